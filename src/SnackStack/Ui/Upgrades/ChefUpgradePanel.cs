using System.Numerics;
using System.Reactive.Disposables;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The panel of one chef, opened by tapping the chef or its place: picture, name, speciality,
/// rank badges, one row per dish, and the hire box or the rank-up box when they apply.
/// Refreshes twice a second while open.
/// </summary>
public sealed class ChefUpgradePanel : SingletonBehaviour<ChefUpgradePanel>
{
    public const float RefreshPeriod = 0.5f;
    public const int DishesPerMenu = 4;

    public UiImage ChefImage;
    public UiLabel ChefName;
    public UiLabel ChefSpecialization;
    public UiButton CloseButton;
    public RangUpPanel RangUpChefPanel;
    public BadgePanel BadgePanel;
    public UnlockChefPanel UnlockPanel;
    public List<FoodPanel> FoodPanels = new();
    /// <summary>The line over the rank stars: how this chef ranks up from here (optional).</summary>
    public UiLabel RankHint;
    public Chef _chef;
    public CompositeDisposable _disposable = new();
    public float _targetScale = 1f;
    public float _targetFade = 0.4f;

    /// <summary>The window that grows in; the panel's object itself stays full screen.</summary>
    public SceneObject Window;
    /// <summary>The dimmed backdrop behind the window.</summary>
    public UiImage Backdrop;
    /// <summary>Window heights without and with the hire or rank-up box at its foot.</summary>
    public float CompactHeight = 1300f;
    public float FullHeight = 1560f;

    private Action _hide;
    private Action _refresh;
    private Action _linkedInfo;
    private Action _linkedBadges;
    private Action<Chef> _linkedShow;

    public Chef Chef => _chef;
    public bool IsOpen => Owner != null && Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        CloseButton?.OnClick.AddListener(_hide ??= Hide);
        Owner.SetActive(false);
        RangUpChefPanel?.Hide();
        FloorLinks.ShowChefUpgradePanel = _linkedShow = Show;
        // The chef refreshes the panel after a level-up or rank-up, open or not.
        FloorLinks.UpdateChefPanelInfo = _linkedInfo = () => { if (IsOpen) UpdateInfo(); };
        FloorLinks.UpdateChefPanelBadges = _linkedBadges = () => { if (IsOpen) UpdateBadges(); };
    }

    public void Show(Chef chef)
    {
        if (chef == null) return;
        _chef = chef;
        UpdateInfo();
        _targetScale = PanelAnimation.TargetScale();
        _targetFade = PanelAnimation.TargetFade();
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, _targetScale, _targetFade);
        _disposable.Clear();
        _disposable.Add(Timers.Every(RefreshPeriod, _refresh ??= UpdateInfo));
        BadgePanel?.Show(chef.Save.Rang);
        if (chef.IsActive) UnlockPanel?.Hide();
        else UnlockPanel?.Show(chef);
        RefreshLayout();
    }

    /// <summary>Dish level shown in row <paramref name="index"/> for the chef's current level.</summary>
    public int GetFoodLevel(int index)
    {
        if (_chef == null) return 0;
        return FoodLevelAt(_chef.Save.Level, index);
    }

    public static int FoodLevelAt(int chefLevel, int index)
    {
        int current = chefLevel / 4;
        if (index > current) return 0;
        if (index == current) return chefLevel % 4;
        return FoodPanel.MaxFoodLevel;
    }

    public void UpdateInfo()
    {
        if (_chef == null) return;
        var config = _chef.Config;
        if (ChefImage != null) ChefImage.Sprite = config?.Icon;
        if (ChefName != null) ChefName.Text = PanelTexts.Term(config?.Name);
        if (ChefSpecialization != null) ChefSpecialization.Text = PanelTexts.Term(config?.Specialization);
        int active = _chef.Save.Level / 4;
        // A chef not hired yet cooks nothing: its dishes show their locks, the hire box the price or level.
        bool hired = _chef.IsActive;
        for (int i = 0; i < FoodPanels.Count; i++)
        {
            var food = i < _chef.Menu.Length ? _chef.Menu[i] : null;
            FoodPanels[i].Initialize(_chef, food, hired ? GetFoodLevel(i) : 0, hired && i == active);
        }
        if (RankHint != null) RankHint.Text = RankLine(hired, _chef.Save.Level, _chef.Save.Rang);
        if (RangUpChefPanel != null)
        {
            if (_chef.Save.Level == Chef.MaxLevel && _chef.Save.Rang < Chef.MaxRang) RangUpChefPanel.Show(_chef);
            else RangUpChefPanel.Hide();
        }
        RefreshLayout();
    }

    /// <summary>The rank line: what the chef needs for its next star.</summary>
    public static string RankLine(bool hired, int level, int rang)
    {
        if (!hired) return Localization.TextOr("#chef_rank_hire", "Rank: hire this chef to earn stars");
        if (rang >= Chef.MaxRang) return Localization.TextOr("#chef_rank_top", "Rank: top rank, every star earned!");
        if (level >= Chef.MaxLevel) return Localization.TextOr("#chef_rank_ready", "Rank: ready! Rank up below for the next star");
        return Localization.TextOr("#chef_rank_hint", "Rank: master all four dishes to rank up");
    }

    public void UpdateBadges()
    {
        if (_chef != null) BadgePanel?.Show(_chef.Save.Rang);
    }

    /// <summary>Makes room at the window's foot for the hire or rank-up box when one is shown.</summary>
    public void RefreshLayout()
    {
        var rt = Window?.GetComponent<RectTransform>();
        if (rt == null) return;
        bool footer = (UnlockPanel != null && UnlockPanel.Owner.ActiveSelf) || (RangUpChefPanel != null && RangUpChefPanel.Owner.ActiveSelf);
        float h = footer ? FullHeight : CompactHeight;
        if (rt.SizeDelta.Y != h) rt.SizeDelta = new Vector2(rt.SizeDelta.X, h);
    }

    public void Hide()
    {
        PanelAnimation.Close(Owner, Backdrop);
        _disposable.Clear();
        UnlockPanel?.StopRetry();
    }

    protected override void OnDeregistered()
    {
        _disposable.Dispose();
        if (FloorLinks.ShowChefUpgradePanel == _linkedShow) FloorLinks.ShowChefUpgradePanel = null;
        if (FloorLinks.UpdateChefPanelInfo == _linkedInfo) FloorLinks.UpdateChefPanelInfo = null;
        if (FloorLinks.UpdateChefPanelBadges == _linkedBadges) FloorLinks.UpdateChefPanelBadges = null;
    }
}
