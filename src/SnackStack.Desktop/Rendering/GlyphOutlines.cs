using System.Runtime.CompilerServices;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Outlined copies of a font's glyph atlas: every glyph grown by a share of the font size, so an
/// outlined text is one quad a glyph under its fill instead of several shifted copies of it.
/// </summary>
public static class GlyphOutlines
{
    /// <summary>Outline widths painted, as fractions of the font size.</summary>
    public static readonly float[] Ratios = { 0.065f, 0.11f, 0.16f };

    /// <summary>Outlines wider than this share of the size are drawn from copies.</summary>
    public const float Widest = 0.2f;

    /// <summary>Space around each glyph in the atlas so that the widest outline never reaches a neighbour.</summary>
    public static int PaddingFor(int size) => (int)MathF.Ceiling(Ratios[^1] * size) + 2;

    /// <summary>The painted outline nearest <paramref name="ratio"/> (outline width over size), or -1 when it is out of range.</summary>
    public static int LevelFor(float ratio)
    {
        if (!(ratio > 0f) || ratio > Widest) return -1;
        int best = 0;
        for (int i = 1; i < Ratios.Length; i++)
            if (MathF.Abs(Ratios[i] - ratio) < MathF.Abs(Ratios[best] - ratio)) best = i;
        return best;
    }

    /// <summary>
    /// Distance in pixels from each pixel to the nearest pixel that is at least half covered
    /// (exact Euclidean, two passes of the lower-envelope transform).
    /// </summary>
    // Runs once at start-up over a million pixels: compiled optimised at once rather than interpreted-speed first.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] DistanceToInk(ReadOnlySpan<byte> alpha, int width, int height)
    {
        const float Far = 1e20f;
        var d = new float[width * height];
        for (int i = 0; i < d.Length; i++) d[i] = alpha[i] >= 128 ? 0f : Far;
        int n = Math.Max(width, height);
        var f = new float[n];
        var o = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = d[y * width + x];
            Envelope(f, height, o, v, z);
            for (int y = 0; y < height; y++) d[y * width + x] = o[y];
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++) f[x] = d[y * width + x];
            Envelope(f, width, o, v, z);
            for (int x = 0; x < width; x++) d[y * width + x] = MathF.Sqrt(o[x]);
        }
        return d;
    }

    /// <summary>Squared distance transform of one line (lower envelope of parabolas).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Envelope(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * q - 2f * v[k]);
            while (s <= z[k])
            {
                k--;
                s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * q - 2f * v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    /// <summary>
    /// One RGBA pixel per glyph-sheet pixel: red the glyph's own coverage, green, blue and alpha
    /// its outline at each of the three <see cref="Ratios"/> of <paramref name="size"/>.
    /// </summary>
    public static byte[] PackChannels(byte[] alpha, int width, int height, int size)
    {
        if (Ratios.Length != 3) throw new InvalidOperationException("a pixel holds the fill and three outlines");
        var distance = DistanceToInk(alpha, width, height);
        var rgba = new byte[width * height * 4];
        var outlined = new byte[alpha.Length];
        for (int i = 0; i < alpha.Length; i++) rgba[i * 4] = alpha[i];
        for (int level = 0; level < Ratios.Length; level++)
        {
            Outline(alpha, distance, Ratios[level] * size, outlined);
            for (int i = 0; i < alpha.Length; i++) rgba[i * 4 + 1 + level] = outlined[i];
        }
        return rgba;
    }

    /// <summary>The glyphs grown by <paramref name="width"/> pixels with a one-pixel soft edge, never below their own coverage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Outline(ReadOnlySpan<byte> alpha, ReadOnlySpan<float> distance, float width, Span<byte> into)
    {
        for (int i = 0; i < alpha.Length; i++)
        {
            float grown = Math.Clamp(width + 0.5f - distance[i], 0f, 1f) * 255f;
            into[i] = (byte)MathF.Max(alpha[i], MathF.Round(grown));
        }
    }
}
