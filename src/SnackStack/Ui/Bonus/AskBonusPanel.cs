using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The offer itself: names and describes the Golden Burger or the Hungry Piggy and starts it for a
/// rewarded video. Declining, or a video that is not watched to the end, schedules the next offer.
/// </summary>
public sealed class AskBonusPanel : SingletonBehaviour<AskBonusPanel>
{
    public const string PiggyNameTerm = "#piggy_bonus";
    public const string PiggyDescriptionTerm = "#piggy_bonus_descr";
    public const string BurgerNameTerm = "#golden_burger_bonus";
    public const string BurgerDescriptionTerm = "#golden_burger_descr";

    public UiImage BonusIconBurger;
    public UiImage BonusIconHomer;
    public UiLabel BonusName;
    public UiLabel BonusDescription;
    public UiButton ActivateButton;
    public UiButton CloseButton;
    /// <summary>The window that grows in (the panel's root when not set).</summary>
    public SceneObject Window;
    public UiImage Backdrop;
    /// <summary>More ways to decline (the window's close cross).</summary>
    public readonly List<UiButton> OtherCloseButtons = new();

    public BonusType _type;
    public Sequence _buttonAnimation;
    /// <summary>The Hungry Piggy's picture: the same pig that sits at the table.</summary>
    public const string PiggyIcon = "piggy";

    public string _boarName = "Hungry Piggy";
    public string _foodName = "Golden Burger";
    public string _boarDescriprion = "Make more money by inviting Piggy at your table!";
    public string _foodDescriprion = "A Golden Burger was just caught! Cook it for 30 seconds!";

    private IDisposable _adsRetry;
    private Action _retryAds;
    private Action _onVideoWatched;
    private Action<bool> _onVideoEnded;
    private VideoOutcomeWatch _watch;
    // The bonus a requested video is for, until the video has ended one way or the other.
    private BonusType _videoType;
    private bool _videoPending;
    private bool _bound;

    public bool IsShown => Owner != null && Owner.ActiveSelf;
    public BonusType ShownType => _type;
    /// <summary>A video for the offer was asked for and has not ended yet.</summary>
    public bool IsWaitingForVideo => _videoPending;

    protected override void OnRegistered()
    {
        Bind();
        Owner.SetActive(false);
    }

    protected override void OnDeregistered()
    {
        _adsRetry?.Dispose();
        _adsRetry = null;
        _buttonAnimation?.Kill();
        if (_watch != null) _watch.Ended -= _onVideoEnded;
        _watch = null;
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _retryAds = ActiveAdsButton;
        _onVideoWatched = OnVideoWatched;
        _onVideoEnded = OnVideoEnded;
        UiButton.BindQuiet(ActivateButton, ActivateBonus);
        UiButton.BindQuiet(CloseButton, OnCloseButton);
        for (int i = 0; i < OtherCloseButtons.Count; i++) UiButton.BindQuiet(OtherCloseButtons[i], OnCloseButton);
    }

    private void OnCloseButton()
    {
        if (!IsShown) return;
        Close();
        SoundManager.Instance?.ButtonSound();
    }

    public void Show(BonusType type)
    {
        Bind();
        _type = type;
        switch (type)
        {
            case BonusType.Boar:
                BonusIconBurger?.Owner.SetActive(false);
                BonusIconHomer?.Owner.SetActive(true);
                SetTexts(PiggyNameTerm, PiggyDescriptionTerm);
                break;
            case BonusType.MegaFood:
                BonusIconBurger?.Owner.SetActive(true);
                BonusIconHomer?.Owner.SetActive(false);
                SetTexts(BurgerNameTerm, BurgerDescriptionTerm);
                break;
            default:
                Hide();
                return;
        }

        var window = Window ?? Owner;
        PanelAnimation.Open(Owner, window, Backdrop, 1f, PanelAnimation.TargetFade(), sound: false);
        StartAnimation();
        ActiveAdsButton();
        CameraController.Instance?.SetScroll(false);
    }

    private void SetTexts(string nameTerm, string descriptionTerm)
    {
        if (BonusName != null) BonusName.Text = Localization.Instance.Get(nameTerm);
        if (BonusDescription != null) BonusDescription.Text = Localization.Instance.Get(descriptionTerm);
    }

    /// <summary>The video button works exactly while a video can be shown; until then it asks again every half second.</summary>
    public void ActiveAdsButton()
    {
        _adsRetry?.Dispose();
        _adsRetry = null;
        bool can = AdvertisingManager.Instance?.CanShowRewarded() ?? false;
        if (ActivateButton != null) ActivateButton.Interactable = can;
        if (!can) _adsRetry = Timers.Once(RewardedButton.RetryDelay, _retryAds);
    }

    /// <summary>The video button's endless beckoning pulse, started once.</summary>
    public void StartAnimation()
    {
        if (_buttonAnimation != null && _buttonAnimation.IsPlaying) return;
        if (ActivateButton == null) return;
        var button = ActivateButton.Owner;
        button.DoKill();
        button.LocalScale = Vector3.One;
        _buttonAnimation = Tween.Sequence();
        _buttonAnimation.Append(button.DoScale(1.1f, 0.15f).SetDelay(0.5f).SetEase(Ease.OutSine));
        _buttonAnimation.Append(button.DoScale(1.0f, 0.15f).SetDelay(0.2f).SetEase(Ease.OutSine));
        _buttonAnimation.SetDelay(0.5f);
        _buttonAnimation.SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Watch: a rewarded video; watched to the end, the bonus starts.</summary>
    public void ActivateBonus()
    {
        if (!IsShown) return;
        var ads = AdvertisingManager.Instance;
        if (ads == null)
        {
            // No video can come: the offer counts as declined, so the offers go on.
            LevelManager.Instance?.StartTimer();
        }
        else
        {
            WatchVideos(ads);
            _videoType = _type;
            _videoPending = true;
            ads.ShowRewarded(_onVideoWatched, _type == BonusType.Boar
                ? AdvertisingManager.AdvPlacement.Boar
                : AdvertisingManager.AdvPlacement.MegaFood);
        }
        SoundManager.Instance?.ButtonSound();
        Hide();
    }

    private void WatchVideos(AdvertisingManager ads)
    {
        var watch = VideoOutcomeWatch.On(ads);
        if (ReferenceEquals(watch, _watch)) return;
        if (_watch != null) _watch.Ended -= _onVideoEnded;
        _watch = watch;
        if (_watch != null) _watch.Ended += _onVideoEnded;
    }

    private void OnVideoWatched()
    {
        if (!_videoPending) return;
        _videoPending = false;
        LevelManager.Instance?.StartBonus(_videoType);
    }

    // Skipped, failed, or its reward replaced by another video: no bonus, so the next offer is scheduled
    // as after a refusal; otherwise the offers would stop for the rest of the run.
    private void OnVideoEnded(bool completed)
    {
        if (!_videoPending) return;
        _videoPending = false;
        LevelManager.Instance?.StartTimer();
    }

    /// <summary>No, thanks: the next offer comes after the usual pause.</summary>
    public void Close()
    {
        // Only a shown offer can be declined; a second close must not schedule a second offer.
        if (!IsShown) return;
        LevelManager.Instance?.StartTimer();
        Hide();
    }

    public void Hide()
    {
        _adsRetry?.Dispose();
        _adsRetry = null;
        _buttonAnimation?.Kill();
        _buttonAnimation = null;
        PanelAnimation.Close(Owner, Backdrop, sound: false);
    }
}
