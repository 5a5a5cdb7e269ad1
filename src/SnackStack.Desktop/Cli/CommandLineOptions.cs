namespace SnackStack.Desktop.Cli;

/// <summary>Everything the command line asked for; null means "not given".</summary>
public sealed class CommandLineOptions
{
    /// <summary>Panels that <c>--open</c> can show after start; the usage lists the first nine.</summary>
    public static readonly string[] Panels =
    {
        "upgrades", "shop", "inventory", "quests", "settings", "chef", "levelup", "offline", "moneybox",
        "upgrades.epic", "upgrades.decor", "table", "rateus", "consent", "debug", "reward",
        "bonus", "piggy", "bonusbutton", "gift", "giftgold", "giftgems",
        "shop_offer", "shop_timewarps", "shop_crystals", "shop_boosters",
        "booster_bought", "time_warp_done", "crystals_received", "not_enough_crystals", "franchise",
        "statistics", "help",
    };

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
    /// <summary>--export FILE / --import FILE: move the restaurant out or in, without starting the game.</summary>
    public string ExportPath;
    public string ImportPath;
}
