using System.Numerics;
using System.Reactive.Disposables;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The full-screen shop: special offer, time warps, crystal packs and boosters in one scrolling
/// list. Other panels open it at a section; it then glides there.
/// </summary>
public sealed class ShopPanel : SingletonBehaviour<ShopPanel>
{
    public const float FadeDuration = 0.4f;
    public const float SnapDuration = 0.2f;
    public const float BackgroundCycle = 3f;
    /// <summary>Added to the clamped snap target, so a section lands a little below the top edge.</summary>
    public const float SnapOffset = 0.05f;

    public UiButton CloseButton;
    public CompositeDisposable _disposable = new();
    public ScrollView Scroll;
    public VerticalLayout ContentPanel;
    public RectTransform SpecialOfferSlot;
    public RectTransform TimeWarpSlot;
    public RectTransform HardSlot;
    public RectTransform BoostersSlot;
    public RectTransform Background;
    /// <summary>The full-screen picture behind the shop, faded in on opening.</summary>
    public UiImage Backdrop;
    /// <summary>The player's crystals and gold in the header (optional); the heads-up bar counts them along.</summary>
    public UiLabel CrystalsText;
    public UiLabel SoftText;
    public bool _isActive;
    /// <summary>Drift of the background per cycle, in canvas units (left and down).</summary>
    public Vector2 _backgroundMove = new(-153.6f, 88.7f);

    private readonly List<BoosterShopSlot> _boosterSlots = new();
    private readonly List<TimeWarpShopSlot> _timeWarpSlots = new();
    private readonly List<HardCurrencyShopSlot> _hardSlots = new();
    private Vector2 _backgroundStart;
    private Tween _drift;
    private Tween _snap;
    private double _shownCrystals = double.NaN;

    public bool IsOpen => _isActive;
    public IReadOnlyList<BoosterShopSlot> BoosterSlots => _boosterSlots;
    public IReadOnlyList<TimeWarpShopSlot> TimeWarpSlots => _timeWarpSlots;
    public IReadOnlyList<HardCurrencyShopSlot> HardSlots => _hardSlots;

    /// <summary>Where the last snap was heading (for the bot and tests).</summary>
    public Vector2 LastSnapTarget { get; private set; }

    protected override void OnRegistered()
    {
        CloseButton?.OnClick.Add(Hide);
        CollectSlots();
        Owner.SetActive(false);
        _isActive = false;
        StartBackgroundDrift();
        RepaintSpecialOfferSlot();
    }

    protected override void OnDeregistered()
    {
        _drift?.Kill();
        _snap?.Kill();
        _disposable.Clear();
    }

    private void CollectSlots()
    {
        _boosterSlots.Clear();
        _timeWarpSlots.Clear();
        _hardSlots.Clear();
        Collect(Owner, _boosterSlots);
        Collect(Owner, _timeWarpSlots);
        Collect(Owner, _hardSlots);
    }

