/*
 * Runs one timed break at a time on a card that is built once and reused. Build assembles the card
 * hidden; Begin stores the placement, listener and length, then shows it. From there Update drives
 * the fade and the countdown with the game clock's frame time. Running out of time, a tap on the
 * button and destruction of the component all lead to End, which hides the card and reports the
 * outcome to the stored listener.
 */
using System.Globalization;
using System.Numerics;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Desktop.Ads;

/// <summary>
/// The sponsor break card on its own canvas above every panel: a dimmed backdrop that takes all
/// taps, the chef mascot, a countdown with a bar, and a Skip button. Ends exactly once per show.
/// </summary>
public sealed class SponsorBreak : Behaviour
{
    /// <summary>Above the overlay canvas (consent, debug), so nothing can be tapped through the break.</summary>
    public const int SortOrder = 100;
    public const string Title = "Sponsor break";
    public const string SkipCaption = "Skip";
    public const string MascotSprite = "chef";
    public const float FadeInSeconds = 0.2f;

    public UiButton SkipButton;
    public UiLabel CountdownLabel;
    public UiImage CountdownBar;
    public FadeGroup Group;
    public SceneObject Card;

    private IAdsShowListener _listener;
    private string _placement;
    private float _length;
    private float _left;
    private float _shown;
    /// <summary>
    /// Whole second last written to the label; -1 matches no real countdown value, so the first
    /// ShowCountdown of a show writes the text.
    /// </summary>
    private int _lastWhole = -1;

    public bool IsShowing { get; private set; }
    public float SecondsLeft => _left;
    public string Placement => _placement;

    public static SponsorBreak Build()
    {
        var root = UiFactory.Canvas("SponsorBreak", SortOrder);
        var b = root.AddComponent<SponsorBreak>();
        b.Group = root.AddComponent<FadeGroup>();

        var backdrop = UiFactory.Stretch("Backdrop", root).Owner.AddComponent<UiImage>();
        backdrop.Color = new Color32(40, 26, 16);
        backdrop.Opacity = 0.82f;

        var card = UiFactory.Box("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 1180), UiStyle.PanelBody);
        card.Outline = UiStyle.PanelEdge;
        card.OutlineWidth = 8f;
        b.Card = card.Owner;
        var header = UiFactory.Box("Header", card.Owner, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(820, 150), UiStyle.Header);
        header.Outline = UiStyle.HeaderDark;
        header.OutlineWidth = 6f;
        UiFactory.Title("Title", header.Owner, Title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 130));

        var glow = UiFactory.Box("MascotGlow", card.Owner, new Vector2(0.5f, 0), new Vector2(0, 430), new Vector2(440, 440), UiStyle.PanelInset, 220f);
        glow.RaycastTarget = false;
        UiFactory.Icon("Mascot", card.Owner, MascotSprite, new Vector2(0.5f, 0), new Vector2(0, 430), new Vector2(360, 360));
        UiFactory.Label("Message", card.Owner, "A quick word from our friends.\nYour kitchen keeps cooking meanwhile!",
            new Vector2(0.5f, 0), new Vector2(0, 740), new Vector2(780, 140), UiStyle.BodySize).WordWrap = true;

        b.CountdownBar = UiFactory.ProgressBar("CountdownBar", card.Owner, new Vector2(0.5f, 0), new Vector2(0, 860), new Vector2(700, 56), UiStyle.Yellow);
        b.CountdownLabel = UiFactory.Label("Countdown", card.Owner, "", new Vector2(0.5f, 0), new Vector2(0, 935), new Vector2(780, 70),
            UiStyle.SmallSize, UiStyle.TextMuted);

        b.SkipButton = UiFactory.Button("SkipButton", card.Owner, SkipCaption, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(420, 130), UiStyle.Blue);
        b.SkipButton.SoundName = "Close";
        // Hooked up here and not in Begin, because the card is reused and each further show would
        // add another handler.
        b.SkipButton.OnClick.Add(b.Skip);
        root.SetActive(false);
        return b;
    }

    /// <summary>Puts the card on screen and starts the countdown.</summary>
    public void Begin(string placement, IAdsShowListener listener, float seconds)
    {
        // Call this only when no break is showing: the stored listener is replaced without being
        // told anything. SponsorBreakProvider.Show checks IsShowing first.
        _placement = placement;
        _listener = listener;
        _length = seconds;
        _left = seconds;
        _shown = 0f;
        _lastWhole = -1;
        IsShowing = true;
        Group.Alpha = 0f;
        Group.Interactable = true;
        Owner.SetActive(true);
        ShowCountdown();
    }

    public void Skip() => End(AdShowCompletionState.Skipped);

    protected override void Update()
    {
        if (!IsShowing) return;
        float dt = GameClock.Instance.DeltaTime;
        _shown += dt;
        // Opacity rises linearly and then holds at 1: 0.1 s after the start it is 0.1 / 0.2 = 0.5.
        Group.Alpha = MathF.Min(1f, _shown / FadeInSeconds);
        _left -= dt;
        // Returning before ShowCountdown keeps "0 seconds" from being written as the time runs
        // out.
        if (_left <= 0f)
        {
            _left = 0f;
            End(AdShowCompletionState.Completed);
            return;
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        // The bar fills as time passes: with 2 s left of 5 it stands at 1 - 2/5 = 0.6. A length of
        // zero counts as full, which avoids dividing by it.
        CountdownBar.SetFill(_length > 0f ? 1f - _left / _length : 1f);
        // Rounding up shows 4.2 s as 5 and the final second as 1. The text is rebuilt only when
        // this number changes, not every frame.
        int whole = (int)MathF.Ceiling(_left);
        if (whole == _lastWhole) return;
        _lastWhole = whole;
        CountdownLabel.Text = "Your reward in " + whole.ToString(CultureInfo.InvariantCulture) + (whole == 1 ? " second" : " seconds");
    }

    private void End(AdShowCompletionState state)
    {
        // The flag drops before anything else happens, so a second call, such as OnDestroy after a
        // finished break, reports nothing.
        if (!IsShowing) return;
        IsShowing = false;
        if (Owner != null && !Owner.IsDestroyed) Owner.SetActive(false);
        // The field is cleared before the callback runs, so a listener that starts another break
        // from it keeps its newly stored listener.
        var listener = _listener;
        _listener = null;
        listener?.OnShowComplete(_placement, state);
    }

    /// <summary>A break torn down with its scene ends as skipped, so nobody waits for it forever.</summary>
    protected override void OnDestroy() => End(AdShowCompletionState.Skipped);
}
