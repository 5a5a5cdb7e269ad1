namespace SnackStack.Platform;

/// <summary>Easing curves. <see cref="Default"/> is the gentle ease-out used when none is set (OutQuad).</summary>
public enum Ease
{
    Default,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    OutElastic,
}

/// <summary>How a tween plays its loops: from the start again, back and forth, or adding its change each loop.</summary>
public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>Overshoot of the back easings when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Elastic period as a fraction of the tween's duration when none is given.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>
    /// Eased value of <paramref name="t"/>. For <see cref="Ease.OutElastic"/>, <paramref name="amplitude"/>
    /// (values below 1 count as 1) and <paramref name="period"/> (a fraction of the duration; 0 = default)
    /// shape the spring; for the back easings <paramref name="amplitude"/> is the overshoot (0 = default).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float amplitude = 0f, float period = 0f)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.Default:
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InBack:
            {
                float s = amplitude > 0f ? amplitude : DefaultOvershoot;
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack:
            {
                float s = amplitude > 0f ? amplitude : DefaultOvershoot;
                float u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            case Ease.OutElastic:
            {
                float p = period > 0f ? period : DefaultPeriod;
                float a = amplitude < 1f ? 1f : amplitude;
                float s = a == 1f ? p / 4f : p / (2f * MathF.PI) * MathF.Asin(1f / a);
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
            }
            default: return t;
        }
    }
}
