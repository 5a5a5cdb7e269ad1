/*
 * Animates a value from a start to an end through two delegates. Startup settles both ends, and
 * Apply then relies on them, so it must run first. Apply computes each value afresh from the ends
 * and the eased progress and never reads the getter, so a write made elsewhere between two calls
 * is overwritten. The subclasses supply the arithmetic for their value type.
 */
using System.Numerics;

namespace SnackStack.Platform;

/// <summary>A tween of one value read through a getter and written through a setter.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    /// <summary>
    /// Holds the offset from the start when IsRelative is set, until Startup turns it into an
    /// absolute end.
    /// </summary>
    private T _end;

    protected ValueTween(Func<T> getter, Action<T> setter, T to, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = to;
    }

    public T StartValue { get; private set; }
    public T EndValue => _end;
    /// <summary>
    /// Keeps Startup from replacing a start given to From with the getter's value.
    /// </summary>
    private bool _fixedStart;

    /// <summary>Starts from <paramref name="from"/> instead of the value read when the delay ends.</summary>
    public ValueTween<T> From(T from)
    {
        StartValue = from;
        _fixedStart = true;
        return this;
    }

    protected override void Startup()
    {
        if (!_fixedStart) StartValue = _getter();
        // Needs StartValue settled first: start 10 with a relative end of 5 gives 15. Running this
        // again would add the start a second time.
        if (IsRelative) _end = Add(StartValue, _end, 1);
    }

    protected override void Apply(float progress, int increments, bool backwards)
    {
        float e = EasedProgress(progress);
        if (!SupportsIncrements) increments = 0;
        T change = Subtract(_end, StartValue);
        // Each increment shifts the whole range by one change: from 10 to 15 with 2 increments
        // runs from 20 to 25.
        T from = increments == 0 ? StartValue : Add(StartValue, change, increments);
        _setter(Lerp(from, Add(from, change, 1), e));
    }

    /// <summary>False where adding the change again means nothing (colours): incremental loops restart.</summary>
    protected virtual bool SupportsIncrements => true;

    /// <summary>
    /// An overshooting easing passes t outside 0 to 1, so the result may lie beyond a or b.
    /// </summary>
    protected abstract T Lerp(T a, T b, float t);
    /// <summary>a + b × times.</summary>
    protected abstract T Add(T a, T b, int times);
    protected abstract T Subtract(T a, T b);
}

public sealed class FloatTween : ValueTween<float>
{
    public FloatTween(Func<float> getter, Action<float> setter, float to, float duration) : base(getter, setter, to, duration) { }
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b, int times) => a + b * times;
    protected override float Subtract(float a, float b) => a - b;
}

public sealed class Vector2Tween : ValueTween<Vector2>
{
    public Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) : base(getter, setter, to, duration) { }
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b, int times) => a + b * times;
    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
}

public sealed class Vector3Tween : ValueTween<Vector3>
{
    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) : base(getter, setter, to, duration) { }
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b, int times) => a + b * times;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}

/// <summary>Colour tweens work on float channels so easings that overshoot clamp instead of wrapping.</summary>
public sealed class ColorTween : ValueTween<Color32>
{
    public ColorTween(Func<Color32> getter, Action<Color32> setter, Color32 to, float duration) : base(getter, setter, to, duration) { }

    protected override Color32 Lerp(Color32 a, Color32 b, float t) =>
        new(Channel(a.R + (b.R - a.R) * t), Channel(a.G + (b.G - a.G) * t), Channel(a.B + (b.B - a.B) * t), Channel(a.A + (b.A - a.A) * t));

    // Colours are not added: incremental loops restart and relative ends are absolute.
    protected override bool SupportsIncrements => false;
    /// <summary>
    /// Returning b, with Subtract returning its first argument, makes the target in Apply come out
    /// as the end colour itself.
    /// </summary>
    protected override Color32 Add(Color32 a, Color32 b, int times) => times == 0 ? a : b;
    protected override Color32 Subtract(Color32 a, Color32 b) => a;

    /// <summary>
    /// Clamps before the cast: 200 to 250 at t 1.2 gives 260, stored as 255.
    /// </summary>
    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
