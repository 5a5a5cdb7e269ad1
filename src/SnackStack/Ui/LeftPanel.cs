using SnackStack.Customers;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The heads-up column on the left: the upgrades, inventory and quests buttons with their
/// attention markers, the two free video boosters (the second after the first), and the running
/// boosters' multiplier and time on the inventory button.
/// </summary>
public sealed class LeftPanel : SingletonBehaviour<LeftPanel>
{
    public const string MarkerName = "Marker";

    public UiButton _firstAdPanel;
    public UiButton _secondAdPanel;
    public UiButton _upgradesButton;
    public UiButton _inventoryButton;
    public UiButton _questButton;
    /// <summary>Picture of an upgradable customer kind on the upgrades button.</summary>
    public UiImage _customerIcon;
    /// <summary>Shown on the inventory button while no booster runs.</summary>
    public UiImage _plusIcon;
    /// <summary>Shown on the inventory button while a booster runs.</summary>
    public SceneObject _boosterIcon;
    public UiLabel _textMultiplier;
    public UiLabel _timerText;

    // What the inventory button shows, so its texts are formatted only when they change.
    private float _shownMultiplier = float.NaN;
    private long _shownSeconds = long.MinValue;
    private bool _bound;

    protected internal override void Start()
    {
        Bind();
        _firstAdPanel?.Owner.SetActive(false);
        _secondAdPanel?.Owner.SetActive(false);
        SetMarker(_upgradesButton, false);
        SetMarker(_inventoryButton, false);
        SetMarker(_questButton, false);
        Repaint();
        UpdateCustomerIcon();
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _firstAdPanel?.OnClick.Add(WatchFirstAd);
        _secondAdPanel?.OnClick.Add(WatchSecondAd);
        _upgradesButton?.OnClick.Add(OpenUpgradesWindow);
        _inventoryButton?.OnClick.Add(OpenInventoryWindow);
        _questButton?.OnClick.Add(OpenQuestsWindow);
    }

    protected internal override void Update() => RepaintInventoryButton();

    /// <summary>The two video booster buttons: the first while no video booster runs, the second after it.</summary>
    public void Repaint()
    {
        var boosters = BoosterController.Instance;
        if (boosters == null) return;
        bool first = boosters.IsActiveAdBooster();
        _firstAdPanel?.Owner.SetActive(!first);
        _secondAdPanel?.Owner.SetActive(first && !boosters.IsActiveSecondAdBooster());
    }

    /// <summary>Plus icon, or the total multiplier and the time left on the booster that ends first.</summary>
    public void RepaintInventoryButton()
    {
        var boosters = BoosterController.Instance;
        if (boosters == null) return;
        bool any = boosters.IsAnyBoosterActive();
        if (_plusIcon != null && _plusIcon.Owner.ActiveSelf == any) _plusIcon.Owner.SetActive(!any);
        if (_boosterIcon != null && _boosterIcon.ActiveSelf != any) _boosterIcon.SetActive(any);

        float multiplier = boosters.GetTotalMultiplier();
        if (_textMultiplier != null && !multiplier.Equals(_shownMultiplier))
        {
            _shownMultiplier = multiplier;
            _textMultiplier.Text = "x" + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var left = boosters.GetTimeOfShorterBooster();
        long seconds = (long)Math.Floor(left.TotalSeconds);
        if (_timerText != null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _timerText.Text = Helper.ToSufficsString(left);
        }
    }

    public void WatchFirstAd()
    {
        var ads = AdvertisingManager.Instance;
        if (ads == null) return;
        ads.ShowRewarded(OnFirstAdWatched, AdvertisingManager.AdvPlacement.FirstAdBooster);
    }

    private void OnFirstAdWatched()
    {
        _firstAdPanel?.Owner.SetActive(false);
        _secondAdPanel?.Owner.SetActive(true);
        BoosterController.Instance?.ActivateAdBooster();
        HudLinks.Run(HudLinks.RepaintInventory);
    }

    public void WatchSecondAd()
    {
        var ads = AdvertisingManager.Instance;
        if (ads == null) return;
        ads.ShowRewarded(OnSecondAdWatched, AdvertisingManager.AdvPlacement.SecondAdBooster);
    }

    private void OnSecondAdWatched()
    {
        _secondAdPanel?.Owner.SetActive(false);
        BoosterController.Instance?.ActivateAdBooster();
    }

    public void OpenUpgradesWindow() => HudLinks.Run(HudLinks.ShowUpgrades, "upgrades");
    public void OpenInventoryWindow() => HudLinks.Run(HudLinks.ShowInventory, "inventory");
    public void OpenQuestsWindow() => HudLinks.Run(HudLinks.ShowQuests, "quests");

    public void SetUpgradesMarker(bool value) => SetMarker(_upgradesButton, value);
    public void SetQuestMarker(bool value) => SetMarker(_questButton, value);
    /// <summary>The inventory button's marker (stored boosters waiting to be used).</summary>
    public void SetInventoryMarker(bool value) => SetMarker(_inventoryButton, value);

    public bool IsUpgradesMarkerShown => IsMarkerShown(_upgradesButton);
    public bool IsQuestMarkerShown => IsMarkerShown(_questButton);
    public bool IsInventoryMarkerShown => IsMarkerShown(_inventoryButton);

    public void SetUpgradesIconActive(bool active) => _upgradesButton?.Owner.SetActive(active);
    public void SetQuestIconActive(bool active) => _questButton?.Owner.SetActive(active);

    /// <summary>Shows a random upgradable customer kind on the upgrades button; keeps the picture when none is.</summary>
    public void UpdateCustomerIcon()
    {
        var roster = CustomersManager.Instance;
        if (roster == null || _customerIcon == null) return;
        var upgradable = roster.GetAllUpgradableCustomers();
        if (upgradable.Count == 0) return;
        var pick = upgradable[GameRandom.Instance.Range(0, upgradable.Count)];
        string icon = pick.Config?.Icon;
        if (!string.IsNullOrEmpty(icon)) _customerIcon.Sprite = icon;
    }

    private static void SetMarker(UiButton button, bool value)
    {
        var marker = button?.Owner.Find(MarkerName);
        if (marker != null && marker.ActiveSelf != value) marker.SetActive(value);
    }

    private static bool IsMarkerShown(UiButton button) => button?.Owner.Find(MarkerName)?.ActiveSelf ?? false;
}
