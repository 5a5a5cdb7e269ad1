using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Sits between the ads service and its video provider and reports how each rewarded video ended
/// (watched to the end or not), which the ads service itself only tells through the reward. The
/// bonus offer needs the other outcome too: a video that was skipped or failed must not stop the
/// offers for the rest of the run. Everything else passes through unchanged.
/// </summary>
public sealed class VideoOutcomeWatch : IAdsProvider
{
    private readonly IAdsProvider _inner;

    private VideoOutcomeWatch(IAdsProvider inner) { _inner = inner; }

    /// <summary>The provider that really shows the videos.</summary>
    public IAdsProvider Inner => _inner;

    /// <summary>A video shown with a listener has ended: true when it was watched to the end.</summary>
    public event Action<bool> Ended;

    /// <summary>The watch on <paramref name="ads"/>'s provider, put in place on first use.</summary>
    public static VideoOutcomeWatch On(AdvertisingManager ads)
    {
        if (ads == null) return null;
        if (ads.Provider is VideoOutcomeWatch watch) return watch;
        watch = new VideoOutcomeWatch(ads.Provider ?? new InstantAdsProvider());
        ads.Provider = watch;
        return watch;
    }

    public bool ShowsInBackground => _inner.ShowsInBackground;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener) =>
        _inner.Initialize(gameId, testMode, listener);

    public void Load(string placementId, IAdsLoadListener listener) => _inner.Load(placementId, listener);

    public void Show(string placementId, IAdsShowListener listener)
    {
        if (listener == null)
        {
            _inner.Show(placementId, null);
            return;
        }
        _inner.Show(placementId, new Relay(this, listener));
    }

    private void Report(bool completed) => Ended?.Invoke(completed);

    /// <summary>Passes every callback on to the ads service first, then reports the outcome once.</summary>
    private sealed class Relay : IAdsShowListener
    {
        private readonly VideoOutcomeWatch _watch;
        private readonly IAdsShowListener _listener;
        private bool _reported;

        public Relay(VideoOutcomeWatch watch, IAdsShowListener listener)
        {
            _watch = watch;
            _listener = listener;
        }

        public void OnShowStart(string placementId) => _listener.OnShowStart(placementId);

        public void OnShowClick(string placementId) => _listener.OnShowClick(placementId);

        public void OnShowComplete(string placementId, AdShowCompletionState state)
        {
            _listener.OnShowComplete(placementId, state);
            Finish(state == AdShowCompletionState.Completed);
        }

        public void OnShowFailure(string placementId, string error, string message)
        {
            _listener.OnShowFailure(placementId, error, message);
            Finish(false);
        }

        private void Finish(bool completed)
        {
            if (_reported) return;
            _reported = true;
            _watch.Report(completed);
        }
    }
}
