using System.Globalization;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// A crystal pack. The desktop edition has no store to pay in: the smallest pack is a free claim
/// once a day (<see cref="DailyCrystalPack"/>), the others say they are not sold here and grant
/// nothing.
/// </summary>
public sealed class HardCurrencyShopSlot : Behaviour
{
    /// <summary>Crystals the pack holds.</summary>
    public int Amount = 50;
    /// <summary>The daily free claim; false for a pack this edition does not sell.</summary>
    public bool DailyFree;
    public UiLabel AmountText;
    public UiButton BuyButton;
    /// <summary>The line under the amount ("Free every day", "Not sold in this edition").</summary>
    public UiLabel CaptionText;

    public UiButton _buyButton;

    private bool _bound;
    private bool _shownOpen;
    private bool _painted;

    protected internal override void Awake() => Bind();

    protected internal override void Start()
    {
        Bind();
        if (AmountText != null) AmountText.Text = Amount.ToString(CultureInfo.InvariantCulture);
        Repaint();
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _buyButton = ShopSlotButtons.Bind(Owner, BuyButton, OnButtonClick);
    }

    /// <summary>Whether a tap on the button would grant crystals now.</summary>
    public bool IsOnOffer => DailyFree && DailyCrystalPack.CanClaim();

    private double _nextCheck;

    /// <summary>
    /// The button and caption follow the claim (a new day may begin while the shop is open):
    /// the stored claim is read once a second, and the text is set only when it changes.
    /// </summary>
    protected internal override void Update()
    {
        if (!DailyFree) return;
        double now = GameClock.Instance?.Time ?? 0;
        if (now < _nextCheck) return;
        _nextCheck = now + 1;
        Repaint();
    }

    public void Repaint()
    {
        bool open = IsOnOffer;
        if (_painted && open == _shownOpen) return;
        _painted = true;
        _shownOpen = open;
        if (CaptionText != null)
            CaptionText.Text = DailyFree
                ? Localization.TextOr("#shop_free_daily", "Free once a day")
                : Localization.TextOr("#shop_not_sold", "Not sold in this edition");
        if (BuyButton == null) return;
        BuyButton.Interactable = open;
        UiFactory.SetCaption(BuyButton, !DailyFree ? Localization.TextOr("#shop_not_sold_button", "Not sold")
            : open ? Localization.TextOr("#shop_claim_free", "Claim for free")
            : Localization.TextOr("#shop_claimed_today", "Back tomorrow"));
        var graphic = BuyButton.Graphic;
        if (graphic != null) graphic.Color = open ? UiStyle.Green : new Color32(170, 170, 170);
    }

    public void OnButtonClick()
    {
        if (!DailyFree)
        {
            Log.Info("Shop: crystal pack of " + Amount.ToString(CultureInfo.InvariantCulture) + " is not sold in this edition");
            return;
        }
        if (!DailyCrystalPack.Claim(Amount))
        {
            Repaint();
            return;
        }
        Repaint();
        HardBoughtPanel.Instance?.Show(Amount);
    }
}
