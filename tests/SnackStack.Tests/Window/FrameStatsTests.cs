/*
 * Checks the frame-time statistics: a collector of fixed capacity is filled with Add and then
 * asked for median, percentiles, mean and a text report.
 */
using SnackStack.Desktop.Window;

namespace SnackStack.Tests.Window;

public class FrameStatsTests
{
    /// <summary>
    /// An even count takes the lower middle value: 1, 2, 3, 4 gives 2, not 2.5. With twenty frames
    /// the 95th percentile is the 19th in order, so the single 40 moves only the mean, to 59 / 20 =
    /// 2.95.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0, 5.0, 5.0)]
    [InlineData(new[] { 9.0, 1.0, 5.0 }, 5.0, 9.0, 5.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.0, 4.0, 2.5)]
    [InlineData(new[] { 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 40.0 }, 1.0, 1.0, 2.95)]
    public void Median_high_percentile_and_mean_of_the_measured_frames(double[] frames, double median, double p95, double mean)
    {
        var stats = new FrameStats(frames.Length);
        foreach (var f in frames) stats.Add(f);
        Assert.True(stats.Full);
        Assert.Equal(median, stats.Median, 6);
        Assert.Equal(p95, stats.Percentile(0.95), 6);
        Assert.Equal(mean, stats.Mean, 6);
        Assert.Equal(frames.Max(), stats.Percentile(1), 6);
    }

    [Fact]
    public void Frames_beyond_the_capacity_are_not_counted_and_an_empty_run_reports_zero()
    {
        var empty = new FrameStats(3);
        Assert.Equal(0, empty.Median);
        Assert.False(empty.Full);
        var stats = new FrameStats(2);
        // The third value exceeds the capacity of 2 and is dropped, so the maximum stays 2.
        stats.Add(1); stats.Add(2); stats.Add(100);
        Assert.Equal(2, stats.Count);
        Assert.Equal(2, stats.Percentile(1));
        Assert.Contains("median 1.00 ms", stats.Report(540, 960));
    }
}
