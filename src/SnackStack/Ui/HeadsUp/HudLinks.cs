using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The panels the heads-up buttons open that belong to other groups (settings, shop, inventory,
/// upgrades, quests, rate-us). Their owners set the links; a link left empty opens the panel by its
/// short name through <see cref="PanelOpener"/> when one is registered, and otherwise does nothing.
/// </summary>
public static class HudLinks
{
    public static Action ShowSettings;
    public static Action ShowShop;
    public static Action ShowShopBoosters;
    public static Action ShowShopSpecialOffer;
    public static Action ShowInventory;
    public static Action HideInventory;
    public static Action RepaintInventory;
    public static Action ShowUpgrades;
    public static Action ShowQuests;
    public static Action ShowRateUs;

    public static void Clear()
    {
        ShowSettings = ShowShop = ShowShopBoosters = ShowShopSpecialOffer = null;
        ShowInventory = HideInventory = RepaintInventory = null;
        ShowUpgrades = ShowQuests = ShowRateUs = null;
    }

    /// <summary>Runs <paramref name="link"/>, or opens <paramref name="panelName"/> when the link is empty; false when neither exists.</summary>
    public static bool Run(Action link, string panelName = null)
    {
        if (link != null)
        {
            link();
            return true;
        }
        if (panelName == null) return false;
        foreach (var name in PanelOpener.Names)
        {
            if (!string.Equals(name, panelName, StringComparison.OrdinalIgnoreCase)) continue;
            return PanelOpener.Open(name);
        }
        return false;
    }
}
