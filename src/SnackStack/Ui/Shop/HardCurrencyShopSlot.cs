using System.Globalization;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// A crystal pack. The desktop game has no store to pay in, so packs are free samples: a tap grants
/// the crystals.
/// </summary>
public sealed class HardCurrencyShopSlot : Behaviour
{
    public const string AnalyticsType = "shop_pack";

    /// <summary>Crystals granted.</summary>
    public int Amount = 50;
    public UiLabel AmountText;
    public UiButton BuyButton;

    public UiButton _buyButton;

    private bool _bound;

    protected internal override void Awake() => Bind();

    protected internal override void Start()
    {
        Bind();
        if (AmountText != null) AmountText.Text = Amount.ToString(CultureInfo.InvariantCulture);
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _buyButton = ShopSlotButtons.Bind(Owner, BuyButton, OnButtonClick);
    }

    public void OnButtonClick()
    {
        var player = PlayerData.Instance;
        if (player == null) return;
        player.AddHard(Amount, AnalyticsType, "pack_" + Amount.ToString(CultureInfo.InvariantCulture));
        player.Save();
        HardBoughtPanel.Instance?.Show(Amount);
    }
}
