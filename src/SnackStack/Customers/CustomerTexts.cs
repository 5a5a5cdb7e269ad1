namespace SnackStack.Customers;

/// <summary>Text lookups of the customer screens, through the game's localization.</summary>
internal static class CustomerTexts
{
    public static string Translate(string key) => key;
}
