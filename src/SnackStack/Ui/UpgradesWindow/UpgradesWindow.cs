using System.Reactive.Disposables;
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The full-screen window where the player unlocks and levels up customer kinds and buys decor.
/// Three tabs (common kinds, epic kinds, decor) each fill one scrolling list of slots. Once a
/// second, open or not, the window works out whether anything in it deserves the player's
/// attention and lights the tab markers and the left panel's upgrades marker.
/// </summary>
public sealed class UpgradesWindow : SingletonBehaviour<UpgradesWindow>
{
    public const int RefreshFrames = 10;
    public const double MarkerPeriod = 1.0;

    /// <summary>Parent of the slots of the shown tab.</summary>
    public SceneObject ContentContainer;
    public UiButton CloseButton;
    public UiLabel TabDescriptionText;
    public UiLabel TabHeaderText;
    /// <summary>The part that grows in when the window opens.</summary>
    public SceneObject Window;
    /// <summary>The dimmed full-screen picture behind the window.</summary>
    public UiImage Backdrop;
    /// <summary>The list the slots scroll in.</summary>
    public ScrollView Scroll;
    /// <summary>Makes a new customer slot under the given parent (the scene's slot template).</summary>
    public Func<SceneObject, CustomerUpgradeSlot> CustomerSlotTemplate;
    /// <summary>Makes a new decor slot under the given parent (the scene's slot template).</summary>
    public Func<SceneObject, DecorUpgradeSlot> DecorSlotTemplate;
    public List<UpgradeWindowTab> _upgradeTabs = new();

    private readonly List<CustomerUpgradeSlot> _slots = new();
    private readonly List<DecorUpgradeSlot> _decorSlots = new();
    private readonly CompositeDisposable _disposable = new();
    private IDisposable _markerTick;
    private CustomersManager _roster;
    private float _targetScale = 1f;
    private float _targetFade = 0.4f;
    private UpgradeTabType _lastOpenedTab = UpgradeTabType.Common;
    private bool _started;

