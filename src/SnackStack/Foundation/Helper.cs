using System.Globalization;

namespace SnackStack.Foundation;

/// <summary>
/// Amount and duration texts, and Unix timestamps. Amounts grow over many orders of magnitude,
/// so every amount shown is shortened with a letter suffix per factor of 1000.
/// </summary>
public static class Helper
{
    /// <summary>Suffix per number of divisions by 1000. "B" twice and "J" before "H" are intended.</summary>
    public static readonly IReadOnlyList<string> Suffics = new[]
    {
        "", "K", "M", "B", "T", "Q", "A", "B", "C", "D", "E", "F", "J", "H", "I",
    };

    /// <summary>"." as decimal separator whatever the machine's regional settings.</summary>
    private static readonly NumberFormatInfo _nfi = new() { NumberDecimalSeparator = ".", NegativeSign = "-" };

    private const long UnixEpochTicks = 621355968000000000;

    /// <summary>An amount with its suffix and at most two decimals: 1234 → "1.23K".</summary>
    public static string ToSufficsString(double value) => Format(value, 2, "0.##");

    /// <summary>An amount with its suffix and at most one decimal: 1234 → "1.2K".</summary>
    public static string ToShortSufficsString(double value) => Format(value, 1, "0.#");

    // Floating labels show the same few amounts again and again: their texts are kept by what
    // they show, so a payment makes no new string.
    private const int ShortTextLimit = 4096;
    private static readonly Dictionary<long, string> ShortTexts = new();

    /// <summary>The same text as <see cref="ToShortSufficsString"/>, reused for amounts shown before.</summary>
    public static string ToShortSufficsStringShared(double value)
    {
        if (!(value >= 0)) return ToShortSufficsString(value);
        long key;
        if (value < 1000) key = (long)Math.Round(value, MidpointRounding.AwayFromZero);
        else
        {
            double v = value;
            int k = 0;
            while (v >= 1000 && k < Suffics.Count - 1)
            {
                v /= 1000;
                k++;
            }
            if (v >= 1000) return ToShortSufficsString(value);
            // One decimal at most, so tenths name the text (with the suffix above them).
            key = ((long)k << 32) | (long)Math.Round(Math.Round(v, 1, MidpointRounding.AwayFromZero) * 10);
        }
        lock (ShortTexts)
        {
            if (ShortTexts.TryGetValue(key, out var text)) return text;
            text = ToShortSufficsString(value);
            if (ShortTexts.Count >= ShortTextLimit) ShortTexts.Clear();
            ShortTexts[key] = text;
            return text;
        }
    }

    private static string Format(double value, int decimals, string pattern)
    {
        if (value < 1000)
        {
            // + 0.0 turns a negative zero (from -0.4) into a plain 0.
            double whole = Math.Round(value, MidpointRounding.AwayFromZero) + 0.0;
            return whole.ToString("0", _nfi);
        }
        int k = 0;
        // Past the last suffix the number itself grows ("1000I"); this also ends the loop for infinity.
        while (value >= 1000 && k < Suffics.Count - 1)
        {
            value /= 1000;
            k++;
        }
        return Math.Round(value, decimals, MidpointRounding.AwayFromZero).ToString(pattern, _nfi) + Suffics[k];
    }

    /// <summary>A duration in its largest non-zero unit and the next smaller one when not zero: "1h 1m".</summary>
    public static string ToSufficsString(TimeSpan value)
    {
        int d = value.Days, h = value.Hours, m = value.Minutes, s = value.Seconds;
        if (d >= 1) return h >= 1 ? string.Format(_nfi, "{0}d {1}h", d, h) : string.Format(_nfi, "{0}d", d);
        if (h >= 1) return m >= 1 ? string.Format(_nfi, "{0}h {1}m", h, m) : string.Format(_nfi, "{0}h", h);
        if (m >= 1) return s >= 1 ? string.Format(_nfi, "{0}m {1}s", m, s) : string.Format(_nfi, "{0}m", m);
        return string.Format(_nfi, "{0}s", s);
    }

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC; a local time is shifted to UTC first.</summary>
    public static long ConvertToTimestamp(DateTime value) =>
        (value.ToUniversalTime().Ticks - UnixEpochTicks) / TimeSpan.TicksPerSecond;
}
