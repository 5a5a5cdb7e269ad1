/*
 * Fixes the texts that Helper gives for amounts and durations, and its conversion of dates to
 * timestamps. Amounts have a long form with up to two decimals and a short form with one, and the
 * shared variant of the short form must give the same text as the plain one. The tables
 * concentrate on values at the edge of a rounding step or a suffix.
 */
using System.Globalization;
using SnackStack.Foundation;

namespace SnackStack.Tests.Foundation;

/// <summary>
/// Halves round away from zero, so 0.5 gives 1 and -2.5 gives -3. The suffix is chosen before
/// rounding: 999.5 becomes 1000 without a K, and 999999 becomes 1000K, not 1M. Suffix letters
/// follow a fixed order that is not alphabetical at its end, where J is followed by H and I.
/// </summary>
public class HelperTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(0.5, "1")]
    [InlineData(999.4, "999")]
    [InlineData(999, "999")]
    [InlineData(999.5, "1000")]
    [InlineData(-0.4, "0")]
    [InlineData(-2.5, "-3")]
    [InlineData(1000, "1K")]
    [InlineData(1050, "1.05K")]
    [InlineData(1234, "1.23K")]
    [InlineData(15500, "15.5K")]
    [InlineData(999999, "1000K")]
    [InlineData(2500000, "2.5M")]
    [InlineData(7e9, "7B")]
    [InlineData(1e12, "1T")]
    [InlineData(1e15, "1Q")]
    [InlineData(1e18, "1A")]
    [InlineData(1e21, "1B")]
    [InlineData(3e21, "3B")]
    [InlineData(1e24, "1C")]
    [InlineData(1e36, "1J")]
    [InlineData(2e39, "2H")]
    [InlineData(1e42, "1I")]
    [InlineData(9.99e44, "999I")]
    // Past the last letter the amount is written with its power of ten instead of ever more digits.
    [InlineData(1e45, "1e45")]
    public void Amounts_have_their_suffix_and_two_decimals_at_most(double value, string expected)
    {
        Assert.Equal(expected, Helper.ToSufficsString(value));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999.4, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1050, "1.1K")]
    [InlineData(1234, "1.2K")]
    [InlineData(15500, "15.5K")]
    [InlineData(2500000, "2.5M")]
    [InlineData(999999, "1000K")]
    public void Short_amounts_keep_one_decimal_at_most(double value, string expected)
    {
        Assert.Equal(expected, Helper.ToShortSufficsString(value));
    }

    [Fact]
    public void Amounts_ignore_the_machines_decimal_comma()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so 1.23K would turn into 1,23K if the
            // current culture were used.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.23K", Helper.ToSufficsString(1234));
            Assert.Equal("2.5M", Helper.ToShortSufficsString(2500000));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Amounts_that_never_end_still_give_a_text()
    {
        // Infinity stays infinite however often it is divided, so scaling must stop at the last
        // letter by itself.
        Assert.EndsWith("I", Helper.ToSufficsString(double.PositiveInfinity));
    }

    /// <summary>
    /// Smaller units are cut off, not rounded, and a zero second unit is left out without the next
    /// one moving up: 3659 seconds are 1h 0m 59s and show as 1h.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(0.9, "0s")]
    [InlineData(5, "5s")]
    [InlineData(60, "1m")]
    [InlineData(90, "1m 30s")]
    [InlineData(3600, "1h")]
    [InlineData(3660, "1h 1m")]
    [InlineData(3659, "1h")]
    [InlineData(86400, "1d")]
    [InlineData(86400 + 59 * 60, "1d")]
    [InlineData(90000, "1d 1h")]
    [InlineData(14 * 86400 + 23 * 3600 + 59 * 60 + 59, "14d 23h")]
    [InlineData(-5, "-5s")]
    public void Durations_show_their_two_largest_units(double seconds, string expected)
    {
        Assert.Equal(expected, Helper.ToSufficsString(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void Timestamps_count_whole_seconds_since_1970_utc()
    {
        Assert.Equal(5, Helper.ConvertToTimestamp(new DateTime(1970, 1, 1, 0, 0, 5, DateTimeKind.Utc)));
        // One tick short of the next second, which shows that fractions are dropped.
        Assert.Equal(5, Helper.ConvertToTimestamp(new DateTime(1970, 1, 1, 0, 0, 5, DateTimeKind.Utc).AddTicks(9_999_999)));
        Assert.Equal(1_797_970_500, Helper.ConvertToTimestamp(new DateTime(2026, 12, 22, 20, 15, 0, DateTimeKind.Utc)));
        // A local time is the same moment as its universal time.
        var utc = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // On a machine whose time zone is UTC both sides hold the same clock time, so the check
        // only tells something elsewhere.
        Assert.Equal(Helper.ConvertToTimestamp(utc), Helper.ConvertToTimestamp(utc.ToLocalTime()));
    }

    [Fact]
    public void Shared_short_texts_are_the_texts_of_their_own_amounts()
    {
        // Amounts side by side, so that two that share a kept text but should not would show.
        var random = new Random(11);
        // Neighbours on either side of a rounding edge, such as 99949 (99.9K) and 99950 (100K),
        // must not share a text. Negative, huge and NaN inputs are included too.
        var amounts = new List<double> { 0, 0.49, 0.5, 999.49, 999.5, 1000, 1049.99, 1050, 99949, 99950, 999949, 999950, 1e42, 1e45, 3e50, -1, double.NaN };
        for (int magnitude = 0; magnitude < 46; magnitude++)
            for (int i = 0; i < 40; i++) amounts.Add(Math.Pow(10, magnitude) * (1 + random.NextDouble() * 9));
        // The second round asks for the same amounts again, when texts kept during the first can
        // be reused.
        for (int round = 0; round < 2; round++)
            foreach (double amount in amounts)
                Assert.Equal(Helper.ToShortSufficsString(amount), Helper.ToShortSufficsStringShared(amount));
    }
}
