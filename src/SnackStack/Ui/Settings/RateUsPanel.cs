/*
 * Runs the star dialog, which hides itself on registration and is opened through Show. A star
 * click records the choice and reveals the rate button, whose click passes a high rating to
 * SettingsPanel.RateUs and then closes the dialog. The rate and close buttons both end in Close,
 * which calls the level manager's StartTimer before Hide; calling Hide directly skips that call.
 * Show, Hide and deregistration all dispose the pending close-button timer.
 */
using System.Globalization;
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Asks for one to five stars once the player has come far; four or five stars lead to the store
/// page. The close button waits a few seconds so the question is read.
/// </summary>
public sealed class RateUsPanel : SingletonBehaviour<RateUsPanel>
{
    public const float CloseButtonDelay = 3f;
    public const float GrownHeight = 550f;

    public List<UiButton> StarsObject = new();
    public UiButton CloseButton;
    public UiButton RateButton;
    /// <summary>The panel's frame; it grows to make room for the rate button.</summary>
    public RectTransform Background;
    /// <summary>
    /// Zero-based index of the last star clicked: 0 means one star, 4 means five. It is also 0
    /// before any click, but the rate button stays hidden until a star sets it.
    /// </summary>
    public int _rating;
    public Color32 _enabledColor = new(255, 235, 4); // (1, 0.922, 0.016): a warm yellow
    public Color32 _disabledColor = new(178, 178, 178); // (0.7, 0.7, 0.7): a grey
    /// <summary>
    /// Set by the first star click and not cleared in this class, so the frame grows only once.
    /// </summary>
    public bool _rateSet;

    public SceneObject Window;
    public UiImage Backdrop;

    private IDisposable _closeTimer;
    private Action _rate;
    private Action _close;
    private Action _showClose;

    public int Rating => _rating;
    public bool RateSet => _rateSet;
    public bool IsOpen => Owner != null && Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        RateButton?.OnClick.AddListener(_rate ??= Rate);
        CloseButton?.OnClick.AddListener(_close ??= OnCloseClick);
        RateButton?.Owner.SetActive(false);
        Owner.SetActive(false);
        for (int i = 0; i < StarsObject.Count; i++)
        {
            // Each handler needs its own copy. Capturing i itself would make every star report the
            // loop's final value, for example 5 with five stars.
            int index = i;
            StarsObject[i].OnClick.AddListener(() => OnStarClick(index));
        }
    }

    public void Show()
    {
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, 1f, PanelAnimation.TargetFade());
        CloseButton?.Owner.SetActive(false);
        // A timer left from an earlier Show would reveal the close button before the new delay has
        // run.
        _closeTimer?.Dispose();
        _closeTimer = Timers.Once(CloseButtonDelay, _showClose ??= ShowCloseButton);
        for (int i = 0; i < StarsObject.Count; i++)
            StarsObject[i].Graphic?.DoColor(_disabledColor, 0.1f);
    }

    private void ShowCloseButton()
    {
        _closeTimer = null;
        CloseButton?.Owner.SetActive(true);
    }

    public void OnStarClick(int index)
    {
        _rating = index;
        Log.Info("rating:" + (index + 1).ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < StarsObject.Count; i++)
        {
            var g = StarsObject[i].Graphic;
            if (g == null) continue;
            // Stops a colour change still running from Show or a previous click, so two of them do
            // not compete for the same star.
            g.DoKill();
            g.DoColor(i <= index ? _enabledColor : _disabledColor, 0.2f);
        }
        if (RateButton != null)
        {
            RateButton.Owner.SetActive(true);
            var image = RateButton.Graphic;
            if (image != null)
            {
                image.DoKill();
                image.Opacity = 0f;
                image.DoFade(1f, 0.4f).SetEase(Ease.InOutSine);
            }
        }
        if (!_rateSet)
        {
            _rateSet = true;
            if (Background != null) Background.DoSizeDelta(new Vector2(Background.SizeDelta.X, GrownHeight), 0.5f);
        }
    }

    public void Rate()
    {
        // Index 3 gives 4 > 3 and opens the store page; index 2 gives 3 and only closes the
        // dialog.
        if (_rating + 1 > 3) SettingsPanel.Instance?.RateUs();
        Close();
    }

    private void OnCloseClick()
    {
        SoundManager.Instance?.ButtonSound();
        Close();
    }

    /// <summary>Closing either way lets the next bonus offer come.</summary>
    public void Close()
    {
        LevelManager.Instance?.StartTimer();
        Hide();
    }

    public void Hide()
    {
        _closeTimer?.Dispose();
        _closeTimer = null;
        PanelAnimation.Close(Owner, Backdrop, sound: false);
    }

    protected override void OnDeregistered() => _closeTimer?.Dispose();
}
