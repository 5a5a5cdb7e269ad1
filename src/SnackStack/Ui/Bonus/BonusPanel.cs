using System.Numerics;
using System.Reactive.Disposables;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The bonus button that floats in from time to time: it pulses, its rays spin and its ring drains
/// while the offer lasts. A tap opens the offer; left alone it goes away and the next offer is
/// scheduled.
/// </summary>
public sealed class BonusPanel : SingletonBehaviour<BonusPanel>
{
    public const float PulseScale = 1.1f;
    public const float PulseDuration = 0.8f;
    public const float SpinDuration = 3.6f;

    public UiImage BonusIconBurger;
    public UiImage BonusIconHomer;
    /// <summary>The rays behind the button; they turn half a circle every few seconds.</summary>
    public UiImage RaysImage;
    /// <summary>The ring that drains from full to empty over the offer's time.</summary>
    public UiImage TimerFill;
    public UiButton BonusButton;
    public BonusType Type;

    public Vector3 _rotationVector = new(0f, 0f, -180f);
    public CompositeDisposable _disposable = new();

    // The offer's pulse, spinning rays and draining timer, stepped here every frame rather than
    // by new tweens per offer: offers come every minute for the whole game.
    private bool _animating;
    private float _elapsed;
    private float _duration;
    private GameTimer _timeout;
    private Action _onTap;
    private Action _onTimeout;
    private Action<float, BonusType> _link;

    /// <summary>An offer is up.</summary>
    public bool IsShown => Owner != null && Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        _onTap = ActivateBonus;
        _onTimeout = NoBonus;
        _link = ShowFromFloor;
        FloorLinks.StartBonusPanel = _link;
        // Hidden from the start; an offer made before the first frame is not undone (it comes later).
        Owner.SetActive(false);
    }

    protected override void OnDeregistered()
    {
        _timeout?.Stop();
        _disposable.Dispose();
        if (FloorLinks.StartBonusPanel == _link) FloorLinks.StartBonusPanel = null;
    }

    private static void ShowFromFloor(float duration, BonusType type) => Instance?.StartBonusPanel(duration, type);

    /// <summary>Shows the offer of <paramref name="type"/> for <paramref name="duration"/> seconds.</summary>
    public void StartBonusPanel(float duration, BonusType type)
    {
        // A new offer replaces one still up, so the old one's timeout cannot cut the new one short.
        StopAnimations();
        _disposable.Clear();

        Type = type;

        Owner.LocalScale = Vector3.One;
        if (RaysImage != null) RaysImage.Owner.LocalEulerAngles = Vector3.Zero;
        TimerFill?.SetFill(1f);
        _animating = true;
        _elapsed = 0f;
        _duration = duration;

        (_timeout ??= new GameTimer(NoBonus)).Start(duration);

        if (BonusButton != null)
        {
            BonusButton.OnClick.RemoveAllListeners();
            BonusButton.OnClick.Add(_onTap);
        }

        bool burger = type == BonusType.MegaFood;
        BonusIconBurger?.Owner.SetActive(burger);
        BonusIconHomer?.Owner.SetActive(!burger);

        Owner.SetActive(true);
        SoundManager.Instance?.BonusSound();
    }

    /// <summary>The tap: the button goes and the offer panel opens.</summary>
    public void ActivateBonus()
    {
        if (!IsShown) return;
        Hide();
        AskBonusPanel.Instance?.Show(Type);
        SoundManager.Instance?.ButtonSound();
    }

    /// <summary>The offer ran out untapped: the next one comes after the usual pause.</summary>
    public void NoBonus()
    {
        LevelManager.Instance?.StartTimer();
        Hide();
    }

    public void Hide()
    {
        StopAnimations();
        _disposable.Clear();
        Owner.SetActive(false);
    }

    private void StopAnimations()
    {
        _animating = false;
        _timeout?.Stop();
    }

    /// <summary>Pulse (ease in and out, there and back), rays turning steadily, timer draining evenly.</summary>
    protected internal override void Update()
    {
        if (!_animating) return;
        _elapsed += GameClock.Instance.DeltaTime;
        int leg = (int)(_elapsed / PulseDuration);
        float p = (_elapsed - leg * PulseDuration) / PulseDuration;
        if ((leg & 1) == 1) p = 1f - p;
        Owner.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(PulseScale), Easing.Evaluate(Ease.InOutSine, p));
        if (RaysImage != null) RaysImage.Owner.LocalEulerAngles = _rotationVector * (_elapsed / SpinDuration);
        TimerFill?.SetFill(_duration <= 0f ? 0f : MathF.Max(0f, 1f - _elapsed / _duration));
    }
}
