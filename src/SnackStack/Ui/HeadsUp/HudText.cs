using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Fixed interface texts of the heads-up and progress panels: the localized text when the term
/// exists, else the English wording, so a missing term never shows its key to the player.
/// </summary>
public static class HudText
{
    public static string Get(string termKey, string english) => Localization.TextOr(termKey, english);
}