    private static void Collect<T>(SceneObject o, List<T> into) where T : Component
    {
        var c = o.GetComponent<T>();
        if (c != null) into.Add(c);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    private void StartBackgroundDrift()
    {
        if (Background == null) return;
        _backgroundStart = Background.AnchoredPosition;
        var start = _backgroundStart;
        var rt = Background;
        // Each cycle starts again where the first began; the pattern repeats by exactly one move.
        _drift = Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, start + _backgroundMove, BackgroundCycle)
            .SetTarget(rt)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    protected internal override void Update()
    {
        RepaintCrystals();
    }

    /// <summary>Shown exactly while the special offer has not been taken.</summary>
    public void RepaintSpecialOfferSlot()
    {
        if (SpecialOfferSlot == null) return;
        bool taken = PlayerData.Instance?.SpecialOffer ?? false;
        SpecialOfferSlot.Owner.SetActive(!taken);
        ContentPanel?.Rebuild();
    }

    public void Show()
    {
        Owner.LocalScale = Vector3.One;
        Owner.SetActive(true);
        _isActive = true;
        RepaintSpecialOfferSlot();
        for (int i = 0; i < _timeWarpSlots.Count; i++) _timeWarpSlots[i].Repaint();
        _shownCrystals = double.NaN;
        RepaintCrystals();
        WriteWallet(true);
        if (Backdrop != null)
        {
            Backdrop.DoKill();
            Backdrop.Opacity = 0f;
            Backdrop.DoFade(1f, FadeDuration).SetEase(Ease.InOutSine);
        }
        SoundManager.Instance?.ButtonSound();
        CameraController.Instance?.SetScroll(false);
    }

    public void Hide()
    {
        _isActive = false;
        SoundManager.Instance?.CloseSound();
        _snap?.Kill();
        Owner.SetActive(false);
        _disposable.Clear();
        if (Backdrop != null) { Backdrop.DoKill(); Backdrop.Opacity = 0f; }
        CameraController.Instance?.SetScroll(true);
    }

    public void ShowSpecialOfferSlot() => ShowAt(SpecialOfferSlot);
    public void ShowTimeWarpSlot() => ShowAt(TimeWarpSlot);
    public void ShowHardSlot() => ShowAt(HardSlot);
    public void ShowBoostersSlot() => ShowAt(BoostersSlot);

    private void ShowAt(RectTransform section)
    {
        if (!_isActive) Show();
        if (section != null) SnapTo(section);
    }

    /// <summary>Glides the list so <paramref name="target"/> comes into the middle of the view (within the list's ends).</summary>
    public void SnapTo(RectTransform target)
    {
        if (Scroll == null || target == null || Scroll.Content == null) return;
        ContentPanel?.Rebuild();
        var scrollRect = Scroll.GetComponent<RectTransform>();
        var a = GetWorldPointInWidget(scrollRect, GetWidgetWorldPoint(target));
        var b = GetWorldPointInWidget(scrollRect, GetWidgetWorldPoint(Scroll.ViewRect));
        var p = ComputeSnapTarget(a, b, Scroll.Content.GetSize(), Scroll.ViewRect.GetSize(),
            Scroll.NormalizedPosition, Scroll.Horizontal, Scroll.Vertical, Scroll.Unrestricted);
        LastSnapTarget = p;
        _snap?.Kill();
        _snap = Scroll.DoNormalizedPos(p, SnapDuration).SetEase(Ease.Linear);
    }

    /// <summary>
    /// The normalized position that brings a point <paramref name="target"/> to the view's centre
    /// <paramref name="viewCentre"/> (both in the scroll view's local units, y down). Normalized y
    /// counts from the bottom (1 = top), so the vertical difference is taken the other way round.
    /// On a restricted view each axis is clamped to 0..1 and then moved by <see cref="SnapOffset"/>.
    /// An axis whose content does not exceed the view cannot scroll and keeps its position.
    /// </summary>
    public static Vector2 ComputeSnapTarget(Vector2 target, Vector2 viewCentre, Vector2 contentSize, Vector2 viewSize,
        Vector2 current, bool horizontal, bool vertical, bool unrestricted)
    {
        var d = new Vector2(horizontal ? viewCentre.X - target.X : 0f, vertical ? target.Y - viewCentre.Y : 0f);
        var range = contentSize - viewSize;
        var n = new Vector2(range.X > 0 ? d.X / range.X : 0f, range.Y > 0 ? d.Y / range.Y : 0f);
        var p = current - n;
        if (!unrestricted)
        {
            p.X = Math.Clamp(p.X, 0f, 1f) + SnapOffset;
            p.Y = Math.Clamp(p.Y, 0f, 1f) + SnapOffset;
        }
        return p;
    }

    /// <summary>The centre of <paramref name="t"/>'s rectangle in canvas units (the interface's world).</summary>
    public Vector2 GetWidgetWorldPoint(RectTransform t) => t.GetCanvasRect().Center;

    /// <summary>A canvas point in <paramref name="widget"/>'s own units, measured from its pivot.</summary>
    public Vector2 GetWorldPointInWidget(RectTransform widget, Vector2 worldPoint)
    {
        var space = widget.GetSpace();
        var local = space.ToLocal(worldPoint);
        var rect = space.Local;
        return local - (rect.Min + rect.Size * widget.Pivot);
    }

    /// <summary>The booster slot of a kind, or null.</summary>
    public BoosterShopSlot GetBoosterSlot(string boosterId)
    {
        for (int i = 0; i < _boosterSlots.Count; i++)
            if (string.Equals(_boosterSlots[i].BoosterId, boosterId, StringComparison.Ordinal)) return _boosterSlots[i];
        return null;
    }

    /// <summary>The time warp slot of a duration, or null.</summary>
    public TimeWarpShopSlot GetTimeWarpSlot(int duration)
    {
        for (int i = 0; i < _timeWarpSlots.Count; i++)
            if (_timeWarpSlots[i].Duration == duration) return _timeWarpSlots[i];
        return null;
    }

    private void RepaintCrystals()
    {
        var player = PlayerData.Instance;
        if (player == null) return;
        double hard = player.HardCurrency;
        if (hard == _shownCrystals) return;
        _shownCrystals = hard;
        WriteWallet(false);
        for (int i = 0; i < _boosterSlots.Count; i++) _boosterSlots[i].RepaintAffordable(hard);
        for (int i = 0; i < _timeWarpSlots.Count; i++) _timeWarpSlots[i].RepaintAffordable(hard);
    }

    // The heads-up bar counts the wallet along when it has been given these labels; otherwise the
    // shop writes them itself. Opening always starts from the true amounts.
    private void WriteWallet(bool force)
    {
        var player = PlayerData.Instance;
        if (player == null) return;
        var top = TopPanel.Instance;
        if (CrystalsText != null && (force || top == null || !ReferenceEquals(top.ShopHardCurrency, CrystalsText)))
            CrystalsText.Text = Helper.ToSufficsString(player.HardCurrency);
        if (SoftText != null && (force || top == null || !ReferenceEquals(top.ShopSoftCurrency, SoftText)))
            SoftText.Text = Helper.ToSufficsString(player.Balance);
    }
}
