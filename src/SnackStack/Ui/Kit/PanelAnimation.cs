using System.Numerics;
using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// How panels open and close: the window grows from nothing with a springy ease, the backdrop
/// fades in, the button sound plays and the camera stops scrolling; closing plays the close sound,
/// clears the backdrop and lets the camera scroll again.
/// </summary>
public static class PanelAnimation
{
    public const float OpenDuration = 0.4f;
    public const float WideScreenRatio = 1.6f;

    /// <summary>
    /// 1 on every screen: the interface's canvas always holds the whole reference size (1080 × 1920),
    /// so every window fits at full size, and shrinking it on shorter screens would put its small
    /// texts under 12 pixels in the smallest window.
    /// </summary>
    public static float TargetScale() => 1f;

    /// <summary>
    /// 0.4 on every screen: a window over an undimmed restaurant reads as part of the floor, and on a
    /// wide screen most of the restaurant is still in sight around it.
    /// </summary>
    public static float TargetFade() => 0.4f;

    public static bool IsWideScreen() => (CameraController.Instance?.GetRatio() ?? 1.78f) < WideScreenRatio;

    /// <summary>Activates <paramref name="panel"/>, grows <paramref name="window"/> and fades the backdrop.</summary>
    public static void Open(SceneObject panel, SceneObject window, UiImage backdrop, float targetScale, float targetFade, bool sound = true)
    {
        panel.SetActive(true);
        window.DoKill();
        window.LocalScale = new Vector3(0, 0, 1);
        window.DoScale(new Vector3(targetScale, targetScale, 1), OpenDuration).SetEase(Ease.OutElastic, 0.2f, 0.4f);
        if (backdrop != null)
        {
            backdrop.DoKill();
            backdrop.Opacity = 0;
            backdrop.DoFade(targetFade, OpenDuration).SetEase(Ease.InOutSine);
        }
        if (sound) SoundManager.Instance?.ButtonSound();
        CameraController.Instance?.SetScroll(false);
    }

    /// <summary>Closes at once: sound, hidden, backdrop cleared, scrolling back on.</summary>
    public static void Close(SceneObject panel, UiImage backdrop, bool sound = true)
    {
        if (sound) SoundManager.Instance?.CloseSound();
        panel.SetActive(false);
        if (backdrop != null) { backdrop.DoKill(); backdrop.Opacity = 0; }
        CameraController.Instance?.SetScroll(true);
    }
}
