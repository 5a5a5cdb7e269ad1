/*
 * Checks the gift table that GiftController loads, the way a number between 0 and 1 picks an entry
 * from it, and what the picked rewards do when activated. Each test creates its own MetaScene
 * first and loads the table afterwards; the scene supplies the player, the boosters, the clock and
 * the analytics file in which the effects are read back.
 */
using SnackStack.Metagame;

namespace SnackStack.Tests.Metagame;

public class GiftRewardTests
{
    /// <summary>
    /// Asking for the scene makes sure that one exists before the table is loaded.
    /// </summary>
    private static GiftController Table(MetaScene scene)
    {
        var gifts = new GiftController();
        gifts.Load();
        return gifts;
    }

    [Fact]
    public void The_table_holds_six_entries_with_their_weights_and_upper_bounds()
    {
        using var scene = new MetaScene();
        var entries = Table(scene).Probabilities;
        // Boosters and gold come most often; crystals are scarce (15 % of gifts).
        Assert.Equal(new[] { 0.25f, 0.2f, 0.2f, 0.2f, 0.1f, 0.05f }, entries.Select(e => e.Probability));
        // The bounds are running sums of the weights, 0.25 + 0.2 = 0.45 and so on up to 1. They
        // are rounded because float sums miss these decimals slightly.
        var bounds = entries.Select(e => e.NormProbability).ToArray();
        Assert.Equal(new[] { 0.25, 0.45, 0.65, 0.85, 0.95, 1.0 }, bounds.Select(b => Math.Round(b, 6)));
        Assert.Equal(new[] { GiftType.Boost, GiftType.Boost, GiftType.SoftCurrency, GiftType.SoftCurrency, GiftType.HardCurrency, GiftType.HardCurrency },
            entries.Select(e => e.Reward.Type));
        Assert.Equal(new[] { false, true, false, true, true, true }, entries.Select(e => e.Reward.IsShowAd));
        Assert.Equal(new[] { "BoosterGift1", "BoosterGift2" }, entries.Take(2).Select(e => ((BoosterReward)e.Reward).Booster.Id));
        Assert.Equal(new[] { 60, 300 }, entries.Skip(2).Take(2).Select(e => ((AddSoftReward)e.Reward).GamePeriod));
        Assert.Equal(new[] { 10, 20 }, entries.Skip(4).Select(e => ((AddHardReward)e.Reward).HardCount));
    }

    /// <summary>
    /// Entries count from 1. A draw equal to a bound belongs to the next entry, so 25 gives the
    /// second; 0.25 is exact in binary. The later bounds are float sums that may land a hair to
    /// either side, so 45, 65, 85 and 95 are left out.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    [InlineData(44, 2)]
    [InlineData(46, 3)]
    [InlineData(64, 3)]
    [InlineData(66, 4)]
    [InlineData(84, 4)]
    [InlineData(86, 5)]
    [InlineData(94, 5)]
    [InlineData(96, 6)]
    [InlineData(99, 6)]
    public void A_drawn_percent_picks_the_first_entry_whose_bound_lies_above_it(int percent, int entry)
    {
        using var scene = new MetaScene();
        var gifts = Table(scene);
        Assert.Same(gifts.Probabilities[entry - 1].Reward, gifts.GetReward(percent / 100f));
    }

    [Fact]
    public void Random_draws_follow_the_weights()
    {
        using var scene = new MetaScene();
        var gifts = Table(scene);
        var counts = new int[6];
        for (int i = 0; i < 10000; i++)
        {
            var reward = gifts.GetRandomReward();
            // Finds the entry by reference, since reward types repeat in the table and cannot tell
            // entries apart.
            counts[gifts.Probabilities.Select((p, n) => (p, n)).First(x => ReferenceEquals(x.p.Reward, reward)).n]++;
        }
        var expected = new[] { 0.25, 0.2, 0.2, 0.2, 0.1, 0.05 };
        // At 10000 draws the largest standard deviation is about 0.0043, so a margin of 0.02
        // leaves chance little room to fail the test.
        for (int i = 0; i < 6; i++) Assert.InRange(counts[i] / 10000.0, expected[i] - 0.02, expected[i] + 0.02);
    }

    [Fact]
    public void Crystal_rewards_report_the_ad_earn_id_and_credit_their_count()
    {
        using var scene = new MetaScene();
        var gifts = Table(scene);
        gifts.Probabilities[4].Reward.ActivateBonus();
        gifts.Probabilities[5].Reward.ActivateBonus();
        Assert.Equal(30, scene.Player.HardCurrency);
        Assert.Equal("10", gifts.Probabilities[4].Reward.GetBonusDescription());

        var earns = File.ReadAllLines(scene.PathOf("analytics.jsonl")).Where(l => l.Contains("\"GemsEarn\"")).ToList();
        Assert.Equal(2, earns.Count);
        Assert.All(earns, l => Assert.Contains("\"earnType\":\"gift\",\"earnId\":\"ad\"", l));

        // The second argument decides the reported id: false gives "free", where the table's
        // ad-backed crystals gave "ad".
        new AddHardReward(5, false).ActivateBonus();
        Assert.Contains("\"amount\":5,\"earnType\":\"gift\",\"earnId\":\"free\"", File.ReadAllLines(scene.PathOf("analytics.jsonl")).Last());
    }

    [Fact]
    public void A_gift_booster_of_a_running_kind_extends_it_and_can_start_again_after_it_ended()
    {
        using var scene = new MetaScene();
        var gifts = Table(scene);
        var reward = (BoosterReward)gifts.Probabilities[0].Reward;
        scene.Boosters.OfflineEarningsDone();

        reward.ActivateBonus();
        // The second activation adds its 300 seconds to the running booster, giving 600 and still
        // one saved record.
        reward.ActivateBonus();
        var running = Assert.Single(scene.Boosters.GetActiveBoosters());
        Assert.Equal(TimeSpan.FromSeconds(600), running.GetRemainingTime());
        Assert.Single(scene.SavedBoosters());

        // One second past the 600; the tick then removes the ended booster from the save.
        scene.Wall.Advance(TimeSpan.FromSeconds(601));
        scene.Boosters.Tick();
        Assert.Empty(scene.SavedBoosters());

        // The same reward object is used again and must start at a plain 300 seconds, with nothing
        // left over from the extension.
        reward.ActivateBonus();
        Assert.Equal(TimeSpan.FromSeconds(300), Assert.Single(scene.Boosters.GetActiveBoosters()).GetRemainingTime());
        Assert.True(Assert.Single(scene.SavedBoosters()).IsActive);
    }
}
