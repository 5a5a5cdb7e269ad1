using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Foundation;

/// <summary>
/// A small scene with only the foundation's services (save, registry, level manager) on a
/// temporary data folder, for tests of one service without the whole game. <see cref="Reopen"/>
/// starts a new run on the same folder, reading every file again.
/// </summary>
internal sealed class ServiceScene : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _logged = new();

    public ServiceScene(DateTime? start = null, params double[] levelUpMultipliers)
    {
        Folder = TestGame.CreateTempFolder();
        Wall = new FakeWallClock(start ?? new DateTime(2026, 12, 22, 20, 15, 0, DateTimeKind.Local));
        LevelUpMultipliers = levelUpMultipliers.Length > 0 ? levelUpMultipliers : new[] { 10.0, 1000.0, 50000.0 };
        Log.ToConsole = false;
        Log.Written += OnLog;
        Open();
    }

    public string Folder { get; }
    public FakeWallClock Wall { get; }
    public double[] LevelUpMultipliers { get; }
    public FrameLoop Loop { get; private set; }
    public SaveManager Saves { get; private set; }
    public ConfigManager Config { get; private set; }

    public string PathOf(string file) => Path.Combine(Folder, file);
    public string SavePath => PathOf("data.json");

    public IReadOnlyList<(LogLevel Level, string Text)> Logged => _logged;
    public IEnumerable<string> Lines(LogLevel level) => _logged.Where(l => l.Level == level).Select(l => l.Text);
    public void ClearLog() => _logged.Clear();

    private void Open()
    {
        Loop = new FrameLoop(Wall);
        GameOptions.Current = new GameOptions { Headless = true, DataFolder = Folder };
        var root = new SceneObject("Services");
        Saves = new SceneObject("SaveManager", root).AddComponent<SaveManager>();
        Config = new SceneObject("ConfigManager", root).AddComponent<ConfigManager>();
        Config.LevelUpMultiprier = new List<double>(LevelUpMultipliers);
        new SceneObject("LevelManager", root).AddComponent<LevelManager>();
        Loop.Boot();
    }

    /// <summary>The game closes (the store is written out as on a real close) and starts again on the same folder.</summary>
    public void Reopen()
    {
        PreferenceStore.CloseOpen();
        Loop.Shutdown();
        Open();
    }

    /// <summary>Load, then the profile, as the start-up's first two steps do.</summary>
    public PlayerData Start()
    {
        Saves.Load();
        return new PlayerData();
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        PreferenceStore.CloseOpen();
        Loop.Shutdown();
        GameOptions.Current = new GameOptions();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string text) => _logged.Add((level, text));
}
