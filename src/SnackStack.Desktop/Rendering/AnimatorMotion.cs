using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>How an animated figure is offset this frame, in world units and degrees.</summary>
public struct Motion
{
    /// <summary>Lift above the object's height (a hop or a bob).</summary>
    public float Lift;
    /// <summary>Sideways sway in world x.</summary>
    public float Sway;
    public float ScaleX, ScaleY;
    /// <summary>Tilt on screen in degrees (positive turns clockwise).</summary>
    public float Tilt;

    public static Motion None => new() { ScaleX = 1f, ScaleY = 1f };
}

/// <summary>
/// Turns an <see cref="Animator"/>'s clip and last trigger into motion of a flat figure: walking
/// hops and sways, eating bobs, idling breathes, and a trigger gives a quick squash and chop.
/// </summary>
public static class AnimatorMotion
{
    /// <summary>Seconds a trigger's squash lasts at playback speed 1.</summary>
    public const float TriggerDuration = 0.22f;

    /// <summary>Seconds of a guest's happy hop (a tip, or the meal finished).</summary>
    public const float HappyDuration = 0.6f;

    /// <summary>Name of the trigger that plays the happy hop.</summary>
    public const string HappyTrigger = "Happy";

    public enum ClipKind { Idle, Walk, Eat, Cook, Other }

    public static ClipKind Classify(string clip)
    {
        if (string.IsNullOrEmpty(clip)) return ClipKind.Idle;
        if (Has(clip, "walk") || Has(clip, "run") || Has(clip, "move")) return ClipKind.Walk;
        if (Has(clip, "eat")) return ClipKind.Eat;
        if (Has(clip, "cook") || Has(clip, "chop") || Has(clip, "work")) return ClipKind.Cook;
        if (Has(clip, "idle") || Has(clip, "sit") || Has(clip, "wait")) return ClipKind.Idle;
        return ClipKind.Other;
    }

    private static bool Has(string s, string part) => s.Contains(part, StringComparison.OrdinalIgnoreCase);

    /// <summary>Motion at game time <paramref name="time"/> and frame <paramref name="frame"/>.</summary>
    public static Motion Evaluate(Animator a, double time, long frame)
    {
        var m = Motion.None;
        if (a == null) return m;
        float speed = a.Speed <= 0 ? 0f : a.Speed;
        float t = (float)(time - a.ClipStartTime) * speed;
        const float Tau = MathF.PI * 2f;
        switch (Classify(a.CurrentClip))
        {
            case ClipKind.Walk:
            {
                float step = MathF.Sin(t * Tau * 2.2f);
                m.Lift = MathF.Abs(step) * 0.14f;
                m.Tilt = step * 7f;
                break;
            }
            case ClipKind.Eat:
            {
                float chew = MathF.Sin(t * Tau * 3f);
                m.Lift = MathF.Max(0f, chew) * 0.06f;
                m.ScaleY = 1f + chew * 0.04f;
                m.ScaleX = 1f - chew * 0.03f;
                break;
            }
            case ClipKind.Cook:
            {
                float chop = MathF.Sin(t * Tau * 1.6f);
                m.Tilt = chop * 4f;
                m.ScaleY = 1f + MathF.Abs(chop) * 0.03f;
                break;
            }
            case ClipKind.Idle:
            {
                float breathe = MathF.Sin(t * Tau * 0.5f);
                m.ScaleY = 1f + breathe * 0.02f;
                m.ScaleX = 1f - breathe * 0.01f;
                break;
            }
        }

        // A trigger ("force" on a chef) squashes the figure and chops once, faster at higher speed;
        // the happy trigger is two little hops with a wiggle.
        if (a.LastTriggerFrame >= 0 && frame >= a.LastTriggerFrame)
        {
            float since = (frame - a.LastTriggerFrame) * GameClock.FixedDeltaTime * MathF.Max(speed, 0.01f);
            if (string.Equals(a.LastTrigger, HappyTrigger, StringComparison.Ordinal))
            {
                if (since < HappyDuration)
                {
                    float phase = since / HappyDuration;
                    float hop = MathF.Abs(MathF.Sin(phase * MathF.PI * 2f));
                    float fade = 1f - phase;
                    m.Lift += hop * 0.32f * fade;
                    m.ScaleY *= 1f + 0.08f * hop * fade;
                    m.ScaleX *= 1f - 0.05f * hop * fade;
                    m.Tilt += MathF.Sin(phase * MathF.PI * 4f) * 8f * fade;
                }
            }
            else if (since < TriggerDuration)
            {
                float k = MathF.Sin(since / TriggerDuration * MathF.PI);
                m.ScaleX *= 1f + 0.16f * k;
                m.ScaleY *= 1f - 0.18f * k;
                m.Tilt += -12f * k;
            }
        }
        return m;
    }
}
