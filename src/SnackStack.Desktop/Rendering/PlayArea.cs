namespace SnackStack.Desktop.Rendering;

/// <summary>
/// The portrait play area fitted inside the window: as large as fits, centred, with its
/// height-to-width ratio kept between <see cref="MinRatio"/> (3:4) and <see cref="MaxRatio"/>
/// (9:21). A window inside that range is used whole; a wider one gets side bars, a taller one
/// bars above and below.
/// </summary>
public readonly struct PlayArea
{
    public const float MinRatio = 1.33f;
    public const float MaxRatio = 2.33f;
    /// <summary>Width of the interface's reference resolution (1080 × 1920).</summary>
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public readonly int X, Y, Width, Height;

    public PlayArea(int x, int y, int width, int height) { X = x; Y = y; Width = width; Height = height; }

    public float Ratio => Width > 0 ? (float)Height / Width : 0f;

    /// <summary>Interface scale: reference pixels to screen pixels, fitted so the whole reference fits.</summary>
    public float UiScale => Width <= 0 ? 1f : MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    public bool Letterboxed(int windowWidth, int windowHeight) => Width != windowWidth || Height != windowHeight;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new PlayArea(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        float ratio = (float)windowHeight / windowWidth;
        int w = windowWidth, h = windowHeight;
        if (ratio < MinRatio) w = Math.Min(windowWidth, (int)MathF.Round(windowHeight / MinRatio));
        else if (ratio > MaxRatio) h = Math.Min(windowHeight, (int)MathF.Round(windowWidth * MaxRatio));
        return new PlayArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public override string ToString() => $"{Width}x{Height}+{X}+{Y}";
}
