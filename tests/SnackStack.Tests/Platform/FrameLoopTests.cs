/*
 * Checks the core that drives a game: the phases of a frame, the clocks, timers, the message
 * broker and the seeded random numbers. The tests share the base class PlatformTest and move time
 * with Run, Loop.RunFrames or Loop.Tick; timers fire inside those calls. One long Tick stands for
 * a slow frame and shows whether timers catch up in the right order. FrameLoop, GameClock and
 * MessageBroker are reached through static members that a new loop replaces, so their state
 * belongs to the latest loop.
 */
using System.Reactive.Disposables;
using System.Reactive.Linq;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

public sealed class FrameLoopTests : PlatformTest
{
    private readonly List<string> _order = new();

    private sealed class Probe : IFrameSystem
    {
        private readonly List<string> _into;
        private readonly string _label;
        public Probe(List<string> into, string label) { _into = into; _label = label; }
        public void Tick(float deltaTime) => _into.Add(_label);
    }

    /// <summary>
    /// Into and InUpdate may stay null; the callbacks then do nothing.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public List<string> Into;
        public Action InUpdate;
        protected internal override void Update() { Into?.Add("update"); InUpdate?.Invoke(); }
        protected internal override void OnDestroy() => Into?.Add("destroy");
    }

    [Fact]
    public void A_frame_runs_input_updates_timers_late_systems_then_destruction()
    {
        var t = new SceneObject("T").AddComponent<Ticker>();
        t.Into = _order;
        // Destroy is called during the update, yet "destroy" comes last in the expected order:
        // destruction waits for the end of the frame.
        t.InUpdate = () => SceneObject.Destroy(t.GameObject);
        // Registered before the input systems on purpose, so the expected order can come from the
        // phases and not from the order of registration.
        Loop.AddLateSystem(new Probe(_order, "late"));
        Loop.AddInputSystem(new Probe(_order, "input"));
        var first = new Probe(_order, "first input");
        Loop.AddInputSystemFirst(first);
        Loop.AddInputSystemFirst(first);     // added once only
        Timers.Once(0, () => _order.Add("timer"));

        Loop.Tick(GameClock.FixedDeltaTime);

        Assert.Equal(new[] { "first input", "input", "update", "timer", "late", "destroy" }, _order);
    }

    [Fact]
    public void The_clock_counts_frames_delta_and_game_time()
    {
        Loop.RunFrames(3);
        Loop.Tick(0.5f);

        var c = GameClock.Instance;
        Assert.Same(Loop.Clock, c);
        Assert.Equal(4, c.FrameCount);
        Assert.Equal(0.5f, c.DeltaTime);
        // Three fixed frames and one of half a second: 3/60 + 0.5 = 0.55 s. DeltaTime above holds
        // the last frame alone.
        Assert.Equal(3 * (double)GameClock.FixedDeltaTime + 0.5, c.Time, 6);
        Assert.Equal(1f / 60f, GameClock.FixedDeltaTime);
    }

    [Fact]
    public void The_fake_wall_clock_follows_game_time_until_told_not_to()
    {
        Run(10);
        // The millisecond of tolerance absorbs the rounding of many 1/60 s steps.
        Assert.Equal(Start.AddSeconds(10), GameClock.Instance.UtcNow, TimeSpan.FromMilliseconds(1));
        Assert.Equal(DateTimeKind.Local, GameClock.Instance.Now.Kind);
        Assert.Equal(GameClock.Instance.UtcNow.ToLocalTime(), GameClock.Instance.Now);

        Wall.FollowsGameTime = false;
        Run(5);
        Wall.Advance(TimeSpan.FromHours(2));
        // The five seconds run after the switch are missing from the sum; Advance alone moved the
        // clock.
        Assert.Equal(Start.AddSeconds(10).AddHours(2), Wall.UtcNow, TimeSpan.FromMilliseconds(1));

        var local = new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Local);
        Wall.Set(local);
        Assert.Equal(local, Wall.Now);
    }

    [Fact]
    public void A_new_loop_replaces_the_scene_clock_and_broker()
    {
        int received = 0;
        // Subscribes on the broker of the loop that is current now. The message below is published
        // after the replacement and goes to the new broker, so the count stays 0.
        MessageBroker.Default.Receive<int>().Subscribe(_ => received++);
        var old = new SceneObject("Old");

        var loop = new FrameLoop(new FakeWallClock(Start));
        MessageBroker.Default.Publish(1);

        Assert.Same(loop, FrameLoop.Instance);
        Assert.Same(loop.Scene, GameScene.Current);
        Assert.Null(GameScene.Current.FindRoot("Old"));
        Assert.Equal(0, GameClock.Instance.FrameCount);
        Assert.Equal(0, received);
    }
}

