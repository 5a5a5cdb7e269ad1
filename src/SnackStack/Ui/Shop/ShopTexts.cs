using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Shop texts with one placeholder: the localized text when the term exists, the English text
/// otherwise, so a panel never shows a bare term key.
/// </summary>
public static class ShopTexts
{
    public static string Format(string termKey, string english, string arg) =>
        Localization.TextOr(termKey, english).Replace("{0}", arg ?? "", StringComparison.Ordinal);
}
