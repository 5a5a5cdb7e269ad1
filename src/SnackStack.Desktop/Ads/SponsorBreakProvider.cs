using SnackStack.Platform;

namespace SnackStack.Desktop.Ads;

/// <summary>
/// The desktop's videos: a "Sponsor break" card over the play area with a countdown and a Skip
/// button. Waiting the countdown out reports the video completed, skipping reports it skipped.
/// The break plays over the running game (the restaurant keeps working behind it), so it is not
/// a trip to the background.
/// </summary>
public sealed class SponsorBreakProvider : IAdsProvider
{
    public const float DefaultSeconds = 5f;

    private SponsorBreak _overlay;

    /// <param name="seconds">Length of the countdown; a setting of the build (5 s unless changed).</param>
    public SponsorBreakProvider(float seconds = DefaultSeconds)
    {
        Seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : DefaultSeconds;
    }

    public float Seconds { get; }

    public bool ShowsInBackground => false;

    /// <summary>True while a break is on screen.</summary>
    public bool IsShowing => _overlay != null && _overlay.IsShowing && !_overlay.Owner.IsDestroyed;

    /// <summary>The break on screen, or the last one shown (null before the first).</summary>
    public SponsorBreak Overlay => _overlay;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener) =>
        listener?.OnInitializationComplete();

    // Breaks need nothing downloaded: every placement is ready at once.
    public void Load(string placementId, IAdsLoadListener listener) => listener?.OnAdLoaded(placementId);

    public void Show(string placementId, IAdsShowListener listener)
    {
        if (GameScene.Current == null)
        {
            listener?.OnShowFailure(placementId, "NO_SCENE", "there is no game to show the sponsor break over");
            return;
        }
        if (IsShowing)
        {
            // Only one card at a time: the one on screen keeps its own outcome.
            listener?.OnShowFailure(placementId, "ALREADY_SHOWING", "a sponsor break is already on screen");
            return;
        }
        if (_overlay == null || _overlay.Owner.IsDestroyed || _overlay.Owner.Scene != GameScene.Current)
            _overlay = SponsorBreak.Build();
        listener?.OnShowStart(placementId);
        _overlay.Begin(placementId, listener, Seconds);
    }

    /// <summary>Skips the break on screen (the Skip button, or Esc); false when none is showing.</summary>
    public bool Skip()
    {
        if (!IsShowing) return false;
        _overlay.Skip();
        return true;
    }
}
