using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle, in canvas units (origin
/// top-left, y down). Anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); the
/// element's size is the anchor span plus <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/>
/// moves its <see cref="Pivot"/> from the anchor point. The owner's LocalScale (x, y) scales the
/// element and its children about the pivot, so scale tweens of panels work as expected.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Fixed size with both anchors at one point (the usual case).</summary>
    public RectTransform SetFixed(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform SetStretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The unscaled rectangle inside a parent rectangle, in the parent's local units.</summary>
    public UiRect LocalRectIn(UiRect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The pivot point inside a parent rectangle, in the parent's local units.</summary>
    public Vector2 PivotPointIn(UiRect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        return aMin + (aMax - aMin) * Pivot + AnchoredPosition;
    }

    /// <summary>The space of <paramref name="o"/> inside <paramref name="parent"/>: its rectangle (if it has one) and its scale.</summary>
    public static UiSpace Resolve(SceneObject o, in UiSpace parent)
    {
        var rt = o.GetComponent<RectTransform>();
        var local = rt != null ? rt.LocalRectIn(parent.Local) : parent.Local;
        var s = new Vector2(o.LocalScale.X, o.LocalScale.Y);
        if (s == Vector2.One) return new UiSpace(local, parent.Offset, parent.Scale);
        var p = rt != null ? rt.PivotPointIn(parent.Local) : local.Center;
        // local point q → parent point p + s (q − p) → canvas through the parent's mapping.
        return new UiSpace(local, parent.Offset + parent.Scale * p * (Vector2.One - s), parent.Scale * s);
    }

    /// <summary>The space of this element found by walking up to its canvas, for a canvas of <paramref name="canvasSize"/>.</summary>
    public UiSpace GetSpace(Vector2 canvasSize) => SpaceOf(Owner, canvasSize);

    /// <summary>The space of this element on the current screen's canvas size.</summary>
    public UiSpace GetSpace() => SpaceOf(Owner, UiScreen.CanvasSize);

    /// <summary>The rectangle in canvas units for a canvas of <paramref name="canvasSize"/>.</summary>
    public UiRect GetCanvasRect(Vector2 canvasSize) => GetSpace(canvasSize).CanvasRect;

    /// <summary>The rectangle in canvas units on the current screen.</summary>
    public UiRect GetCanvasRect() => GetSpace().CanvasRect;

    /// <summary>Size in the element's own units (before scales).</summary>
    public Vector2 GetSize() => GetSpace().Local.Size;

    internal static UiSpace SpaceOf(SceneObject o, Vector2 canvasSize)
    {
        if (o == null) return UiSpace.Root(canvasSize);
        if (o.Parent == null || o.GetComponent<Canvas>() != null)
        {
            var root = UiSpace.Root(canvasSize);
            // A canvas is the root of its rectangles; a plain root object passes the canvas through.
            return o.GetComponent<Canvas>() != null ? root : Resolve(o, root);
        }
        return Resolve(o, SpaceOf(o.Parent, canvasSize));
    }
}
