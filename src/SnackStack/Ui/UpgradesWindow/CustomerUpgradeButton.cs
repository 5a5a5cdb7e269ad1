using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The price button shared by the customer and decor slots: pays in gold or crystals, or starts a
/// rewarded video; shows a done badge at the last level and a lock while the item is out of reach.
/// </summary>
public sealed class CustomerUpgradeButton : Behaviour
{
    /// <summary>What the button offers.</summary>
    public enum ButtonState
    {
        Active = 0,
        NotEnoughMoney = 1,
        Locked = 2,
        Done = 3,
    }

    public string SoftSprite = UiStyle.GoldIcon;
    public string HardSprite = UiStyle.CrystalIcon;
    public string AdsSprite = UiStyle.VideoIcon;
    /// <summary>Shown at the last level.</summary>
    public SceneObject DoneButton;
    /// <summary>Shown while the item cannot be bought yet.</summary>
    public SceneObject LockedButton;
    public UiImage CurrencyImage;
    public UiLabel PriceText;
    /// <summary>Pays in gold or crystals.</summary>
    public UiButton UpgradeButton;
    /// <summary>Starts a rewarded video.</summary>
    public UiButton AdsButton;
    public UiLabel AdsText;
    /// <summary>Body colours of the upgrade button when it can and cannot be used.</summary>
    public Color32 EnableColor = UiStyle.Green;
    public Color32 DisableColor = UiStyle.Grey;

    private Action _onClickAction;
    private CurrencyType _currency;
    private ButtonState _state;

    /// <summary>The state last shown.</summary>
    public ButtonState State => _state;
    /// <summary>The currency last shown.</summary>
    public CurrencyType Currency => _currency;

    /// <summary>Both buttons run <paramref name="action"/>; earlier handlers are dropped.</summary>
    public void Initialize(Action action)
    {
        _onClickAction = action;
        UpgradeButton.OnClick.RemoveAllListeners();
        AdsButton.OnClick.RemoveAllListeners();
        UpgradeButton.OnClick.AddListener(OnUpgradeButtonClick);
        AdsButton.OnClick.AddListener(OnUpgradeButtonClick);
    }

    public void UpdateInfo(ButtonState state, string upgradePrice, CurrencyType currency)
    {
        _state = state;
        var body = UpgradeButton.Graphic as UiImage;
        switch (state)
        {
            case ButtonState.Active:
                PriceText.Text = upgradePrice;
                AdsText.Text = upgradePrice;
                LockedButton.SetActive(false);
                DoneButton.SetActive(false);
                UpgradeButton.Interactable = true;
                if (body != null) body.Color = EnableColor;
                break;
            case ButtonState.NotEnoughMoney:
                PriceText.Text = upgradePrice;
                // The video button shows its count whatever the state: it is never disabled.
                AdsText.Text = upgradePrice;
                LockedButton.SetActive(false);
                DoneButton.SetActive(false);
                UpgradeButton.Interactable = false;
                if (body != null) body.Color = DisableColor;
                break;
            case ButtonState.Locked:
                LockedButton.SetActive(true);
                DoneButton.SetActive(false);
                UpgradeButton.Interactable = false;
                break;
            case ButtonState.Done:
                DoneButton.SetActive(true);
                LockedButton.SetActive(false);
                break;
        }
        _currency = currency;
        UpdateCurrency();
        if (state == ButtonState.Done)
        {
            // Nothing is left to buy: no price button stays clickable under the badge.
            UpgradeButton.Owner.SetActive(false);
            AdsButton.Owner.SetActive(false);
        }
    }

    public void UpdateCurrency()
    {
        switch (_currency)
        {
            case CurrencyType.Soft:
                CurrencyImage.Sprite = SoftSprite;
                UpgradeButton.Owner.SetActive(true);
                AdsButton.Owner.SetActive(false);
                break;
            case CurrencyType.Hard:
                CurrencyImage.Sprite = HardSprite;
                UpgradeButton.Owner.SetActive(true);
                AdsButton.Owner.SetActive(false);
                break;
            default:
                UpgradeButton.Owner.SetActive(false);
                AdsButton.Owner.SetActive(true);
                break;
        }
    }

    public void OnUpgradeButtonClick() => _onClickAction?.Invoke();
}
