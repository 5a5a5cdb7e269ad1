/*
 * Shows one customer kind and sells its next step, either the unlock or a level. Initialize binds
 * the slot to a kind, clones its stars and calls UpdateInfo, which picks the texts, stars, tint
 * and button state from the kind's saved progress. A tap on the price button comes back through
 * OnButtonUpgradeClick, which pays in the current currency and passes the kind to
 * CustomersManager. The slot doesn't refresh itself after a purchase, so UpdateInfo has to be
 * called again to show the new level.
 */
using SnackStack.Customers;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// One customer kind in the upgrades window: portrait, name, a star per level, the bonus it gives
/// now (and in green what the next level gives) and the price button of its next step.
/// </summary>
public sealed class CustomerUpgradeSlot : Behaviour
{
    private static readonly Color32 UnlockedTint = Color32.White;
    private static readonly Color32 LockedTint = new(102, 102, 102);

    public UiImage Icon;
    /// <summary>Shown over the portrait while the kind is locked.</summary>
    public UiImage LockIcon;
    public UiLabel NameText;
    public UiLabel BonusText;
    public UiLabel ButtonHeaderText;
    public List<UiImage> LevelObjects = new();
    /// <summary>Colours of lit and unlit stars.</summary>
    public Color32 EnableColor = Color32.White;
    public Color32 DisableColor = new(120, 96, 80, 80);
    public CustomerUpgradeButton UpgradeButton;
    public SceneObject StarsContainer;
    /// <summary>Template of one star (hidden).</summary>
    public UiImage StarObject;

    private CustomerPrototype _customer;

    public CustomerPrototype Customer => _customer;

    /// <summary>
    /// Call this once per slot: the stars are appended to LevelObjects, so a second call would add
    /// another set.
    /// </summary>
    public void Initialize(CustomerPrototype customer)
    {
        _customer = customer;
        Icon.Sprite = customer.Config.Icon;
        NameText.Text = Localization.TextOr(customer.Config.Name, customer.Config.Name ?? "");

        int levels = CustomerPrototype.LevelCount(customer.Config);
        for (int i = 0; i < levels; i++)
        {
            var star = StarCloner.Clone(StarObject, StarsContainer);
            star.Owner.SetActive(true);
            LevelObjects.Add(star);
        }
        for (int i = 0; i < LevelObjects.Count; i++) LevelObjects[i].Color = DisableColor;

        UpgradeButton.Initialize(OnButtonUpgradeClick);
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        if (_customer == null) return;
        // This value is already in percent, while the next one stays a fraction until it is
        // printed: 0.25 comes out as 25 either way.
        float cur = CustomerPrototype.GetCurrentBonusValue(_customer) * 100f;
        float next = CustomerPrototype.GetNextBonusValue(_customer);
        string fmt = _customer.GetBonusString();
        var currency = _customer.Config.CurrencyType;
        CustomerUpgradeButton.ButtonState state;

        if (_customer.IsMaxLevel())
        {
            BonusText.Text = UpgradeTexts.Fill(fmt, cur);
            for (int i = 0; i < LevelObjects.Count; i++) LevelObjects[i].Color = EnableColor;
            SetImageEnabled(true);
            ButtonHeaderText.Text = "";
            state = CustomerUpgradeButton.ButtonState.Done;
        }
        else if (_customer.Save.IsActive && next != 0)
        {
            BonusText.Text = UpgradeTexts.Fill(fmt, cur) + "  " + UiStyle.BonusGreenOpen + UpgradeTexts.LeadingSign(fmt) +
                             UpgradeTexts.Number(next * 100.0) + "%" + UiStyle.ColorClose;
            // Save.Level counts from 0, so an active kind at level 0 has one lit star and at level
            // 2 has three.
            for (int i = 0; i < LevelObjects.Count; i++)
                LevelObjects[i].Color = i <= _customer.Save.Level ? EnableColor : DisableColor;
            ButtonHeaderText.Text = Localization.TextOr("#upgrade", "Upgrade");
            SetImageEnabled(true);
            state = CustomerUpgradeButton.ButtonState.Active;
        }
        else
        {
            SetImageEnabled(false);
            ButtonHeaderText.Text = Localization.TextOr("#unlock", "Unlock");
            // The step sold here is the unlock, whose currency is configured apart from that of
            // the levels.
            currency = _customer.Config.UnlockCurrencyType;
            BonusText.Text = UiStyle.BonusGreenOpen + UpgradeTexts.Fill(fmt, cur) + UiStyle.ColorClose;
            state = CustomerUpgradeButton.ButtonState.Active;
        }

        // For videos the text shows progress, so 2 watched with a price of 5 reads 2/5. Other
        // currencies show the price alone.
        string prefix = CurrentCurrency() == CurrencyType.Ads ? _customer.Save.AdsWatched + "/" : "";
        string price = prefix + Helper.ToSufficsString(CustomerPrototype.GetUpgradePrice(_customer));

        // Runs after the branches because it replaces the Active state they set. The top level is
        // left out so that Done is kept. A video button stays clickable even in this state, as
        // CustomerUpgradeButton disables only the price button.
        if (!IsButtonEnabled() && !_customer.IsMaxLevel()) state = CustomerUpgradeButton.ButtonState.NotEnoughMoney;
        UpgradeButton.UpdateInfo(state, price, currency);
    }

