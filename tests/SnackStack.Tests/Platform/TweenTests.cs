/*
 * Checks tweens by advancing a simulated frame loop and comparing the animated value with one
 * worked out by hand. Creating a tween is enough to make it play, because the runner behind
 * Tweens.Instance is stepped by that loop. Run moves time on in seconds and Loop.RunFrames in
 * frames. Some tests animate the shared _value through ValueTo, others use the Do shortcuts on
 * scene objects and components. Values read in mid-flight get a tolerance because time moves in
 * frames, while a finished tween must sit on its target.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

public sealed class TweenTests : PlatformTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a value left here by one test
    /// does not reach the next.
    /// </summary>
    private float _value;

    /// <summary>
    /// Linear easing keeps the expected values plain arithmetic: 0 to 10 over one second passes 5
    /// at half a second.
    /// </summary>
    private Tween ValueTo(float to, float duration) => Tween.To(() => _value, v => _value = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_move_plays_on_the_frame_loop_without_registration_and_ends_on_target()
    {
        var o = new SceneObject("O") { LocalPosition = new Vector3(0, 0, 0) };
        var t = o.DoMove(new Vector3(10, 0, 20), 1f).SetEase(Ease.Linear);

        Run(0.5);
        Near(new Vector3(5, 0, 10), o.Position, 0.01f);
        Assert.True(t.IsPlaying);

        Run(0.5);
        Assert.Equal(new Vector3(10, 0, 20), o.Position);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
        // Completion must also take the tween off the runner, not just stop it from moving.
        Assert.Equal(0, Tweens.Instance.RunningCount);
    }

    [Fact]
    public void The_default_ease_is_the_gentle_ease_out()
    {
        var t = Tween.To(() => _value, v => _value = v, 100f, 1f);
        Assert.Equal(Ease.Default, t.Ease);
        Run(0.5);
        // Quadratic ease-out at 0.5 is 1 - 0.5 * 0.5 = 0.75, so about 75 is expected. Linear would
        // give 50, far outside the tolerance.
        Near(100f * Easing.Evaluate(Ease.OutQuad, 0.5f), _value, 0.5f);
    }

    [Fact]
    public void Each_property_reaches_its_end_value()
    {
        // The offset of 100 makes local and world positions differ, so a local move that wrote
        // world coordinates would show up in the checks.
        var parent = new SceneObject("P") { LocalPosition = new Vector3(100, 0, 0) };
        var o = new SceneObject("O", parent);
        var sprite = o.AddComponent<SpriteRenderer>();
        var image = new SceneObject("I").AddComponent<UiImage>();
        image.FillAmount = 0;
        var group = image.GameObject.AddComponent<FadeGroup>();

        o.DoLocalMove(new Vector3(1, 2, 3), 0.3f);
        o.DoScale(2f, 0.3f);
        o.DoLocalRotate(new Vector3(0, 90, 0), 0.3f);
        // The fade and the colour change run on the same sprite at once, so the checks below pass
        // only if neither overwrites the other's result.
        sprite.DoFade(0.25f, 0.3f);
        sprite.DoColor(new Color32(255, 0, 0), 0.3f);
        image.DoFillAmount(0.6f, 0.3f);
        image.DoColor(new Color32(0, 0, 255), 0.3f);
        group.DoFade(0f, 0.3f);
        parent.DoMoveZ(7f, 0.3f);

        Run(0.5);

        Near(new Vector3(1, 2, 3), o.LocalPosition);
        Near(new Vector3(2), o.LocalScale);
        Near(new Vector3(0, 90, 0), o.LocalEulerAngles, 0.01f);
        Near(0.25f, sprite.Opacity);
        Assert.Equal(new Color32(255, 0, 0), sprite.Tint);
        Near(0.6f, image.FillAmount);
        Assert.Equal(new Color32(0, 0, 255), image.Color);
        Near(0f, group.Alpha);
        Near(new Vector3(100, 0, 7), parent.Position);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_ends()
    {
        _value = 0;
        var t = ValueTo(10f, 1f).SetDelay(0.5f);
        Run(0.25);
        Assert.Equal(0f, _value);
        Assert.False(t.HasStarted);
        _value = 6f;                         // something else moved it meanwhile

        // Uses up the last 0.25 s of the delay, then plays half the duration: 6 + (10 - 6) * 0.5 =
        // 8. A start value captured at creation would give 5.
        Run(0.25 + 0.5);
        Near(8f, _value, 0.05f);             // halfway from 6 to 10
        Run(0.5);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void A_relative_tween_adds_to_the_start()
    {
        _value = 5f;
        // The 3 is an offset here: 5 + 3 = 8. Read as an absolute target it would end on 3.
        ValueTo(3f, 0.5f).SetRelative();
        Run(1);
        Assert.Equal(8f, _value);
    }

    /// <summary>
    /// With one-second loops from 0 to 10, Restart at 2.25 is a quarter into a fresh loop, 2.5.
    /// Yoyo at 1.25 is a quarter of the way back, 7.5. Incremental at 2.5 has banked two loops and
    /// adds half a third, 20 + 5 = 25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5, 5f)]
    [InlineData(LoopType.Restart, 2.25, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.5, 5f)]
    [InlineData(LoopType.Incremental, 1.5, 15f)]
    [InlineData(LoopType.Incremental, 2.5, 25f)]
    public void Loops_replay_as_their_type_says(LoopType type, double at, float expected)
    {
        _value = 0;
        ValueTo(10f, 1f).SetLoops(3, type);
        Run(at);
        Near(expected, _value, 0.2f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 10f)]
    [InlineData(LoopType.Yoyo, 10f)]
    [InlineData(LoopType.Incremental, 30f)]
    public void Finite_loops_end_on_the_last_loops_end_and_report_each_step(LoopType type, float end)
    {
        _value = 0;
        int steps = 0, completes = 0;
        ValueTo(10f, 1f).SetLoops(3, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Two seconds longer than the three loops need, so a surplus step or a second completion
        // would be counted.
        Run(5);
        Assert.Equal(type == LoopType.Yoyo ? 10f : end, _value);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_two_loop_yoyo_comes_back_to_the_start()
    {
        _value = 0;
        // An even number of yoyo loops ends with a backward one, so the value finishes at the
        // start although the target is 10.
        ValueTo(10f, 1f).SetLoops(2, LoopType.Yoyo);
        Run(3);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void Endless_loops_play_until_killed_and_never_complete()
    {
        _value = 0;
        int completes = 0;
        var t = ValueTo(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        // Twenty loops are done and the next one, running forward again, is half way: 5.
        Run(20.5);
        Assert.True(t.IsPlaying);
        Near(5f, _value, 0.2f);
        Assert.Equal(20, t.CompletedLoops);

        t.Kill();
        float frozen = _value;
        Run(1);
        Assert.Equal(frozen, _value);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void OnComplete_runs_once_and_kill_decides_whether_to_finish()
    {
        int a = 0, b = 0, killed = 0;
        float va = 0, vb = 0;
        var ta = Tween.To(() => va, v => va = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => a++).OnKill(() => killed++);
        var tb = Tween.To(() => vb, v => vb = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => b++);
        Run(0.5);

        ta.Kill();
        // Completing on kill jumps to the end value and fires OnComplete, whereas the plain kill
        // above leaves its value near 5 and fires only OnKill.
        tb.Kill(complete: true);
        ta.Kill(true);                       // a killed tween stays killed
        Run(2);

        Near(5f, va, 0.1f);
        Assert.Equal(0, a);
        Assert.Equal(1, killed);
        Assert.Equal(10f, vb);
        Assert.Equal(1, b);
    }

    [Fact]
    public void A_finished_tween_does_not_complete_again()
    {
        int completes = 0;
        ValueTo(1f, 0.1f).OnComplete(() => completes++);
        Run(3);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_the_next_frame()
    {
        var o = new SceneObject("Cam");
        int completes = 0;
        o.DoMoveZ(42f, 0f).OnComplete(() => completes++);
        // One frame has to deliver both the value and the callback, although there is no duration
        // to divide the elapsed time by.
        Loop.RunFrames(1);
        Assert.Equal(42f, o.Position.Z);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Killing_by_target_stops_its_tweens_and_sequences_only()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.DoMoveX(10f, 1f);
        a.DoScale(3f, 1f);
        var seq = Tween.Sequence().Append(a.DoMoveZ(5f, 1f));
        var other = b.DoMoveX(10f, 1f).SetEase(Ease.Linear);
        Run(0.5);

        // The count of 3 is the X move, the scale, and the sequence together with its appended Z
        // move as one.
        int n = a.DoKill();
        var aPos = a.Position;
        var aScale = a.LocalScale;
        Run(1);

        Assert.Equal(3, n);
        Assert.False(seq.IsActive);
        Assert.Equal(aPos, a.Position);
        Assert.Equal(aScale, a.LocalScale);
        Assert.Equal(10f, b.Position.X);
        Assert.True(other.IsComplete);
        Assert.False(Tweens.Instance.IsTweening(a));
    }

    [Fact]
    public void Kill_with_complete_by_target_puts_everything_at_its_end()
    {
        var a = new SceneObject("A");
        a.DoMoveX(10f, 1f);
        // Still waiting out its delay when killed, so completing must also work for a tween that
        // has not begun.
        a.DoScale(3f, 1f).SetDelay(5f);
        Run(0.1);
        a.DoKill(complete: true);
        Assert.Equal(10f, a.Position.X);
        Assert.Equal(new Vector3(3), a.LocalScale);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_quietly()
    {
        var o = new SceneObject("O");
        var sprite = o.AddComponent<SpriteRenderer>();
        int sets = 0;
        // A tween built from bare delegates has no link to a scene object; SetTarget supplies it,
        // so destroying the object can stop the tween. Counting setter calls shows whether it is
        // still being driven.
        var t1 = Tween.To(() => 0f, _ => sets++, 1f, 2f).SetTarget(o);
        var t2 = sprite.DoFade(0f, 2f);
        Run(0.5);
        int before = sets;
        SceneObject.Destroy(o);
        Run(0.5);

        Assert.Equal(before, sets);
        Assert.False(t1.IsActive);
        Assert.False(t2.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_and_restart_plays_it_again()
    {
        _value = 0;
        int completes = 0;
        var t = ValueTo(10f, 1f).OnComplete(() => completes++);
        Run(0.5);
        t.Pause();
        Run(1);
        Near(5f, _value, 0.1f);
        t.Play();
        Run(0.5);
        Assert.Equal(10f, _value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);            // finished tweens are dropped; restart does nothing then
        t.Restart();
        // A replay would have brought the value back to about 5 by now.
        Run(0.5);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void A_kept_tween_can_be_restarted_from_its_start_value()
    {
        _value = 0;
        int completes = 0;
        // Without auto-kill the finished tween stays on the runner, active but not playing, until
        // it is killed explicitly.
        var t = ValueTo(10f, 1f).SetAutoKill(false).OnComplete(() => completes++);
        Run(1.5);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);

        t.Restart();
        // Restart writes the start value back at once, before another frame runs.
        Assert.Equal(0f, _value);
        Run(0.5);
        Near(5f, _value, 0.1f);
        Run(1);
        Assert.Equal(10f, _value);
        Assert.Equal(2, completes);
        t.Kill();
        Assert.Equal(0, Tweens.Instance.RunningCount);
    }

    [Fact]
    public void Colour_tweens_do_not_wrap_when_the_ease_overshoots()
    {
        var sprite = new SceneObject("S").AddComponent<SpriteRenderer>();
        sprite.Tint = new Color32(0, 0, 0);
        var seen = new List<Color32>();
        // The ease runs past 250, and a channel has to stop at 255: in eight bits, 260 would wrap
        // to 4.
        sprite.DoColor(new Color32(250, 250, 250), 1f).SetEase(Ease.OutBack, 3f).OnUpdate(() => seen.Add(sprite.Tint));
        Run(1);
        // A wrap would jump back to a dark value after passing the top.
        bool bright = false;
        foreach (var c in seen)
        {
            // Dark colours are accepted until the first bright one; after that, a drop below 200
            // fails.
            if (c.R >= 200) bright = true;
            else Assert.False(bright, $"dropped to {c} after reaching the top");
        }
        // Proves that the overshoot really reached the limit, without which the loop above would
        // show little.
        Assert.Contains(seen, c => c.R == 255);
        Assert.Equal(new Color32(250, 250, 250), sprite.Tint);
    }

    [Fact]
    public void Each_frame_loop_gets_its_own_tween_runner()
    {
        var first = Tweens.Instance;
        ValueTo(10f, 1f);
        // Constructing the loop is what replaces Tweens.Instance, so the object itself need not be
        // kept. The tween started above stays with the first runner.
        new FrameLoop(new FakeWallClock(Start));
        Assert.NotSame(first, Tweens.Instance);
        Assert.Equal(0, Tweens.Instance.RunningCount);
    }
}
