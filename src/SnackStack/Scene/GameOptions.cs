namespace SnackStack.Scene;

/// <summary>What the host tells the game when it builds the scene.</summary>
public sealed class GameOptions
{
    /// <summary>The options of the running game, set by the scene builder.</summary>
    public static GameOptions Current { get; set; } = new();

    /// <summary>Folder of data.json, prefs.json, logs; created when missing.</summary>
    public string DataFolder;
    /// <summary>Folder of the configuration JSON (data/ beside the executable by default).</summary>
    public string ConfigFolder;
    /// <summary>Seed of the game's random source; null for a time-based seed.</summary>
    public int? Seed;
    /// <summary>True in the headless runner and tests: no window, instant ads, consent answered.</summary>
    public bool Headless;
}
