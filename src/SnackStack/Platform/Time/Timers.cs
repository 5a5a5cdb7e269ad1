using System.Reactive.Concurrency;
using System.Reactive.Linq;

namespace SnackStack.Platform;

/// <summary>
/// One-shot and periodic timers in game time, and timers counted in frames. Each returns the
/// subscription; disposing it cancels the timer. Add them to a CompositeDisposable to cancel a
/// group at once. Code that times the same thing over and over keeps a <see cref="GameTimer"/>.
/// </summary>
public static class Timers
{
    public static IScheduler Scheduler => GameClock.Instance.Scheduler;

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public static IDisposable Once(double seconds, Action action) =>
        new GameTimer(action).Start(seconds);

    /// <summary>Runs <paramref name="action"/> every <paramref name="period"/> seconds, first after one period.</summary>
    public static IDisposable Every(double period, Action action) =>
        new GameTimer(action).StartRepeating(period);

    /// <summary>An Rx timer on game time, for code that composes observables.</summary>
    public static IObservable<long> Timer(double seconds) =>
        Observable.Timer(Delay(seconds), Scheduler);

    /// <summary>An Rx interval on game time.</summary>
    public static IObservable<long> Interval(double period) =>
        Observable.Interval(Period(period), Scheduler);

    internal static long DelayTicks(double seconds) => Delay(seconds).Ticks;
    internal static long PeriodTicks(double period) => Math.Max(1, Period(period).Ticks);

    private static TimeSpan Delay(double seconds) =>
        double.IsNaN(seconds) || seconds <= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds / 2));

    // A period of zero would make the clock fire for ever inside one frame: one step at least.
    private static TimeSpan Period(double period)
    {
        if (double.IsNaN(period) || period < GameClock.FixedDeltaTime / 4.0)
        {
            Log.Warning($"Timer period {period} s is too short; using {GameClock.FixedDeltaTime:0.####} s");
            period = GameClock.FixedDeltaTime;
        }
        return TimeSpan.FromSeconds(Math.Min(period, TimeSpan.MaxValue.TotalSeconds / 2));
    }

    /// <summary>Runs <paramref name="action"/> once, <paramref name="frames"/> frames from now (at least one).</summary>
    public static IDisposable AfterFrames(int frames, Action action) =>
        GameClock.Instance.AddFrameTimer(frames, 0, action);

    /// <summary>Runs <paramref name="action"/> every <paramref name="frames"/> frames.</summary>
    public static IDisposable EveryFrames(int frames, Action action) =>
        GameClock.Instance.AddFrameTimer(frames, Math.Max(1, frames), action);
}
