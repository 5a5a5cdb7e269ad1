using System.Globalization;
using System.Reactive.Disposables;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Foundation;

namespace SnackStack.Ui;

/// <summary>
/// The player's boosters: the ones running now with their time left and the sum of their
/// multipliers, and the stored ones, one row per kind with its count and a button that starts
/// one. Also offers a free booster for a video. Its rows are rebuilt from the booster service at
/// every opening and whenever the boosters change.
/// </summary>
public sealed class InventoryWindow : SingletonBehaviour<InventoryWindow>
{
    public SceneObject ActiveBoostersContainer;
    public SceneObject InventoryBoostersContainer;
    public UiButton CloseButton;
    /// <summary>Makes a new row under the given parent (the scene's row template).</summary>
    public Func<SceneObject, BoosterSlot> BoosterSlotPrototype;
    /// <summary>Shown while no booster runs.</summary>
    public SceneObject NoActiveBoostersText;
    /// <summary>Shown while nothing is stored (points the player to the shop).</summary>
    public SceneObject NoInventoryBoostersText;
    /// <summary>The free video booster button.</summary>
    public UiButton AdsFreeBooster;
    /// <summary>Caption of the free booster button: what the video gives.</summary>
    public UiLabel AdsFreeBoosterText;
    /// <summary>Holds the total multiplier text in a child label.</summary>
    public SceneObject _totalMultiplier;
    public SceneObject Window;
    public UiImage Backdrop;
    public ScrollView Scroll;
    /// <summary>The list's rectangle and its bottom margins with and without the free booster button.</summary>
    public RectTransform ListArea;
    public float ListBottomWithOffer = 330f;
    public float ListBottom = 170f;

    private readonly List<BoosterSlot> _activeBoosters = new();
    private readonly List<BoosterSlot> _inventoryBoosters = new();
    private readonly CompositeDisposable _disposable = new();
    private BoosterController _boosters;
    private float _targetScale = 1f;
    private float _targetFade = 0.4f;

    public IReadOnlyList<BoosterSlot> ActiveSlots => _activeBoosters;
    public IReadOnlyList<BoosterSlot> InventorySlots => _inventoryBoosters;
    public float TargetScale => _targetScale;
    public float TargetFade => _targetFade;
    public bool IsOpen => Owner != null && Owner.ActiveSelf;

    /// <summary>The text of the total, "Total x5"; empty while it is hidden.</summary>
    public string TotalMultiplierText => _totalMultiplier != null && _totalMultiplier.ActiveSelf ? TotalLabel()?.Text ?? "" : "";

    protected override void OnRegistered()
    {
        CloseButton?.OnClick.AddListener(Hide);
        Owner.SetActive(false);
        UpdateTargets();
        Subscribe();
    }

    protected override void OnDeregistered()
    {
        _disposable.Clear();
        if (_boosters != null) _boosters.BoostersChanged -= Repaint;
        _boosters = null;
    }

    // The booster service tells us when a booster ends or the inventory changes.
    private void Subscribe()
    {
        var boosters = BoosterController.Instance;
        if (ReferenceEquals(boosters, _boosters)) return;
        if (_boosters != null) _boosters.BoostersChanged -= Repaint;
        _boosters = boosters;
        if (_boosters != null) _boosters.BoostersChanged += Repaint;
    }

    private void UpdateTargets()
    {
        _targetScale = PanelAnimation.TargetScale();
        _targetFade = PanelAnimation.TargetFade();
    }

