/*
 * Builds tweens for colours, opacity, fill, position, size and scrolling of interface elements.
 * Each method hands Tween.To a getter and a setter that close over the element, plus the end value
 * and duration, then makes the element the target. The returned tween can be chained or kept, as
 * UiSwitch does with SetEase and Kill. Nothing here stops an earlier tween of the same property,
 * so a caller that restarts a motion must kill the old one first.
 */
using System.Numerics;

namespace SnackStack.Platform;

/// <summary>Tweens of interface elements; each has the element as its target (see <see cref="Tweens.Kill"/>).</summary>
public static class UiTweenExtensions
{
    public static Tween DoColor(this UiGraphic g, Color32 to, float duration) =>
        Tween.To(() => g.Color, c => g.Color = c, to, duration).SetTarget(g);

    /// <summary>Fades <see cref="UiGraphic.Opacity"/>.</summary>
    public static Tween DoFade(this UiGraphic g, float to, float duration) =>
        Tween.To(() => g.Opacity, a => g.Opacity = a, to, duration).SetTarget(g);

    /// <summary>
    /// The value is read from FillAmount but written through SetFill, not by assigning the
    /// property.
    /// </summary>
    public static Tween DoFillAmount(this UiImage image, float to, float duration) =>
        Tween.To(() => image.FillAmount, a => image.SetFill(a), to, duration).SetTarget(image);

    public static Tween DoFade(this FadeGroup group, float to, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetTarget(group);

    public static Tween DoAnchorPos(this RectTransform rt, Vector2 to, float duration) =>
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration).SetTarget(rt);

    /// <summary>
    /// Only the X component is written, so this can run beside DoAnchorPosY on the same element
    /// without either undoing the other.
    /// </summary>
    public static Tween DoAnchorPosX(this RectTransform rt, float to, float duration) =>
        Tween.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition.X = v, to, duration).SetTarget(rt);

    public static Tween DoAnchorPosY(this RectTransform rt, float to, float duration) =>
        Tween.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition.Y = v, to, duration).SetTarget(rt);

    public static Tween DoSizeDelta(this RectTransform rt, Vector2 to, float duration) =>
        Tween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, to, duration).SetTarget(rt);

    /// <summary>Scrolls to a normalized position (x 0 = left, y 1 = top).</summary>
    public static Tween DoNormalizedPos(this ScrollView s, Vector2 to, float duration) =>
        Tween.To(() => s.NormalizedPosition, v => s.NormalizedPosition = v, to, duration).SetTarget(s);

    public static Tween DoVerticalNormalizedPos(this ScrollView s, float to, float duration) =>
        Tween.To(() => s.VerticalNormalizedPosition, v => s.VerticalNormalizedPosition = v, to, duration).SetTarget(s);

    public static Tween DoHorizontalNormalizedPos(this ScrollView s, float to, float duration) =>
        Tween.To(() => s.HorizontalNormalizedPosition, v => s.HorizontalNormalizedPosition = v, to, duration).SetTarget(s);
}
