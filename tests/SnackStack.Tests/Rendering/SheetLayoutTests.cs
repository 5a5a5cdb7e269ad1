using SnackStack.Desktop.Rendering;

namespace SnackStack.Tests.Rendering;

public class SheetLayoutTests
{
    public static IEnumerable<object[]> Atlases()
    {
        // The shipped kind: a wide atlas, its half copy and six font sheets of three sizes.
        yield return new object[] { 4096, 2048, new[] { 2048, 1024, 420, 380, 420, 380, 860, 760, 860, 760, 1700, 1500, 1700, 1500 } };
        // A re-baked atlas of another shape, with a font sheet wider than it.
        yield return new object[] { 1024, 512, new[] { 512, 256, 1500, 90, 40, 40 } };
        // Many small pieces that need several rows.
        yield return new object[] { 300, 200, new[] { 150, 100, 100, 30, 100, 30, 100, 30, 100, 30, 299, 1 } };
        // Nothing but the atlas.
        yield return new object[] { 64, 64, Array.Empty<int>() };
    }

    private static List<(int W, int H)> Sizes(int[] flat)
    {
        var list = new List<(int W, int H)>();
        for (int i = 0; i < flat.Length; i += 2) list.Add((flat[i], flat[i + 1]));
        return list;
    }

    [Theory]
    [MemberData(nameof(Atlases))]
    public void Pieces_sit_below_the_atlas_inside_the_texture_apart_from_each_other(int w, int h, int[] flat)
    {
        var pieces = Sizes(flat);
        var layout = SheetLayout.Pack(w, h, pieces);
        Assert.Equal(pieces.Count, layout.Places.Count);
        Assert.True(layout.Width >= w + SheetLayout.Gap && layout.Height >= h + SheetLayout.Gap);
        Assert.True(layout.Width <= Math.Max(w, pieces.Count == 0 ? 0 : pieces.Max(p => p.W)) + 2 * SheetLayout.Gap);
        var boxes = new List<(int X, int Y, int W, int H)> { (0, 0, w, h) };
        for (int i = 0; i < pieces.Count; i++)
        {
            var (x, y) = layout.Places[i];
            var (pw, ph) = pieces[i];
            // A clear border at the right and the bottom of the texture.
            Assert.InRange(x, 0, layout.Width - SheetLayout.Gap - pw);
            Assert.InRange(y, h + SheetLayout.Gap, layout.Height - SheetLayout.Gap - ph);
            boxes.Add((x, y, pw, ph));
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                bool apart = a.X + a.W + SheetLayout.Gap <= b.X || b.X + b.W + SheetLayout.Gap <= a.X ||
                             a.Y + a.H + SheetLayout.Gap <= b.Y || b.Y + b.H + SheetLayout.Gap <= a.Y;
                Assert.True(apart, $"pieces {i - 1} and {j - 1} touch: {a} and {b}");
            }
    }

    [Fact]
    public void A_short_piece_fills_the_room_beside_a_tall_one_before_a_new_row()
    {
        var layout = SheetLayout.Pack(100, 50, new List<(int W, int H)> { (40, 20), (40, 10), (50, 8), (90, 5) });
        Assert.Equal((0, 52), layout.Places[0]);
        Assert.Equal((42, 52), layout.Places[1]);
        Assert.Equal((42, 64), layout.Places[2]);   // on top of the second, beside the first
        Assert.Equal((0, 74), layout.Places[3]);    // too wide for any room left: above them all
        Assert.Equal((104, 81), (layout.Width, layout.Height));
    }

    [Theory]
    [InlineData(0, 10, 5, 5)]
    [InlineData(10, 0, 5, 5)]
    [InlineData(10, 10, 0, 5)]
    [InlineData(10, 10, 5, -1)]
    public void A_size_of_nothing_is_refused(int w, int h, int pw, int ph)
    {
        Assert.Throws<ArgumentException>(() => SheetLayout.Pack(w, h, new List<(int W, int H)> { (pw, ph) }));
    }
}
