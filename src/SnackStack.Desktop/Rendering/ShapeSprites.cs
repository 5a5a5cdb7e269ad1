using Raylib_cs;

using System.Runtime.CompilerServices;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Anti-aliased white shapes painted into empty cells of the atlas at start-up: a disc, rings,
/// a rounded square, rounded frames and a soft shadow. Drawn as a few tinted quads (rounded
/// shapes as nine slices), they replace tessellated circles and rounded rectangles, which cost
/// dozens of triangles each and have hard edges where no multisampling is available.
/// </summary>
public sealed class ShapeSprites
{
    /// <summary>Side of one cell; the shape fills it but for a clear margin against its neighbours.</summary>
    public const int Cell = 128;
    private const int Margin = 3;

    /// <summary>Corner size of the rounded square and the frames in the source, in pixels.</summary>
    public const float Corner = (Cell - 2 * Margin) / 2f - 2f;
    /// <summary>Soft shadow: the blur reaches this far outside the shape edge, the shape's own corner is <see cref="ShadowRadius"/>.</summary>
    public const float ShadowSpread = 34f, ShadowRadius = Corner - ShadowSpread;

    /// <summary>Stroke as a fraction of the outer radius, one frame or ring per entry, thinnest first.</summary>
    public static readonly float[] StrokeFractions = { 0.06f, 0.1f, 0.15f, 0.22f, 0.32f, 0.45f, 0.65f, 1f };

    public Rectangle Disc { get; private set; }
    public Rectangle Rounded { get; private set; }
    /// <summary>A few solid white pixels inside the rounded square: flat fills and raylib's own shapes draw from here.</summary>
    public Rectangle White { get; private set; }
    public Rectangle Shadow { get; private set; }
    public Rectangle[] Frames { get; } = new Rectangle[StrokeFractions.Length];
    public Rectangle[] Rings { get; } = new Rectangle[StrokeFractions.Length];

    /// <summary>Cells needed in the atlas.</summary>
    public static int CellsNeeded => 3 + 2 * StrokeFractions.Length;

    /// <summary>Paints every shape into <paramref name="image"/> (converted to 8-bit RGBA) at the given free cells.</summary>
    public static unsafe ShapeSprites Paint(ref Image image, IReadOnlyList<(int X, int Y)> cells)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        return Paint(pixels, image.Width, cells);
    }

    /// <summary>Paints every shape into RGBA <paramref name="pixels"/>, <paramref name="width"/> pixels a row.</summary>
    public static ShapeSprites Paint(Span<byte> pixels, int width, IReadOnlyList<(int X, int Y)> cells)
    {
        if (cells.Count < CellsNeeded) throw new ArgumentException($"{CellsNeeded} free cells are needed, {cells.Count} given", nameof(cells));
        var s = new ShapeSprites();
        int stride = width * 4;
        int next = 0;
        const float inner = Cell - 2 * Margin;
        const float half = inner / 2f;

        s.Disc = PaintCell(pixels, stride, cells[next++], (x, y) => Coverage(Circle(x, y, half)));
        s.Rounded = PaintCell(pixels, stride, cells[next++], (x, y) => Coverage(RoundedBox(x, y, half, Corner)));
        // The rounded square is solid well inside its edge.
        s.White = new Rectangle(s.Rounded.X + s.Rounded.Width / 2 - 8, s.Rounded.Y + s.Rounded.Height / 2 - 8, 16, 16);
        // Soft shadow: a rounded box whose edge lies ShadowSpread inside the cell, blurred out to the cell's edge.
        float box = half - ShadowSpread;
        s.Shadow = PaintCell(pixels, stride, cells[next++], (x, y) => Soft(RoundedBox(x, y, box, ShadowRadius), ShadowSpread));
        for (int i = 0; i < StrokeFractions.Length; i++)
        {
            float t = StrokeFractions[i] * Corner;
            float innerRadius = MathF.Max(0f, Corner - t);
            s.Frames[i] = PaintCell(pixels, stride, cells[next++],
                (x, y) => Coverage(RoundedBox(x, y, half, Corner)) * (1f - Coverage(RoundedBox(x, y, half - t, innerRadius))));
            float r = StrokeFractions[i] * half;
            s.Rings[i] = PaintCell(pixels, stride, cells[next++],
                (x, y) => Coverage(Circle(x, y, half)) * (1f - Coverage(Circle(x, y, half - r))));
        }
        return s;
    }

    /// <summary>Index of the frame or ring whose stroke fraction is closest to <paramref name="fraction"/>.</summary>
    public static int Nearest(float fraction)
    {
        int best = 0;
        float bestError = float.MaxValue;
        for (int i = 0; i < StrokeFractions.Length; i++)
        {
            float e = MathF.Abs(StrokeFractions[i] - fraction);
            if (e < bestError) { bestError = e; best = i; }
        }
        return best;
    }

    private delegate float Shape(float x, float y);

    /// <summary>Writes white with the shape's coverage as alpha; returns the cell's inside as the source rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rectangle PaintCell(Span<byte> pixels, int stride, (int X, int Y) cell, Shape shape)
    {
        const float centre = Cell / 2f;
        for (int y = 0; y < Cell; y++)
        {
            var row = pixels.Slice((cell.Y + y) * stride + cell.X * 4, Cell * 4);
            for (int x = 0; x < Cell; x++)
            {
                // Sampled at the pixel centre, relative to the cell's centre.
                float a = Math.Clamp(shape(x + 0.5f - centre, y + 0.5f - centre), 0f, 1f);
                // White everywhere, so filtering never darkens an edge.
                row[x * 4] = 255; row[x * 4 + 1] = 255; row[x * 4 + 2] = 255;
                row[x * 4 + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return new Rectangle(cell.X + Margin, cell.Y + Margin, Cell - 2 * Margin, Cell - 2 * Margin);
    }

    /// <summary>Signed distance to a circle of <paramref name="radius"/> about the centre (negative inside).</summary>
    private static float Circle(float x, float y, float radius) => MathF.Sqrt(x * x + y * y) - radius;

    /// <summary>Signed distance to a square of half side <paramref name="half"/> with corners of <paramref name="radius"/>.</summary>
    private static float RoundedBox(float x, float y, float half, float radius)
    {
        radius = Math.Clamp(radius, 0f, half);
        float qx = MathF.Abs(x) - (half - radius), qy = MathF.Abs(y) - (half - radius);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>One pixel of smooth edge.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>A blur falling from full inside to nothing <paramref name="spread"/> outside the edge.</summary>
    private static float Soft(float distance, float spread)
    {
        float t = Math.Clamp((distance + spread * 0.35f) / (spread * 1.35f), 0f, 1f);
        // Smooth step, squared for a long soft tail.
        float s = 1f - t * t * (3f - 2f * t);
        return s * s;
    }
}