public sealed class TimerTests : PlatformTest
{
    [Fact]
    public void A_one_shot_timer_fires_once_in_the_frame_that_reaches_it()
    {
        var frames = new List<long>();
        Timers.Once(0.1, () => frames.Add(GameClock.Instance.FrameCount));

        Run(1);

        // 0.1 s is reached at the end of the sixth 1/60 s frame.
        Assert.Equal(new long[] { 6 }, frames);
    }

    [Fact]
    public void A_periodic_timer_fires_every_period_until_disposed()
    {
        int calls = 0;
        var sub = Timers.Every(0.25, () => calls++);
        Run(1);
        Assert.Equal(4, calls);

        // Missed periods are made up one by one, not merged into a single call: 1 / 0.25 = 4.
        Loop.Tick(1f);                      // one long frame reaches four more periods
        Assert.Equal(8, calls);

        sub.Dispose();
        Run(1);
        Assert.Equal(8, calls);
    }

    /// <summary>
    /// Zero, negative and NaN periods would never move the due time forward, so the timer falls
    /// back to one call a frame.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void A_period_too_short_to_mean_anything_runs_once_a_frame_instead_of_hanging(double period)
    {
        int calls = 0;
        Timers.Every(period, () => calls++);
        // Adds 1000 to tell the two timers apart: ten periodic calls and a single one-shot give
        // 1010.
        Timers.Once(period, () => calls += 1000);
        Loop.RunFrames(10);
        Assert.Equal(1010, calls);
        Assert.Equal(1, CountLogged(LogLevel.Warning));
    }

    [Fact]
    public void Frame_timers_count_frames()
    {
        var once = new List<long>();
        var every = new List<long>();
        Timers.AfterFrames(3, () => once.Add(GameClock.Instance.FrameCount));
        var sub = Timers.EveryFrames(2, () => every.Add(GameClock.Instance.FrameCount));
        // Stored as a negative number to mark this timer in the shared list. A delay of 0 still
        // waits for frame 1, hence -1.
        Timers.AfterFrames(0, () => once.Add(-GameClock.Instance.FrameCount));   // at least one frame

        Loop.RunFrames(6);
        sub.Dispose();
        Loop.RunFrames(4);

        Assert.Equal(new long[] { -1, 3 }, once);
        // Disposed after frame 6, so frames 8 and 10 are missing although the loop runs on to 10.
        Assert.Equal(new long[] { 2, 4, 6 }, every);
    }

    [Fact]
    public void Cancelled_timers_never_fire_and_groups_cancel_together()
    {
        int fired = 0;
        Timers.Once(0.5, () => fired++).Dispose();
        Timers.AfterFrames(2, () => fired++).Dispose();
        // Holds handles of all three kinds; disposing the group disposes each of them.
        var group = new CompositeDisposable
        {
            Timers.Once(0.5, () => fired++),
            Timers.Every(0.1, () => fired++),
            Timers.Timer(0.3).Subscribe(_ => fired++),
        };
        // Stops short of the earliest timer at 0.1 s, so nothing has fired when the group is
        // disposed.
        Run(0.05);
        group.Dispose();

        Run(2);

        Assert.Equal(0, fired);
    }

