using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Bonus;

/// <summary>
/// The whole game with every bonus offer the level manager makes written down (game time and
/// kind), and the instant video provider at hand to choose how the next video ends.
/// </summary>
public sealed class BonusGame : IDisposable
{
    public readonly TestGame Game;
    public readonly List<(double Time, BonusType Type)> Offers = new();

    public BonusGame()
    {
        Game = new TestGame();
        var show = FloorLinks.StartBonusPanel;
        FloorLinks.StartBonusPanel = (duration, type) =>
        {
            Offers.Add((Now, type));
            show?.Invoke(duration, type);
        };
    }

    public static double Now => GameClock.Instance.Time;
    public LevelManager Level => LevelManager.Instance;
    public BonusPanel Button => BonusPanel.Instance;
    public AskBonusPanel Ask => AskBonusPanel.Instance;

    /// <summary>The provider that ends every video at once, under the outcome watch if one was put in place.</summary>
    public InstantAdsProvider Videos
    {
        get
        {
            var provider = AdvertisingManager.Instance.Provider;
            if (provider is VideoOutcomeWatch watch) provider = watch.Inner;
            return (InstantAdsProvider)provider;
        }
    }

    public void RunSeconds(double seconds) => Game.RunSeconds(seconds);

    /// <summary>Runs until the game clock reads <paramref name="time"/>.</summary>
    public void RunUntil(double time)
    {
        double left = time - Now;
        if (left > 0) Game.RunSeconds(left);
    }

    /// <summary>Waits for the level's first offer (15 seconds after the start).</summary>
    public void WaitForFirstOffer()
    {
        RunUntil(LevelManager.Instance._firstBonusTimer + 0.5);
        if (Offers.Count != 1) throw new InvalidOperationException("expected the first offer, saw " + Offers.Count);
    }

    public void Dispose() => Game.Dispose();
}
