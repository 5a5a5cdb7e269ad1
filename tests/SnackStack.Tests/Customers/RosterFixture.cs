/*
 * Sets up the engine, configuration, profile and customer roster for the customer tests, and
 * builds small customer configurations for them. A test creates the fixture, calls Load with kinds
 * from the builders, then acts on the roster and reads the profile or the collected quest events.
 * Options, log, loop and random source are global state that each new fixture sets again, so two
 * fixtures must not be in use at the same time. Disposing it shuts the loop down and removes the
 * data folder.
 */
using SnackStack.Customers;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Tests.Customers;

/// <summary>
/// A fresh engine with a player profile on a throw-away data folder and the customer roster as
/// a scene service; quest events published meanwhile are collected.
/// </summary>
internal sealed class RosterFixture : IDisposable
{
    private readonly IDisposable _questSubscription;

    /// <summary>
    /// The fixed default seed makes random draws, such as the first cooldowns, repeat from run to
    /// run.
    /// </summary>
    public RosterFixture(int seed = 7)
    {
        // The Guid gives each fixture a folder of its own, so no test reads data left by another.
        Folder = Path.Combine(Path.GetTempPath(), "snack-customers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // Options, clock and random source are in place before Boot, so whatever starts there
        // already finds the test's values.
        GameOptions.Current = new GameOptions { DataFolder = Folder, Headless = true };
        Log.ToConsole = false;
        Loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 19, 30, 0, DateTimeKind.Local)));
        GameRandom.Instance = new GameRandom(seed);
        Loop.Boot();
        Config = new SceneObject("ConfigManager").AddComponent<ConfigManager>();
        Config.LevelUpMultiprier.Add(100);
        Profile = new PlayerData();
        Roster = new SceneObject("CustomersManager").AddComponent<CustomersManager>();
        // Subscribed before any Load, so a test can also prove that loading publishes no quest
        // event.
        _questSubscription = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => QuestEvents.Add(e));
    }

    public string Folder { get; }
    public FrameLoop Loop { get; }
    public ConfigManager Config { get; }
    /// <summary>
    /// Restart replaces the profile and the roster, so a reference taken earlier points to the old
    /// one.
    /// </summary>
    public PlayerData Profile { get; private set; }
    public CustomersManager Roster { get; private set; }
    public List<QuestEvent> QuestEvents { get; } = new();

    /// <summary>A new profile and roster, as after a restart: every multiplier back at 1.</summary>
    public void Restart()
    {
        // A frame runs between destroying the old roster and adding the new one, so the removal
        // can take effect first. The folder, configuration and collected events are kept.
        SceneObject.Destroy(Roster.Owner);
        Loop.RunFrames(1);
        Profile = new PlayerData();
        Roster = new SceneObject("CustomersManager").AddComponent<CustomersManager>();
    }

    public CustomerListSave Load(CustomersListConfig config, CustomerListSave save = null)
    {
        // Without a save this is a first start. The caller gets back the very object the roster
        // was given and can inspect its records.
        save ??= new CustomerListSave();
        Roster.Load(save, config);
        return save;
    }

    public CustomerPrototype Kind(string name)
    {
        // Unlocking moves a kind from one list to the other, so both are searched. An unknown name
        // throws rather than returning null.
        foreach (var p in Roster.ActiveCustomers) if (p.Config.Name == name) return p;
        foreach (var p in Roster.UnActiveCustomers) if (p.Config.Name == name) return p;
        throw new InvalidOperationException("no kind " + name);
    }

    public void Dispose()
    {
        // The store is closed before its folder is deleted, since an open file can block the
        // deletion. An IOException there is ignored, so a leftover folder doesn't fail a test.
        _questSubscription.Dispose();
        Loop.Shutdown();
        PreferenceStore.CloseOpen();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>Builders of customer kinds for the tests.</summary>
internal static class Kinds
{
    /// <summary>A kind whose first bonus has the given (value, price) levels.</summary>
    public static CustomerConfig Make(string name, double[] values, double[] prices,
        CustomerType type = CustomerType.Common,
        CustomerBonusType bonus = CustomerBonusType.TipChance,
        CustomerBonusActivationType activation = CustomerBonusActivationType.ComeUp,
        CurrencyType currency = CurrencyType.Soft, CurrencyType unlockCurrency = CurrencyType.Soft,
        float cooldown = 90f)
    {
        var levels = new List<BonusPriceValue>();
        // The first price unlocks the kind and price i pays for level i. Prices must be at least
        // as long as values, otherwise the index throws; extra prices are ignored.
        for (int i = 0; i < values.Length; i++) levels.Add(new BonusPriceValue(values[i], prices[i]));
        return new CustomerConfig
        {
            Name = name,
            Template = "hamster",
            Type = type,
            CooldownDuration = cooldown,
            CurrencyType = currency,
            UnlockCurrencyType = unlockCurrency,
            Bonuses = new List<BonusConfig>
            {
                new() { ActivationType = activation, BonusType = bonus, LevelValue = levels },
            },
        };
    }

    /// <summary>A kind with one level list and a unlock price; bonus values don't matter.</summary>
    public static CustomerConfig Priced(string name, double unlockPrice, CustomerType type = CustomerType.Common,
        float cooldown = 90f) =>
        Make(name, new[] { 0.1, 0.2, 0.3 }, new[] { unlockPrice, 100, 200 }, type, cooldown: cooldown);

    public static CustomersListConfig List(params CustomerConfig[] kinds) =>
        new() { CustomersConfig = new List<CustomerConfig>(kinds) };

    /// <summary>
    /// Keeps the order of the input, so comparing the result also checks the order of the roster's
    /// lists.
    /// </summary>
    public static List<string> Names(IEnumerable<CustomerPrototype> kinds)
    {
        var names = new List<string>();
        foreach (var k in kinds) names.Add(k.Config.Name);
        return names;
    }
}