    /// <summary>
    /// One frame of 0.5 s covers every timer here. A timer set in a callback counts from the moment
    /// its parent was due, 0.1 + 0.15 = 0.25, not from the end of the frame, which would put it at
    /// 0.65 and outside.
    /// </summary>
    [Fact]
    public void Timers_due_in_one_frame_run_in_due_order_including_ones_scheduled_by_a_callback()
    {
        var order = new List<string>();
        Timers.Once(0.3, () => order.Add("0.3"));
        Timers.Once(0.1, () =>
        {
            order.Add("0.1");
            // Due at 0.25, still inside this frame: runs in it, before the 0.3 timer.
            Timers.Once(0.15, () => order.Add("0.25 from callback"));
        });
        Timers.Once(0.2, () => order.Add("0.2"));
        Timers.Interval(0.4).Take(1).Subscribe(_ => order.Add("0.4 interval"));

        Loop.Tick(0.5f);

        Assert.Equal(new[] { "0.1", "0.2", "0.25 from callback", "0.3", "0.4 interval" }, order);
        Assert.Equal(1, GameClock.Instance.FrameCount);
    }

    [Fact]
    public void A_timer_that_falls_beyond_the_frame_waits_for_the_next()
    {
        var frames = new List<long>();
        // The second timer is due at 0.01 + 0.02 = 0.03 s, after frame 1 ends (0.0167 s) and
        // before frame 2 does (0.0333 s).
        Timers.Once(0.01, () => Timers.Once(0.02, () => frames.Add(GameClock.Instance.FrameCount)));

        Loop.RunFrames(3);

        // First at 1/60 (frame 1), the second due at about 0.027 s: frame 2.
        Assert.Equal(new long[] { 2 }, frames);
    }
}

/// <summary>Timers an owner keeps and sets again, and the queue that orders every timer.</summary>
public sealed class GameTimerTests : PlatformTest
{
    [Fact]
    public void Setting_a_running_timer_again_replaces_it_and_stop_cancels_it()
    {
        var frames = new List<long>();
        var timer = new GameTimer(() => frames.Add(GameClock.Instance.FrameCount));
        timer.Start(0.1);
        timer.Start(0.2);                  // replaces the first: fires once, at 0.2 s
        Run(0.5);
        // 0.2 s is frame 12; had the first setting survived, frame 6 would be listed as well.
        Assert.Equal(new long[] { 12 }, frames);
        Assert.False(timer.IsRunning);

        timer.Start(0.1);
        Assert.True(timer.IsRunning);
        timer.Stop();
        // Stopping a timer that is already stopped is allowed.
        timer.Stop();
        Run(0.5);
        Assert.Single(frames);

        timer.StartRepeating(0.25);
        Run(0.9);                          // 0.25, 0.5 and 0.75 s on
        timer.Dispose();
        Run(1);
        // One call from the first part and three from the repeating timer.
        Assert.Equal(4, frames.Count);
    }

    [Fact]
    public void A_callback_may_stop_or_set_its_own_timer()
    {
        int stops = 0, chained = 0;
        GameTimer stopper = null, chain = null;
        // The repetition must not be queued again after the callback has stopped it, so three
        // seconds give one call rather than thirty.
        stopper = new GameTimer(() => { stops++; stopper.Stop(); });
        stopper.StartRepeating(0.1);
        // A periodic timer set anew from its callback keeps only the new setting.
        chain = new GameTimer(() => { chained++; if (chained < 3) chain.Start(0.3); });
        // Fires at 0.1, 0.4 and 0.7 s. Start turns the timer into a one-shot, so the third call,
        // which sets nothing, ends it.
        chain.StartRepeating(0.1);

        Run(3);

        Assert.Equal(1, stops);
        Assert.False(stopper.IsRunning);
        Assert.Equal(3, chained);
        Assert.False(chain.IsRunning);
    }

