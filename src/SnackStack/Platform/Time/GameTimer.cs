namespace SnackStack.Platform;

/// <summary>
/// A timer on game time that its owner keeps and starts again as often as it likes: once after a
/// delay, or every period. Starting a running timer sets it anew; stopping (or disposing) cancels
/// it. Nothing is allocated after construction, so objects that time something on every visit
/// (a seat, a plate, a customer) keep one of these instead of asking <see cref="Timers"/> each time.
/// </summary>
public sealed class GameTimer : ScheduledWork, IDisposable
{
    private Action _action;
    private long _period;
    private bool _firing;

    public GameTimer(Action action) { _action = action; }

    /// <summary>The callback; may be changed while the timer is stopped or running.</summary>
    public Action Action
    {
        get => _action;
        set => _action = value;
    }

    /// <summary>True while the timer waits to fire (a periodic one until it is stopped).</summary>
    public bool IsRunning => HeapIndex >= 0 || (_firing && _period > 0);

    /// <summary>Fires once, <paramref name="seconds"/> of game time from now (at once, in this frame's timers, for 0 or less).</summary>
    public GameTimer Start(double seconds)
    {
        _period = 0;
        var scheduler = GameClock.Instance.Scheduler;
        _firing = false;
        scheduler.Enqueue(this, scheduler.NowTicks + Timers.DelayTicks(seconds));
        return this;
    }

    /// <summary>Fires every <paramref name="period"/> seconds of game time, the first time one period from now.</summary>
    public GameTimer StartRepeating(double period)
    {
        var scheduler = GameClock.Instance.Scheduler;
        _period = Timers.PeriodTicks(period);
        _firing = false;
        scheduler.Enqueue(this, scheduler.NowTicks + _period);
        return this;
    }

    public void Stop()
    {
        _firing = false;
        _period = 0;
        Queue?.Remove(this);
    }

    public void Dispose() => Stop();

    internal override void Run()
    {
        long due = Due;
        _firing = true;
        _action?.Invoke();
        // Stopped or set anew by its own callback: leave it as the callback left it.
        if (!_firing) return;
        _firing = false;
        if (_period > 0 && HeapIndex < 0) Queue.Enqueue(this, due + _period);
    }
}
