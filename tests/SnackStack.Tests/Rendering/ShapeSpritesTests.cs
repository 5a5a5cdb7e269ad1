using Raylib_cs;
using SnackStack.Desktop.Rendering;
using SnackStack.Desktop.Window;

namespace SnackStack.Tests.Rendering;

public class ShapeSpritesTests
{
    private const int Cells = 20;
    private const int Width = ShapeSprites.Cell * Cells, Height = ShapeSprites.Cell;
    private const byte Untouched = 7;

    /// <summary>A strip of cells, the first ones painted, every byte else left at a marker value.</summary>
    private static (byte[] Pixels, ShapeSprites Shapes) Painted()
    {
        var pixels = new byte[Width * Height * 4];
        Array.Fill(pixels, Untouched);
        var cells = new List<(int X, int Y)>();
        for (int i = 0; i < ShapeSprites.CellsNeeded; i++) cells.Add((i * ShapeSprites.Cell, 0));
        return (pixels, ShapeSprites.Paint(pixels, Width, cells));
    }

    private static int Alpha(byte[] p, float x, float y) => p[((int)y * Width + (int)x) * 4 + 3];

    private static (float X, float Y) Centre(Rectangle r) => (r.X + r.Width / 2, r.Y + r.Height / 2);

    [Fact]
    public void Shapes_are_white_with_solid_insides_clear_outsides_and_soft_edges()
    {
        var (p, s) = Painted();
        // Filtering must never pull in a dark colour: every painted pixel is white.
        for (int i = 0; i < ShapeSprites.CellsNeeded * ShapeSprites.Cell; i++)
            Assert.Equal((255, 255, 255), (p[i * 4], p[i * 4 + 1], p[i * 4 + 2]));

        var (cx, cy) = Centre(s.Disc);
        Assert.Equal(255, Alpha(p, cx, cy));
        Assert.Equal(0, Alpha(p, s.Disc.X + 2, s.Disc.Y + 2));
        // Along the edge of the disc the coverage steps through partial values: an anti-aliased rim.
        int partial = 0;
        for (int x = (int)s.Disc.X; x < cx; x++) if (Alpha(p, x, cy - s.Disc.Height * 0.35f) is > 0 and < 255) partial++;
        Assert.InRange(partial, 1, 3);

        // Flat fills draw from the white patch: all of it is fully solid.
        for (float y = s.White.Y; y < s.White.Y + s.White.Height; y++)
            for (float x = s.White.X; x < s.White.X + s.White.Width; x++)
                Assert.Equal(255, Alpha(p, x, y));
        Assert.Equal(0, Alpha(p, s.Rounded.X, s.Rounded.Y));
        Assert.Equal(255, Alpha(p, s.Rounded.X + ShapeSprites.Corner, s.Rounded.Y + 1));

        // Frames and rings are hollow; thicker strokes cover more.
        int lastFrame = -1, lastRing = -1;
        for (int i = 0; i < ShapeSprites.StrokeFractions.Length; i++)
        {
            var (fx, fy) = Centre(s.Frames[i]);
            var (rx, ry) = Centre(s.Rings[i]);
            Assert.Equal(255, Alpha(p, fx, s.Frames[i].Y + 1));
            Assert.Equal(255, Alpha(p, rx, s.Rings[i].Y + 1));
            int frame = Covered(p, s.Frames[i]), ring = Covered(p, s.Rings[i]);
            Assert.True(frame > lastFrame && ring > lastRing, $"stroke {i}");
            lastFrame = frame;
            lastRing = ring;
            if (ShapeSprites.StrokeFractions[i] < 0.9f)
            {
                Assert.Equal(0, Alpha(p, fx, fy));
                Assert.Equal(0, Alpha(p, rx, ry));
            }
        }

        // The shadow is dark in the middle and fades smoothly to nothing at the cell's edge.
        var (sx, sy) = Centre(s.Shadow);
        Assert.Equal(255, Alpha(p, sx, sy));
        int previous = 256;
        for (float y = sy; y < s.Shadow.Y + s.Shadow.Height; y++)
        {
            int a = Alpha(p, sx, y);
            Assert.True(a <= previous, $"shadow rises again at row {y}");
            previous = a;
        }
        Assert.Equal(0, previous);
        Assert.InRange(Alpha(p, sx, s.Shadow.Y + ShapeSprites.ShadowSpread), 60, 230);
    }

    private static int Covered(byte[] p, Rectangle r)
    {
        int sum = 0;
        for (float y = r.Y; y < r.Y + r.Height; y++)
            for (float x = r.X; x < r.X + r.Width; x++) sum += Alpha(p, x, y);
        return sum;
    }

    [Fact]
    public void Painting_stays_inside_the_given_cells()
    {
        var (p, _) = Painted();
        for (int y = 0; y < Height; y++)
            for (int x = ShapeSprites.CellsNeeded * ShapeSprites.Cell; x < Width; x++)
                Assert.Equal(Untouched, p[(y * Width + x) * 4 + 3]);
        var few = new List<(int, int)> { (0, 0) };
        Assert.Throws<ArgumentException>(() => ShapeSprites.Paint(new byte[Width * Height * 4], Width, few));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.07f, 0)]
    [InlineData(0.09f, 1)]
    [InlineData(0.5f, 5)]
    [InlineData(3f, 7)]
    public void The_nearest_stroke_is_picked(float fraction, int expected) =>
        Assert.Equal(expected, ShapeSprites.Nearest(fraction));

    [Fact]
    public void The_committed_atlas_has_room_for_the_painted_shapes_clear_of_every_sprite()
    {
        var index = CommittedAtlasTests.LoadIndex();
        var cells = index.FreeCells(ShapeSprites.Cell, ShapeSprites.CellsNeeded);
        Assert.Equal(ShapeSprites.CellsNeeded, cells.Count);
        Assert.Equal(cells.Count, cells.Distinct().Count());
        foreach (var (x, y) in cells)
        {
            Assert.InRange(x, 0, index.Width - ShapeSprites.Cell);
            Assert.InRange(y, 0, index.Height - ShapeSprites.Cell);
            for (int i = 0; i < index.Count; i++)
            {
                var r = index[i];
                bool apart = x + ShapeSprites.Cell <= r.X || r.X + r.W <= x || y + ShapeSprites.Cell <= r.Y || r.Y + r.H <= y;
                Assert.True(apart, $"cell {x},{y} overlaps {index.Keys[i]}");
            }
        }
    }
}