    public void Show()
    {
        Subscribe();
        UpdateTargets();
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, _targetScale, _targetFade);
        if (Scroll?.Content != null) Scroll.Content.AnchoredPosition = System.Numerics.Vector2.Zero;
        Repaint();
        // Opened before the game has loaded (from the command line): rebuild once it has.
        _disposable.Clear();
        if (Floor.LevelManager.Instance == null || !Floor.LevelManager.Instance.IsLoaded)
            _disposable.Add(Timers.AfterFrames(1, Repaint));
    }

    public void Hide()
    {
        // Closing a closed window plays no sound and leaves the camera alone.
        if (!IsOpen) { _disposable.Clear(); return; }
        PanelAnimation.Close(Owner, Backdrop);
        _disposable.Clear();
    }

    /// <summary>Rebuilds both groups from the booster service, open or not.</summary>
    public void Repaint()
    {
        Clear();
        CreativeActiveBoosters();
        CreateInventoryBoosters();
        UpdateTotalMultiplier();
    }

    public void Clear()
    {
        for (int i = 0; i < _activeBoosters.Count; i++) _activeBoosters[i].Destroy();
        for (int i = 0; i < _inventoryBoosters.Count; i++) _inventoryBoosters[i].Destroy();
        _activeBoosters.Clear();
        _inventoryBoosters.Clear();
    }

    /// <summary>One row per running booster, ending first at the top.</summary>
    public void CreativeActiveBoosters()
    {
        var boosters = BoosterController.Instance;
        if (boosters == null) return;
        var active = boosters.GetActiveBoosters();
        for (int i = 0; i < active.Count; i++) AddActiveBoosterSlot(active[i]);
    }

    /// <summary>One row per stored kind, in the order of each kind's first stored booster.</summary>
    public void CreateInventoryBoosters()
    {
        var boosters = BoosterController.Instance;
        if (boosters != null)
        {
            var stored = boosters.GetInventory();
            for (int i = 0; i < stored.Count; i++)
            {
                var booster = stored[i];
                if (HasInventoryRow(booster.Id)) continue;
                var slot = CreateBoosterSlot(InventoryBoostersContainer);
                slot.Initialize(booster);
                slot.SetInventory();
                _inventoryBoosters.Add(slot);
            }
        }
        NoInventoryBoostersText?.SetActive(_inventoryBoosters.Count == 0);

        if (AdsFreeBooster != null)
        {
            bool offer = boosters != null && !boosters.IsActiveAdBooster() &&
                         (AdvertisingManager.Instance?.CanShowRewarded() ?? false);
            AdsFreeBooster.Owner.SetActive(offer);
            // The list takes the room of the free booster button while it is hidden.
            if (ListArea != null) ListArea.SetStretch(0, 0, 0, offer ? ListBottomWithOffer : ListBottom);
            AdsFreeBooster.OnClick.RemoveAllListeners();
            AdsFreeBooster.OnClick.AddListener(OnAdsBoosterClick);
            if (offer && AdsFreeBoosterText != null) AdsFreeBoosterText.Text = FreeBoosterCaption(boosters.GetFirstAdConfig());
        }
    }

    private bool HasInventoryRow(string id)
    {
        for (int i = 0; i < _inventoryBoosters.Count; i++)
            if (string.Equals(_inventoryBoosters[i].Id, id, StringComparison.Ordinal)) return true;
        return false;
    }

    public BoosterSlot AddActiveBoosterSlot(Booster booster)
    {
        var slot = CreateBoosterSlot(ActiveBoostersContainer);
        slot.Initialize(booster);
        slot.Tick();
        _activeBoosters.Add(slot);
        NoActiveBoostersText?.SetActive(false);
        UpdateTotalMultiplier();
        return slot;
    }

    /// <summary>The sum of the running multipliers, or the no-booster text when none runs.</summary>
    public void UpdateTotalMultiplier()
    {
        bool none = _activeBoosters.Count == 0;
        NoActiveBoostersText?.SetActive(none);
        _totalMultiplier?.SetActive(!none);
        if (none) return;
        var label = TotalLabel();
        float total = BoosterController.Instance?.GetTotalMultiplier() ?? 1f;
        if (label != null) label.Text = TotalText(total);
    }

    /// <summary>The pill over the running boosters: "Total x4".</summary>
    public static string TotalText(float total) =>
        Localization.TextOr("#boosters_total", "Total x{0}").Replace("{0}", total.ToString("0.##", CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public BoosterSlot CreateBoosterSlot(SceneObject parent)
    {
        var slot = BoosterSlotPrototype(parent);
        slot.Owner.SetActive(true);
        return slot;
    }

    /// <summary>Asks the left panel for its first video booster; the finished video repaints this window.</summary>
    public void OnAdsBoosterClick()
    {
        AdsFreeBooster?.Owner.SetActive(false);
        LeftPanel.Instance?.WatchFirstAd();
        Repaint();
    }

    /// <summary>The stored row of a booster kind; null when none is shown.</summary>
    public BoosterSlot FindInventorySlot(string id)
    {
        for (int i = 0; i < _inventoryBoosters.Count; i++)
            if (string.Equals(_inventoryBoosters[i].Id, id, StringComparison.Ordinal)) return _inventoryBoosters[i];
        return null;
    }

    /// <summary>Starts one stored booster of a kind as its row's button would; false when none is stored.</summary>
    public bool ActivateStored(string id)
    {
        var slot = FindInventorySlot(id);
        if (slot == null)
        {
            // Rows are only built once the window has been shown or the boosters changed.
            Repaint();
            slot = FindInventorySlot(id);
        }
        if (slot == null) return false;
        slot.ActivateBooster();
        return true;
    }

    /// <summary>Starts one booster of the first stored kind, as its row's button would; false when nothing is stored.</summary>
    public bool ActivateFirstStored()
    {
        if (_inventoryBoosters.Count == 0) Repaint();
        if (_inventoryBoosters.Count == 0) return false;
        _inventoryBoosters[0].ActivateBooster();
        return true;
    }

    protected internal override void Update()
    {
        for (int i = 0; i < _activeBoosters.Count; i++) _activeBoosters[i].Tick();
    }

    private UiLabel TotalLabel() => _totalMultiplier?.GetComponentInChildren<UiLabel>();

    private static string FreeBoosterCaption(BoosterConfig kind)
    {
        string title = Localization.TextOr("#free_booster", "Free booster");
        if (kind == null) return title;
        return title + "  " + "<color=#FFE14D>x" + kind.Multiplier.ToString(CultureInfo.InvariantCulture) + UiStyle.ColorClose +
               " " + Helper.ToSufficsString(TimeSpan.FromSeconds(kind.Duration));
    }
}
