namespace SnackStack.Desktop.Headless;

/// <summary>What a headless run is asked to do.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Data folder as given on the command line or in the environment; null for the default.</summary>
    public string DataFolder;
    public string ConfigFolder;
    public double Minutes = 1;
    public int? Seed;
    public bool Bot;
    /// <summary>Minutes the player was away since the last save; null to start now.</summary>
    public double? AwayMinutes;
}