public class NineSliceTests
{
    [Theory]
    [InlineData(200f, 100f, 20f, 9)]
    [InlineData(40f, 100f, 20f, 6)]   // exactly two corners wide: no middle column
    [InlineData(40f, 40f, 20f, 4)]    // corners only
    public void Pieces_tile_the_destination_and_keep_corners_their_size(float w, float h, float corner, int pieces)
    {
        var source = new Rectangle(3, 3, 122, 122);
        var dest = new Rectangle(10, 20, w, h);
        Span<Rectangle> from = stackalloc Rectangle[9], to = stackalloc Rectangle[9];
        int n = NineSlices.Cut(source, 59, dest, corner, from, to);
        Assert.Equal(pieces, n);
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            area += to[i].Width * to[i].Height;
            Assert.True(to[i].X >= dest.X - 1e-3f && to[i].X + to[i].Width <= dest.X + dest.Width + 1e-3f);
            Assert.True(to[i].Y >= dest.Y - 1e-3f && to[i].Y + to[i].Height <= dest.Y + dest.Height + 1e-3f);
            // Every piece draws from inside the source picture.
            Assert.True(from[i].X >= source.X && from[i].X + from[i].Width <= source.X + source.Width + 1e-3f);
        }
        Assert.Equal(w * h, area, 2);
        // The first piece is the top-left corner: the corner's source square at the asked size.
        Assert.Equal(new Rectangle(3, 3, 59, 59), from[0]);
        Assert.Equal(new Rectangle(10, 20, corner, corner), to[0]);

        // A frame leaves out its empty middle: one piece fewer when there is a middle, the rest unchanged.
        Span<Rectangle> hollowFrom = stackalloc Rectangle[9], hollowTo = stackalloc Rectangle[9];
        int hollow = NineSlices.Cut(source, 59, dest, corner, hollowFrom, hollowTo, skipMiddle: true);
        bool hasMiddle = w > 2 * corner && h > 2 * corner;
        Assert.Equal(hasMiddle ? n - 1 : n, hollow);
        for (int i = 0; i < hollow; i++)
            Assert.False(hollowTo[i].X > dest.X + corner - 1e-3f && hollowTo[i].X < dest.X + w - corner - 1e-3f
                && hollowTo[i].Y > dest.Y + corner - 1e-3f && hollowTo[i].Y < dest.Y + h - corner - 1e-3f, $"piece {i} lies in the middle");
    }
}

public class StrayScreenshotTests
{
    [Fact]
    public void The_copy_raylib_writes_is_removed_but_a_file_already_there_is_kept()
    {
        string folder = Path.Combine(Path.GetTempPath(), "snack-stray-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var stray = new StrayScreenshots(folder);
            stray.Expect();
            File.WriteAllText(Path.Combine(folder, "screenshot000.png"), "picture");
            stray.Remove();
            Assert.False(File.Exists(Path.Combine(folder, "screenshot000.png")));

            // The player's own file of that pattern stays.
            File.WriteAllText(Path.Combine(folder, "screenshot001.png"), "mine");
            stray.Expect();
            stray.Remove();
            Assert.Equal("mine", File.ReadAllText(Path.Combine(folder, "screenshot001.png")));

            // A press raylib skipped (it came and went within one frame) wrote nothing; its next
            // picture, whatever number it carries, is still the stray one.
            stray.Expect();
            stray.Remove();
            stray.Expect();
            File.WriteAllText(Path.Combine(folder, "screenshot002.png"), "picture");
            stray.Remove();
            Assert.False(File.Exists(Path.Combine(folder, "screenshot002.png")));
            Assert.True(File.Exists(Path.Combine(folder, "screenshot001.png")));
            // Other files are never touched.
            File.WriteAllText(Path.Combine(folder, "notes.png"), "x");
            stray.Expect();
            File.WriteAllText(Path.Combine(folder, "other.png"), "y");
            stray.Remove();
            Assert.True(File.Exists(Path.Combine(folder, "other.png")));
        }
        finally { Directory.Delete(folder, true); }
    }
}

public class ShadowCoverTests
{
    // A 100 x 60 shape at (0, 0) with corners of 20.
    [Theory]
    [InlineData(10, 10, 80, 40, true)]    // clear of the corners
    [InlineData(2, 2, 96, 56, false)]     // its corners lie outside the rounded corners
    [InlineData(6, 6, 88, 48, true)]      // corners just inside the arcs (6,6 is 19.8 from the arc centre)
    [InlineData(-1, 10, 50, 20, false)]   // pokes out on the left
    [InlineData(10, 10, 0, 0, true)]      // nothing to hide
    public void The_middle_is_left_out_only_where_the_caster_hides_it(float x, float y, float w, float h, bool covered) =>
        Assert.Equal(covered, ShapePainter.Covers(new Raylib_cs.Rectangle(0, 0, 100, 60), 20f, new Raylib_cs.Rectangle(x, y, w, h)));
}
