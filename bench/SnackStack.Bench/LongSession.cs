using System.Diagnostics;
using SnackStack.Desktop.Headless;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Bench;

/// <summary>
/// Whether a game left running stays as cheap as a fresh one. Two figures, each a ratio of runs
/// made in this process:
/// - nobody playing (nobody taps a tip): the wall time of 600 game minutes over that of 60
///   (10 when the cost a minute stays flat);
/// - the bot playing: minutes 590-600 of one session over minutes 0-10 of a new session started
///   on the save that session left at minute 590, so both play the same restaurant (and over
///   minutes 30-40 of that new session, once its belts, empty at a start, have filled again).
/// </summary>
public static class LongSession
{
    private const int Fps = 60;
    /// <summary>Game minutes after which a new session's belts carry what a long one's do.</summary>
    private const int Settle = 30;

    public static void Run(int longMinutes = 600, int shortMinutes = 60, int window = 10)
    {
        Log.ToConsole = false;
        // Warm the code up once so the first measured run does not pay for compiling it.
        using (var warm = new Session(bot: false)) warm.Minutes(2);

        double shortSeconds, longSeconds;
        using (var s = new Session(bot: false)) shortSeconds = s.Minutes(shortMinutes);
        int belts, tips;
        using (var s = new Session(bot: false))
        {
            longSeconds = s.Minutes(longMinutes);
            (belts, tips) = s.Objects();
        }
        Console.WriteLine($"no bot: {shortMinutes} min {shortSeconds:0.00} s, {longMinutes} min {longSeconds:0.00} s, " +
                          $"ratio {longSeconds / shortSeconds:0.00} (flat {longMinutes / (double)shortMinutes:0}, target <= 12); " +
                          $"at the end {belts} objects on belts, {tips} tip coins");

        double lateSeconds, freshSeconds;
        string saved = Directory.CreateTempSubdirectory("snack-long-save-").FullName;
        DateTime savedAt;
        string lateState, freshState, settledState;
        double settledSeconds;
        using (var s = new Session(bot: true))
        {
            s.Minutes(longMinutes - window);
            savedAt = s.SaveTo(saved);
            lateSeconds = s.Minutes(window);
            lateState = s.State();
        }
        using (var s = new Session(bot: true, folder: saved, start: savedAt))
        {
            freshSeconds = s.Minutes(window);
            freshState = s.State();
            // A loaded save starts with empty belts (plates are not saved); they refill to their
            // bound over the next half hour, as the long session's did long ago.
            s.Minutes(Settle - window);
            settledSeconds = s.Minutes(window);
            settledState = s.State();
        }
        Console.WriteLine($"bot: minutes {longMinutes - window}-{longMinutes} {lateSeconds:0.00} s, " +
                          $"minutes 0-{window} of a new session on that save {freshSeconds:0.00} s, " +
                          $"ratio {lateSeconds / freshSeconds:0.00} (target <= 1.2)");
        Console.WriteLine($"  and minutes {Settle}-{Settle + window} of that new session {settledSeconds:0.00} s, ratio {lateSeconds / settledSeconds:0.00}");
        Console.WriteLine("  at the end of the long session:          " + lateState);
        Console.WriteLine($"  the new session at minute {window}:           " + freshState);
        Console.WriteLine($"  the new session at minute {Settle + window}:           " + settledState);
        try { Directory.Delete(saved, true); } catch (IOException) { }
    }

    /// <summary>A headless game as the command line runs it, optionally with the bot.</summary>
    private sealed class Session : IDisposable
    {
        private readonly FrameLoop _loop;
        private readonly FakeWallClock _clock;
        private readonly Bot _bot;
        private readonly string _folder;
        private readonly bool _ownFolder;
        private long _frame;

        public Session(bool bot, string folder = null, DateTime? start = null, int seed = 7)
        {
            _ownFolder = folder == null;
            _folder = folder ?? Directory.CreateTempSubdirectory("snack-long-").FullName;
            var options = new GameOptions { Headless = true, DataFolder = _folder, Seed = seed };
            GameOptions.Current = options;
            _clock = new FakeWallClock(start ?? new DateTime(2026, 12, 22, 19, 30, 0, DateTimeKind.Local));
            _loop = new FrameLoop(_clock);
            GameRandom.Instance = new GameRandom(seed);
            SceneBuilder.Build(options);
            _loop.Boot();
            _loop.Tick(GameClock.FixedDeltaTime);
            HeadlessConsent.Answer();
            DataFolder.Durable = false;
            SaveManager.MergeSavesWithinFrame = true;
            _bot = bot ? new Bot() : null;
        }

        /// <summary>Plays this many game minutes; returns the wall seconds they took.</summary>
        public double Minutes(int minutes)
        {
            var watch = Stopwatch.StartNew();
            long frames = (long)minutes * 60 * Fps;
            for (long i = 0; i < frames; i++)
            {
                _loop.Tick(GameClock.FixedDeltaTime);
                if (_bot != null && ++_frame % Fps == 0) _bot.Tick();
            }
            return watch.Elapsed.TotalSeconds;
        }

        /// <summary>Saves as going to the background does, copies the data folder, plays on.</summary>
        public DateTime SaveTo(string folder)
        {
            SaveManager.Instance?.FlushPendingSave();
            _loop.SetPaused(true);
            foreach (var file in Directory.GetFiles(_folder))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), true);
            _loop.SetPaused(false);
            return _clock.Now;
        }

        /// <summary>What a session holds that could grow with its age.</summary>
        public string State()
        {
            var (belts, tips) = Objects();
            return $"{GameScene.Current.BehaviourCount} behaviours, {GameClock.Instance.Scheduler.Pending} timers, " +
                   $"{belts} objects on belts, {tips} tip coins, {GC.GetTotalMemory(false) / 1048576.0:0.0} MB managed";
        }

        public (int belts, int tips) Objects()
        {
            int belts = 0, tips = 0;
            foreach (var t in Floor.LevelManager.Instance.Tables)
            {
                belts += t.ObjectsOnLine.Count;
                tips += t.Tips.Count;
            }
            return (belts, tips);
        }

        public void Dispose()
        {
            SaveManager.MergeSavesWithinFrame = false;
            DataFolder.Durable = true;
            _loop.Shutdown();
            if (_ownFolder)
                try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }
}
