using System.Reactive.Concurrency;

namespace SnackStack.Platform;

/// <summary>
/// Game time: the frame delta, the fixed simulation step, the frame count, total game seconds,
/// the wall clock, and the timer scheduler that game time drives.
/// </summary>
public sealed class GameClock
{
    public static GameClock Instance { get; internal set; }

    /// <summary>The fixed simulation step: 1/60 s.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    private readonly List<FrameTimer> _frameTimers = new();
    private readonly List<FrameTimer> _dueFrameTimers = new();
    private double _time;

    public GameClock(IWallClock wall)
    {
        Wall = wall;
        Scheduler = new GameScheduler();
    }

    public IWallClock Wall { get; set; }
    public GameScheduler Scheduler { get; }
    public IScheduler RxScheduler => Scheduler;

    /// <summary>Seconds of game time of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float FixedDelta => FixedDeltaTime;
    /// <summary>Game seconds since the loop began.</summary>
    public double Time => _time;
    public long FrameCount { get; private set; }
    /// <summary>The frame rate the host aims for; the game sets 60 at start.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public DateTime Now => Wall.Now;
    public DateTime UtcNow => Wall.UtcNow;

    internal void BeginFrame(float delta)
    {
        DeltaTime = delta;
        _time += delta;
        FrameCount++;
        if (Wall is FakeWallClock fake && fake.FollowsGameTime) fake.Advance((double)delta);
    }

    internal void RunTimers()
    {
        Scheduler.AdvanceTo((long)Math.Round(_time * TimeSpan.TicksPerSecond));
        if (_frameTimers.Count == 0) return;
        for (int i = 0; i < _frameTimers.Count; i++)
            if (_frameTimers[i].DueFrame <= FrameCount) _dueFrameTimers.Add(_frameTimers[i]);
        for (int i = 0; i < _dueFrameTimers.Count; i++)
        {
            var t = _dueFrameTimers[i];
            if (t.Cancelled) continue;
            if (t.Period > 0) t.DueFrame = FrameCount + t.Period;
            else { t.Cancelled = true; _frameTimers.Remove(t); }
            t.Action();
        }
        _dueFrameTimers.Clear();
    }

    internal IDisposable AddFrameTimer(int frames, int period, Action action)
    {
        var t = new FrameTimer(this) { DueFrame = FrameCount + Math.Max(1, frames), Period = period, Action = action };
        _frameTimers.Add(t);
        return t;
    }

    private sealed class FrameTimer : IDisposable
    {
        private readonly GameClock _clock;
        public long DueFrame;
        public int Period;
        public Action Action;
        public bool Cancelled;

        public FrameTimer(GameClock clock) { _clock = clock; }

        public void Dispose()
        {
            if (Cancelled) return;
            Cancelled = true;
            _clock._frameTimers.Remove(this);
        }
    }
}
