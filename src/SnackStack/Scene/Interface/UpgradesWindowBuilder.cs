/*
 * Lays out the upgrades window on the windows canvas and wires its openers: a HUD link and three
 * panel names, two of which go on to a tab.
 */
using SnackStack.Ui;

namespace SnackStack.Scene;

public static partial class InterfaceBuilder
{
    /// <summary>The upgrades window on the windows canvas, reachable from the left panel and by name.</summary>
    static partial void BuildUpgradesWindow(InterfaceCanvases c)
    {
        UpgradesWindowLayout.Build(c.Windows);
        // The instance is looked up on each call, so a missing window makes this a no-op.
        HudLinks.ShowUpgrades = () => UpgradesWindow.Instance?.Show();
        PanelOpener.Register("upgrades", () => UpgradesWindow.Instance?.Show());
        PanelOpener.Register("upgrades.epic", () => ShowTab(UpgradeTabType.Epic));
        PanelOpener.Register("upgrades.decor", () => ShowTab(UpgradeTabType.Decor));
    }

    private static void ShowTab(UpgradeTabType type)
    {
        var window = UpgradesWindow.Instance;
        if (window == null) return;
        window.Show();
        window.GetTab(type)?.OnClick();
    }
}
