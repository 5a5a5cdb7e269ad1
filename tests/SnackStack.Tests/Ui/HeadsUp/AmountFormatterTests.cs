/*
 * Checks that AmountFormatter.Format yields the same text as Helper.ToSufficsString, and that one
 * formatter returns the very same string instance while the shown digits do not change.
 */
using SnackStack.Foundation;
using SnackStack.Ui;
using Xunit;

namespace SnackStack.Tests.Ui.HeadsUp;

public class AmountFormatterTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(-3.4)]
    [InlineData(999.4)]
    [InlineData(999.6)]
    [InlineData(1234.5)]
    [InlineData(999_995.0)]
    [InlineData(50_092_419_561.27)]
    [InlineData(1e45)]
    [InlineData(double.PositiveInfinity)]
    public void ShowsWhatTheAmountFormatShows(double value)
    {
        var formatter = new AmountFormatter();
        // A different amount first, so the cached text has to be replaced.
        formatter.Format(7);
        Assert.Equal(Helper.ToSufficsString(value), formatter.Format(value));
    }

    [Fact]
    public void SameDigitsReuseTheTextAndNewDigitsReplaceIt()
    {
        var formatter = new AmountFormatter();
        string first = formatter.Format(1234.561);
        // 1234.561 and 1234.564 round to the same digits, so the cached instance has to come back;
        // 1235.9 rounds up to 1.24K and needs a new string.
        Assert.Same(first, formatter.Format(1234.564));
        string next = formatter.Format(1235.9);
        Assert.Equal("1.24K", next);
        Assert.NotSame(first, next);
        // Same digits under another suffix are another text.
        Assert.Equal("1.24M", formatter.Format(1_235_900));
    }
}
