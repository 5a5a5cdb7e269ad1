/*
 * Checks ray, point and overlap queries against box and sphere volumes, and the taps built on
 * them. Each test boots a FrameLoop before it creates volumes, then uses Tick to move to the next
 * frame, when the grid that files volumes by place is brought up to date. Queries go through the
 * static Physics and TapSystem classes and see the volumes without being handed them. Changes such
 * as switching a volume off count at once, while a long jump needs a sync or a tick before the
 * volume is found at its new place.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Floor;

public class PhysicsTests
{
    /// <summary>
    /// Size is the full edge length, so a box of size 1 reaches 0.5 to each side of its centre.
    /// Layer and position are set before the collider is added.
    /// </summary>
    private static BoxCollider Box(string layer, Vector3 at, float size = 1f, bool trigger = false)
    {
        var o = new SceneObject("Box", null) { Layer = layer, LocalPosition = at };
        var b = o.AddComponent<BoxCollider>();
        b.Size = new Vector3(size);
        b.IsTrigger = trigger;
        return b;
    }

    [Fact]
    public void EqualHitsGoToTheOlderVolumeAndARefiledOneCountsAsNew()
    {
        var loop = new FrameLoop(new FakeWallClock(DateTime.Now));
        loop.Boot();
        // Two overlapping plates the ray meets at the same distance.
        var first = Box("Plate", new Vector3(-0.2f, 0, 2));
        var second = Box("Plate", new Vector3(0.2f, 0, 2));
        int plates = Layers.GetMask("Plate");
        // The first pass queries volumes created in this frame, the second the grid of the next
        // one; a tie must go to the older volume in both.
        for (int frame = 0; frame < 2; frame++)
        {
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, plates));
            Assert.Same(first, hit.Collider);
            loop.Tick(1f / 60f);
        }
        // A pooled object coming back is met as a new one would be: at once where it now stands,
        // and from the next frame's grid on after the volumes made before it.
        first.Owner.SetActive(false);
        first.Owner.LocalPosition = new Vector3(40, 0, 40);
        loop.Tick(1f / 60f);
        // The inactive box now lies in this ray's path, so the miss shows that switched off
        // volumes are left out even after a tick.
        Assert.False(Physics.RaycastAny(new Vector3(40, 0, 38), Vector3.UnitZ, 10f, plates));
        first.Owner.LocalPosition = new Vector3(-0.2f, 0, 2);
        first.Owner.SetActive(true);
        // Called once the object is active and in its final place, so that the volume can be met
        // there in this same frame. It also gives up its age: after the tick it ranks behind
        // second, which then wins the tie although it was created later.
        Physics.Refile(first);
        Assert.True(Physics.RaycastAny(new Vector3(-0.2f, 0, 0), Vector3.UnitZ, 10f, plates));
        loop.Tick(1f / 60f);
        for (int frame = 0; frame < 2; frame++)
        {
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, plates));
            Assert.Same(second, hit.Collider);
            loop.Tick(1f / 60f);
        }
    }

    [Fact]
    public void RayFindsTheNearestVolumeOnItsLayersOnly()
    {
        var loop = new FrameLoop(new FakeWallClock(DateTime.Now));
        loop.Boot();
        var far = Box("Plate", new Vector3(0, 0, 5));
        var near = Box("Plate", new Vector3(0, 0, 2));
        var gift = Box("Gift", new Vector3(0, 0, 1), trigger: true);
        int plates = Layers.GetMask("Plate");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, plates));
        Assert.Same(near, hit.Collider);
        // The distance runs to the face of the box and not to its centre: 2 - 0.5 = 1.5. That is
        // also why the ray of length 1.4 further down falls short.
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, Layers.GetMask("Plate", "Gift")));
        Assert.Same(gift, hit.Collider);
        // Trigger volumes are hit by default, so the gift, whose face is 0.5 away, hides the plate
        // until triggers are left out.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, Layers.GetMask("Plate", "Gift"), includeTriggers: false));
        Assert.Same(near, hit.Collider);
        Assert.False(Physics.RaycastAny(Vector3.Zero, Vector3.UnitZ, 1.4f, plates)); // too short
        // Disabling the collider and deactivating its owner both work at once, without a tick
        // between change and query.
        near.IsEnabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, plates));
        Assert.Same(far, hit.Collider);
        far.Owner.SetActive(false);
        Assert.False(Physics.RaycastAny(Vector3.Zero, Vector3.UnitZ, 10f, plates));
        Assert.False(Physics.RaycastAny(Vector3.Zero, -Vector3.UnitZ, 10f));
    }

    [Fact]
    public void VolumesScaleWithTheirObjectAndSpheresAnswerToo()
    {
        var loop = new FrameLoop(new FakeWallClock(DateTime.Now));
        loop.Boot();
        var box = Box("Plate", new Vector3(3, 0, 0), 0.35f);
        // Half of 0.35 is 0.175, so the box ends at x = 3.175 and misses 3.3. At scale 2 it ends
        // at 3.35 and contains the point, again without a tick.
        Assert.False(Physics.CheckPoint(new Vector3(3.3f, 0, 0)));
        box.Owner.LocalScale = new Vector3(2f);
        Assert.True(Physics.CheckPoint(new Vector3(3.3f, 0, 0)));
        var so = new SceneObject("Ball", null) { LocalPosition = new Vector3(0, 0, -4) };
        var sphere = so.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0, 0), -Vector3.UnitZ, out var hit, 10f));
        Assert.Same(sphere, hit.Collider);
        var found = new List<Collider>();
        // The box, about 2 units away at its nearest, and the ball, whose centre is 2.5 away, both
        // lie within the radius of 3.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(1.5f, 0, -2f), 3f, found));
        // Emptied so that found[0] below can only come from the second query.
        found.Clear();
        Assert.Equal(1, Physics.OverlapBox(new Vector3(3, 0, 0), new Vector3(0.1f), found, Layers.GetMask("Plate")));
        Assert.Same(box, found[0]);
        SceneObject.Destroy(so);
        // Destruction is checked after a tick, not in the frame in which Destroy was called.
        loop.Tick(0.01f);
        Assert.False(Physics.RaycastAny(new Vector3(0.5f, 0, 0), -Vector3.UnitZ, 10f));
    }

    [Fact]
    public void TapReachesTheTopmostHandlerAndSkipsNonInteractiveTargets()
    {
        var loop = new FrameLoop(new FakeWallClock(DateTime.Now));
        loop.Boot();
        var low = new SceneObject("Low", null) { LocalPosition = new Vector3(0, 0, 0) };
        low.AddComponent<BoxCollider>();
        var lowTap = low.AddComponent<TapTarget>();
        var high = new SceneObject("High", null) { LocalPosition = new Vector3(0, 2, 0) };
        // The volume sits on a child that has no handler of its own, so the tap must climb to the
        // TapTarget on the parent. It is a trigger too, which shows that taps do not pass over
        // triggers.
        var child = new SceneObject("Area", high);
        child.AddComponent<BoxCollider>().IsTrigger = true;
        var highTap = high.AddComponent<TapTarget>();
        int taps = 0;
        highTap.Tapped += () => taps++;
        Assert.Same(highTap, TapSystem.TapAt(0.2f, 0.2f));
        Assert.Equal(1, taps);
        Assert.Null(TapSystem.TapAt(5f, 5f));
        // Deactivating the parent takes the child's volume away with it, and the tap falls through
        // to the lower target at the same spot.
        high.SetActive(false);
        Assert.Same(lowTap, TapSystem.TapAt(0f, 0f));
        Assert.Equal(1, lowTap.TapCount);
        // The volume is still there, but a target that is not interactable must not count the tap.
        lowTap.Interactable = false;
        TapSystem.TapAt(0f, 0f);
        Assert.Equal(1, lowTap.TapCount);
    }
}

public class PhysicsGridTests
{
    [Fact]
    public void VolumeMovedFarWithinAFrameIsFoundAfterASyncOrTheNextFrame()
    {
        var loop = new FrameLoop(new FakeWallClock(DateTime.Now));
        loop.Boot();
        var o = new SceneObject("Mover", null) { Layer = "Plate", LocalPosition = new Vector3(0, 0, 0) };
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        loop.Tick(0.01f);
        int mask = Layers.GetMask("Plate");
        Assert.True(Physics.RaycastAny(new Vector3(-1, 0, 0), Vector3.UnitX, 2f, mask));
        o.LocalPosition = new Vector3(40, 0, 40); // a jump, not a belt step
        // The old spot is empty at once because the hit test uses the present position. Finding
        // the box at its new spot also needs the grid to file it there, which SyncTransforms does
        // on request and Tick does for the next jump.
        Assert.False(Physics.RaycastAny(new Vector3(-1, 0, 0), Vector3.UnitX, 2f, mask));
        Physics.SyncTransforms();
        Assert.True(Physics.RaycastAny(new Vector3(39, 0, 40), Vector3.UnitX, 2f, mask));
        o.LocalPosition = new Vector3(-40, 0, 0);
        loop.Tick(0.01f);
        Assert.True(Physics.RaycastAny(new Vector3(-41, 0, 0), Vector3.UnitX, 2f, mask));
        // A small step within the frame is still seen at once.
        o.LocalPosition = new Vector3(-40, 0, 0.3f);
        // Before the step the box reached only z = 0.25, so a hit at 0.3 proves that the new
        // position is used without a sync. It now covers 0.05 to 0.55, which the ray at -0.3
        // misses.
        Assert.True(Physics.RaycastAny(new Vector3(-41, 0, 0.3f), Vector3.UnitX, 2f, mask));
        Assert.False(Physics.RaycastAny(new Vector3(-41, 0, -0.3f), Vector3.UnitX, 2f, mask));
    }

    [Fact]
    public void OverlapListsAVolumeOnceThoughItSpansSeveralCells()
    {
        var loop = new FrameLoop(new FakeWallClock(DateTime.Now));
        loop.Boot();
        var o = new SceneObject("Wide", null) { LocalPosition = new Vector3(1, 0, 1) };
        // The box runs from -1.5 to 3.5 on both x and z and is therefore filed in more than one
        // grid cell. The query has to drop the repeats, in the returned count as well as in the
        // list.
        o.AddComponent<BoxCollider>().Size = new Vector3(5f, 1f, 5f);
        var found = new List<Collider>();
        Assert.Equal(1, Physics.OverlapBox(new Vector3(1, 0, 1), new Vector3(3f), found));
        Assert.Single(found);
    }
}
