/*
 * Holds a colour as four bytes, with parsing from hex text, blending and comparison by value. Hex
 * is the throwing form of TryParseHex, and ToString writes the eight-digit form that TryParseHex
 * reads back.
 */
namespace SnackStack.Platform;

/// <summary>An 8-bit RGBA colour.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a = 255) { R = r; G = g; B = b; A = a; }

    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    /// <summary>
    /// White with zero alpha, so a blend from here to White changes only the alpha.
    /// </summary>
    public static readonly Color32 Clear = new(255, 255, 255, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false on anything else.</summary>
    public static bool TryParseHex(string text, out Color32 color)
    {
        // Callers that ignore a false result still get opaque white.
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Six digits are moved up to make room for a full alpha: 6EC85A becomes 6EC85AFF, so both
        // lengths unpack alike below.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color32 Hex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException("not a colour: " + text);

    /// <summary>
    /// Out-of-range values are clamped: 0.5 gives 128, 1.5 gives 255.
    /// </summary>
    public Color32 WithAlpha(float alpha) => new(R, G, B, (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));
    public float Alpha => A / 255f;

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        // Clamping keeps each blended channel between its two ends, so the byte casts cannot
        // overflow.
        t = MathUtil.Clamp01(t);
        return new Color32(
            (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    public bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => (R << 24) | (G << 16) | (B << 8) | A;
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
