using System.Numerics;

namespace SnackStack.Platform;

/// <summary>Inner margins of a layout, in canvas units.</summary>
public struct UiPadding
{
    public float Left, Top, Right, Bottom;

    public UiPadding(float all) { Left = Top = Right = Bottom = all; }
    public UiPadding(float left, float top, float right, float bottom) { Left = left; Top = top; Right = right; Bottom = bottom; }
}

/// <summary>
/// Places the active children with a <see cref="RectTransform"/> one after another (top to bottom or
/// left to right) with spacing and padding, aligned on the cross axis by <see cref="ChildAlignment"/>
/// and, as a group, on the main axis. With <see cref="FitContent"/> the layout's own size along the
/// main axis follows its children (for scroll view contents). Runs every frame and on <see cref="Rebuild"/>.
/// </summary>
public abstract class UiLayoutGroup : Behaviour
{
    public float Spacing;
    public UiPadding Padding;
    public TextAlign ChildAlignment = TextAlign.TopLeft;
    /// <summary>Stretch children across the cross axis (width of a vertical layout, height of a horizontal one).</summary>
    public bool ControlChildCrossSize;
    /// <summary>Resize this element along the main axis to hold its children.</summary>
    public bool FitContent;

    protected abstract bool IsVertical { get; }

    protected internal override void Update() => Rebuild();

    /// <summary>Positions the children now (call after adding rows when their places are needed at once).</summary>
    public void Rebuild()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || Owner == null) return;
        bool vertical = IsVertical;

        float total = 0;
        int n = 0;
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponent<RectTransform>();
            if (c == null || !children[i].ActiveSelf) continue;
            total += vertical ? c.SizeDelta.Y : c.SizeDelta.X;
            n++;
        }
        if (n > 1) total += Spacing * (n - 1);
        float mainPadding = vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right;

        if (FitContent)
        {
            // Only meaningful with both anchors equal on the main axis: the size is then the delta.
            var sd = rt.SizeDelta;
            if (vertical) sd.Y = total + mainPadding; else sd.X = total + mainPadding;
            rt.SizeDelta = sd;
        }

        var size = rt.GetSpace().Local.Size;
        float inner = (vertical ? size.Y : size.X) - mainPadding;
        float crossInner = vertical ? size.X - Padding.Left - Padding.Right : size.Y - Padding.Top - Padding.Bottom;

        (float mainAlign, float crossAlign) = Fractions(ChildAlignment, vertical);
        float cursor = (vertical ? Padding.Top : Padding.Left) + MathF.Max(0, inner - total) * mainAlign;

        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponent<RectTransform>();
            if (c == null || !children[i].ActiveSelf) continue;
            var s = c.SizeDelta;
            if (ControlChildCrossSize)
            {
                if (vertical) s.X = crossInner; else s.Y = crossInner;
                c.SizeDelta = s;
            }
            float main = vertical ? s.Y : s.X;
            float cross = vertical ? s.X : s.Y;
            float crossPos = (vertical ? Padding.Left : Padding.Top) + (crossInner - cross) * crossAlign;
            // Top-left of the child in the layout's rectangle, then to its pivot.
            var topLeft = vertical ? new Vector2(crossPos, cursor) : new Vector2(cursor, crossPos);
            c.AnchorMin = c.AnchorMax = Vector2.Zero;
            c.AnchoredPosition = topLeft + s * c.Pivot;
            cursor += main + Spacing;
        }
    }

    private static (float main, float cross) Fractions(TextAlign a, bool vertical)
    {
        float h = a switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
            TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 0.5f,
            _ => 1f,
        };
        float v = a switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0f,
            TextAlign.Left or TextAlign.Center or TextAlign.Right => 0.5f,
            _ => 1f,
        };
        return vertical ? (v, h) : (h, v);
    }
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayout : UiLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Children in a row left to right.</summary>
public sealed class HorizontalLayout : UiLayoutGroup
{
    protected override bool IsVertical => false;
}
