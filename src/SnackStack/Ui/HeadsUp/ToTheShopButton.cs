using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// A button in the inventory window that closes it and opens the shop at its boosters. Either
/// button may be absent.
/// </summary>
public sealed class ToTheShopButton : Behaviour
{
    public UiButton ToShopButton;
    public UiButton BackgroundButton;

    private bool _bound;

    protected internal override void Start()
    {
        if (_bound) return;
        _bound = true;
        ToShopButton?.OnClick.Add(OnButtonClick);
        BackgroundButton?.OnClick.Add(OnButtonClick);
    }

    public void OnButtonClick()
    {
        HudLinks.Run(HudLinks.ShowShopBoosters, "shop");
        HudLinks.Run(HudLinks.HideInventory);
    }
}
