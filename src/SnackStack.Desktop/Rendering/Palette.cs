/*
 * Converts between the game's Color32 and raylib's Color and derives variants of a colour. The
 * helpers are pure, and each result is a new value.
 */
using Raylib_cs;
using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>Colour helpers and the host's own colours.</summary>
public static class Palette
{
    public static readonly Color Backdrop = new(58, 44, 56, 255);
    public static readonly Color BackdropLow = new(36, 28, 38, 255);
    public static readonly Color PlayAreaBase = new(243, 227, 200, 255);

    public static Color ToColor(Color32 c, float opacity = 1f)
    {
        // Opacity scales the colour's own alpha: 255 at 0.5 gives 127.5, rounded to 128.
        float a = c.A * MathUtil.Clamp01(opacity);
        return new Color(c.R, c.G, c.B, (byte)MathF.Round(a));
    }

    /// <summary>Multiplies two colours component-wise (a tint over a base).</summary>
    public static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Factors above 1 brighten until a channel stops at 255; alpha is kept.
    /// </summary>
    public static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    /// <summary>
    /// Unclamped, so t must stay within 0 to 1; 100 at 0.5 becomes 177.
    /// </summary>
    public static Color Lighten(Color c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));
}
