namespace SnackStack.Desktop.Cli;

/// <summary>Everything the command line asked for; null means "not given".</summary>
public sealed class CommandLineOptions
{
    /// <summary>Panels that <c>--open</c> can show after start, in the order the usage lists them.</summary>
    public static readonly string[] Panels =
        { "upgrades", "shop", "inventory", "quests", "settings", "chef", "levelup", "offline", "moneybox" };

    public bool Help;
    public string DataDir;
    public bool Headless;
    public double? Minutes;
    public int? Seed;
    public bool Bot;
    public double? AwayMinutes;
    public string ScreenshotPath;
    public int? Frames;
    public int? Width;
    public int? Height;
    public string OpenPanel;
}
