using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The "x2" coins button: a rewarded video starts double coins, or adds another stretch to a
/// running one once it has room for it. While double coins runs it shows the time left.
/// </summary>
public sealed class DoubleCoinsButton : Behaviour
{
    /// <summary>Analytics name of the video; a dedicated placement wins when the ads service has one.</summary>
    public static readonly AdvertisingManager.AdvPlacement Placement =
        Enum.TryParse("DoubleCoins", out AdvertisingManager.AdvPlacement own) ? own : AdvertisingManager.AdvPlacement.MegaFood;

    public UiButton Button;
    /// <summary>Time left while running; hidden otherwise.</summary>
    public UiLabel TimerText;
    /// <summary>What shows and hides with the timer (its pill); the label's own object when not set.</summary>
    public SceneObject TimerHolder;
    /// <summary>The video badge, shown while a video can start or extend double coins.</summary>
    public SceneObject VideoBadge;

    private int _shownSeconds = int.MinValue;
    private bool _shownRunning;
    private bool _bound;

    protected internal override void Start()
    {
        if (!_bound)
        {
            _bound = true;
            Button?.OnClick.Add(OnClick);
        }
        _shownSeconds = int.MinValue;
        Update();
    }

    /// <summary>True when a video now would start double coins or extend it.</summary>
    public static bool CanOffer()
    {
        var level = LevelManager.Instance;
        if (level == null) return false;
        return !level.DoubleCoins || level.RemainingTime < 2 || level.CanAddBonusTime();
    }

    protected internal override void Update()
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        bool running = level.DoubleCoins && level.RemainingTime >= 0;
        int seconds = running ? level.RemainingTime : -1;
        if (seconds == _shownSeconds && running == _shownRunning) return;
        _shownSeconds = seconds;
        _shownRunning = running;
        bool offer = CanOffer();
        if (Button != null) Button.Interactable = offer;
        VideoBadge?.SetActive(offer);
        (TimerHolder ?? TimerText?.Owner)?.SetActive(running);
        if (running && TimerText != null) TimerText.Text = level.GetRemainingDoubleCoins();
    }

    public void OnClick()
    {
        var ads = AdvertisingManager.Instance;
        if (ads == null || !CanOffer()) return;
        ads.ShowRewarded(Grant, Placement);
    }

    /// <summary>The video was watched: start double coins, or add a stretch to the running one.</summary>
    public static void Grant()
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        if (level.DoubleCoins && level.CanAddBonusTime()) level.AddDoubleCoinTime(LevelManager.DoubleCoinsDuration);
        else level.ActivateDoubleCoins();
    }
}
