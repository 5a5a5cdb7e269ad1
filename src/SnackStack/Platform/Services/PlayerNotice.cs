namespace SnackStack.Platform;

/// <summary>
/// Short messages for the player ("Picture saved", "Progress cannot be saved: ..."), shown one at a
/// time on the notice bar. Any part of the game may post, even before the interface exists (a save
/// recovered at start-up posts while loading); the heads-up takes the messages in the order posted.
/// Plain static state because posting must never fail or depend on the scene.
/// </summary>
public static class PlayerNotice
{
    /// <summary>Messages waiting beyond this are dropped: the bar must not fall minutes behind.</summary>
    public const int MaxWaiting = 4;

    /// <summary>How long a message stays on the bar unless the poster asks for longer.</summary>
    public const float DefaultSeconds = 4f;

    private static readonly Queue<(string Text, float Seconds)> Waiting = new(MaxWaiting);
    private static readonly object Gate = new();

    /// <summary>Queues a message; the same text already waiting is not queued twice.</summary>
    public static void Post(string text, float seconds = DefaultSeconds)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (Gate)
        {
            foreach (var waiting in Waiting)
                if (waiting.Text == text) return;
            if (Waiting.Count >= MaxWaiting) return;
            Waiting.Enqueue((text, seconds > 0 ? seconds : DefaultSeconds));
        }
    }

    /// <summary>Takes the next message for the bar, or false when none waits.</summary>
    public static bool TryTake(out string text, out float seconds)
    {
        lock (Gate)
        {
            if (Waiting.Count == 0)
            {
                text = null;
                seconds = 0;
                return false;
            }
            (text, seconds) = Waiting.Dequeue();
            return true;
        }
    }

    /// <summary>Forgets every waiting message (a new game scene starts with an empty bar).</summary>
    public static void Clear()
    {
        lock (Gate) Waiting.Clear();
    }
}
