using System.Globalization;

namespace SnackStack.Platform;

/// <summary>
/// A date kept as text (a file, the preference store) in the round-trip form, so that it reads
/// back as the same instant and kind on any machine and culture.
/// </summary>
public static class RoundTripDate
{
    public static string Write(DateTime date) => date.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The date in <paramref name="text"/>, or <paramref name="fallback"/> when there is none or it cannot be read.</summary>
    public static DateTime Read(string text, DateTime fallback) =>
        !string.IsNullOrEmpty(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date) ? date : fallback;
}
