/*
 * Checks how a tween sequence lays its parts out on a timeline and plays them as the loop runs.
 * Each test builds its tweens, moves time on with Run or RunFrames and compares the driven values
 * or call counts at chosen moments. Times passed to Run add up within a test, so the position on
 * the timeline is the sum of the runs so far.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

public sealed class SequenceTests : PlatformTest
{
    private float _a, _b, _c;

    /// <summary>
    /// Linear easing makes the value proportional to time, so expected numbers can be worked out by
    /// hand: 0 to 10 over 1 s is 9 after 0.9 s.
    /// </summary>
    private Tween To(Func<float> get, Action<float> set, float to, float duration) =>
        Tween.To(get, set, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_interval_and_callback_keep_their_places_on_the_timeline()
    {
        var calls = new List<string>();
        var seq = Tween.Sequence()
            .Append(To(() => _a, v => _a = v, 10f, 1f))           // 0 .. 1
            .Append(To(() => _b, v => _b = v, 10f, 0.5f))         // 1 .. 1.5
            .Join(To(() => _c, v => _c = v, 10f, 0.5f))           // 1 .. 1.5
            .AppendInterval(0.3f)                                  // 1.5 .. 1.8
            .AppendCallback(() => calls.Add($"cb@{GameClock.Instance.Time:0.00}"))
            .InsertCallback(0.5f, () => calls.Add("half"));
        seq.OnComplete(() => calls.Add("done"));
        // 1 + 0.5 + 0.3 = 1.8. The joined tween shares the second one's place, and callbacks add
        // no length.
        Assert.Equal(1.8f, seq.Duration, 4);

        Run(0.9);
        Near(9f, _a, 0.1f);
        Assert.Equal(0f, _b);                // not begun yet
        Assert.Equal(new[] { "half" }, calls);

        Run(0.35);                           // 1.25
        Assert.Equal(10f, _a);
        Near(5f, _b, 0.2f);
        Near(5f, _c, 0.2f);

        Run(1);
        Assert.Equal(10f, _b);
        // The last callback sits at the very end of the timeline, and it must still run before the
        // completion handler.
        Assert.Equal(new[] { "half", "cb@1.80", "done" }, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_later_tween_of_the_same_value_starts_where_the_earlier_one_ended()
    {
        var o = new SceneObject("O");
        Tween.Sequence()
            .Append(o.DoLocalMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .Append(o.DoLocalMoveX(0f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, o.DoScale(2f, 0.25f));
        // The second move is halfway from 4 to 0, so X is 2. Had it read its start value when the
        // sequence was built, it would run from 0 to 0.
        Run(0.75);
        Near(2f, o.LocalPosition.X, 0.1f);
        Assert.Equal(new Vector3(2), o.LocalScale);
        Run(0.5);
        Assert.Equal(0f, o.LocalPosition.X);
    }

    [Fact]
    public void A_pulsing_loop_with_delays_repeats_from_its_start_value()
    {
        // Wait 0.5, shrink to 0.9 in 0.15, wait 0.2, grow back to 1 in 0.15: a 1 s loop after a 0.5 s delay.
        var button = new SceneObject("Button");
        var seq = Tween.Sequence()
            .Append(button.DoScale(0.9f, 0.15f).SetDelay(0.5f).SetEase(Ease.OutSine))
            .Append(button.DoScale(1f, 0.15f).SetDelay(0.2f).SetEase(Ease.OutSine));
        seq.SetDelay(0.5f).SetLoops(-1, LoopType.Restart);
        // The delays of the inner tweens count towards the length, 0.5 + 0.15 + 0.2 + 0.15 = 1,
        // but the sequence's own delay does not.
        Assert.Equal(1f, seq.Duration, 4);

        var samples = new List<(double at, float scale)>();
        for (int f = 0; f < 60 * 4; f++)
        {
            Loop.RunFrames(1);
            samples.Add((GameClock.Instance.Time, button.LocalScale.X));
        }
        // Takes the first sample at or after the given time; the small margin absorbs rounding in
        // the clock.
        float At(double t) => samples.First(s => s.at >= t - 1e-6).scale;

        Assert.Equal(1f, At(0.9));                      // still waiting
        Near(0.9f, At(1.2), 1e-4f);                     // shrunk (1.0 + 0.15)
        Near(1f, At(1.5), 1e-4f);                       // grown back at the loop's end
        Near(0.9f, At(2.2), 1e-4f);                     // second loop shrinks again
        Near(0.9f, At(3.2), 1e-4f);                     // and the third
        Assert.All(samples, s => Assert.InRange(s.scale, 0.9f - 1e-4f, 1f + 1e-4f));
        Assert.True(seq.IsPlaying);
        // Of the 4 s run, 0.5 s is the delay, which leaves 3.5 loops of 1 s and so three completed
        // ones.
        Assert.Equal(3, seq.CompletedLoops);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var seq = Tween.Sequence()
            .Append(To(() => _a, v => _a = v, 10f, 1f))
            .Append(To(() => _b, v => _b = v, 10f, 1f));
        // The second loop runs the 2 s timeline backwards. At 2.5 s the position is 1.5, so the
        // second value is 5; at 3.5 s it is 0.5, so the first is 5; from 4 s on both are back at
        // 0.
        seq.SetLoops(2, LoopType.Yoyo);
        Run(2.5);
        Assert.Equal(10f, _a);
        Near(5f, _b, 0.2f);
        Run(1);
        Near(5f, _a, 0.2f);
        Assert.Equal(0f, _b);
        Run(1);
        Assert.Equal(0f, _a);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Callbacks_run_once_per_loop_and_only_going_forward()
    {
        int start = 0, mid = 0;
        var seq = Tween.Sequence()
            .InsertCallback(0f, () => start++)
            .AppendInterval(1f)
            .InsertCallback(0.5f, () => mid++);
        // Each restart jumps from 1 s back to 0 across the callback at 0.5 s, and that jump must
        // not count as a call. The callback at 0 runs in the first loop too.
        seq.SetLoops(3, LoopType.Restart);
        Run(3.5);
        Assert.Equal(3, start);
        Assert.Equal(3, mid);
    }

    [Fact]
    public void Killing_a_sequence_kills_what_it_plays()
    {
        var inner = To(() => _a, v => _a = v, 10f, 1f);
        var seq = Tween.Sequence().Append(inner);
        Run(0.5);
        seq.Kill();
        // Read after the kill, so any later write by the inner tween would show as a difference.
        float held = _a;
        Run(1);
        Assert.False(inner.IsActive);
        Assert.Equal(held, _a);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_driven_only_by_it()
    {
        var inner = To(() => _a, v => _a = v, 10f, 1f);
        var seq = Tween.Sequence().AppendInterval(1f).Append(inner);
        Assert.Same(seq, inner.Parent);
        Run(0.5);
        // The sequence is still in its 1 s interval. Running by itself, the inner tween would have
        // reached 5 by now.
        Assert.Equal(0f, _a);
        // Only the sequence counts as running; the appended tween is no longer run on its own.
        Assert.Equal(1, Tweens.Instance.RunningCount);
    }

    [Fact]
    public void A_delayed_call_runs_its_action_once()
    {
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        Run(0.4);
        Assert.Equal(0, calls);
        // The total of 1.4 s is more than twice the delay, so a call that repeated would be
        // noticed.
        Run(1);
        Assert.Equal(1, calls);
    }
}
