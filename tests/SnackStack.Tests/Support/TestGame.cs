using System.Runtime.CompilerServices;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Tests.Support;

/// <summary>
/// A whole headless game on a throw-away data folder, for tests that need the real scene.
///
/// <code>
/// using var game = new TestGame();          // builds the scene, boots, runs the start-up frame
/// game.RunSeconds(30);
/// game.Restart(away: TimeSpan.FromHours(2)); // close (pause + shutdown), move the wall clock, start again
/// </code>
///
/// The wall clock is a <see cref="FakeWallClock"/> that follows game time. Log lines are kept in
/// <see cref="Logged"/>. Dispose shuts the game down and deletes the data folder.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _logged = new();
    private readonly Action<SceneObject> _beforeBoot;
    private readonly bool _answerConsent;
    private bool _disposed;

    /// <param name="seed">Seed of the game's random source.</param>
    /// <param name="start">Wall-clock time of the first start (local); a fixed winter evening by default.</param>
    /// <param name="launch">False to build nothing yet; call <see cref="Launch"/> later.</param>
    /// <param name="beforeBoot">Runs after the scene is built and before it boots, on every launch
    /// (add extra objects, e.g. a duplicate service).</param>
    /// <param name="dataFolder">An existing folder to use instead of a new temporary one (it is still deleted on Dispose).</param>
    /// <param name="answerConsent">Answer the consent question as the headless runner does, so the floor runs
    /// (only in headless games; a test that sets Headless = false before boot sees the consent panel).</param>
    public TestGame(int seed = 12345, DateTime? start = null, bool launch = true,
                    Action<SceneObject> beforeBoot = null, string dataFolder = null, bool answerConsent = true)
    {
        Seed = seed;
        _answerConsent = answerConsent;
        _beforeBoot = beforeBoot;
        DataFolder = dataFolder ?? CreateTempFolder();
        Directory.CreateDirectory(DataFolder);
        Wall = new FakeWallClock(start ?? new DateTime(2026, 12, 22, 19, 30, 0, DateTimeKind.Local));
        Log.ToConsole = false;
        Log.Written += OnLogWritten;
        if (!launch) return;
        try { Launch(); }
        catch
        {
            // The caller never gets the fixture, so clean up here.
            Dispose();
            throw;
        }
    }

    public int Seed { get; }
    public string DataFolder { get; }
    public FakeWallClock Wall { get; }
    public FrameLoop Loop { get; private set; }
    public GameOptions Options { get; private set; }
    /// <summary>The "Game" root object the scene builder made.</summary>
    public SceneObject Root { get; private set; }
    /// <summary>How many times the game has been launched on this folder.</summary>
    public int Launches { get; private set; }
    public bool IsRunning => Loop != null;

    /// <summary>Every log line since this fixture was made (or since <see cref="ClearLog"/>).</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Logged => _logged;

    public void ClearLog() => _logged.Clear();

    public IEnumerable<string> LogLines(LogLevel level) =>
        _logged.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>Full path of a file in the data folder.</summary>
    public string PathOf(string fileName) => Path.Combine(DataFolder, fileName);

    /// <summary>
    /// Builds the scene on a fresh frame loop, boots it and runs one frame, so the start-up
    /// sequence has completed when this returns.
    /// </summary>
    public void Launch()
    {
        if (Loop != null) throw new InvalidOperationException("The game is already running; call Close or Restart.");
        Loop = new FrameLoop(Wall);
        // Reminders are a plain object that outlives scenes; read them again from this folder.
        SnackStack.Metagame.NotificationSystem.Reset();
        // The profile of the previous run must not be mistaken for this run's.
        SnackStack.Foundation.PlayerData.Instance = null;
        GameRandom.Instance = new GameRandom(Seed);
        Options = new GameOptions
        {
            Headless = true,
            DataFolder = DataFolder,
            ConfigFolder = RepositoryDataFolder,
            Seed = Seed,
        };
        Root = SceneBuilder.Build(Options);
        _beforeBoot?.Invoke(Root);
        Loop.Boot();
        Loop.Tick(GameClock.FixedDeltaTime);
        if (_answerConsent && GameOptions.Current.Headless) AnswerConsent();
        Launches++;
    }

    /// <summary>Accepts the consent as a player would, if it is still open or unanswered.</summary>
    public void AnswerConsent()
    {
        var panel = SnackStack.Ui.GdprPanel.Instance;
        if (panel != null && panel.IsOpen) panel.AcceptButton.Click();
        SnackStack.Desktop.Headless.HeadlessConsent.Answer();
    }

    /// <summary>Runs game time in fixed 1/60 s frames.</summary>
    public void RunSeconds(double seconds) => Loop.RunSeconds(seconds);

    public void RunFrames(int frames) => Loop.RunFrames(frames);

    /// <summary>The game goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused) => Loop.SetPaused(paused);

    /// <summary>
    /// Closes the game. An orderly close goes to the background first (the game saves there) and
    /// then destroys the scene; a hard close only destroys the scene.
    /// </summary>
    public void Close(bool orderly = true)
    {
        if (Loop == null) return;
        if (orderly) Loop.SetPaused(true);
        Loop.Shutdown();
        Loop = null;
        Root = null;
    }

    /// <summary>Closes and starts again on the same data folder, the wall clock moved on by <paramref name="away"/>.</summary>
    public void Restart(TimeSpan away = default, bool orderly = true)
    {
        Close(orderly);
        if (away != default) Wall.Advance(away);
        Launch();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Close(orderly: false); }
        finally
        {
            // Written out and forgotten now, so nothing recreates the folder after it is deleted.
            PreferenceStore.CloseOpen();
            Log.Written -= OnLogWritten;
            GameOptions.Current = new GameOptions();
            try { if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private void OnLogWritten(LogLevel level, string text)
    {
        lock (_logged) _logged.Add((level, text));
    }

    /// <summary>A new, empty folder under the system's temporary folder.</summary>
    public static string CreateTempFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "snackstack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string _repositoryDataFolder;

    /// <summary>
    /// The repository's data/ folder: the first folder holding data/localization found upward from
    /// the test binary, else upward from this source file (build output may live outside the
    /// repository), else upward from the working directory.
    /// </summary>
    public static string RepositoryDataFolder => _repositoryDataFolder ??= FindRepositoryDataFolder();

    private static string FindRepositoryDataFolder([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile), Directory.GetCurrentDirectory() })
        {
            if (string.IsNullOrEmpty(start)) continue;
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "data");
                if (Directory.Exists(Path.Combine(candidate, "localization"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("No data/localization folder found above " + AppContext.BaseDirectory);
    }
}
