/*
 * Checks which scene visuals are drawn and in what order, and how an animator's state turns into
 * movement. The draw tests first create a FrameLoop, then build scene objects, and let a DrawList
 * collect from GameScene.Current and sort before names or components are compared. The animator
 * tests need no scene: they pass an Animator to AnimatorMotion with a chosen time and frame number
 * and look at the lift, tilt and scale that come back.
 */
using System.Numerics;
using SnackStack.Desktop.Rendering;
using SnackStack.Platform;

namespace SnackStack.Tests.Rendering;

public class DrawOrderTests
{
    private static SpriteRenderer Sprite(string name, SceneObject parent = null, float y = 0f, int order = 0)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(0f, y, 0f) };
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = name;
        s.SortOrder = order;
        return s;
    }

    private static List<string> Collected(DrawList list)
    {
        // Collect has to replace what the list held before, because the stability test passes the
        // same list repeatedly and expects the same names each time.
        list.Collect(GameScene.Current);
        list.Sort();
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Visual.Owner.Name);
        return names;
    }

    [Fact]
    public void Draws_lower_things_first_then_by_sort_order_then_in_hierarchy_order()
    {
        // The loop is not kept in a variable; creating it sets up the shared state that the scene
        // objects and GameScene.Current are used with.
        new FrameLoop(new FakeWallClock(new DateTime(2026, 1, 1)));
        var room = new SceneObject("Room");
        Sprite("plate", room, y: 0.52f);
        // Height outranks sort order: the table's -5 does not bring it ahead of the customer, who
        // stands lower at 0.3.
        Sprite("table", room, y: 0.45f, order: -5);
        Sprite("belt", room, y: 0.5f, order: -4);
        var seat = Sprite("seat", room, y: 0f);
        Sprite("customer", seat.Owner, y: 0.3f);
        // Same height and order: hierarchy decides (parent first, then children in order).
        var a = Sprite("a", room, y: 2f);
        // A local height of 0 under a parent at 2 gives a world height of 2, so this child ties
        // with its parent and with "b".
        Sprite("a1", a.Owner);
        Sprite("a2", a.Owner);
        Sprite("b", room, y: 2f);
        Sprite("on_top", room, y: 2f, order: 1);
        // The floor comes first in spite of its height of 5, so a FloorPattern is not placed by
        // height as the sprites are.
        var floor = new SceneObject("floor", room) { LocalPosition = new Vector3(0, 5f, 0) };
        floor.AddComponent<FloorPattern>();

        var order = Collected(new DrawList());
        Assert.Equal(new[] { "floor", "seat", "customer", "table", "belt", "plate", "a", "a1", "a2", "b", "on_top" }, order);
    }

    [Fact]
    public void Order_is_stable_from_frame_to_frame()
    {
        new FrameLoop(new FakeWallClock(new DateTime(2026, 1, 1)));
        var root = new SceneObject("Root");
        // Three heights and two sort orders make only six combinations for 40 sprites, so s0, s6,
        // s12 and so on tie. A sort without a fixed tie-break could swap them between frames.
        for (int i = 0; i < 40; i++) Sprite("s" + i, root, y: (i % 3) * 0.5f, order: i % 2);
        var list = new DrawList();
        var first = Collected(list);
        for (int k = 0; k < 5; k++) Assert.Equal(first, Collected(list));
    }

    [Fact]
    public void Skips_hidden_visuals_inactive_branches_destroyed_objects_and_interface_trees()
    {
        new FrameLoop(new FakeWallClock(new DateTime(2026, 1, 1)));
        var root = new SceneObject("Root");
        Sprite("shown", root);
        Sprite("hidden", root).Visible = false;
        var off = Sprite("off", root);
        Sprite("under_off", off.Owner);
        // Switching off the parent must also drop "under_off", which is itself still active.
        off.Owner.SetActive(false);
        var gone = Sprite("gone", root);
        gone.Owner.LocalPosition = Vector3.One;
        var ui = new SceneObject("Ui");
        ui.AddComponent<Canvas>();
        Sprite("in_ui", ui);
        // The predicate is true for the object with the Canvas, and that leaves out "in_ui" below
        // it as well.
        var list = new DrawList { SkipSubtree = static o => o.GetComponent<Canvas>() != null };
        SceneObject.Destroy(gone.Owner);
        FrameLoop.Instance.Tick(GameClock.FixedDeltaTime);

        Assert.Equal(new[] { "shown" }, Collected(list));
    }

    [Fact]
    public void Every_visual_of_an_object_is_drawn_in_component_order()
    {
        new FrameLoop(new FakeWallClock(new DateTime(2026, 1, 1)));
        var o = new SceneObject("Belt");
        // Both components sit on one object and so share its height; the order in which they were
        // added has to decide.
        var shape = o.AddComponent<ShapeRenderer>();
        var tape = o.AddComponent<TapeAnimation>();
        var list = new DrawList();
        list.Collect(GameScene.Current);
        list.Sort();
        Assert.Equal(2, list.Count);
        Assert.Same(shape, list[0].Visual);
        Assert.Same(tape, list[1].Visual);
    }
}

