using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Interface texts of the shop and quests panels: the localized text when the term exists, the
/// English text otherwise, so a panel never shows a bare term key.
/// </summary>
public static class ShopTexts
{
    public static string Get(string termKey, string english) => Localization.TextOr(termKey, english);

    public static string Format(string termKey, string english, string arg)
    {
        string text = Get(termKey, english);
        return text.Replace("{0}", arg ?? "", StringComparison.Ordinal);
    }
}
