using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// Tweens of scene objects and visuals. Each returns the playing <see cref="Tween"/> with its target
/// set, so <see cref="DoKill(SceneObject, bool)"/> stops them all.
/// </summary>
public static class TweenExtensions
{
    // ---- scene objects -------------------------------------------------------------------

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween DoMove(this SceneObject o, Vector3 to, float duration) =>
        Tween.To(() => o.Position, v => o.Position = v, to, duration).SetTarget(o);

    public static Tween DoMoveX(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.Position.X, v => { var p = o.Position; p.X = v; o.Position = p; }, to, duration).SetTarget(o);

    public static Tween DoMoveY(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.Position.Y, v => { var p = o.Position; p.Y = v; o.Position = p; }, to, duration).SetTarget(o);

    public static Tween DoMoveZ(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.Position.Z, v => { var p = o.Position; p.Z = v; o.Position = p; }, to, duration).SetTarget(o);

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static Tween DoLocalMove(this SceneObject o, Vector3 to, float duration) =>
        Tween.To(() => o.LocalPosition, v => o.LocalPosition = v, to, duration).SetTarget(o);

    public static Tween DoLocalMoveX(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.LocalPosition.X, v => { var p = o.LocalPosition; p.X = v; o.LocalPosition = p; }, to, duration).SetTarget(o);

    public static Tween DoLocalMoveY(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.LocalPosition.Y, v => { var p = o.LocalPosition; p.Y = v; o.LocalPosition = p; }, to, duration).SetTarget(o);

    public static Tween DoLocalMoveZ(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.LocalPosition.Z, v => { var p = o.LocalPosition; p.Z = v; o.LocalPosition = p; }, to, duration).SetTarget(o);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween DoScale(this SceneObject o, Vector3 to, float duration) =>
        Tween.To(() => o.LocalScale, v => o.LocalScale = v, to, duration).SetTarget(o);

    /// <summary>Scales uniformly to <paramref name="to"/> on all three axes.</summary>
    public static Tween DoScale(this SceneObject o, float to, float duration) =>
        o.DoScale(new Vector3(to), duration);

    /// <summary>Turns the world rotation to Euler angles <paramref name="eulerDegrees"/> (interpolated per angle).</summary>
    public static Tween DoRotate(this SceneObject o, Vector3 eulerDegrees, float duration) =>
        Tween.To(() => MathUtil.ToEulerDegrees(o.Rotation), v => o.Rotation = MathUtil.FromEulerDegrees(v), eulerDegrees, duration).SetTarget(o);

    /// <summary>Turns the local rotation to Euler angles <paramref name="eulerDegrees"/> (interpolated per angle).</summary>
    public static Tween DoLocalRotate(this SceneObject o, Vector3 eulerDegrees, float duration) =>
        Tween.To(() => o.LocalEulerAngles, v => o.LocalEulerAngles = v, eulerDegrees, duration).SetTarget(o);

    /// <summary>Kills every tween of this object (and sequences playing one).</summary>
    public static int DoKill(this SceneObject o, bool complete = false) => Tweens.Instance.Kill(o, complete);

    // ---- visuals -------------------------------------------------------------------------

    /// <summary>Fades <see cref="Visual.Opacity"/> to <paramref name="to"/>.</summary>
    public static Tween DoFade(this Visual v, float to, float duration) =>
        Tween.To(() => v.Opacity, a => v.Opacity = a, to, duration).SetTarget(v);

    /// <summary>Tints <see cref="Visual.Tint"/> to <paramref name="to"/>.</summary>
    public static Tween DoColor(this Visual v, Color32 to, float duration) =>
        Tween.To(() => v.Tint, c => v.Tint = c, to, duration).SetTarget(v);

    /// <summary>Kills every tween of this component (and sequences playing one).</summary>
    public static int DoKill(this Component c, bool complete = false) => Tweens.Instance.Kill(c, complete);
}