public class AnimatorMotionTests
{
    private static Animator Clip(string clip, float speed = 1f)
    {
        var a = new Animator { CurrentClip = clip, Speed = speed, ClipStartTime = 0 };
        return a;
    }

    /// <summary>
    /// Samples two seconds at 60 steps per second and keeps the largest magnitude, so a swing to
    /// the negative side counts too. A result of 0 means no sample moved at all.
    /// </summary>
    private static float MaxOver(Func<Motion, float> pick, Animator a, long frame = 0)
    {
        float max = 0f;
        for (int i = 0; i < 120; i++) max = MathF.Max(max, MathF.Abs(pick(AnimatorMotion.Evaluate(a, i / 60.0, frame))));
        return max;
    }

    /// <summary>
    /// Matching ignores case and accepts longer names such as "run_in" and "Eating". No clip at all
    /// counts as idle, whereas an unrecognised name gets a kind of its own.
    /// </summary>
    [Theory]
    [InlineData("Walk", AnimatorMotion.ClipKind.Walk)]
    [InlineData("run_in", AnimatorMotion.ClipKind.Walk)]
    [InlineData("Eating", AnimatorMotion.ClipKind.Eat)]
    [InlineData("Cook", AnimatorMotion.ClipKind.Cook)]
    [InlineData("Idle", AnimatorMotion.ClipKind.Idle)]
    [InlineData(null, AnimatorMotion.ClipKind.Idle)]
    [InlineData("Take 001", AnimatorMotion.ClipKind.Other)]
    public void Clip_names_choose_the_motion(string clip, AnimatorMotion.ClipKind kind) =>
        Assert.Equal(kind, AnimatorMotion.Classify(clip));

    [Fact]
    public void Walking_hops_eating_bobs_and_idling_stays_on_the_ground()
    {
        Assert.True(MaxOver(m => m.Lift, Clip("Walk")) > 0.1f);
        Assert.True(MaxOver(m => m.Tilt, Clip("Walk")) > 3f);
        float eat = MaxOver(m => m.Lift, Clip("Eat"));
        Assert.InRange(eat, 0.02f, 0.1f);
        Assert.Equal(0f, MaxOver(m => m.Lift, Clip("Idle")));
        Assert.True(MaxOver(m => m.ScaleY - 1f, Clip("Idle")) > 0f);
        // A stopped animation does not move.
        Assert.Equal(0f, MaxOver(m => m.Lift, Clip("Walk", speed: 0f)));
    }

    [Fact]
    public void A_trigger_squashes_briefly_and_faster_at_higher_speed()
    {
        var a = Clip("Idle");
        // The squash is timed in frames from this number: 106 falls inside it, 120 is after it,
        // and 99 lies before the trigger and must show no tilt.
        a.LastTriggerFrame = 100;
        var during = AnimatorMotion.Evaluate(a, 0, 106);
        Assert.True(during.ScaleY < 0.95f && during.ScaleX > 1.05f, $"{during.ScaleX} {during.ScaleY}");
        var after = AnimatorMotion.Evaluate(a, 0, 100 + 20);
        Assert.InRange(after.ScaleY, 0.97f, 1.03f);
        Assert.Equal(0f, after.Tilt, 0.001f);
        var before = AnimatorMotion.Evaluate(a, 0, 99);
        Assert.Equal(0f, before.Tilt, 0.001f);

        // At speed 1.8 the tilt must be back to zero 8 frames after the trigger, where the check
        // at normal speed allows 20.
        a.Speed = 1.8f;
        var fast = AnimatorMotion.Evaluate(a, 0, 100 + 8);
        Assert.Equal(0f, fast.Tilt, 0.001f);
    }
}
