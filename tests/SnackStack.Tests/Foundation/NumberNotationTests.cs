/*
 * Checks the text the game makes of an amount under each number notation. One table gives the full
 * texts and a second set the short ones, and a last test compares texts kept between calls with
 * those made directly for the notation in force. The notation is a static setting on Helper, so
 * each test sets it before asking for a text, and Dispose puts the letters back afterwards.
 */
using SnackStack.Foundation;
using SnackStack.Ui;

namespace SnackStack.Tests.Foundation;

/// <summary>Every notation on the same amounts, through every way the game writes an amount.</summary>
public sealed class NumberNotationTests : IDisposable
{
    /// <summary>
    /// xUnit runs this after every case, passed or failed; without it a case that ended in
    /// Engineering would change the texts seen by later tests.
    /// </summary>
    public void Dispose() => Helper.Notation = NumberNotation.Letters;

    /// <summary>
    /// In Engineering the power is a multiple of three and the mantissa takes up the rest: 2.5e16
    /// becomes 25E15, and 123456 is 123.456E3, rounded to 123.46E3.
    /// </summary>
    public static TheoryData<NumberNotation, double, string> Amounts => new()
    {
        { NumberNotation.Letters, 0, "0" },
        { NumberNotation.Letters, 999, "999" },
        { NumberNotation.Letters, 1000, "1K" },
        { NumberNotation.Letters, 1.5e6, "1.5M" },
        { NumberNotation.Letters, 1e15, "1Q" },
        { NumberNotation.Letters, 1e45, "1e45" },
        { NumberNotation.Letters, 1e300, "1e300" },
        { NumberNotation.Scientific, 0, "0" },
        { NumberNotation.Scientific, 999, "999" },
        { NumberNotation.Scientific, 1000, "1e3" },
        { NumberNotation.Scientific, 1.5e6, "1.5e6" },
        { NumberNotation.Scientific, 1e15, "1e15" },
        { NumberNotation.Scientific, 1e45, "1e45" },
        { NumberNotation.Scientific, 1e300, "1e300" },
        { NumberNotation.Scientific, 1.23e15, "1.23e15" },
        { NumberNotation.Scientific, 123456, "1.23e5" },
        // The mantissa rounds up to 10: the next power, not "10e5".
        { NumberNotation.Scientific, 999999, "1e6" },
        { NumberNotation.Engineering, 0, "0" },
        { NumberNotation.Engineering, 999, "999" },
        { NumberNotation.Engineering, 1000, "1E3" },
        { NumberNotation.Engineering, 1.5e6, "1.5E6" },
        { NumberNotation.Engineering, 1e15, "1E15" },
        { NumberNotation.Engineering, 1e45, "1E45" },
        { NumberNotation.Engineering, 1e300, "1E300" },
        { NumberNotation.Engineering, 1.23e15, "1.23E15" },
        { NumberNotation.Engineering, 2.5e16, "25E15" },
        { NumberNotation.Engineering, 123456, "123.46E3" },
        { NumberNotation.Engineering, 999999, "1E6" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Each_notation_writes_the_amounts_its_way(NumberNotation notation, double value, string expected)
    {
        Helper.Notation = notation;
        Assert.Equal(expected, Helper.ToSufficsString(value));
    }

    /// <summary>
    /// The power is settled after rounding to one decimal: 99,960 is 9.996e4, which rounds to
    /// 10.0e4 and so must read 1e5.
    /// </summary>
    [Theory]
    [InlineData(NumberNotation.Letters, 1234, "1.2K")]
    [InlineData(NumberNotation.Scientific, 1234, "1.2e3")]
    [InlineData(NumberNotation.Engineering, 12345, "12.3E3")]
    [InlineData(NumberNotation.Scientific, 99_960, "1e5")]
    public void Short_texts_keep_one_decimal_in_every_notation(NumberNotation notation, double value, string expected)
    {
        Helper.Notation = notation;
        Assert.Equal(expected, Helper.ToShortSufficsString(value));
    }

    [Fact]
    public void Kept_texts_follow_a_change_of_notation()
    {
        // The floating labels' shared texts and the top bar's formatter both keep texts: a switch
        // of notation must not show a text kept from the other one.
        var formatter = new AmountFormatter();
        var amounts = new[] { 0.0, 999, 1000, 1.5e6, 1e15, 1e45, 1e300, 123456, 999999 };
        // Letters comes twice so that the last round returns to a notation whose texts may already
        // be kept from the first.
        foreach (var notation in new[] { NumberNotation.Letters, NumberNotation.Scientific, NumberNotation.Engineering, NumberNotation.Letters })
        {
            Helper.Notation = notation;
            foreach (double amount in amounts)
            {
                Assert.Equal(Helper.ToShortSufficsString(amount), Helper.ToShortSufficsStringShared(amount));
                Assert.Equal(Helper.ToSufficsString(amount), formatter.Format(amount));
            }
        }
    }
}
