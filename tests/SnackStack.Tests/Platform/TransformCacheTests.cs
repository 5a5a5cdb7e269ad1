/*
 * Compares the world transforms, activation and version numbers that scene objects report with
 * values worked out separately. The constructor builds the chain Root, Middle, Leaf and a second
 * root, Other, that serves as a new parent. Tests read a value, change something in the chain or
 * move an object to another parent, and read again, so a result kept too long shows up as wrong.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

/// <summary>World transforms and activation are kept between reads; every change up the chain must reach them.</summary>
public sealed class TransformCacheTests : PlatformTest
{
    private readonly SceneObject _root, _middle, _leaf, _other;

    public TransformCacheTests()
    {
        // Root has no rotation and a scale of 2, which puts Middle at (1, 2, 3) + 2 * (0, 0, 5) =
        // (1, 2, 13) in the world.
        _root = new SceneObject("Root") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2) };
        _middle = new SceneObject("Middle", _root) { LocalPosition = new Vector3(0, 0, 5) };
        _middle.LocalEulerAngles = new Vector3(0, 90, 0);
        _leaf = new SceneObject("Leaf", _middle) { LocalPosition = new Vector3(1, 0, 0), LocalScale = new Vector3(0.5f, 1, 1) };
        _other = new SceneObject("Other") { LocalPosition = new Vector3(-4, 0, 0) };
        _other.LocalEulerAngles = new Vector3(0, 0, 30);
    }

    /// <summary>The world transform worked out from scratch, parent by parent.</summary>
    private static Matrix4x4 Expected(SceneObject o)
    {
        // System.Numerics treats vectors as rows, so the object's own matrix comes first and each
        // parent's is multiplied on the right. Within one object the order is scale, rotate,
        // translate.
        var m = Matrix4x4.Identity;
        for (var p = o; p != null; p = p.Parent)
            m *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        return m;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertWorldIsCurrent(SceneObject o)
    {
        var m = Expected(o);
        AssertNear(m.Translation, o.Position);
        AssertNear(m.Translation, o.WorldMatrix.Translation);
        // Left unnormalized on purpose of the check: the transformed X axis shows an outdated
        // scale as well as an outdated rotation.
        AssertNear(Vector3.TransformNormal(Vector3.UnitX, m), Vector3.TransformNormal(Vector3.UnitX, o.WorldMatrix));
        AssertNear(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m)), o.Forward);
        var scale = Vector3.One;
        // The expected scale is the plain product per component, with rotations ignored. With Root
        // at (3, 1, 2), Leaf gives (1.5, 1, 2) although Middle is turned by 90 degrees.
        for (var p = o; p != null; p = p.Parent) scale *= p.LocalScale;
        AssertNear(scale, o.LossyScale);
    }

    [Theory]
    [InlineData("root moves")]
    [InlineData("root turns")]
    [InlineData("root grows")]
    [InlineData("middle moves in world space")]
    [InlineData("middle turns in world space")]
    [InlineData("leaf moves")]
    [InlineData("leaf changes parent")]
    [InlineData("middle changes parent, leaf stays in place")]
    [InlineData("middle becomes a root")]
    public void World_values_follow_every_change_up_the_chain(string change)
    {
        // Read everything first so each value is held from before the change.
        AssertWorldIsCurrent(_leaf);
        AssertWorldIsCurrent(_middle);
        var leafWorldBefore = _leaf.Position;

        // The labels must match the InlineData strings exactly; an unmatched one changes nothing,
        // and the checks below would pass without testing anything.
        switch (change)
        {
            case "root moves": _root.LocalPosition += new Vector3(10, 0, 0); break;
            case "root turns": _root.LocalEulerAngles = new Vector3(0, 45, 0); break;
            case "root grows": _root.LocalScale = new Vector3(3, 1, 2); break;
            // The setter has to convert to Root's space: ((7, 7, 7) - (1, 2, 3)) / 2 = (3, 2.5, 2)
            // becomes the local position.
            case "middle moves in world space": _middle.Position = new Vector3(7, 7, 7); break;
            case "middle turns in world space": _middle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); break;
            case "leaf moves": _leaf.LocalPosition = new Vector3(0, 3, 0); break;
            case "leaf changes parent": _leaf.SetParent(_other, false); break;
            case "middle changes parent, leaf stays in place":
                _middle.SetParent(_other, true);
                // Leaf itself is not touched; it stays in place only because Middle keeps its
                // whole world transform under the new parent.
                AssertNear(leafWorldBefore, _leaf.Position);
                break;
            // Local values are kept, so Middle ends up at (0, 0, 5) in the world.
            case "middle becomes a root": _middle.SetParent(null, false); break;
        }

        AssertWorldIsCurrent(_leaf);
        AssertWorldIsCurrent(_middle);
        AssertWorldIsCurrent(_root);
    }

    [Fact]
    public void The_transform_version_moves_only_when_the_world_transform_may_have_changed()
    {
        // Versions are only compared for equality here; by how much they move is not part of the
        // rule.
        int v = _leaf.TransformVersion;
        _ = _leaf.Position;
        _other.LocalPosition = new Vector3(9, 9, 9);   // not in the leaf's chain
        _leaf.LocalPosition = _leaf.LocalPosition;     // the same value
        Assert.Equal(v, _leaf.TransformVersion);

        _root.LocalPosition += Vector3.UnitX;
        int moved = _leaf.TransformVersion;
        Assert.NotEqual(v, moved);
        // Two changes in a row with no read between still count as a change.
        _root.LocalPosition += Vector3.UnitX;
        _middle.LocalScale = new Vector3(2);
        Assert.NotEqual(moved, _leaf.TransformVersion);
        int settled = _leaf.TransformVersion;
        // Reading the version must not move it, or a caller comparing versions would see a change
        // each time.
        Assert.Equal(settled, _leaf.TransformVersion);

        // This move keeps the world transform, yet the version still has to change, because the
        // chain above the leaf is a different one.
        _leaf.SetParent(_other);
        Assert.NotEqual(settled, _leaf.TransformVersion);
    }

    [Fact]
    public void Activation_in_the_hierarchy_follows_parents_reparenting_and_destruction()
    {
        _root.SetActive(false);
        Assert.False(_leaf.ActiveInHierarchy);
        Assert.True(_leaf.ActiveSelf);

        _leaf.SetParent(_other);
        Assert.True(_leaf.ActiveInHierarchy);
        _leaf.SetParent(_middle);
        Assert.False(_leaf.ActiveInHierarchy);

        // Middle goes off while Root is off too, so turning Root on again must not bring Leaf
        // back.
        _middle.SetActive(false);
        _root.SetActive(true);
        Assert.False(_leaf.ActiveInHierarchy);   // its own parent is still off
        _middle.SetActive(true);
        Assert.True(_leaf.ActiveInHierarchy);

        var late = new SceneObject("Late", _leaf);
        Assert.True(late.ActiveInHierarchy);
        // Destruction takes effect during the tick and reaches Leaf and Late below Middle. They
        // then report inactive although neither was switched off, while Root above is unaffected.
        SceneObject.Destroy(_middle);
        Loop.Tick(GameClock.FixedDeltaTime);
        Assert.False(_leaf.ActiveInHierarchy);
        Assert.False(late.ActiveInHierarchy);
        Assert.True(_root.ActiveInHierarchy);
    }
}
