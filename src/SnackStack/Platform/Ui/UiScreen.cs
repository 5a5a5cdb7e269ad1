using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// The play area the interface is laid out for. Layouts are authored at 1080 x 1920 canvas units;
/// the canvas always contains that reference rectangle and grows along the longer side of the
/// play area, so nothing is cut off on wider or taller windows. The host sets the play area.
/// </summary>
public static class UiScreen
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Play area in pixels.</summary>
    public static Vector2 PlayAreaSize { get; private set; } = ReferenceResolution;
    /// <summary>Canvas units of the whole play area.</summary>
    public static Vector2 CanvasSize { get; private set; } = ReferenceResolution;
    /// <summary>Pixels per canvas unit.</summary>
    public static float ScaleFactor { get; private set; } = 1f;

    /// <summary>
    /// Width over height from which a window is laid out wide: the world fills it and the
    /// heads-up stands in columns at its sides. Narrower windows get the phone layout.
    /// </summary>
    public const float WideAspect = 1.2f;

    /// <summary>Window pixel of the play area's top-left corner (the canvas origin).</summary>
    public static Vector2 Origin { get; private set; }

    /// <summary>The play area is laid out wide (see <see cref="WideAspect"/>).</summary>
    public static bool Wide => IsWideShape(PlayAreaSize.X, PlayAreaSize.Y);

    public static bool IsWideShape(float width, float height) => height > 0 && width >= height * WideAspect;

    /// <summary>Sets the play area in pixels and where it sits in the window (the host calls this when the window changes).</summary>
    public static void SetPlayArea(float x, float y, float width, float height)
    {
        if (!(width > 0) || !(height > 0)) return;
        Origin = new Vector2(x, y);
        SetPlayArea(width, height);
    }

    /// <summary>Sets the play area in pixels (the host calls this when the window changes).</summary>
    public static void SetPlayArea(float width, float height)
    {
        if (!(width > 0) || !(height > 0)) return;
        PlayAreaSize = new Vector2(width, height);
        ScaleFactor = MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        CanvasSize = new Vector2(width / ScaleFactor, height / ScaleFactor);
    }

    /// <summary>Pixels from the play area's top-left to canvas units.</summary>
    public static Vector2 PixelsToCanvas(Vector2 pixels) => pixels / ScaleFactor;

    public static Vector2 CanvasToPixels(Vector2 canvas) => canvas * ScaleFactor;
}
