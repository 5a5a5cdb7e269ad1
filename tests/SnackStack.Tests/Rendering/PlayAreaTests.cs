using SnackStack.Desktop.Rendering;

namespace SnackStack.Tests.Rendering;

public class PlayAreaTests
{
    [Theory]
    // A window inside the ratio range is used whole.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(300, 400, 0, 0, 300, 400)]
    [InlineData(400, 900, 0, 0, 400, 900)]
    // Wider than 3:4: side bars, full height.
    [InlineData(1000, 1000, 124, 0, 752, 1000)]
    [InlineData(1100, 960, 189, 0, 722, 960)]
    // At least 1.2 times as wide as tall: the wide layout takes the whole window.
    [InlineData(1280, 960, 0, 0, 1280, 960)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    // Taller than 9:21: bars above and below, full width.
    [InlineData(400, 1200, 0, 134, 400, 932)]
    [InlineData(300, 2000, 0, 650, 300, 699)]
    public void Fits_the_portrait_area_centred_in_the_window(int ww, int wh, int x, int y, int w, int h)
    {
        var a = PlayArea.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (a.X, a.Y, a.Width, a.Height));
        Assert.Equal(w != ww || h != wh, a.Letterboxed(ww, wh));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 100)]
    [InlineData(100, 0)]
    public void A_window_with_no_area_gives_an_empty_play_area(int ww, int wh)
    {
        var a = PlayArea.Fit(ww, wh);
        Assert.True(a.Width == 0 || a.Height == 0);
        Assert.True(a.X >= 0 && a.Y >= 0 && a.Width >= 0 && a.Height >= 0);
    }

    [Fact]
    public void Every_window_size_keeps_the_ratio_in_range_and_the_area_inside_the_window()
    {
        for (int ww = 200; ww <= 3000; ww += 37)
        for (int wh = 200; wh <= 3000; wh += 41)
        {
            var a = PlayArea.Fit(ww, wh);
            if (a.Wide)
            {
                // Wide: interface and world both fill the window.
                Assert.True(ww >= wh * SnackStack.Platform.UiScreen.WideAspect, $"{ww}x{wh} -> {a}");
                Assert.Equal((0, 0, ww, wh), (a.X, a.Y, a.Width, a.Height));
                Assert.Equal((0, 0, ww, wh), (a.WorldX, a.WorldY, a.WorldWidth, a.WorldHeight));
                continue;
            }
            Assert.InRange(a.Ratio, PlayArea.MinRatio - 0.01f, PlayArea.MaxRatio + 0.01f);
            // The world shows in the band between the heads-up and the strip, inside the play area.
            Assert.True(a.WorldX == a.X && a.WorldWidth == a.Width && a.WorldY > a.Y && a.WorldY + a.WorldHeight < a.Y + a.Height, $"{ww}x{wh} -> {a}");
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= ww && a.Y + a.Height <= wh, $"{ww}x{wh} -> {a}");
            // Centred: the bars on both sides differ by at most a pixel.
            Assert.InRange(ww - a.Width - 2 * a.X, 0, 1);
            Assert.InRange(wh - a.Height - 2 * a.Y, 0, 1);
            // As large as fits: one side always fills the window.
            Assert.True(a.Width == ww || a.Height == wh, $"{ww}x{wh} -> {a}");
        }
    }
}
