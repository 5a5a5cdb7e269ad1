using SnackStack.Platform;

namespace SnackStack.Customers;

/// <summary>Text lookups of the customer screens, through the game's localization.</summary>
internal static class CustomerTexts
{
    /// <summary>The text of a term key; the key itself when no text is loaded.</summary>
    public static string Translate(string key) => Localization.Instance?.Get(key) ?? key;
}
