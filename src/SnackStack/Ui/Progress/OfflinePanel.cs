using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Welcomes the player back with the gold earned while away: take it, or three times it after a
/// rewarded video. Each amount is paid once.
/// </summary>
public sealed class OfflinePanel : SingletonBehaviour<OfflinePanel>
{
    public UiLabel BonusText;
    /// <summary>"2h 10m away, the kitchen worked for 2m 30s": the cap reads as a rule.</summary>
    public UiLabel AwayText;
    /// <summary>Take three times the amount after a video.</summary>
    public UiButton UpgradeButton;
    /// <summary>Take the amount.</summary>
    public UiButton CloseButton;
    public SceneObject Window;
    public UiImage Backdrop;

    public double _offlineEarnings;

    private RewardedButton _adsButton;
    private bool _bound;
    private bool _shownFromFloor;

    public bool IsShown => Owner.ActiveSelf;
    public double OfflineEarnings => _offlineEarnings;

    protected override void OnRegistered()
    {
        Bind();
        FloorLinks.ShowOfflinePanel = ShowFromFloor;
        Owner.SetActive(false);
    }

    protected override void OnDeregistered()
    {
        _adsButton?.Stop();
        if (FloorLinks.ShowOfflinePanel == ShowFromFloor) FloorLinks.ShowOfflinePanel = null;
    }

    /// <summary>
    /// A return shorter than this (in the restaurant's earnings per second) is a restart or a quick
    /// look away: its gold is paid without a panel to dismiss.
    /// </summary>
    public const double MinimumAwaySeconds = 60;

    private static void ShowFromFloor(double amount) => Instance?.Offer(amount);

    /// <summary>
    /// The floor's offer on a return: the panel for a real time away, the gold paid straight away
    /// for a short one, and added to an amount still waiting on the open panel so none is lost.
    /// </summary>
    public void Offer(double offlineEarnings)
    {
        if (!(offlineEarnings > 0)) return;
        if (IsShown)
        {
            // A sample opened by hand gives way to the real amount.
            Show(_shownFromFloor ? _offlineEarnings + offlineEarnings : offlineEarnings);
            _shownFromFloor = true;
            return;
        }
        double perSecond = LevelManager.Instance?.GetProductionItTime() ?? 0;
        if (!IsWorthAPanel(offlineEarnings, perSecond))
        {
            PlayerData.Instance?.AddOfflineBonus(offlineEarnings, false);
            return;
        }
        Show(offlineEarnings);
        _shownFromFloor = true;
    }

    /// <summary>At least one gold and at least a minute of the restaurant's earnings.</summary>
    public static bool IsWorthAPanel(double amount, double earningsPerSecond) =>
        amount >= 1 && !(amount < earningsPerSecond * MinimumAwaySeconds);

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _adsButton = new RewardedButton(UpgradeButton);
        UiButton.BindQuiet(UpgradeButton, OnBonusButton);
        UiButton.BindQuiet(CloseButton, OnCloseButton);
    }

    public void Show(double offlineEarnings)
    {
        Bind();
        // Nothing earned (back within the same second, or no chef at work): no panel to take nothing from.
        if (!(offlineEarnings > 0)) return;
        _offlineEarnings = offlineEarnings;
        _shownFromFloor = false;
        if (IsShown)
        {
            // A newer amount replaces the shown one without playing the opening again.
            if (Window != null) { Window.DoKill(); Window.LocalScale = System.Numerics.Vector3.One; }
            if (Backdrop != null) { Backdrop.DoKill(); Backdrop.Opacity = 0.4f; }
        }
        else if (Window != null) PanelAnimation.Open(Owner, Window, Backdrop, 1f, 0.4f, sound: false);
        Owner.SetActive(true);
        if (BonusText != null) BonusText.Text = Helper.ToSufficsString(offlineEarnings);
        if (AwayText != null)
        {
            var level = LevelManager.Instance;
            AwayText.Text = level != null ? AwayLine(level.LastAwaySeconds, level.LastOfflineSeconds) : "";
        }
        CameraController.Instance?.SetScroll(false);
        ActiveAdsButton();
    }

    /// <summary>How long the player was away and how long of it the kitchen worked; empty when nobody was away.</summary>
    public static string AwayLine(long awaySeconds, long kitchenSeconds)
    {
        if (awaySeconds <= 0) return "";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Localization.TextOr("#offline_away", "{0} away, the kitchen worked for {1}"),
            Helper.ToSufficsString(TimeSpan.FromSeconds(awaySeconds)), Helper.ToSufficsString(TimeSpan.FromSeconds(Math.Max(0, kitchenSeconds))));
    }

    public void Hide() => PanelAnimation.Close(Owner, Backdrop, sound: false);

    public void ActiveAdsButton() => _adsButton?.Refresh();

    /// <summary>Three times the amount once the video has been watched to the end.</summary>
    public void OnBonusButton()
    {
        if (!IsShown) return;
        double amount = _offlineEarnings;
        _offlineEarnings = 0;
        AdvertisingManager.Instance?.ShowRewarded(() => PlayerData.Instance?.AddOfflineBonus(amount, true),
            AdvertisingManager.AdvPlacement.OfflineBonus);
        SoundManager.Instance?.ButtonSound();
        Hide();
    }

    public void OnCloseButton()
    {
        if (!IsShown) return;
        double amount = _offlineEarnings;
        _offlineEarnings = 0;
        PlayerData.Instance?.AddOfflineBonus(amount, false);
        SoundManager.Instance?.CloseSound();
        Hide();
    }
}
