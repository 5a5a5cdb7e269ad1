using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Builds interface elements in the game's style. Positions and sizes are canvas units of the
/// 1080 x 1920 reference layout; every method returns the created object's main component.
/// </summary>
public static class UiFactory
{
    /// <summary>A full-screen canvas drawn over the world (higher sort orders on top).</summary>
    public static SceneObject Canvas(string name, int sortOrder, SceneObject parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<RectTransform>().SetStretch();
        return o;
    }

    /// <summary>An empty rectangle: anchor and pivot as fractions (0,0 top-left), position from the anchor.</summary>
    public static RectTransform Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().SetFixed(anchor, position, size, pivot);
    }

    /// <summary>A rectangle filling its parent with margins.</summary>
    public static RectTransform Stretch(string name, SceneObject parent, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().SetStretch(left, top, right, bottom);
    }

    /// <summary>A rounded coloured box.</summary>
    public static UiImage Box(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color32 color, float radius = UiStyle.Radius)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var img = rt.Owner.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A picture from the atlas, kept in its aspect.</summary>
    public static UiImage Icon(string name, SceneObject parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var img = rt.Owner.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    public static UiLabel Label(string name, SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiStyle.BodySize, Color32? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var label = rt.Owner.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? UiStyle.Text;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    /// <summary>A white title with a warm outline, for headers and coloured buttons.</summary>
    public static UiLabel Title(string name, SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = UiStyle.TitleSize)
    {
        var label = Label(name, parent, text, anchor, position, size, fontSize, UiStyle.TextOnColor, TextAlign.Center, true);
        label.OutlineColor = UiStyle.TextOutline;
        label.OutlineWidth = 4f;
        return label;
    }

    /// <summary>A rounded coloured button with a centred caption (child "Text").</summary>
    public static UiButton Button(string name, SceneObject parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color32 color)
    {
        var img = Box(name, parent, anchor, position, size, color, UiStyle.ButtonRadius);
        img.Outline = new Color32(0, 0, 0, 40);
        img.OutlineWidth = 5f;
        var button = img.Owner.AddComponent<UiButton>();
        button.TargetGraphic = img;
        var label = Title("Text", img.Owner, caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24, 12), UiStyle.ButtonTextSize);
        label.AutoShrink = true;
        return button;
    }

    /// <summary>A button showing only a picture.</summary>
    public static UiButton IconButton(string name, SceneObject parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var img = rt.Owner.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        var button = rt.Owner.AddComponent<UiButton>();
        button.TargetGraphic = img;
        return button;
    }

    /// <summary>
    /// A price button: coloured body, currency icon (child "Icon") and amount (child "Text").
    /// Set the amount with <see cref="SetPrice"/>.
    /// </summary>
    public static UiButton PriceButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color32 color, string iconSprite)
    {
        var button = Button(name, parent, "", anchor, position, size, color);
        var label = button.Owner.Find("Text").GetComponent<UiLabel>();
        var lrt = label.GetComponent<RectTransform>();
        lrt.AnchoredPosition = new Vector2(size.Y * 0.35f, 0);
        lrt.SizeDelta = new Vector2(size.X - size.Y - 24, size.Y - 12);
        Icon("Icon", button.Owner, iconSprite, new Vector2(0, 0.5f), new Vector2(size.Y * 0.6f, 0), new Vector2(size.Y * 0.7f, size.Y * 0.7f));
        return button;
    }

    /// <summary>Sets the caption of a button made here.</summary>
    public static void SetCaption(UiButton button, string text)
    {
        var label = button.Owner.Find("Text")?.GetComponent<UiLabel>();
        if (label != null) label.Text = text;
    }

    /// <summary>Sets icon and caption of a price button made here.</summary>
    public static void SetPrice(UiButton button, string iconSprite, string text)
    {
        var icon = button.Owner.Find("Icon")?.GetComponent<UiImage>();
        if (icon != null) { icon.Sprite = iconSprite; icon.Owner.SetActive(!string.IsNullOrEmpty(iconSprite)); }
        SetCaption(button, text);
    }

    /// <summary>A bar with a fill (child "Fill", horizontal fill) over a dark track.</summary>
    public static UiImage ProgressBar(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color32 fill)
    {
        var track = Box(name, parent, anchor, position, size, new Color32(90, 60, 40, 120), size.Y * 0.5f);
        track.RaycastTarget = false;
        var fillRt = Stretch("Fill", track.Owner, 6, 6, 6, 6);
        var img = fillRt.Owner.AddComponent<UiImage>();
        img.Color = fill;
        img.CornerRadius = (size.Y - 12) * 0.5f;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The red attention dot with an exclamation mark (object named "Marker").</summary>
    public static SceneObject Marker(SceneObject parent, Vector2 position, float size = 56f)
    {
        var dot = Box("Marker", parent, new Vector2(1, 0), position, new Vector2(size, size), UiStyle.Red, size * 0.5f);
        dot.RaycastTarget = false;
        dot.Outline = Color32.White;
        dot.OutlineWidth = 4f;
        Title("Text", dot.Owner, "!", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), size * 0.8f);
        dot.Owner.AddComponent<MarkerPulse>();
        return dot.Owner;
    }

    /// <summary>A vertical scrolling list: returns the scroll view; rows go under its Content.</summary>
    public static ScrollView VerticalList(string name, SceneObject parent, float left, float top, float right, float bottom, float spacing = 24f)
    {
        var rt = Stretch(name, parent, left, top, right, bottom);
        var scroll = rt.Owner.AddComponent<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        var content = new SceneObject("Content", rt.Owner).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, 0);
        var layout = content.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = spacing;
        layout.Padding = new UiPadding(0, 12, 0, 12);
        layout.ChildAlignment = TextAlign.Top;
        layout.ControlChildCrossSize = true;
        layout.FitContent = true;
        scroll.Content = content;
        return scroll;
    }
}

/// <summary>Gently pulses an attention marker while it is shown.</summary>
public sealed class MarkerPulse : Behaviour
{
    protected internal override void Update()
    {
        float s = 1f + 0.12f * MathF.Sin((float)GameClock.Instance.Time * 6f);
        Owner.LocalScale = new Vector3(s, s, 1);
    }
}
