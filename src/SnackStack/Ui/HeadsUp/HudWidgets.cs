using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>The heads-up look: dark glassy pills for amounts and round icon buttons with captions.</summary>
public static class HudWidgets
{
    public static readonly Color32 PillFill = new(66, 38, 22, 200);
    public static readonly Color32 PillEdge = new(255, 226, 180, 110);
    public static readonly Color32 ButtonFace = new(255, 250, 240);
    public static readonly Color32 Gold = new(255, 196, 40);
    public static readonly Color32 GoldDark = new(214, 140, 20);
    public static readonly Color32 TimerFill = new(40, 24, 14, 210);

    /// <summary>
    /// Captions under the round side buttons and the smallest heads-up text (the phone columns are
    /// drawn at 0.8, so this reads as 32: 12 pixels in the smallest window).
    /// </summary>
    public const float CaptionSize = 40f;

    /// <summary>A rounded dark pill; <paramref name="pivot"/> is the point placed at the position.</summary>
    public static UiImage Pill(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = UiFactory.Rect(name, parent, anchor, position, size, pivot);
        var img = rt.Owner.AddComponent<UiImage>();
        img.Color = PillFill;
        img.CornerRadius = size.Y * 0.5f;
        img.Outline = PillEdge;
        img.OutlineWidth = 4f;
        // Amounts and the level bar stop the taps on them: the floor under the heads-up never gets them.
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>White bold text with a warm outline, for amounts over the restaurant.</summary>
    public static UiLabel Text(string name, SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var label = UiFactory.Label(name, parent, text, anchor, position, size, fontSize, UiStyle.TextOnColor, align, true);
        if (pivot.HasValue) label.GetComponent<RectTransform>().Pivot = pivot.Value;
        label.OutlineColor = UiStyle.TextOutline;
        label.OutlineWidth = 4f;
        label.WordWrap = false;
        label.AutoShrink = true;
        // A long amount shrinks to fit, never below the smallest readable heads-up text.
        label.MinFontSize = MathF.Min(fontSize, CaptionSize);
        return label;
    }

    /// <summary>
    /// A round icon button with its caption below: the button object (sized for both) carries the
    /// <see cref="UiButton"/>; children "Face" (the disc), "Icon" (on the face) and "Caption".
    /// </summary>
    public static UiButton RoundButton(string name, SceneObject parent, string sprite, Color32 ring, string caption,
        float diameter = 150f, Vector2? anchor = null, Vector2? position = null)
    {
        float height = diameter + (string.IsNullOrEmpty(caption) ? 0f : 52f);
        var rt = UiFactory.Rect(name, parent, anchor ?? Vector2.Zero, position ?? Vector2.Zero, new Vector2(diameter + 30f, height), new Vector2(0.5f, 0f));
        var obj = rt.Owner;
        var face = UiFactory.Box("Face", obj, new Vector2(0.5f, 0f), new Vector2(0, diameter * 0.5f), new Vector2(diameter, diameter), ButtonFace, diameter * 0.5f);
        face.Outline = ring;
        face.OutlineWidth = 9f;
        var icon = UiFactory.Icon("Icon", face.Owner, sprite, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.66f, diameter * 0.66f));
        icon.RaycastTarget = false;
        if (!string.IsNullOrEmpty(caption))
            Text("Caption", obj, caption, new Vector2(0.5f, 1f), new Vector2(0, -22f), new Vector2(diameter + 70f, 50f), CaptionSize);
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>A small round badge with a picture at a corner of <paramref name="parent"/> (anchor as a fraction).</summary>
    public static UiImage Badge(string name, SceneObject parent, string sprite, Vector2 anchor, Vector2 position, float size, Color32 color)
    {
        var disc = UiFactory.Box(name, parent, anchor, position, new Vector2(size, size), color, size * 0.5f);
        disc.Outline = Color32.White;
        disc.OutlineWidth = 4f;
        disc.RaycastTarget = false;
        var icon = UiFactory.Icon("Icon", disc.Owner, sprite, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f));
        icon.RaycastTarget = false;
        return disc;
    }
}
