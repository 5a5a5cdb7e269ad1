using System.Globalization;

namespace SnackStack.Foundation;

/// <summary>How large amounts are written: the game's letters, or powers of ten for players who prefer them.</summary>
public enum NumberNotation
{
    /// <summary>1.5M: a letter per factor of 1000.</summary>
    Letters = 0,
    /// <summary>1.5e6: one digit before the point.</summary>
    Scientific = 1,
    /// <summary>1.5E6: exponents in steps of three, one to three digits before the point.</summary>
    Engineering = 2,
}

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

    /// <summary>
    /// The notation every amount text uses; the settings set it from the player's choice. Amounts
    /// below 1000 read the same in every notation.
    /// </summary>
    public static NumberNotation Notation { get; set; } = NumberNotation.Letters;

    /// <summary>Amounts from here on have no letter left; the letters notation writes them with powers of ten.</summary>
    public const double LastLetterLimit = 1e45;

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
        if (!(value >= 0) || !double.IsFinite(value)) return ToShortSufficsString(value);
        var notation = Notation;
        long key;
        if (value < 1000) key = (long)Math.Round(value, MidpointRounding.AwayFromZero);
        else
        {
            // One decimal at most, so tenths name the text (with the notation and the power above them).
            double shown = Split(value, 1, notation, out int power);
            key = ((long)(int)notation << 56) | ((long)power << 32) | (long)Math.Round(shown * 10);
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
        var notation = Notation;
        double shown = Split(value, decimals, notation, out int power);
        string digits = shown.ToString(pattern, _nfi);
        if (UsesLetters(value, notation)) return digits + Suffics[power];
        return digits + (notation == NumberNotation.Engineering ? "E" : "e") + power.ToString(CultureInfo.InvariantCulture);
    }

    private static bool UsesLetters(double value, NumberNotation notation) =>
        notation == NumberNotation.Letters && value < LastLetterLimit || !double.IsFinite(value);

    /// <summary>
    /// Splits an amount of 1000 or more into the digits shown (rounded to <paramref name="decimals"/>)
    /// and their power: the suffix index for letters, else the exponent of ten (a multiple of three
    /// for engineering). A mantissa that rounds up to the next step (9.999e5 → 10e5) moves on to the
    /// next exponent; letters keep the old rule (999 999 → 1000K).
    /// </summary>
    public static double Split(double value, int decimals, NumberNotation notation, out int power)
    {
        if (UsesLetters(value, notation))
        {
            int k = 0;
            // Infinity ends at the last suffix too.
            while (value >= 1000 && k < Suffics.Count - 1)
            {
                value /= 1000;
                k++;
            }
            power = k;
            return Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        }
        int step = notation == NumberNotation.Engineering ? 3 : 1;
        int exponent = (int)Math.Floor(Math.Log10(value));
        exponent -= ((exponent % step) + step) % step;
        double limit = step == 3 ? 1000 : 10;
        double mantissa = value / Math.Pow(10, exponent);
        // Log10 can land one below for exact powers.
        if (mantissa >= limit) { mantissa /= limit; exponent += step; }
        mantissa = Math.Round(mantissa, decimals, MidpointRounding.AwayFromZero);
        if (mantissa >= limit) { mantissa /= limit; exponent += step; }
        power = exponent;
        return mantissa;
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
