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

    private Tween _pulse;
    private Tween _spin;
    private Tween _drain;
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
        _pulse = Owner.DoScale(PulseScale, PulseDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        if (RaysImage != null)
        {
            var rays = RaysImage.Owner;
            rays.LocalEulerAngles = Vector3.Zero;
            _spin = rays.DoLocalRotate(_rotationVector, SpinDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }

        if (TimerFill != null)
        {
            TimerFill.SetFill(1f);
            _drain = TimerFill.DoFillAmount(0f, duration).SetEase(Ease.Linear);
        }

        _disposable.Add(Timers.Once(duration, _onTimeout));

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
        _spin?.Kill();
        _pulse?.Kill();
        _drain?.Kill();
        _spin = _pulse = _drain = null;
    }
}
