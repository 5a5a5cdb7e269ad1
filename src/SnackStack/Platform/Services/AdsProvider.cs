namespace SnackStack.Platform;

/// <summary>How a shown video ended.</summary>
public enum AdShowCompletionState
{
    /// <summary>Watched to the end: reward the player.</summary>
    Completed = 0,
    /// <summary>Closed early: no reward.</summary>
    Skipped = 1,
    /// <summary>The provider cannot tell: no reward.</summary>
    Unknown = 2,
}

public interface IAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(string error, string message);
}

public interface IAdsLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, string error, string message);
}

public interface IAdsShowListener
{
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, AdShowCompletionState state);
    void OnShowFailure(string placementId, string error, string message);
}

/// <summary>
/// The video service the game asks for rewarded and skippable videos. Callbacks arrive on the game
/// thread: at once (the instant provider) or on a later frame (the desktop's sponsor break).
/// </summary>
public interface IAdsProvider
{
    /// <summary>True when showing a video sends the game to the background and back (a phone's ad);
    /// false when it plays over the running game.</summary>
    bool ShowsInBackground { get; }

    void Initialize(string gameId, bool testMode, IAdsInitializationListener listener);
    void Load(string placementId, IAdsLoadListener listener);
    /// <summary>Shows a video; <paramref name="listener"/> may be null (nobody waits for the outcome).</summary>
    void Show(string placementId, IAdsShowListener listener);
}

/// <summary>What the instant provider does when asked to show a video.</summary>
public enum InstantAdOutcome
{
    Completed,
    Skipped,
    /// <summary>Reports an unknown completion state.</summary>
    Unknown,
    /// <summary>The show itself fails (show-failure callback).</summary>
    Failed,
}

/// <summary>
/// Videos that end at once with a chosen outcome, for tests and the headless runner. It counts
/// what it was asked to do, so tests can check the requests.
/// </summary>
public sealed class InstantAdsProvider : IAdsProvider
{
    public InstantAdOutcome Outcome = InstantAdOutcome.Completed;
    /// <summary>When set, initialization reports this error instead of completing.</summary>
    public string InitializationError;
    /// <summary>When set, every load reports this error.</summary>
    public string LoadError;

    public bool ShowsInBackground { get; set; }
    public bool Initialized { get; private set; }
    public int Shows { get; private set; }
    public int Loads { get; private set; }
    public string LastShownPlacement { get; private set; }

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        if (InitializationError != null)
        {
            listener?.OnInitializationFailed(InitializationError, "initialization refused");
            return;
        }
        Initialized = true;
        listener?.OnInitializationComplete();
    }

    public void Load(string placementId, IAdsLoadListener listener)
    {
        Loads++;
        if (LoadError != null) listener?.OnAdFailedToLoad(placementId, LoadError, "no video to load");
        else listener?.OnAdLoaded(placementId);
    }

    public void Show(string placementId, IAdsShowListener listener)
    {
        Shows++;
        LastShownPlacement = placementId;
        if (Outcome == InstantAdOutcome.Failed)
        {
            listener?.OnShowFailure(placementId, "SHOW_FAILED", "the video could not be shown");
            return;
        }
        listener?.OnShowStart(placementId);
        listener?.OnShowComplete(placementId, Outcome switch
        {
            InstantAdOutcome.Completed => AdShowCompletionState.Completed,
            InstantAdOutcome.Skipped => AdShowCompletionState.Skipped,
            _ => AdShowCompletionState.Unknown,
        });
    }
}
