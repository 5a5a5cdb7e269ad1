using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Metagame;

/// <summary>
/// The save, registry, booster and quest services on a temporary data folder, started as the
/// start-up does (save, profile, boosters, quests). <see cref="Restart"/> closes the game and starts
/// it again on the same folder with the wall clock moved on, reading every file again.
/// </summary>
internal sealed class MetaScene : IDisposable
{
    /// <summary>
    /// Kept across restarts, so warnings written while loading again can be checked; ClearLog drops
    /// the earlier lines when a test needs only what follows.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> _logged = new();

    public MetaScene(BoostersListConfig boosters = null, List<QuestConfig> quests = null, DateTime? start = null)
    {
        Folder = TestGame.CreateTempFolder();
        // With FollowsGameTime off, running the loop does not move the wall clock. Only Advance
        // does, which keeps booster times exact however many frames a test runs.
        Wall = new FakeWallClock(start ?? new DateTime(2026, 12, 22, 20, 15, 0, DateTimeKind.Local)) { FollowsGameTime = false };
        BoosterKinds = boosters ?? Kinds();
        QuestConfigs = quests ?? new List<QuestConfig>();
        Log.ToConsole = false;
        Log.Written += OnLog;
        Open();
    }

    public string Folder { get; }
    public FakeWallClock Wall { get; }
    public BoostersListConfig BoosterKinds { get; }
    public List<QuestConfig> QuestConfigs { get; }
    public FrameLoop Loop { get; private set; }
    public SaveManager Saves { get; private set; }
    public ConfigManager Config { get; private set; }
    public BoosterController Boosters { get; private set; }
    public QuestController Quests { get; private set; }
    public PlayerData Player { get; private set; }
    /// <summary>A level manager without rooms (not loaded): it carries the gift controller.</summary>
    public LevelManager Level { get; private set; }
    public SceneObject Root { get; private set; }

    public string PathOf(string file) => Path.Combine(Folder, file);
    public IEnumerable<string> Lines(LogLevel level) => _logged.Where(l => l.Level == level).Select(l => l.Text);
    public void ClearLog() => _logged.Clear();

    /// <summary>The booster records as they stand in data.json now.</summary>
    public List<BoosterSave> SavedBoosters()
    {
        // Reads the file itself, so the result is a fresh copy of what was last written and not
        // the live save objects. If reading fails, the problem text becomes the message of the
        // failed assertion.
        Assert.True(SaveFile.TryRead(PathOf("data.json"), out var data, out string problem), problem);
        return data.BoostersSave.Boosters;
    }

    public List<QuestSave> SavedQuests()
    {
        Assert.True(SaveFile.TryRead(PathOf("data.json"), out var data, out string problem), problem);
        return data.QuestsSave.Saves;
    }

    /// <summary>
    /// Single throws on an unknown id and also on one listed twice, so a mistyped kind fails at
    /// once.
    /// </summary>
    public BoosterConfig Kind(string id) => BoosterKinds.BoosterConfigs.Single(k => k.Id == id);

    private void Open()
    {
        Loop = new FrameLoop(Wall);
        GameRandom.Instance = new GameRandom(7);
        GameOptions.Current = new GameOptions { Headless = true, DataFolder = Folder };
        NotificationSystem.Reset();
        Root = new SceneObject("Services");
        Saves = new SceneObject("SaveManager", Root).AddComponent<SaveManager>();
        Config = new SceneObject("ConfigManager", Root).AddComponent<ConfigManager>();
        Config.LevelUpMultiprier = new List<double> { 10.0, 1000.0, 50000.0 };
        Config.BoostersConfig = BoosterKinds;
        Config.Quests = QuestConfigs;
        Boosters = new SceneObject("BoosterController", Root).AddComponent<BoosterController>();
        Quests = new SceneObject("QuestController", Root).AddComponent<QuestController>();
        Level = new SceneObject("LevelManager", Root).AddComponent<LevelManager>();
        Loop.Boot();
        Saves.Load();
        // The level manager of a real start opens the ground floor; a save without one is damage.
        if (Saves.SaveData.RoomSaves.Count == 0)
        {
            var ground = new RoomSave { Unlocked = true };
            ground.Table.Chefs[0].IsActive = true;
            Saves.SaveData.RoomSaves.Add(ground);
        }
        Player = new PlayerData();
        Boosters.Load(BoosterKinds, Saves.SaveData.BoostersSave);
        Quests.Load(Saves.SaveData.QuestsSave);
    }

    /// <summary>Saves as the game does when it closes, then starts again <paramref name="away"/> later.</summary>
    public void Restart(TimeSpan away = default)
    {
        // The order matters: the state is written while the game still runs, then the stores are
        // closed, and only then does the clock move. The whole time away therefore falls between
        // the two runs. The default of zero reopens at the same moment.
        Saves.Save();
        PreferenceStore.CloseOpen();
        Loop.Shutdown();
        Wall.Advance(away);
        Open();
    }

    public void Dispose()
    {
        // Unsubscribed first, so messages from the shutdown are not collected and the static event
        // no longer holds this scene.
        Log.Written -= OnLog;
        // Open preference files are closed before the folder is deleted, because an open file can
        // block the deletion on Windows.
        PreferenceStore.CloseOpen();
        Loop.Shutdown();
        // Puts default options back so that later tests do not write to the folder about to be
        // deleted.
        GameOptions.Current = new GameOptions();
        NotificationSystem.Reset();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string text) => _logged.Add((level, text));

    /// <summary>The six named kinds plus three shop kinds, with distinct durations.</summary>
    public static BoostersListConfig Kinds() => new()
    {
        BoosterConfigs = new List<BoosterConfig>
        {
            new() { Id = "BoosterShop1", Multiplier = 2, Duration = 600, Price = 20 },
            new() { Id = "BoosterShop2", Multiplier = 3, Duration = 1800, Price = 50 },
            new() { Id = "BoosterShop3", Multiplier = 5, Duration = 3600, Price = 90 },
            new() { Id = "BoosterGift1", Multiplier = 2, Duration = 300 },
            new() { Id = "BoosterGift2", Multiplier = 3, Duration = 300 },
            new() { Id = "BoosterSpecialOffer1", Multiplier = 2, Duration = 7200 },
            new() { Id = "BoosterAd1", Multiplier = 2, Duration = 240, ByAd = true },
            new() { Id = "BoosterAd2", Multiplier = 2, Duration = 480, ByAd = true },
            new() { Id = "BoosterSpecialOffer2", Multiplier = 3, Duration = 7200 },
        },
    };
}
