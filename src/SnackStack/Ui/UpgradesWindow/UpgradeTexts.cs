using System.Globalization;

namespace SnackStack.Ui;

/// <summary>The bonus numbers of the upgrades window.</summary>
internal static class UpgradeTexts
{
    /// <summary>
    /// A bonus number as the player reads it: at most two decimals, so float noise such as
    /// 15.000001 never reaches the screen.
    /// </summary>
    public static string Number(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return "0";
        return (Math.Round(value, 2, MidpointRounding.AwayFromZero) + 0.0).ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>A format with one placeholder filled; a format without one gets nothing added.</summary>
    public static string Fill(string format, double value) =>
        (format ?? "").Replace("{0}", Number(value), StringComparison.Ordinal);

    /// <summary>
    /// The sign the green next-level part repeats: the format's first character when it is a sign
    /// ("+{0}% tips" gives "+"); nothing when the format starts with its number or a word.
    /// </summary>
    public static string LeadingSign(string format)
    {
        if (string.IsNullOrEmpty(format)) return "";
        char c = format[0];
        return c == '+' || c == '-' || c == 'x' || c == '\u2212' ? c.ToString() : "";
    }
}
