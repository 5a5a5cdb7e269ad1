using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

public sealed class SceneGraphTests : PlatformTest
{
    public SceneGraphTests() => Recorder.Journal.Clear();

    [Fact]
    public void Objects_are_found_by_name_path_and_depth()
    {
        // An object made without a parent becomes a root of the scene. Two objects share the name
        // B at different depths so that each kind of search has a wrong answer available.
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root);
        var b = new SceneObject("B", a);
        var b2 = new SceneObject("B", root);

        Assert.Same(b, root.Find("A/B"));
        Assert.Same(b2, root.Find("B"));           // direct child wins over the deeper one
        Assert.Same(b, a.FindDeep("B"));
        Assert.Same(root, Loop.Scene.FindRoot("Root"));
        // The scene-wide Find also reaches objects that are not roots, since A lies under Root.
        Assert.Same(b, Loop.Scene.Find("A") .Find("B"));
        // A path whose last step is missing gives null and not the part that was found.
        Assert.Null(root.Find("A/C"));
        Assert.Null(root.Find("Missing"));
        // Only direct children are listed, in the order they were added.
        Assert.Equal(new[] { a, b2 }, root.Children);
        Assert.Same(b2, root.GetChild(1));
    }

    [Fact]
    public void Reparenting_keeps_the_world_transform_by_default()
    {
        // The two parents differ in position, rotation and scale. Both scales are uniform, so the
        // child can keep its world scale exactly: it is 2 under P1, which takes a local scale of 2
        // / 0.5 = 4 under P2.
        var p1 = new SceneObject("P1") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2) };
        p1.LocalEulerAngles = new Vector3(0, 90, 0);
        var p2 = new SceneObject("P2") { LocalPosition = new Vector3(-5, 0, 10), LocalScale = new Vector3(0.5f) };
        p2.LocalEulerAngles = new Vector3(30, 0, 0);
        var child = new SceneObject("C", p1) { LocalPosition = new Vector3(1, 0, 0) };
        child.LocalEulerAngles = new Vector3(0, 0, 45);

        var pos = child.Position;
        var fwd = child.Forward;
        var scale = child.LossyScale;
        child.SetParent(p2);

        Assert.Same(p2, child.Parent);
        Assert.DoesNotContain(child, p1.Children);
        Near(pos, child.Position);
        Near(fwd, child.Forward);
        Near(scale, child.LossyScale);

        // With worldPositionStays off, the local values stay and the world position follows the
        // new parent: the local position is scaled by 2, turned by P1's rotation and then offset
        // by P1's position.
        child.SetParent(p1, worldPositionStays: false);
        Near(new Vector3(1, 2, 3) + Vector3.Transform(child.LocalPosition * 2, p1.Rotation), child.Position);
    }

    [Fact]
    public void World_rotation_agrees_with_the_world_matrix()
    {
        // Two rotations about different axes do not commute, so the order of composition shows.
        var parent = new SceneObject("P");
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("C", parent);
        child.LocalEulerAngles = new Vector3(40, 0, 0);

        // Composed in the wrong order, the 40 degree turn about X would act on a vector already
        // lying along X and have no effect, so Forward would differ from the matrix.
        var fromMatrix = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.WorldMatrix));
        Near(fromMatrix, child.Forward);

        // Setting a world rotation has to cancel the parent's 90 degrees in the local one; the
        // matrix shows whether it did.
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.WorldMatrix)));
    }

    [Fact]
    public void An_object_cannot_be_moved_under_itself_or_its_child()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B", a);

        // Either move would make a loop in the parent chain, and a walk up the parents would never
        // end. Each is refused with one logged error and leaves the tree as it was.
        a.SetParent(b);
        a.SetParent(a);

        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Equal(2, CountLogged(LogLevel.Error));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, -90)]
    [InlineData(0, 0, 180)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var o = new SceneObject("O");
        o.LocalEulerAngles = new Vector3(x, y, z);
        // The angles are not compared directly, because different triples can describe the same
        // rotation. The dot product is the cosine of half the angle between the two, so 0.9999
        // allows about 1.6 degrees.
        var back = MathUtil.FromEulerDegrees(o.LocalEulerAngles);
        // Same rotation (q and -q are equal rotations).
        Assert.True(MathF.Abs(Quaternion.Dot(back, o.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Activation_propagates_and_calls_enable_and_disable_once()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent);
        parent.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        Loop.Boot();
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable" }, Recorder.Journal);
        Recorder.Journal.Clear();

        // Turning the parent off changes the child's state in the hierarchy but not its own flag,
        // and that flag later decides whether the child comes back with the parent.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        child.SetActive(false);                 // already off in the hierarchy: nothing new
        parent.SetActive(true);                 // the child stays off by itself
        child.SetActive(true);
        parent.SetActive(true);                 // no change

        // Five calls give four hooks: the first disables both objects, the third enables only P,
        // the fourth enables C, and the second and fifth change nothing in the hierarchy.
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable", "P.OnEnable", "C.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables()
    {
        var off = new SceneObject("Off");
        off.SetActive(false);
        var o = new SceneObject("O");
        o.AddComponent<Recorder>();
        Loop.Boot();
        Recorder.Journal.Clear();

        // O is never switched off itself. It loses activation through its new parent and regains
        // it on becoming a root again.
        o.SetParent(off);
        o.SetParent(null);

        Assert.Equal(new[] { "O.OnDisable", "O.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent);
        var killer = new SceneObject("K").AddComponent<UpdatingRecorder>();
        parent.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        bool aliveDuringFrame = false;
        // Late systems tick after the updates of the same frame, so the probe sees the parent
        // marked for destruction but not yet destroyed. The flag is rewritten each frame, and the
        // last frame run decides it.
        var late = new LateProbe(() => aliveDuringFrame = !parent.IsDestroyed && parent.IsDestroying);
        Loop.AddLateSystem(late);
        Loop.RunFrames(1);
        Recorder.Journal.Clear();

        // Destroy is asked for twice in one update, yet OnDestroy may run only once for the parent
        // and once for its child.
        killer.OnNextUpdate = () => { SceneObject.Destroy(parent); SceneObject.Destroy(parent); };
        Loop.RunFrames(1);

        Assert.True(aliveDuringFrame);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(Loop.Scene.Find("C"));
        Assert.Null(Loop.Scene.FindRoot("P"));
        Assert.Equal(1, Recorder.Journal.Count(j => j == "P.OnDestroy"));
        Assert.Equal(1, Recorder.Journal.Count(j => j == "C.OnDestroy"));
        Assert.True(Recorder.Journal.IndexOf("C.OnDisable") < Recorder.Journal.IndexOf("C.OnDestroy"));
    }

    [Fact]
    public void Destruction_after_a_delay_is_a_timer_that_can_be_cancelled()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        SceneObject.Destroy(a, 0.5f);
        // Destroy with a delay returns a handle, and disposing it before the time is up cancels
        // the destruction.
        var cancel = SceneObject.Destroy(b, 0.5f);

        Run(0.45);
        Assert.False(a.IsDestroyed);
        cancel.Dispose();
        // The total is now 0.55 s, past the 0.5 s mark for both objects, so B survives only
        // because of the cancel.
        Run(0.1);

        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_new_objects_start_next_frame()
    {
        var first = new SceneObject("First").AddComponent<UpdatingRecorder>();
        UpdatingRecorder late = null;
        first.OnNextUpdate = () => late = new SceneObject("Late").AddComponent<UpdatingRecorder>();

        Loop.RunFrames(3);

        var j = Recorder.Journal;
        Assert.Equal(1, j.Count(e => e.StartsWith("First.Start")));
        Assert.True(j.IndexOf("First.Start@1") < j.IndexOf("First.Update@1"));
        // Created during frame 1: woken at once, started and first updated in frame 2.
        Assert.Contains("Late.Awake", j);
        Assert.DoesNotContain("Late.Update@1", j);
        Assert.True(j.IndexOf("Late.Start@2") < j.IndexOf("Late.Update@2"));
        // Three frames ran and Late missed the first, leaving updates in frames 2 and 3.
        Assert.Equal(2, late.Updates);
    }

    [Fact]
    public void An_object_handed_out_again_takes_the_place_of_a_new_one()
    {
        var parent = new SceneObject("Parent");
        var a = new SceneObject("A", parent).AddComponent<UpdatingRecorder>();
        var b = new SceneObject("B", parent).AddComponent<UpdatingRecorder>();
        var c = new SceneObject("C", parent).AddComponent<UpdatingRecorder>();
        Loop.RunFrames(1);
        Recorder.Journal.Clear();

        // Handed out during A's update: like an object made then, it waits for the next frame.
        a.OnNextUpdate = () => b.Owner.MoveToEndAsNew();
        Loop.RunFrames(2);

        // In frame 2, A updates first and moves B before B had its turn, so B drops out of that
        // frame. In frame 3 it runs again, behind C.
        Assert.Equal(new[] { "A.Update@2", "C.Update@2", "A.Update@3", "C.Update@3", "B.Update@3" },
            Recorder.Journal.Where(e => e.Contains(".Update@")));
        // The move changes the order among the parent's children as well as the update order.
        Assert.Equal(new[] { "A", "C", "B" }, parent.Children.Select(o => o.Name));
    }

    [Fact]
    public void Inactive_behaviours_neither_start_nor_update()
    {
        var o = new SceneObject("O");
        var r = o.AddComponent<UpdatingRecorder>();
        o.SetActive(false);
        Loop.RunFrames(2);
        Assert.Equal(0, r.Updates);
        Assert.DoesNotContain(Recorder.Journal, e => e.StartsWith("O.Start"));

        // Start was held back, not lost: two frames passed while the object was off, so it runs in
        // frame 3, the first one in which the object is active.
        o.SetActive(true);
        Loop.RunFrames(1);
        Assert.Equal(1, r.Updates);
        Assert.Contains("O.Start@3", Recorder.Journal);
    }

    [Fact]
    public void Pause_is_broadcast_once_per_change()
    {
        new SceneObject("O").AddComponent<Recorder>();
        Loop.Boot();
        Recorder.Journal.Clear();

        Loop.SetPaused(true);
        // Repeating the current state sends nothing, so three calls give two entries.
        Loop.SetPaused(true);
        Loop.SetPaused(false);

        Assert.Equal(new[] { "O.Pause(True)", "O.Pause(False)" }, Recorder.Journal);
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_parents()
    {
        var root = new SceneObject("R");
        var mid = new SceneObject("M", root);
        var leaf = new SceneObject("L", mid);
        var sprite = leaf.AddComponent<SpriteRenderer>();
        var rec = root.AddComponent<Recorder>();

        Assert.Same(sprite, root.GetComponentInChildren<SpriteRenderer>());
        Assert.Same(rec, leaf.GetComponentInParent<Recorder>());
        // GetComponent looks at the object itself only; the sprite sits on the child of M.
        Assert.Null(mid.GetComponent<SpriteRenderer>());
        Assert.Same(leaf, sprite.GameObject);
        var all = new List<Visual>();
        // Fills a list owned by the caller, and matches by base type: the SpriteRenderer is found
        // as a Visual.
        root.GetComponentsInChildren(all);
        Assert.Equal(new Visual[] { sprite }, all);
    }

    /// <summary>
    /// Wraps a delegate as a frame system so a test can look at state in the middle of a frame.
    /// </summary>
    private sealed class LateProbe : IFrameSystem
    {
        private readonly Action _a;
        public LateProbe(Action a) { _a = a; }
        public void Tick(float deltaTime) => _a();
    }
}