    /// <summary>Full colour when unlocked; greyed with the lock over it when not.</summary>
    public void SetImageEnabled(bool value)
    {
        LockIcon.Owner.SetActive(!value);
        Icon.Color = value ? UnlockedTint : LockedTint;
    }

    /// <summary>The player can pay the next step now (a video: one can be shown).</summary>
    public bool IsButtonEnabled()
    {
        double price = CustomerPrototype.GetUpgradePrice(_customer);
        var player = PlayerData.Instance;
        // Missing player data or a missing advertising manager counts as being unable to take the
        // step.
        return CurrentCurrency() switch
        {
            CurrencyType.Soft => player != null && player.HasEnoughSoft(price),
            CurrencyType.Hard => player != null && player.HasEnoughHard(price),
            _ => Metagame.AdvertisingManager.Instance?.CanShowRewarded() ?? false,
        };
    }

    public void OnButtonUpgradeClick()
    {
        if (_customer == null || _customer.IsMaxLevel()) return;
        var roster = CustomersManager.Instance;
        var player = PlayerData.Instance;
        // Both are needed before any payment, so nothing is taken when there is no roster to raise
        // the level.
        if (roster == null || player == null) return;
        double price = CustomerPrototype.GetUpgradePrice(_customer);
        // A new currency needs its own case here and in IsButtonEnabled, because the defaults
        // differ: gold here, a video there.
        switch (CurrentCurrency())
        {
            case CurrencyType.Ads:
                // No balance is checked or charged for a video; the roster handles the whole step.
                roster.WatchAdsForCustomer(_customer);
                break;
            case CurrencyType.Hard:
                if (!player.HasEnoughHard(price)) return;
                player.RemoveHard(price, "customer", _customer.Config.Name);
                roster.LevelUpCustomer(_customer, true);
                break;
            default:
                if (!player.HasEnoughSoft(price)) return;
                player.RemoveGold(price);
                roster.LevelUpCustomer(_customer, true);
                break;
        }
    }

    /// <summary>The currency of the kind's next step: its unlock currency while locked.</summary>
    private CurrencyType CurrentCurrency() => CustomersManager.CurrentCurrency(_customer);
}

/// <summary>Makes a star like its hidden template.</summary>
internal static class StarCloner
{
    /// <summary>
    /// The template is only read, and it must have a RectTransform. The copy takes its size, pivot
    /// and look, but isn't switched on here; Initialize does that.
    /// </summary>
    public static UiImage Clone(UiImage template, SceneObject parent)
    {
        var src = template.GetComponent<RectTransform>();
        var rt = UiFactory.Rect("Star", parent, src.AnchorMin, Vector2Zero, src.SizeDelta, src.Pivot);
        var img = rt.Owner.AddComponent<UiImage>();
        img.Sprite = template.Sprite;
        img.PreserveAspect = template.PreserveAspect;
        img.Color = template.Color;
        // Stars are decoration and must not catch taps meant for what lies behind them.
        img.RaycastTarget = false;
        return img;
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;
}
