using SnackStack.Desktop.Rendering;

namespace SnackStack.Tests.Rendering;

public class GlyphOutlineTests
{
    [Fact]
    public void Distances_to_ink_match_a_brute_force_search()
    {
        const int w = 23, h = 17;
        var random = new Random(5);
        var alpha = new byte[w * h];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = random.Next(12) == 0 ? (byte)random.Next(128, 256) : (byte)random.Next(0, 128);
        var d = GlyphOutlines.DistanceToInk(alpha, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double best = double.MaxValue;
                for (int yy = 0; yy < h; yy++)
                    for (int xx = 0; xx < w; xx++)
                        if (alpha[yy * w + xx] >= 128) best = Math.Min(best, Math.Sqrt((x - xx) * (x - xx) + (y - yy) * (y - yy)));
                Assert.Equal(best, d[y * w + x], 3);
            }
    }

    [Fact]
    public void An_outline_grows_the_ink_by_its_width_with_a_soft_edge_and_keeps_partial_coverage()
    {
        // One inked pixel in the middle of a row, a faint pixel far from it.
        const int w = 21;
        var alpha = new byte[w];
        alpha[10] = 255;
        alpha[0] = 40;
        var d = GlyphOutlines.DistanceToInk(alpha, w, 1);
        var grown = new byte[w];
        GlyphOutlines.Outline(alpha, d, 3f, grown);
        // Three pixels beyond the inked pixel's edge: the pixel centres up to 2.5 away are covered,
        // the ones 3 away straddle the edge, 4 away is clear.
        for (int x = 8; x <= 12; x++) Assert.Equal(255, grown[x]);
        Assert.InRange(grown[7], 120, 135);
        Assert.InRange(grown[13], 120, 135);
        Assert.Equal(0, grown[6]);
        Assert.Equal(0, grown[14]);
        Assert.Equal(40, grown[0]);
    }

    [Theory]
    [InlineData(0.06f, 0)]
    [InlineData(0.09f, 1)]
    [InlineData(0.19f, 2)]
    [InlineData(0.25f, -1)]   // too wide: drawn from copies
    [InlineData(0f, -1)]
    [InlineData(float.NaN, -1)]
    public void The_nearest_painted_outline_is_chosen(float ratio, int level) =>
        Assert.Equal(level, GlyphOutlines.LevelFor(ratio));

    [Theory]
    [InlineData(24)]
    [InlineData(96)]
    public void Glyphs_are_padded_wider_than_their_widest_outline(int size) =>
        Assert.True(GlyphOutlines.PaddingFor(size) >= GlyphOutlines.Ratios[^1] * size + 1f);
}

public class GlyphChannelTests
{
    [Fact]
    public void A_sheet_pixel_holds_the_fill_in_red_and_the_three_outlines_in_green_blue_and_alpha()
    {
        const int w = 41, size = 100;   // outlines of 6.5, 11 and 16 pixels
        var alpha = new byte[w];
        alpha[20] = 255;
        alpha[0] = 60;
        var rgba = GlyphOutlines.PackChannels(alpha, w, 1, size);
        Assert.Equal(w * 4, rgba.Length);
        for (int x = 0; x < w; x++)
        {
            Assert.Equal(alpha[x], rgba[x * 4]);
            // Each outline is at least the fill and at least the thinner one.
            Assert.True(rgba[x * 4 + 1] >= rgba[x * 4], "green below the fill at " + x);
            Assert.True(rgba[x * 4 + 2] >= rgba[x * 4 + 1], "blue below green at " + x);
            Assert.True(rgba[x * 4 + 3] >= rgba[x * 4 + 2], "alpha below blue at " + x);
        }
        // Widths 6.5, 11 and 16 with a one-pixel soft edge: last fully covered pixel, first clear one.
        int[] full = { 6, 10, 15 }, clear = { 7, 12, 17 };
        for (int level = 0; level < 3; level++)
        {
            Assert.Equal(255, rgba[(20 + full[level]) * 4 + 1 + level]);
            Assert.Equal(0, rgba[(20 + clear[level]) * 4 + 1 + level]);
        }
    }
}
