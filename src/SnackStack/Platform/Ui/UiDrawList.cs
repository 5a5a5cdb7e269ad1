using System.Numerics;

namespace SnackStack.Platform;

/// <summary>One interface graphic to draw, with everything the draw order and its parents decide.</summary>
public struct UiDrawItem
{
    public SceneObject Object;
    public UiGraphic Graphic;
    /// <summary>Rectangle in canvas units, scales of the chain applied.</summary>
    public UiRect Rect;
    /// <summary>Scale of the chain (for font sizes, corner radii and outlines).</summary>
    public Vector2 Scale;
    /// <summary>Graphic colour times the button tint of its state; alpha includes opacity and fade groups.</summary>
    public Color32 Color;
    /// <summary>Set when a scroll view above cuts the drawing to <see cref="Clip"/>.</summary>
    public bool HasClip;
    public UiRect Clip;
}

/// <summary>
/// The interface in draw order, for the renderer: canvases by sort order (ties by creation), then
/// each canvas's tree depth first, parents before children, children in order. Inactive branches,
/// hidden graphics, fully faded ones and ones clipped away entirely are left out.
/// </summary>
public static class UiDrawList
{
    private static readonly List<Canvas> Canvases = new();

    /// <summary>Fills <paramref name="into"/> (cleared first) for a canvas of <paramref name="canvasSize"/>.</summary>
    public static void Collect(List<UiDrawItem> into, Vector2 canvasSize)
    {
        into.Clear();
        Canvas.CollectSorted(Canvases);
        var root = UiSpace.Root(canvasSize);
        for (int i = 0; i < Canvases.Count; i++)
            Walk(Canvases[i].Owner, root, 1f, false, default, into, true);
    }

    /// <summary>Same, for the current screen.</summary>
    public static void Collect(List<UiDrawItem> into) => Collect(into, UiScreen.CanvasSize);

    private static void Walk(SceneObject o, in UiSpace parent, float alpha, bool hasClip, UiRect clip, List<UiDrawItem> into, bool isCanvas)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var group = o.GetComponent<FadeGroup>();
        if (group != null) alpha *= MathUtil.Clamp01(group.Alpha);
        if (alpha <= 0f) return;
        var space = isCanvas ? parent : RectTransform.Resolve(o, parent);
        var rect = space.CanvasRect;

        var g = o.GetComponent<UiGraphic>();
        if (g != null && g.Visible && o.GetComponent<RectTransform>() != null)
        {
            float a = alpha * MathUtil.Clamp01(g.Opacity) * (g.Color.A / 255f);
            if (a > 0f && (!hasClip || !clip.Intersect(rect).IsEmpty))
            {
                var c = g.Color;
                var button = o.GetComponent<UiButton>();
                if (button != null && (button.TargetGraphic == null || button.TargetGraphic == g)) c = Multiply(c, button.CurrentTint);
                into.Add(new UiDrawItem
                {
                    Object = o, Graphic = g, Rect = rect, Scale = space.Scale,
                    Color = c.WithAlpha(a * (button != null ? button.CurrentTint.A / 255f : 1f)),
                    HasClip = hasClip, Clip = clip,
                });
            }
        }

        var scroll = o.GetComponent<ScrollView>();
        if (scroll != null && scroll.ClipContent)
        {
            var view = scroll.Viewport != null && scroll.Viewport.Owner != o ? scroll.Viewport.GetCanvasRect() : rect;
            clip = hasClip ? clip.Intersect(view) : view;
            hasClip = true;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A canvas inside another draws in its own turn, by its sort order.
            if (children[i].GetComponent<Canvas>() != null) continue;
            Walk(children[i], space, alpha, hasClip, clip, into, false);
        }
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), a.A);
}
