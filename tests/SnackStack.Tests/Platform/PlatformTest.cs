/*
 * Gives platform tests a frame loop on a fake wall clock and a list of what was logged, plus
 * behaviours that note their hooks in a journal. The constructor hooks the log and builds the
 * loop, the test drives the loop, and Dispose undoes both. Logged belongs to one test instance,
 * but Recorder.Journal is static and keeps its entries, so a test that reads it must clear it
 * first. Log.Written is static as well, so two such tests running at once would see each other's
 * messages.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

/// <summary>A fresh frame loop on a fake wall clock, the log captured, the screen at the reference size.</summary>
public abstract class PlatformTest : IDisposable
{
    protected static readonly DateTime Start = new(2026, 12, 22, 18, 0, 0, DateTimeKind.Utc);

    protected readonly FrameLoop Loop;
    protected readonly FakeWallClock Wall;
    protected readonly List<(LogLevel Level, string Text)> Logged = new();

    protected PlatformTest()
    {
        Log.ToConsole = false;
        // Hooked before the loop is built, so messages from its construction are captured too. The
        // static event would keep this instance alive if Dispose did not unhook it.
        Log.Written += OnLog;
        Wall = new FakeWallClock(Start);
        Loop = new FrameLoop(Wall);
        // The play area is static, so it is set for each test and does not depend on the size an
        // earlier one left.
        UiScreen.SetPlayArea(UiScreen.ReferenceResolution.X, UiScreen.ReferenceResolution.Y);
    }

    private void OnLog(LogLevel level, string text) => Logged.Add((level, text));

    /// <summary>
    /// Counts exactly this level; more severe entries are not included.
    /// </summary>
    protected int CountLogged(LogLevel level) => Logged.Count(l => l.Level == level);

    /// <summary>Runs whole fixed frames covering <paramref name="seconds"/>.</summary>
    protected void Run(double seconds) => Loop.RunSeconds(seconds);

    /// <summary>
    /// An override must call this base method, or the handler stays on the static event and goes on
    /// collecting in later tests.
    /// </summary>
    public virtual void Dispose()
    {
        Log.Written -= OnLog;
        Loop.Shutdown();
    }

    protected static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    /// <summary>
    /// The tolerance applies to the length of the difference, not to each axis: an error of 0.0008
    /// on all three axes is about 0.0014 long and fails at 0.001.
    /// </summary>
    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}

/// <summary>A behaviour that writes its hooks into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all recorders so that the order of hooks across objects can be read from one list.
    /// Nothing in this class empties it.
    /// </summary>
    public static readonly List<string> Journal = new();

    protected internal override void Awake() => Journal.Add($"{name}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{name}.OnEnable");
    /// <summary>
    /// Start and Update entries carry the frame number, so tests can tell in which frame they ran;
    /// the other hooks are matched without one.
    /// </summary>
    protected internal override void Start() => Journal.Add($"{name}.Start@{GameClock.Instance.FrameCount}");
    protected internal override void OnDisable() => Journal.Add($"{name}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{name}.OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{name}.Pause({paused})");
}

/// <summary>A recorder that also logs every frame step, and can run an action in it once.</summary>
public sealed class UpdatingRecorder : Recorder
{
    public Action OnNextUpdate;
    public int Updates;

    protected internal override void Update()
    {
        Updates++;
        Journal.Add($"{name}.Update@{GameClock.Instance.FrameCount}");
        // The field is cleared before the call, so the action runs once, and an action that sets
        // OnNextUpdate again queues it for the next update instead of having it wiped.
        var a = OnNextUpdate;
        OnNextUpdate = null;
        a?.Invoke();
    }
}
