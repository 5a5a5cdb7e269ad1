namespace SnackStack.Ui;

/// <summary>
/// The game's own keys, which the window passes on by name: B turns the bulk amount, F1 opens
/// help and about, F2 the statistics. A file dropped on the window is offered for import.
/// </summary>
public static class GameKeys
{
    /// <summary>Acts on <paramref name="key"/>; false when the game has nothing for it.</summary>
    public static bool Press(string key)
    {
        switch (key)
        {
            case "B":
                BuyModePill.Turn();
                return true;
            case "F1":
                return PanelOpener.Open("help");
            case "F2":
                return PanelOpener.Open("statistics");
            default:
                return false;
        }
    }

    /// <summary>A file dropped on the window: checked, then shown for import or refused with the reason.</summary>
    public static void Dropped(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        SaveTransferPanel.Instance?.OfferImport(path);
    }
}
