/*
 * Checks TextWrap.Break, which fills two parallel lists with the start and end of each line
 * instead of building strings. A made-up measure of 10 pixels a character makes widths easy to
 * count: 60 pixels hold six characters.
 */
using SnackStack.Desktop.Rendering;

namespace SnackStack.Tests.Rendering;

public class TextWrapTests
{
    // Every character 10 pixels wide.
    private static readonly MeasureText Fixed = span => span.Length * 10f;

    private static string[] Lines(string text, float width)
    {
        var starts = new List<int>();
        var ends = new List<int>();
        TextWrap.Break(text, width, Fixed, starts, ends);
        return starts.Select((s, i) => text[s..ends[i]]).ToArray();
    }

    /// <summary>
    /// In "a verylongword b" at 60, "a very" would fit, but a word too long for a line starts on
    /// its own line and is then cut into sixes. "ngword b" would need 80, so "b" moves down.
    /// </summary>
    [Theory]
    [InlineData("Level up!", 1000f, new[] { "Level up!" })]
    [InlineData("Hire the chef now", 100f, new[] { "Hire the", "chef now" })]
    [InlineData("Hire  the   chef", 60f, new[] { "Hire", "the", "chef" })]
    [InlineData("one\ntwo words", 1000f, new[] { "one", "two words" })]
    [InlineData("one\n\nthree", 1000f, new[] { "one", "", "three" })]
    [InlineData("Supercalifragilistic", 50f, new[] { "Super", "calif", "ragil", "istic" })]
    [InlineData("a verylongword b", 60f, new[] { "a", "verylo", "ngword", "b" })]
    [InlineData("ends with space ", 1000f, new[] { "ends with space " })]
    public void Wraps_at_spaces_and_line_breaks(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    /// <summary>
    /// A line break still splits at unlimited width. Empty text gives no lines, while an empty line
    /// between two breaks counts as one.
    /// </summary>
    [Fact]
    public void No_wrapping_keeps_long_lines_whole()
    {
        Assert.Equal(new[] { "a long line of text", "next" }, Lines("a long line of text\nnext", float.MaxValue));
        Assert.Empty(Lines("", 100f));
    }

    [Fact]
    public void Every_wrapped_line_fits_unless_it_is_a_single_character()
    {
        // The text has single spaces and no line breaks, so removing the spaces from both sides
        // gives a fair comparison.
        const string text = "The second floor opens at level five, with a sushi chef and a bigger belt.";
        for (float width = 10f; width <= 300f; width += 10f)
        {
            var lines = Lines(text, width);
            Assert.All(lines, l => Assert.True(l.Length == 1 || Fixed(l) <= width, $"'{l}' at {width}"));
            Assert.All(lines, l => Assert.False(l.StartsWith(' ') || l.EndsWith(' '), $"'{l}' keeps a wrap space"));
            // Nothing but the dropped spaces goes missing.
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        }
    }
}