    [Fact]
    public void Many_timers_set_and_cancelled_in_any_order_fire_in_due_order_ties_in_setting_order()
    {
        // The fixed seed makes the delays, the shuffle and the choice of cancelled timers the same
        // in each run.
        var random = new Random(3);
        var fired = new List<(long Due, int Order)>();
        var timers = new List<(GameTimer Timer, long Due, int Order)>();
        for (int i = 0; i < 300; i++)
        {
            // A copy per pass: the callback would otherwise capture the loop variable and report
            // its final value, 300.
            int order = i;
            // Half on whole frames, so that many share a due time; half anywhere in the second.
            double seconds = i % 2 == 0 ? random.Next(1, 40) / 60.0 : 0.001 + random.NextDouble() * 0.9;
            // Ticks are whole numbers, so timers set to the same frame compare as equal and count
            // as ties.
            long due = TimeSpan.FromSeconds(seconds).Ticks;
            var t = new GameTimer(null);
            t.Action = () => fired.Add((due, order));
            t.Start(seconds);
            timers.Add((t, due, order));
        }
        var kept = new List<(long Due, int Order)>();
        // Shuffled, so entries are removed from all over the queue and not in the order they were
        // added. About one timer in three is cancelled.
        foreach (var (timer, due, order) in timers.OrderBy(_ => random.Next()))
        {
            if (random.Next(3) == 0) timer.Dispose();
            else kept.Add((due, order));
        }

        // The longest delay is below 0.91 s, so this one frame reaches all timers that were kept.
        Loop.Tick(1f);

        // Equal due times fall back to the order of setting, which the expected list gets from
        // ThenBy.
        Assert.Equal(kept.OrderBy(k => k.Due).ThenBy(k => k.Order).ToList(), fired);
        // Nothing is left behind, neither fired timers nor cancelled ones.
        Assert.Equal(0, GameClock.Instance.Scheduler.Pending);
    }
}

public sealed class BrokerAndRandomTests : PlatformTest
{
    private sealed record Scored(int Points);

    [Fact]
    public void Messages_reach_subscribers_of_their_type_synchronously_in_order()
    {
        // Subscribers and the test write to one list, so the place of "after publish" proves that
        // Publish returns after both subscribers have run.
        var seen = new List<string>();
        var a = MessageBroker.Default.Receive<Scored>().Subscribe(m => seen.Add("a" + m.Points));
        MessageBroker.Default.Receive<Scored>().Subscribe(m => seen.Add("b" + m.Points));
        MessageBroker.Default.Receive<string>().Subscribe(s => seen.Add("text " + s));

        MessageBroker.Default.Publish(new Scored(1));
        seen.Add("after publish");
        a.Dispose();
        MessageBroker.Default.Publish(new Scored(2));
        MessageBroker.Default.Publish(3.5);          // nobody listens: nothing happens

        Assert.Equal(new[] { "a1", "b1", "after publish", "b2" }, seen);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray();

        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);

        // Starts the sequence again from its first number, although a has already drawn twenty.
        a.Reseed(42);
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray());
        Assert.Equal(42, a.Seed);
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds()
    {
        var r = new GameRandom(7);
        // With 2000 draws from three values, a missing value would point to a wrong range and not
        // to chance.
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(3, 6)).ToHashSet();
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, ints);          // max is exclusive, every value occurs
        Assert.Equal(5, r.Range(5, 5));                              // empty range gives min
        // A maximum below the minimum is treated like an empty range.
        Assert.Equal(5, r.Range(5, 2));
        for (int i = 0; i < 1000; i++)
        {
            float f = r.Range(-2f, 2f);
            Assert.InRange(f, -2f, 2f);
            Assert.InRange(r.Value, 0f, 1f);
            // InRange accepts its upper bound, so the exclusion of 1 needs its own check.
            Assert.True(r.Value < 1f);
        }
    }
}
