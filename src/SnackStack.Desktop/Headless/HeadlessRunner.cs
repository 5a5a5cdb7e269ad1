using System.Diagnostics;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Desktop.Headless;

/// <summary>
/// Runs the game without a window: the same scene as the window builds, on a fake wall clock,
/// for a number of game minutes in fixed 1/60 s steps as fast as the machine allows. Ends the
/// way the game ends when it goes to the background (pause, which saves), then shuts down.
/// </summary>
public sealed class HeadlessRunner
{
    private const int FramesPerSecond = 60;

    private readonly HeadlessOptions _options;
    private readonly Bot _bot;

    /// <param name="bot">The player used with <see cref="HeadlessOptions.Bot"/>; a new <see cref="Headless.Bot"/> when null.</param>
    public HeadlessRunner(HeadlessOptions options, Bot bot = null)
    {
        _options = options;
        _bot = options.Bot ? bot ?? new Bot() : null;
    }

    /// <summary>The wall-clock time the run started at (moved on by --away).</summary>
    public DateTime StartTime { get; private set; }

    /// <summary>Runs the game and returns its summary. Throws <see cref="GameStartException"/>
    /// when the game cannot start; in that case nothing is saved.</summary>
    public HeadlessSummary Run()
    {
        var watch = Stopwatch.StartNew();
        var summary = new HeadlessSummary { Minutes = _options.Minutes };
        long frames = Math.Max(1, (long)Math.Round(_options.Minutes * 60 * FramesPerSecond));

        var game = new GameOptions
        {
            Headless = true,
            DataFolder = _options.DataFolder,
            ConfigFolder = _options.ConfigFolder,
            Seed = _options.Seed,
        };
        // The scene builder publishes these too; the data folder is resolved from them first.
        GameOptions.Current = game;
        StartTime = StartClock.StartTime(DataFolder.Resolve(), _options.AwayMinutes, DateTime.Now);
        var loop = new FrameLoop(new FakeWallClock(StartTime));
        var bot = _bot;
        bool finished = false;
        try
        {
            try
            {
                if (_options.Seed is int seed) GameRandom.Instance = new GameRandom(seed);
                SceneBuilder.Build(game);
                loop.Boot();
                loop.Tick(GameClock.FixedDeltaTime); // start-up runs in the first frame
            }
            catch (Exception e)
            {
                throw new GameStartException(e);
            }
            summary.ReadStart();
            HeadlessConsent.Answer();

            // A run saves thousands of times in seconds; waiting for the disk on each would cost
            // most of the run. Every write stays atomic, and the closing save below is durable.
            // Saves asked for within one frame are merged into one write at its end.
            DataFolder.Durable = false;
            SaveManager.MergeSavesWithinFrame = true;
            try
            {
                for (long frame = 1; frame < frames; frame++)
                {
                    loop.Tick(GameClock.FixedDeltaTime);
                    if (bot != null && (frame + 1) % FramesPerSecond == 0) bot.Tick();
                }
            }
            finally
            {
                SaveManager.MergeSavesWithinFrame = false;
                DataFolder.Durable = true;
                SaveManager.Instance?.FlushPendingSave();
            }

            // Going to the background is when the game saves everything.
            loop.SetPaused(true);
            summary.ReadEnd();
            finished = true;
        }
        finally
        {
            // Shut down even after a failure, so the services let go of their instances; the
            // pause above is skipped then, so a half-started game writes nothing.
            try { loop.Shutdown(); }
            catch (Exception e) when (!finished) { Log.Error("Shutdown after a failed run: " + e.Message); }
        }
        summary.WallSeconds = watch.Elapsed.TotalSeconds;
        return summary;
    }
}
