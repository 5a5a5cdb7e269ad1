using SnackStack.Ui;

namespace SnackStack.Scene;

public static partial class InterfaceBuilder
{
    /// <summary>The inventory window on the windows canvas, reachable from the heads-up panels and by name.</summary>
    static partial void BuildInventory(InterfaceCanvases c)
    {
        InventoryWindowLayout.Build(c.Windows);
        HudLinks.ShowInventory = () => InventoryWindow.Instance?.Show();
        HudLinks.HideInventory = () => InventoryWindow.Instance?.Hide();
        HudLinks.RepaintInventory = () => InventoryWindow.Instance?.Repaint();
        PanelOpener.Register("inventory", () => InventoryWindow.Instance?.Show());
    }
}