    public IReadOnlyList<CustomerUpgradeSlot> Slots => _slots;
    public IReadOnlyList<DecorUpgradeSlot> DecorSlots => _decorSlots;
    public IReadOnlyList<UpgradeWindowTab> Tabs => _upgradeTabs;
    public UpgradeTabType LastOpenedTab => _lastOpenedTab;
    public float TargetScale => _targetScale;
    public float TargetFade => _targetFade;
    public bool IsOpen => Owner != null && Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        CloseButton?.OnClick.AddListener(Hide);
        Owner.SetActive(false);
        UpdateTargets();
        _lastOpenedTab = UpgradeTabType.Common;
        for (int i = 0; i < _upgradeTabs.Count; i++) _upgradeTabs[i].Initialize(this);
        // For the life of the window, open or closed.
        _markerTick = Timers.Every(MarkerPeriod, OnMarkerTick);
    }

    protected override void OnDeregistered()
    {
        _markerTick?.Dispose();
        _markerTick = null;
        _disposable.Clear();
        if (_roster != null) _roster.CustomersChanged -= UpdateInfo;
        _roster = null;
    }

    private void OnMarkerTick()
    {
        EnsureStarted();
        HasMarker();
    }

    // The roster is ready once the game has loaded, after every panel registered: the first
    // marker tick or opening, whichever comes first, subscribes and fills the first tab.
    private void EnsureStarted()
    {
        var roster = CustomersManager.Instance;
        if (!ReferenceEquals(roster, _roster))
        {
            if (_roster != null) _roster.CustomersChanged -= UpdateInfo;
            _roster = roster;
            if (_roster != null) _roster.CustomersChanged += UpdateInfo;
        }
        if (_started) return;
        _started = true;
        if (_slots.Count == 0 && _decorSlots.Count == 0) SetCustomersContent(CustomerType.Common);
    }

    // The window can be resized between openings, so the wide layout is decided at every opening.
    private void UpdateTargets()
    {
        _targetScale = PanelAnimation.TargetScale();
        _targetFade = PanelAnimation.TargetFade();
    }

    public void Show()
    {
        EnsureStarted();
        UpdateTargets();
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, _targetScale, _targetFade);
        ShowLastOpenedTab();
        _disposable.Clear();
        _disposable.Add(Timers.EveryFrames(RefreshFrames, UpdateSlotsInfo));
        // Opened before the game has loaded (from the command line): fill again once it has.
        if (LevelManager.Instance == null || !LevelManager.Instance.IsLoaded)
            _disposable.Add(Timers.AfterFrames(1, ShowLastOpenedTab));
    }

    public void Hide()
    {
        // Closing a closed window (the bot buying decor) plays no sound and leaves the camera alone.
        if (!IsOpen) { _disposable.Clear(); return; }
        PanelAnimation.Close(Owner, Backdrop);
        _disposable.Clear();
        LeftPanel.Instance?.UpdateCustomerIcon();
    }

    /// <summary>Every slot shown, customer and decor.</summary>
    public void UpdateInfo()
    {
        UpdateSlotsInfo();
        for (int i = 0; i < _decorSlots.Count; i++) _decorSlots[i].UpdateInfo();
    }

    /// <summary>The customer slots only (the 10-frame refresh while open).</summary>
    public void UpdateSlotsInfo()
    {
        for (int i = 0; i < _slots.Count; i++) _slots[i].UpdateInfo();
    }

    /// <summary>Lights each tab whose content has something worth doing; true when any is lit.</summary>
    public bool HasMarker()
    {
        bool any = false;
        for (int i = 0; i < _upgradeTabs.Count; i++)
        {
            var tab = _upgradeTabs[i];
            bool marked = HasUpgradableCustomerByType(tab.Type);
            tab.SetMarker(marked);
            any |= marked;
        }
        LeftPanel.Instance?.SetUpgradesMarker(any);
        return any;
    }

    /// <summary>
    /// Customer tabs: a kind not at its last level whose next step is paid in gold the player has,
    /// or by video (whether a video can be shown does not matter). Crystal kinds never count.
    /// Decor: any room with a decor level the player can buy.
    /// </summary>
    public bool HasUpgradableCustomerByType(UpgradeTabType type)
    {
        switch (type)
        {
            case UpgradeTabType.Common:
            case UpgradeTabType.Epic:
            {
                var roster = CustomersManager.Instance;
                if (roster == null) return false;
                var kind = type == UpgradeTabType.Common ? CustomerType.Common : CustomerType.Epic;
                return AnyUpgradable(roster.ActiveCustomers, kind) || AnyUpgradable(roster.UnActiveCustomers, kind);
            }
            case UpgradeTabType.Decor:
            {
                var rooms = LevelManager.Instance?.Rooms;
                if (rooms == null) return false;
                for (int i = 0; i < rooms.Count; i++)
                    if (rooms[i] != null && rooms[i].CanUpgradeAnyDecor()) return true;
                return false;
            }
            default:
                return false;
        }
    }

    // Walks the roster's own lists: the check runs every second and must not allocate.
    private static bool AnyUpgradable(IReadOnlyList<CustomerPrototype> kinds, CustomerType type)
    {
        var player = PlayerData.Instance;
        for (int i = 0; i < kinds.Count; i++)
        {
            var p = kinds[i];
            if (p.Config.Type != type || p.IsMaxLevel()) continue;
            var currency = CustomersManager.CurrentCurrency(p);
            if (currency == CurrencyType.Ads) return true;
            if (currency == CurrencyType.Soft && player != null && player.HasEnoughSoft(CustomerPrototype.GetUpgradePrice(p)))
                return true;
        }
        return false;
    }

    private readonly List<CustomerPrototype> _ordered = new();

    /// <summary>
    /// Kinds still to unlock or level come first, finished ones last, each group in the roster's
    /// order: at ten hours the first screen shows what can still be bought, not a wall of MAX rows.
    /// </summary>
    public static void OrderForUpgrades(IReadOnlyList<CustomerPrototype> kinds, List<CustomerPrototype> into)
    {
        into.Clear();
        if (kinds == null) return;
        for (int i = 0; i < kinds.Count; i++) if (!kinds[i].IsMaxLevel()) into.Add(kinds[i]);
        for (int i = 0; i < kinds.Count; i++) if (kinds[i].IsMaxLevel()) into.Add(kinds[i]);
    }

    public void SetCustomersContent(CustomerType type)
    {
        ClearContent();
        var roster = CustomersManager.Instance;
        if (roster != null)
        {
            OrderForUpgrades(roster.GetAllCustomersByType(type), _ordered);
            for (int i = 0; i < _ordered.Count; i++) CreateSlot(_ordered[i]);
            _ordered.Clear();
        }
        RestoreTabOrder();
        if (type == CustomerType.Epic)
        {
            TabDescriptionText.Text = Localization.TextOr("#epic_customers", "Epic customers");
            _lastOpenedTab = UpgradeTabType.Epic;
        }
        else
        {
            TabDescriptionText.Text = Localization.TextOr("#common_customers", "Common customers");
            _lastOpenedTab = UpgradeTabType.Common;
        }
        TabHeaderText.Text = Localization.TextOr("#customers_managment", "Customers");
        PaintTabs();
        ScrollToTop();
    }

    public void SetDecorContent()
    {
        ClearContent();
        var rooms = LevelManager.Instance?.Rooms;
        if (rooms != null)
        {
            for (int i = 0; i < rooms.Count; i++)
            {
                var room = rooms[i];
                if (room == null || !room.HasDecor()) continue;
                CreateDecorSlot(room, DecorType.Flower);
                CreateDecorSlot(room, DecorType.Picture);
            }
        }
        RestoreTabOrder();
        TabDescriptionText.Text = Localization.TextOr("#decor", "Decor");
        TabHeaderText.Text = Localization.TextOr("#decor_managment", "Decor");
        _lastOpenedTab = UpgradeTabType.Decor;
        PaintTabs();
        ScrollToTop();
    }

    public void ShowLastOpenedTab()
    {
        switch (_lastOpenedTab)
        {
            case UpgradeTabType.Epic: SetCustomersContent(CustomerType.Epic); break;
            case UpgradeTabType.Decor: SetDecorContent(); break;
            default: SetCustomersContent(CustomerType.Common); break;
        }
        for (int i = 0; i < _upgradeTabs.Count; i++)
            if (_upgradeTabs[i].Type == _lastOpenedTab) _upgradeTabs[i].Owner.SetSiblingIndex(int.MaxValue);
    }

    /// <summary>Removes every slot of both kinds.</summary>
    public void ClearContent()
    {
        for (int i = 0; i < _slots.Count; i++) Remove(_slots[i].Owner);
        for (int i = 0; i < _decorSlots.Count; i++) Remove(_decorSlots[i].Owner);
        _slots.Clear();
        _decorSlots.Clear();
    }

    // Hidden at once so the list lays out without it; the object goes at the end of the frame.
    private static void Remove(SceneObject slot)
    {
        if (slot == null || slot.IsDestroyed) return;
        slot.SetActive(false);
        SceneObject.Destroy(slot);
    }

    public CustomerUpgradeSlot CreateSlot(CustomerPrototype customer)
    {
        var slot = CustomerSlotTemplate(ContentContainer);
        slot.Initialize(customer);
        slot.Owner.SetActive(true);
        _slots.Add(slot);
        return slot;
    }

    public DecorUpgradeSlot CreateDecorSlot(Room room, DecorType type)
    {
        var slot = DecorSlotTemplate(ContentContainer);
        slot.Initialize(room, type);
        slot.Owner.SetActive(true);
        _decorSlots.Add(slot);
        return slot;
    }

    /// <summary>
    /// Fills a customer tab and presses, once each, the price button of every kind whose next step
    /// the player can pay now in gold (and in crystals when <paramref name="withCrystals"/>), as a
    /// player going down the list would. Videos are left alone. Returns the steps bought.
    /// </summary>
    public int UpgradeAffordableCustomers(UpgradeTabType tab, bool withCrystals = false)
    {
        if (tab != UpgradeTabType.Common && tab != UpgradeTabType.Epic) return 0;
        EnsureStarted();
        SetCustomersContent(tab == UpgradeTabType.Epic ? CustomerType.Epic : CustomerType.Common);
        int bought = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            var button = slot.UpgradeButton;
            slot.UpdateInfo();
            if (button.State != CustomerUpgradeButton.ButtonState.Active) continue;
            if (button.Currency == CurrencyType.Ads || (button.Currency == CurrencyType.Hard && !withCrystals)) continue;
            int level = slot.Customer.Save.Level;
            bool wasActive = slot.Customer.Save.IsActive;
            slot.OnButtonUpgradeClick();
            if (slot.Customer.Save.Level != level || slot.Customer.Save.IsActive != wasActive) bought++;
        }
        return bought;
    }

    /// <summary>
    /// Presses the price button of one customer kind, found on its tab (filled here), as the player
    /// would: pays gold or crystals when there are enough, or starts a video. True when the kind
    /// moved on (unlocked, levelled up or one more video counted).
    /// </summary>
    public bool PressCustomerSlot(string customerName)
    {
        EnsureStarted();
        var slot = FindSlot(customerName);
        if (slot == null)
        {
            SetCustomersContent(CustomerType.Common);
            slot = FindSlot(customerName);
        }
        if (slot == null)
        {
            SetCustomersContent(CustomerType.Epic);
            slot = FindSlot(customerName);
        }
        if (slot == null) return false;
        var save = slot.Customer.Save;
        int level = save.Level, ads = save.AdsWatched;
        bool active = save.IsActive;
        slot.OnButtonUpgradeClick();
        return save.Level != level || save.AdsWatched != ads || save.IsActive != active;
    }

    /// <summary>
    /// Fills the decor tab and buys the first decor level the player can pay now through its slot
    /// (which closes the window, as for the player). False when none can be bought.
    /// </summary>
    public bool BuyAffordableDecor()
    {
        EnsureStarted();
        SetDecorContent();
        for (int i = 0; i < _decorSlots.Count; i++)
        {
            var slot = _decorSlots[i];
            if (slot.UpgradeButton.State != CustomerUpgradeButton.ButtonState.Active) continue;
            int level = slot.Room.GetDecorLevel(slot.DecorType);
            slot.OnButtonUpgradeClick();
            return slot.Room.GetDecorLevel(slot.DecorType) != level;
        }
        return false;
    }

    /// <summary>The slot of a customer kind now shown, by its name; null when not shown.</summary>
    public CustomerUpgradeSlot FindSlot(string customerName)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Customer?.Config?.Name == customerName) return _slots[i];
        return null;
    }

    /// <summary>The tab of a type; null when the scene has none.</summary>
    public UpgradeWindowTab GetTab(UpgradeTabType type)
    {
        for (int i = 0; i < _upgradeTabs.Count; i++)
            if (_upgradeTabs[i].Type == type) return _upgradeTabs[i];
        return null;
    }

    // The tabs back in their resting order; the chosen one is brought to the front afterwards.
    private void RestoreTabOrder()
    {
        for (int i = 0; i < _upgradeTabs.Count; i++) _upgradeTabs[i].Owner.SetSiblingIndex(0);
    }

    private void PaintTabs()
    {
        for (int i = 0; i < _upgradeTabs.Count; i++) _upgradeTabs[i].SetSelected(_upgradeTabs[i].Type == _lastOpenedTab);
    }

    private void ScrollToTop()
    {
        if (Scroll == null) return;
        Scroll.StopMovement();
        if (Scroll.Content != null) Scroll.Content.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
