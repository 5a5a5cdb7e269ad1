using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>Content names and affordability tints shared by the floor panels.</summary>
public static class PanelTexts
{
    /// <summary>The translation of a term that names game content (chefs, dishes); the key itself when unknown.</summary>
    public static string Term(string termKey) =>
        string.IsNullOrEmpty(termKey) ? "" : Localization.Instance?.Get(termKey) ?? termKey;

    /// <summary>Affordable and out-of-reach tints of the bootstrap object (its defaults before it exists).</summary>
    public static Color32 EnableColor => Run.Instance != null ? Run.Instance.EnableColor : new Color32(96, 191, 0);
    public static Color32 DisableColor => Run.Instance != null ? Run.Instance.DisableColor : new Color32(176, 112, 112);
}
