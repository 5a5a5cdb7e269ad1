using SnackStack.Foundation;
using SnackStack.Metagame;

namespace SnackStack.Tests.Metagame;

/// <summary>The offline earnings over the boosters that ran while the game was closed.</summary>
public class OfflineBoosterEarningsTests
{
    private const double Rate = 3.0;

    // Each booster: kind id and its activation in seconds relative to the last save (start).
    [Theory]
    // No booster: the capped span at the plain rate.
    [InlineData(new string[0], new int[0], 600, 150, 150)]
    // x2 ending 4 minutes before the return, away 10 minutes: 360 boosted seconds, nothing after.
    [InlineData(new[] { "BoosterShop1" }, new[] { -240 }, 600, 150, 2 * 360)]
    // x2 ends at +360 while x5 runs on past the return (clamped to now): 7 x 360 + 5 x 240.
    [InlineData(new[] { "BoosterShop1", "BoosterShop3" }, new[] { -240, -100 }, 600, 150, 7 * 360 + 5 * 240)]
    // Ended before the game closed: skipped.
    [InlineData(new[] { "BoosterShop1" }, new[] { -700 }, 600, 150, 150)]
    // A short boosted stretch, then the rest of the capped span at the plain rate.
    [InlineData(new[] { "BoosterGift1" }, new[] { -250 }, 600, 150, 2 * 50 + 100)]
    public void Boosted_stretches_earn_the_running_multipliers_and_the_rest_of_the_cap_the_plain_rate(
        string[] kinds, int[] activations, int awaySeconds, int cappedSeconds, double expectedMultiplierSeconds)
    {
        using var scene = new MetaScene();
        var start = scene.Wall.Now;
        for (int i = 0; i < kinds.Length; i++)
        {
            scene.Wall.Set(start.AddSeconds(activations[i]));
            scene.Boosters.AddToActive(new Booster(scene.Kind(kinds[i])));
        }
        scene.Wall.Set(start);
        scene.Restart(TimeSpan.FromSeconds(awaySeconds));

        double earned = scene.Boosters.GetOfflineEarnings(Rate, Helper.ConvertToTimestamp(start), cappedSeconds);

        Assert.Equal(Rate * expectedMultiplierSeconds, earned, 9);
        Assert.Equal(kinds.Length, scene.Boosters.GetActiveBoosters().Count);
    }

    [Fact]
    public void The_integral_of_the_total_multiplier_follows_activations_and_ends()
    {
        using var scene = new MetaScene();
        var start = scene.Wall.Now;
        long s = Helper.ConvertToTimestamp(start);
        scene.Wall.Set(start.AddSeconds(-250));
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterGift1"))); // x2 until s + 50
        Assert.Equal(2 * 50 + 1 * 50, scene.Boosters.GetMultiplierSeconds(s, s + 100));

        scene.Wall.Set(start.AddSeconds(10));
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop1"))); // x2 from s + 10
        Assert.Equal(2 * 10 + 4 * 40 + 2 * 50, scene.Boosters.GetMultiplierSeconds(s, s + 100));
        Assert.Equal(0, scene.Boosters.GetMultiplierSeconds(s + 100, s));
    }
}
