/*
 * Plays the whole headless game and checks gifts, reminders, analytics and offline booster pay
 * through the services' static instances. Each test starts its own game with Game(), which adds
 * the meta-game services before boot, so instances are read after that call. The gift tests step
 * the game with RunUntilGift, which polls the belt of the last unlocked table.
 */
using System.Text.Json;
using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Metagame;

/// <summary>The meta-game services in the whole headless game.</summary>
public class MetagameInGameTests
{
    private static TestGame Game() =>
        new(beforeBoot: root => MetagameBuilder.BuildServices(root.Find("Services"), GameOptions.Current));

    private static Gift GiftOnBelt() =>
        LevelManager.Instance.GetLastUnlockedTable().ObjectsOnLine.OfType<Gift>().FirstOrDefault();

    /// <summary>
    /// Looks at the belt after each single frame, so the gift comes back on the frame it is first
    /// seen. A second counts as 60 frames: 15 allows up to 900 frames, then the result is null.
    /// </summary>
    private static Gift RunUntilGift(TestGame game, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            game.RunFrames(1);
            var gift = GiftOnBelt();
            if (gift != null) return gift;
        }
        return null;
    }

    [Fact]
    public void A_chef_of_the_newest_table_puts_a_gift_on_the_belt_once_per_cooldown_and_a_tap_claims_it()
    {
        using var game = Game();
        var gifts = LevelManager.Instance.GiftController;
        Gift opened = null;
        Action<Gift> onOpened = g => opened = g;
        // The event is static and outlives this game, so the handler has to come off in the
        // finally block even when an assertion fails.
        Gift.Opened += onOpened;
        try
        {
            int cooldown = SnackStack.Foundation.ConfigManager.Instance.GiftConfig.Cooldown;
            // The two calls continue the same game: nothing may appear up to five seconds before
            // the cooldown ends, then a gift must show within the next 15 seconds.
            Assert.Null(RunUntilGift(game, cooldown - 5));
            var gift = RunUntilGift(game, 15);
            Assert.NotNull(gift);
            // Read while the gift still rides, so the comparison at the end shows whether claiming
            // it started another cooldown.
            int cooldowns = gifts.CooldownsStarted;
            game.RunSeconds(1);   // landed and riding

            var at = gift.Owner.Position;
            Assert.NotNull(TapSystem.TapAt(at.X, at.Z));
            Assert.Same(gift, opened);
            game.RunFrames(1);
            Assert.Null(GiftOnBelt());

            var player = SnackStack.Foundation.PlayerData.Instance;
            // Read after the tap and just before ActivateBonus, so the gain checked below is what
            // that call pays.
            double crystals = player.HardCurrency, gold = player.Balance;
            opened.ActivateBonus();
            switch (opened.Reward)
            {
                case AddHardReward hard: Assert.Equal(crystals + hard.HardCount, player.HardCurrency); break;
                case BoosterReward boost: Assert.Contains(BoosterController.Instance.GetActiveBoosters(), b => b.Id == boost.Booster.Id); break;
                case AddSoftReward soft: Assert.Equal(gold + soft.GetAmount(), player.Balance, 6); break;
            }

            game.RunSeconds(40);
            Assert.Equal(cooldowns, gifts.CooldownsStarted);
        }
        finally { Gift.Opened -= onOpened; }
    }

    [Fact]
    public void An_untapped_gift_expires_and_starts_one_more_cooldown()
    {
        using var game = Game();
        var gifts = LevelManager.Instance.GiftController;
        var gift = RunUntilGift(game, SnackStack.Foundation.ConfigManager.Instance.GiftConfig.Cooldown + 10);
        Assert.NotNull(gift);
        int cooldowns = gifts.CooldownsStarted;

        // The gift's remaining untapped life must fit into these 31 seconds.
        game.RunSeconds(31);
        Assert.Equal(cooldowns + 1, gifts.CooldownsStarted);
        Assert.True(gift.Owner.IsDestroyed);
        Assert.DoesNotContain(gift, LevelManager.Instance.GetLastUnlockedTable().ObjectsOnLine);
    }

    [Fact]
    public void A_start_schedules_five_reminders_and_reports_the_profile_to_analytics()
    {
        using var game = Game();
        var reminders = JsonDocument.Parse(File.ReadAllText(game.PathOf(NotificationSystem.FileName))).RootElement;
        Assert.Equal(5, reminders.GetArrayLength());
        Assert.Equal("Time to earn money!", reminders[0].GetProperty("Title").GetString());
        Assert.Contains(File.ReadAllLines(game.PathOf(AnalyticsMarlo.FileName)), l => l.Contains("\"Initialize\""));
        Assert.NotNull(AdvertisingManager.Instance);
        Assert.NotNull(SoundManager.Instance);
    }

    [Fact]
    public void A_booster_that_ended_while_away_pays_its_stretch_of_the_offline_earnings_then_expires()
    {
        using var game = Game();
        var kind = BoosterController.Instance.GetBoosterConfigById("BoosterX2Short");
        BoosterController.Instance.AddToActive(new Booster(kind));
        long end = BoosterController.Instance.GetActiveBoosters()[0].GetEndTimestamp();
        game.RunSeconds(60);

        // The booster has already run for about 60 seconds, so being away for its full duration
        // puts its end about a minute before the return.
        game.Restart(away: TimeSpan.FromSeconds(kind.Duration));

        long start = SnackStack.Foundation.Helper.ConvertToTimestamp(SnackStack.Foundation.SaveManager.Instance.SaveTime);
        double rate = LevelManager.Instance.GetProductionItTime();
        // Guards the next check: with no boosted stretch or a zero rate the expected sum would
        // prove nothing. That sum has no plain-rate part for the minute after the booster ended.
        Assert.True(end > start && rate > 0);
        Assert.Equal(rate * kind.Multiplier * (end - start), LevelManager.Instance.LastOfflineEarnings, 6);
        Assert.Empty(BoosterController.Instance.GetActiveBoosters());
        Assert.Equal(1f, BoosterController.Instance.GetTotalMultiplier());
    }
}
