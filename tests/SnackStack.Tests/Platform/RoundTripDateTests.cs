/*
 * Checks that RoundTripDate writes a date as text free of the machine's culture, reads it back
 * with the same ticks and kind, and returns the caller's fallback for null, empty or unreadable
 * text.
 */
using System.Globalization;
using SnackStack.Platform;
using Xunit;

namespace SnackStack.Tests.Platform;

public class RoundTripDateTests
{
    /// <summary>
    /// One date per DateTimeKind. The local one has a fraction of .1234567 seconds, which a format
    /// stopping at milliseconds would cut short.
    /// </summary>
    public static TheoryData<DateTime> Dates => new()
    {
        new DateTime(2026, 12, 22, 20, 15, 0, DateTimeKind.Utc),
        new DateTime(2027, 1, 4, 6, 40, 10, 123, DateTimeKind.Local).AddTicks(4567),
        new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified),
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void A_written_date_reads_back_as_the_same_instant_and_kind(DateTime date)
    {
        // The fallback differs from all the dates above, so a failed read cannot pass.
        var back = RoundTripDate.Read(RoundTripDate.Write(date), DateTime.MinValue);
        Assert.Equal(date.Ticks, back.Ticks);
        Assert.Equal(date.Kind, back.Kind);
    }

    [Fact]
    public void The_written_form_does_not_follow_the_machine_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // This culture defaults to a non-Gregorian calendar, so a culture-bound format would
            // print another year.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("2026-12-22T20:15:00.0000000Z", RoundTripDate.Write(new DateTime(2026, 12, 22, 20, 15, 0, DateTimeKind.Utc)));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("2026-13-40T99:00:00Z")]
    public void Missing_or_unreadable_text_gives_the_fallback(string text)
    {
        var fallback = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        Assert.Equal(fallback, RoundTripDate.Read(text, fallback));
    }
}
