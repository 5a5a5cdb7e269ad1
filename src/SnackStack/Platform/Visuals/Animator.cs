namespace SnackStack.Platform;

/// <summary>
/// Named animation clips with a playback speed and named triggers. The game sets the clip and
/// fires triggers; the renderer turns them into motion (a chop, a walk cycle, an eating bob).
/// </summary>
public sealed class Animator : Component
{
    public string CurrentClip = "Idle";
    public float Speed = 1f;
    /// <summary>Game seconds since the current clip started.</summary>
    public double ClipStartTime;
    public string LastTrigger;
    public long LastTriggerFrame = -1;
    public int TriggerCount;

    public void Play(string clip)
    {
        CurrentClip = clip;
        ClipStartTime = GameClock.Instance?.Time ?? 0;
    }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        LastTriggerFrame = GameClock.Instance?.FrameCount ?? 0;
        TriggerCount++;
    }
}
