/*
 * Builds and runs a complete game for the floor tests and supplies its fixed configuration. The
 * constructor normally calls Launch, which resets the static state, builds the scene tree, fills
 * the ConfigManager from FloorData, then boots the loop and runs one frame. Restart is Close
 * followed by Launch, so progress passes between sessions through the data folder alone, while the
 * wall clock carries on. The singletons belong to the latest launch, so objects fetched before a
 * Restart are stale afterwards.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Floor;

/// <summary>
/// The whole game on a throw-away data folder with a small configuration made in code, so the
/// floor's numbers can be checked exactly. Restart keeps the folder and moves the wall clock.
/// </summary>
public sealed class FloorGame : IDisposable
{
    public readonly string Folder = TestGame.CreateTempFolder();
    public readonly FakeWallClock Wall;
    public readonly List<string> Logged = new();
    /// <summary>
    /// Null while no session runs, which is how Close knows that there is nothing left to do.
    /// </summary>
    public FrameLoop Loop;
    public SceneObject Root;
    /// <summary>
    /// Kept because each launch builds a new ConfigManager and has to apply the test's changes
    /// again.
    /// </summary>
    private readonly Action<ConfigManager> _configure;

    /// <summary>
    /// Passing false for launch leaves the folder empty, so a test can prepare save files or the
    /// clock before calling Launch itself.
    /// </summary>
    public FloorGame(Action<ConfigManager> configure = null, bool launch = true, int seed = 7)
    {
        _configure = configure;
        Seed = seed;
        Wall = new FakeWallClock(new DateTime(2026, 12, 22, 18, 0, 0, DateTimeKind.Local));
        Log.ToConsole = false;
        Log.Written += OnLog;
        if (launch) Launch();
    }

    public int Seed { get; }
    public LevelManager Level => LevelManager.Instance;
    public PlayerData Player => PlayerData.Instance;
    public Room Room(int i) => Level.Rooms[i];
    public Table Table(int i) => Level.Rooms[i].Table;

    /// <summary>
    /// Locks the list so that messages logged from different threads cannot corrupt it.
    /// </summary>
    private void OnLog(LogLevel level, string text) { lock (Logged) Logged.Add(level + ": " + text); }

    public void Launch()
    {
        Loop = new FrameLoop(Wall);
        NotificationSystem.Reset();
        // Drops the previous session's player, so a restarted game cannot pass a test on values
        // left in memory.
        PlayerData.Instance = null;
        FloorLinks.Clear();
        // Seeded anew on each launch, so a restarted session draws the same random sequence from
        // its beginning.
        GameRandom.Instance = new GameRandom(Seed);
        GameOptions.Current = new GameOptions { Headless = true, DataFolder = Folder, Seed = Seed };
        Root = new SceneObject("Game");
        new SceneObject("Run", Root).AddComponent<Run>();
        var services = new SceneObject("Services", Root);
        new SceneObject("SaveManager", services).AddComponent<SaveManager>();
        var config = new SceneObject("ConfigManager", services).AddComponent<ConfigManager>();
        // The defaults go in first and the test's changes on top. Both must come before
        // BuildRooms, which is handed this configuration, and before Boot.
        FloorData.Fill(config);
        _configure?.Invoke(config);
        new SceneObject("BoosterController", services).AddComponent<BoosterController>();
        new SceneObject("CustomersManager", services).AddComponent<CustomersManager>();
        new SceneObject("QuestController", services).AddComponent<QuestController>();
        new SceneObject("LevelManager", services).AddComponent<LevelManager>();
        new SceneObject("Camera", Root).AddComponent<CameraController>();
        RoomBuilder.BuildRooms(Root, config);
        Loop.Boot();
        Loop.Tick(GameClock.FixedDeltaTime);
    }

    public void RunSeconds(double s) => Loop.RunSeconds(s);

    /// <summary>Orderly close (background, then teardown), clock moved on, start again.</summary>
    public void Restart(TimeSpan away = default)
    {
        Close();
        // The clock moves while no session is running, so the next launch meets the gap as time
        // spent away. The default of zero leaves it alone.
        if (away != default) Wall.Advance(away);
        Launch();
    }

    public void Close()
    {
        if (Loop == null) return;
        // Pausing first plays the part of the game going to the background, ahead of teardown.
        Loop.SetPaused(true);
        Loop.Shutdown();
        Loop = null;
    }

    public void Dispose()
    {
        // The static hooks and the folder are cleaned up even if closing throws. A file that
        // cannot be deleted is ignored, so it does not fail a test that has passed.
        try { Close(); }
        finally
        {
            Log.Written -= OnLog;
            FloorLinks.Clear();
            GameOptions.Current = new GameOptions();
            try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>The small configuration of the floor tests.</summary>
public static class FloorData
{
    /// <summary>Base price of dish d (1..4) of chef c of table t: distinct for every dish.</summary>
    public static double BasePrice(int t, int c, int d) => 10 * t + c + 0.25 * d;
    /// <summary>
    /// The digits name the dish: table 2, chef 1, dish 4 gives 214, so a wrong lookup shows in the
    /// price.
    /// </summary>
    public static double UpgradeBase(int t, int c, int d) => 100 * t + 10 * c + d;

    /// <summary>
    /// Percent added to the price at each rank, by index: rank 2 adds 50, a multiplier of 1.5.
    /// </summary>
    public static readonly List<int> RangPercent = new() { 0, 20, 50, 100 };

    public static void Fill(ConfigManager cm)
    {
        cm.MenuConfig = new MenuConfig();
        cm.Tables = new List<TableConfig>();
        // Tables, chefs and dishes count from 1 here, while the game's lists count from 0:
        // Table(0) in a test is t = 1.
        for (int t = 1; t <= 5; t++)
        {
            var table = new TableConfig
            {
                Name = "Table" + t,
                SpeedUpgrade = new TableUpgradeValue { ExponentBase = 1.5f, Multiplier = 2f, MultiplierPower = 2, MaxUpgrade = 3 },
                PriceUpgrade = new TableUpgradeValue { ExponentBase = 1.75f, Multiplier = 3f, MultiplierPower = 2, MaxUpgrade = 4 },
                SeatUpgrade = new TableUpgradeValue { ExponentBase = 1.25f, Multiplier = 5f, MultiplierPower = 1 },
                Level = 3 * t,
                PriceUnlock = 1000 * t,
                ExtraPriceMultiplier = t,
            };
            for (int c = 1; c <= 3; c++)
            {
                // Chef types are numbered through the tables, so chef 1 of table 2 is type 3. The
                // three chefs of a table ask for levels 0, 4 and 6.
                var chef = new ChefConfig
                {
                    Type = (ChefType)(3 * (t - 1) + c - 1),
                    Template = "chef_" + t + "_" + c,
                    Name = "#chef_" + t + "_" + c,
                    LevelRequired = c == 1 ? 0 : 2 * c,
                };
                for (int d = 1; d <= 4; d++)
                {
                    // Gives the 60 dishes the types 0 to 59 without a clash: the last, table 5,
                    // chef 3, dish 4, is 48 + 8 + 3. The chef's menu holds the type and MenuConfig
                    // the dish under that same type, so the two must agree.
                    var type = (FoodType)(12 * (t - 1) + 4 * (c - 1) + d - 1);
                    chef.Menu.Add(type);
                    cm.MenuConfig.Menu.Add(new FoodConfig
                    {
                        Type = type,
                        BasePrice = BasePrice(t, c, d),
                        BaseMultiplier = d == 4 ? 2 : 1,
                        UpgradeBase = UpgradeBase(t, c, d),
                        UpgradeMultiplier = 1.5,
                        Template = "dish_" + t + "_" + c + "_" + d,
                        Rotation = d == 2 ? FoodRotation.Rotated : FoodRotation.None,
                    });
                }
                table.Chefs.Add(chef);
            }
            cm.Tables.Add(table);
        }
        // A copy, so a test that edits its configuration does not change the shared list for the
        // others.
        cm.ChefRangUpMultiprier = new List<int>(RangPercent);
        cm.FirstLevelFoodUpgrade = new List<double> { 1, 1.5, 2, 2.5, 3, 3.5, 4, 4.5 };
        // With five entries, index 5 is already past the end, which lets the price tests reach the
        // clamp.
        cm.OtherLevelFoodUpgrade = new List<double> { 10, 15, 20, 25, 30 };
        cm.LevelUpMultiprier = new List<double> { 100, 1000, 10000 };
        // A single kind of customer whose tip bonus has zero values, which keeps customer bonuses
        // out of the expected prices.
        cm.CustomersConfig = new CustomersListConfig();
        cm.CustomersConfig.CustomersConfig.Add(new CustomerConfig
        {
            Name = "Cat",
            Template = "cat",
            Bonuses = new List<BonusConfig>
            {
                new() { ActivationType = CustomerBonusActivationType.ComeUp, BonusType = CustomerBonusType.TipChance, LevelValue = new() { new BonusPriceValue(0, 0) } },
            },
        });
        cm.BoostersConfig = new BoostersListConfig();
        foreach (var (id, mult, dur) in new[] { ("Shop2", 2, 600), ("Shop3", 3, 900), ("BoosterAd1", 2, 300), ("BoosterAd2", 2, 300), ("BoosterGift1", 2, 120), ("BoosterGift2", 3, 120) })
            cm.BoostersConfig.BoosterConfigs.Add(new BoosterConfig { Id = id, Multiplier = mult, Duration = dur, Price = 10 });
        cm.GiftConfig = new GiftConfig { Cooldown = 90, LifeTime = 30, GiftTemplate = "gift" };
        // One section for each of the five tables, with the same decor prices and multipliers in
        // all of them.
        cm.DecorsConfig = new DecorsConfig { _tables = new TableSection[5] };
        for (int t = 0; t < 5; t++)
            cm.DecorsConfig._tables[t] = new TableSection
            {
                Flowers = new DecorConfig { Type = DecorType.Flower, Level = new[] { new DecorLevel { TotalMultiplier = 1.1f, Cost = 100 }, new DecorLevel { TotalMultiplier = 1.2f, Cost = 200 } } },
                Pictures = new DecorConfig { Type = DecorType.Picture, Level = new[] { new DecorLevel { TotalMultiplier = 1.5f, Cost = 300 } } },
            };
    }
}
