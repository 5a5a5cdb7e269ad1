using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// Rewarded and skippable videos through the host's <see cref="IAdsProvider"/>. A rewarded request's
/// action runs once, and only when its video was watched to the end; a newer request replaces an
/// older pending one.
/// </summary>
public sealed class AdvertisingManager : SingletonBehaviour<AdvertisingManager>,
    IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    /// <summary>The offer a video is watched for; only its name is reported.</summary>
    public enum AdvPlacement
    {
        ChefUpgrade = 0,
        TableUnlock = 1,
        MegaFood = 2,
        Boar = 3,
        FirstAdBooster = 4,
        SecondAdBooster = 5,
        LevelUpBonus = 6,
        OfflineBonus = 7,
        ForcedSkippable = 8,
        ForcedNonSkippable = 9,
        CustomerUpgrade = 10,
        GiftWithBooster = 11,
        GiftWithHard = 12,
        GiftWithSoft = 13,
    }

    private static readonly string[] PlacementNames = Enum.GetNames<AdvPlacement>();

    /// <summary>The video service; set in the scene (instant videos when left empty).</summary>
    public IAdsProvider Provider;
    /// <summary>The ads service's game identifier, a setting of the build.</summary>
    public string GameId = "0000000";

    private AdState _state = AdState.Inactive;
    private Action _onVideoFinished;
    private readonly string _placementId = "rewardedVideo";
    private readonly string _placementIdSkippable = "video";
    private bool _initialized;

    public AdState State => _state;
    public bool HasPendingReward => _onVideoFinished != null;

    protected override void OnRegistered()
    {
        Provider ??= PlatformServices.Ads ?? new InstantAdsProvider();
    }

    protected internal override void Start() => InitializeProvider();

    private void InitializeProvider()
    {
        if (_initialized) return;
        _initialized = true;
        Provider.Initialize(GameId, false, this);
    }

    public bool CanShowRewarded() => true;
    public bool CanShowSkippable() => true;

    public void ShowRewarded(Action onVideoFinished, AdvPlacement placement)
    {
        InitializeProvider();
        MarkAdsShown();
        _onVideoFinished = onVideoFinished;
        _state = AdState.Started;
        Provider.Show(_placementId, this);
        AnalyticsMarlo.AdWatched(NameOf(placement));
    }

    public void ShowSkippable(AdvPlacement placement)
    {
        InitializeProvider();
        MarkAdsShown();
        _state = AdState.Started;
        Provider.Show(_placementIdSkippable, null);
        AnalyticsMarlo.AdWatched(NameOf(placement));
    }

    // A phone's video takes the game to the background and back; that return is not an offline
    // period. A video shown over the running game never leaves it, so there is nothing to skip, and
    // flagging it would cost the player the next real offline earnings.
    private void MarkAdsShown()
    {
        if (Provider.ShowsInBackground) LevelManager.Instance?.AdsWasShown();
    }

    private static string NameOf(AdvPlacement placement)
    {
        int i = (int)placement;
        return i >= 0 && i < PlacementNames.Length ? PlacementNames[i] : placement.ToString();
    }

    private void LoadAds()
    {
        Provider.Load(_placementId, this);
        Provider.Load(_placementIdSkippable, this);
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused) LoadAds();
    }

    public void OnInitializationComplete() => LoadAds();

    public void OnInitializationFailed(string error, string message) =>
        Log.Error($"AdvertisingManager::OnInitializationFailed: error: {error}; message: {message}");

    public void OnAdLoaded(string placementId) { }

    public void OnAdFailedToLoad(string placementId, string error, string message) =>
        Log.Error($"AdvertisingManager::OnAdFailedToLoad: placement: {placementId}; error: {error}; message: {message}");

    public void OnShowStart(string placementId) => Log.Info("AdvertisingManager::OnShowStart: " + placementId);

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, AdShowCompletionState state)
    {
        switch (state)
        {
            case AdShowCompletionState.Completed:
                Log.Info("Video completed - Offer a reward to the player");
                _state = AdState.Finished;
                var reward = _onVideoFinished;
                _onVideoFinished = null;
                reward?.Invoke();
                break;
            case AdShowCompletionState.Skipped:
                Log.Warning("Video was skipped - Do NOT reward the player");
                break;
            default:
                Log.Error("Video failed to show");
                break;
        }
        LoadAds();
    }

    public void OnShowFailure(string placementId, string error, string message)
    {
        Log.Error($"AdvertisingManager::OnShowFailure: placement: {placementId}; error: {error}; message: {message}");
        LoadAds();
    }
}
