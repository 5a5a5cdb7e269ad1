using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// An on/off switch: a click on its button flips it, the knob glides between its two positions and
/// the background takes the on or off colour. Needs a <see cref="UiButton"/> on its object (added
/// when missing).
/// </summary>
public sealed class UiSwitch : Behaviour
{
    private bool _isOn;
    private Tween _knobTween;
    private Tween _colorTween;
    private UiButton _button;

    /// <summary>The sliding knob.</summary>
    public RectTransform Knob;
    /// <summary>Knob anchored positions when off and on.</summary>
    public Vector2 KnobOffPosition = new(-40, 0);
    public Vector2 KnobOnPosition = new(40, 0);
    /// <summary>Tinted by state; none when not set.</summary>
    public UiImage Background;
    public Color32 OnColor = new(110, 200, 90);
    public Color32 OffColor = new(170, 170, 170);
    public float AnimationDuration = 0.2f;

    /// <summary>Called with the new state when the player (or <see cref="SetIsOn"/> with notify) changes it.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOn(value, true, true);
    }

    public UiButton Button => _button;

    protected internal override void Awake()
    {
        _button = GetComponent<UiButton>() ?? Owner.AddComponent<UiButton>();
        _button.OnClick.AddListener(Toggle);
        Snap();
    }

    protected internal override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(Toggle);
        _knobTween?.Kill();
        _colorTween?.Kill();
    }

    public void Toggle() => SetIsOn(!_isOn, true, true);

    /// <summary>Sets the state; <paramref name="animate"/> glides the knob, <paramref name="notify"/> calls the listeners.</summary>
    public void SetIsOn(bool value, bool animate = true, bool notify = true)
    {
        bool changed = value != _isOn;
        _isOn = value;
        if (animate && AnimationDuration > 0 && Owner != null && Owner.ActiveInHierarchy) Animate();
        else Snap();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void Animate()
    {
        _knobTween?.Kill();
        _colorTween?.Kill();
        if (Knob != null) _knobTween = Knob.DoAnchorPos(_isOn ? KnobOnPosition : KnobOffPosition, AnimationDuration).SetEase(Ease.OutQuad);
        if (Background != null) _colorTween = Background.DoColor(_isOn ? OnColor : OffColor, AnimationDuration);
    }

    private void Snap()
    {
        _knobTween?.Kill();
        _colorTween?.Kill();
        if (Knob != null) Knob.AnchoredPosition = _isOn ? KnobOnPosition : KnobOffPosition;
        if (Background != null) Background.Color = _isOn ? OnColor : OffColor;
    }
}
