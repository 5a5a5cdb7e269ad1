namespace SnackStack.Desktop.Headless;

/// <summary>
/// A simple player for headless runs (--bot). The runner calls <see cref="Tick"/> once per
/// second of game time; each tick the bot does what a person glancing at the screen would do.
/// </summary>
public sealed class Bot
{
    /// <summary>Game seconds the bot has been given so far.</summary>
    public long Seconds { get; private set; }

    public void Tick()
    {
        Seconds++;
    }
}
