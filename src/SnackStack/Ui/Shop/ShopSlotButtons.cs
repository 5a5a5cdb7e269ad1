using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>How a shop slot hooks up its buy buttons.</summary>
public static class ShopSlotButtons
{
    public const string ChildButtonName = "ButtonBuy";

    /// <summary>
    /// Binds <paramref name="click"/> to <paramref name="buyButton"/> and to the button of the
    /// slot's child "ButtonBuy"; the same button is bound once, so one tap never buys twice.
    /// Returns the child's button (null when there is none).
    /// </summary>
    public static UiButton Bind(SceneObject slot, UiButton buyButton, Action click)
    {
        var child = slot.Find(ChildButtonName)?.GetComponent<UiButton>();
        buyButton?.OnClick.Add(click);
        if (child != null && !ReferenceEquals(child, buyButton)) child.OnClick.Add(click);
        return child;
    }

    /// <summary>Green when the player can pay, the game's "can't afford" colour otherwise (still tappable).</summary>
    public static void PaintAffordable(UiButton button, bool affordable)
    {
        var graphic = button?.Graphic;
        if (graphic == null) return;
        var run = Run.Instance;
        graphic.Color = affordable || run == null ? UiStyle.Green : run.DisableColor;
    }
}
