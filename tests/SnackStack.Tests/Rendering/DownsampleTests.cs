using SnackStack.Desktop.Rendering;

namespace SnackStack.Tests.Rendering;

public class DownsampleTests
{
    // Four RGBA pixels (top left, top right, bottom left, bottom right) and the half-size pixel.
    [Theory]
    [InlineData(new byte[] { 10, 20, 30, 255, 10, 20, 30, 255, 10, 20, 30, 255, 10, 20, 30, 255 }, new byte[] { 10, 20, 30, 255 })]
    [InlineData(new byte[] { 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255 }, new byte[] { 128, 128, 128, 255 })]
    // A clear pixel's colour does not tint the edge: only the covered red counts.
    [InlineData(new byte[] { 255, 0, 0, 255, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0 }, new byte[] { 255, 0, 0, 64 })]
    [InlineData(new byte[] { 9, 9, 9, 0, 9, 9, 9, 0, 9, 9, 9, 0, 9, 9, 9, 0 }, new byte[] { 0, 0, 0, 0 })]
    // Half-covered white beside fully covered black: weighted two to one toward black.
    [InlineData(new byte[] { 255, 255, 255, 128, 0, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0 }, new byte[] { 85, 85, 85, 96 })]
    public void Each_pixel_is_the_coverage_weighted_mean_of_its_two_by_two(byte[] block, byte[] expected)
    {
        // Laid out as a 2 x 2 picture: the first two pixels are the top row.
        var half = new byte[4];
        Downsample.Half(block, 2, 2, half);
        Assert.Equal(expected, half);
    }

    [Fact]
    public void A_picture_halves_block_by_block_and_an_odd_last_column_is_left_out()
    {
        const int w = 5, h = 4;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                rgba[i] = (byte)(x / 2 * 100);   // each 2 x 2 block one shade
                rgba[i + 1] = (byte)(y / 2 * 100);
                rgba[i + 3] = 255;
            }
        var half = new byte[2 * 2 * 4];
        Downsample.Half(rgba, w, h, half);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                Assert.Equal(new byte[] { (byte)(x * 100), (byte)(y * 100), 0, 255 }, half.AsSpan((y * 2 + x) * 4, 4).ToArray());
        Assert.Throws<ArgumentException>(() => Downsample.Half(rgba, w, h, new byte[3]));
    }
}
