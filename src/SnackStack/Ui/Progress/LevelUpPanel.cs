using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Opens after a level-up: shows the level-up bonus and pays it, or three times it after a
/// rewarded video. Reaching level 10 also asks for a rating a moment later.
/// </summary>
public sealed class LevelUpPanel : SingletonBehaviour<LevelUpPanel>
{
    public const string LevelToAdsKey = "LevelToAds";
    public const float RateUsDelay = 1.5f;

    public UiLabel BonusText;
    /// <summary>Take three times the bonus after a video.</summary>
    public UiButton UpgradeButton;
    /// <summary>Take the plain bonus.</summary>
    public UiButton CloseButton;
    /// <summary>The new level, shown under the title.</summary>
    public UiLabel LevelText;
    /// <summary>Scene parts of the opening animation.</summary>
    public SceneObject Window;
    public UiImage Backdrop;

    public int _lvlsToAds = 2;
    public int _rateUsLevel = 10;

    private RewardedButton _adsButton;
    private bool _countLoaded;
    private bool _bound;

    public bool IsShown => Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        Bind();
        // Hidden from the start without the closing sound; a Show before the first frame stays shown.
        Owner.SetActive(false);
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _adsButton = new RewardedButton(UpgradeButton);
        UiButton.BindQuiet(UpgradeButton, OnBonusButton);
        UiButton.BindQuiet(CloseButton, OnCloseButton);
    }

    protected override void OnDeregistered() => _adsButton?.Stop();

    /// <summary>Levels until a video is offered again, kept between runs.</summary>
    public int LevelsToAds
    {
        get
        {
            LoadCount();
            return _lvlsToAds;
        }
    }

    private void LoadCount()
    {
        if (_countLoaded || EncryptedPreferenceStore.Instance == null) return;
        _countLoaded = true;
        _lvlsToAds = EncryptedPreferenceStore.Instance.GetInt(LevelToAdsKey, 2);
    }

    private void StoreCount() => EncryptedPreferenceStore.Instance?.SetInt(LevelToAdsKey, _lvlsToAds);

    public void Show()
    {
        Bind();
        LoadCount();
        if (Window != null) PanelAnimation.Open(Owner, Window, Backdrop, 1f, 0.4f, sound: false);
        else Owner.SetActive(true);
        var player = PlayerData.Instance;
        if (player != null)
        {
            if (BonusText != null) BonusText.Text = Helper.ToSufficsString(player.GetLevelUpBonus());
            if (LevelText != null) LevelText.Text = Localization.TextOr("#level", "Level") + " " + player.Level;
        }
        Floor.CameraController.Instance?.SetScroll(false);
        ActiveAdsButton();
    }

    public void Hide() => PanelAnimation.Close(Owner, Backdrop);

    public void ActiveAdsButton() => _adsButton?.Refresh();

    /// <summary>Three times the bonus once the video has been watched to the end.</summary>
    public void OnBonusButton()
    {
        var player = PlayerData.Instance;
        if (!IsShown || player == null) return;
        LoadCount();
        AdvertisingManager.Instance?.ShowRewarded(TakeTripleBonus, AdvertisingManager.AdvPlacement.LevelUpBonus);
        _lvlsToAds = 1;
        StoreCount();
        SoundManager.Instance?.ButtonSound();
        Hide();
        AskForRatingAt(player.Level);
    }

    private static void TakeTripleBonus() => PlayerData.Instance?.AddLevelUpBonus(true);

    /// <summary>The plain bonus.</summary>
    public void OnCloseButton()
    {
        var player = PlayerData.Instance;
        if (!IsShown || player == null) return;
        LoadCount();
        if (_lvlsToAds <= 0) _lvlsToAds = 1;
        else _lvlsToAds--;
        player.AddLevelUpBonus(false);
        SoundManager.Instance?.ButtonSound();
        Hide();
        StoreCount();
        AskForRatingAt(player.Level);
    }

    private void AskForRatingAt(int level)
    {
        if (level == _rateUsLevel) Timers.Once(RateUsDelay, ShowRateUs);
    }

    private static void ShowRateUs() => HudLinks.Run(HudLinks.ShowRateUs, "rateus");
}
