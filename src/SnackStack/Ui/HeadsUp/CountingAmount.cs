namespace SnackStack.Ui;

/// <summary>
/// An amount on screen that counts linearly toward its latest target. A new target starts a new
/// count from the value shown at that moment, so the label never jumps back.
/// </summary>
public sealed class CountingAmount
{
    private double _from;
    private double _to;
    private float _elapsed;
    private float _duration;

    /// <summary>The value on screen now.</summary>
    public double Shown { get; private set; }
    public double Target => _to;
    public bool IsCounting { get; private set; }

    /// <summary>Counts from the value shown now to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void CountTo(double target, float duration)
    {
        _from = Shown;
        _to = target;
        _elapsed = 0f;
        _duration = duration;
        IsCounting = true;
        if (!(duration > 0f)) Finish();
    }

    /// <summary>Moves the count on by <paramref name="deltaTime"/>; true when the shown value changed.</summary>
    public bool Step(float deltaTime)
    {
        if (!IsCounting) return false;
        _elapsed += deltaTime;
        if (_elapsed >= _duration) Finish();
        else Shown = _from + (_to - _from) * (_elapsed / _duration);
        return true;
    }

    private void Finish()
    {
        Shown = _to;
        IsCounting = false;
    }
}
