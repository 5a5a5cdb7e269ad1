using System.Globalization;
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// A 0–100 % slider: pressing anywhere on the track and dragging sets the value under the pointer;
/// the fill, the knob and the percent text follow. Listeners hear each new value as it changes,
/// and the value to keep once, when the press ends.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    public UiButton Track;
    public RectTransform Fill;
    public RectTransform Knob;
    public UiLabel ValueText;
    /// <summary>Width of the track in its own units (the fill's full width).</summary>
    public float Width = 400f;

    private int _value = 100;
    private bool _dragging;
    /// <summary>The track's rectangle, looked up once: it is read every frame of a drag.</summary>
    private RectTransform _trackRect;
    private readonly string[] _texts = new string[101];

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The value to keep: after a drag ends, or at once when set with notify.</summary>
    public UiEvent<int> OnCommitted { get; } = new();

    public int Value => _value;

    /// <summary>Sets the value (clamped to 0..100); <paramref name="notify"/> tells the listeners when it changed.</summary>
    public void SetValue(int value, bool notify)
    {
        value = Math.Clamp(value, 0, 100);
        bool changed = value != _value;
        _value = value;
        Show();
        if (changed && notify) OnValueChanged.Invoke(value);
        if (changed && notify && !_dragging) OnCommitted.Invoke(value);
    }

    protected internal override void Awake() => Show();

    protected internal override void Update()
    {
        if (Track == null) return;
        if (!Track.IsPressed)
        {
            // Kept once per drag: the store is written at the end of a frame that changed it.
            if (_dragging) { _dragging = false; OnCommitted.Invoke(_value); }
            return;
        }
        _dragging = true;
        _trackRect ??= Track.GetComponent<RectTransform>();
        var rect = _trackRect.GetCanvasRect();
        if (rect.Width <= 0) return;
        float fraction = (UiInput.Instance.PointerPosition.X - rect.X) / rect.Width;
        SetValue((int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * 100f), notify: true);
    }

    private void Show()
    {
        float w = Width * _value / 100f;
        if (Fill != null) Fill.SizeDelta = new Vector2(MathF.Max(w, 1f), Fill.SizeDelta.Y);
        if (Knob != null) Knob.AnchoredPosition = new Vector2(w, Knob.AnchoredPosition.Y);
        if (ValueText != null) ValueText.Text = _texts[_value] ??= _value.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
