using SnackStack.Foundation;

namespace SnackStack.Desktop.Headless;

/// <summary>
/// A simple player for headless runs (--bot). The runner calls <see cref="Tick"/> once per
/// second of game time; each tick the bot does what a person glancing at the screen would do,
/// through the same operations the panels call.
/// </summary>
public sealed class Bot
{
    /// <summary>Game seconds the bot has been given so far.</summary>
    public long Seconds { get; private set; }
    /// <summary>Level-ups the bot has taken.</summary>
    public int LevelUps { get; private set; }

    public void Tick()
    {
        Seconds++;
        LevelUpWhenReady();
    }

    /// <summary>The level-up button shows once the bar is full; closing the level-up panel pays the plain bonus.</summary>
    private void LevelUpWhenReady()
    {
        var player = PlayerData.Instance;
        if (player == null || !player.IsReadyToLvlUp()) return;
        player.LevelUp();
        player.AddLevelUpBonus(false);
        LevelUps++;
    }
}
