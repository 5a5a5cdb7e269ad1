/*
 * Pins down the rules of the player's profile: gold, crystals, moneybox, level targets, readiness
 * to level up, and what of it is stored. A test opens a ServiceScene with a fixed start time and,
 * where it matters, a list of level targets, then takes the profile from Start. Restarts are
 * played by saving where needed, calling Reopen and then Start again, so the second profile can
 * only know what reached the stores. Stored values are checked directly through the shared plain
 * and encrypted preference stores.
 */
using System.Globalization;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Tests.Foundation;

public class PlayerDataTests
{
    /// <summary>
    /// The local kind matters: the restart test also expects the stored start time to come back as
    /// local.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 22, 20, 15, 0, DateTimeKind.Local);

    /// <summary>
    /// Looked up on each use instead of being held in a field, because the shared store is replaced
    /// when a new game starts.
    /// </summary>
    private static PreferenceStore Plain => PreferenceStore.Instance;
    private static EncryptedPreferenceStore Secure => EncryptedPreferenceStore.Instance;

    [Fact]
    public void A_first_start_gives_the_starting_profile()
    {
        using var scene = new ServiceScene(Start, 10, 1000, 50000);
        var p = scene.Start();

        Assert.Same(p, PlayerData.Instance);
        Assert.Equal(0, p.Balance);
        Assert.Equal(0, p.HardCurrency);
        Assert.Equal(1, p.Level);
        Assert.Equal(0, p.Moneybox);
        Assert.False(p.SpecialOffer);
        Assert.True(p.Tutorial);
        Assert.Equal(0, p.GoldFromLastLevelUp);
        Assert.Equal(10, p.GoldToLevelUp);
        Assert.False(p.ReadyToLvlUp);
        Assert.Equal(Start, p.LevelUpTime);
        Assert.Equal(Start, p.GameStart);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f },
            new[] { p.OfflineEarningMultiplier, p.LevelUpBonusMultiplier, p.ChefLevelUpMultiplier, p.TableLevelUpMultiplier, p.DecorBonusMultiplier });
    }

    [Fact]
    public void The_first_start_of_the_game_is_kept_across_restarts()
    {
        using var scene = new ServiceScene(Start);
        scene.Start();
        scene.Reopen();
        scene.Wall.Advance(TimeSpan.FromDays(3));
        var p = scene.Start();
        Assert.Equal(Start, p.GameStart);
        Assert.Equal(DateTimeKind.Local, p.GameStart.Kind);
    }

    // Listed targets 10, 1000, 50000 at levels 1, 26 and 51: the same factor for every level
    // between two of them (100^(1/25), then 50^(1/25)), and the last factor on past the list.
    public static TheoryData<int, double> Targets => new()
    {
        { 1, 10.0 },
        { 0, 10.0 },                                   // below level 1: the first target
        { 2, 10 * Math.Pow(100, 1 / 25.0) },
        { 13, 10 * Math.Pow(100, 12 / 25.0) },
        { 25, 10 * Math.Pow(100, 24 / 25.0) },
        { 26, 1000.0 },
        { 27, 1000 * Math.Pow(50, 1 / 25.0) },
        { 51, 50000.0 },
        { 52, 50000 * Math.Pow(50, 1 / 25.0) },
        { 76, 50000 * 50.0 },
        { 1000, 1000 * Math.Pow(50, 974 / 25.0) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Level_targets_grow_by_one_factor_between_listed_targets_and_on_past_them(int level, double expected)
    {
        using var scene = new ServiceScene(Start, 10, 1000, 50000);
        // The tolerance is relative, since the targets run from 10 to about 1.5e69 at level 1000,
        // where a fixed tolerance would mean nothing.
        Assert.Equal(expected, PlayerData.GetGoldToLevelUp(level), 1e-9 * expected);
    }

    /// <summary>
    /// The steepest list here climbs from 352 to 7.65e6 in 25 levels, a factor of about 1.49 a
    /// level, so the limit of 1.6 leaves little room for a jump.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.0 })]
    [InlineData(new[] { 10.0, 1000.0, 50000.0 })]
    [InlineData(new[] { 352.0, 7.65e6, 1.62e11, 3.58e15 })]
    public void Every_level_target_is_above_the_one_before_and_none_jumps(double[] listed)
    {
        double before = PlayerData.LevelTarget(listed, 1);
        for (int level = 2; level <= 2000; level++)
        {
            double target = PlayerData.LevelTarget(listed, level);
            // A single listed target gives no second point to take a factor from, so every level
            // keeps that one target.
            if (listed.Length == 1) { Assert.Equal(before, target); continue; }
            // The last list outgrows a double before level 2000. From there the target must stay
            // at double.MaxValue, where the ratio below is 1; an infinite target would fail the
            // ratio check.
            Assert.True(target > before || target == double.MaxValue, $"level {level}: {target} after {before}");
            Assert.True(target / before < 1.6, $"level {level} jumps {target / before:F2} times");
            before = target;
        }
    }

    [Fact]
    public void Progress_equal_to_the_target_is_not_enough_one_more_gold_is_and_it_latches()
    {
        using var scene = new ServiceScene(Start, 10);
        var p = scene.Start();
        p.AddSoft(10);
        Assert.False(p.IsReadyToLvlUp());
        // Gold earned below the target changes only the profile in memory; nothing has been stored
        // yet.
        Assert.False(Secure.HasKey(PlayerData.BalanceKey));

        p.AddSoft(1);
        Assert.True(p.IsReadyToLvlUp());
        // Becoming ready saves the profile.
        Assert.Equal(11, Secure.GetDouble(PlayerData.GoldFromLastLevelUpKey));

        p.AddSoft(100);
        // Once ready, new gold still reaches the balance (11 + 100) but progress stays at the 11
        // it had when the latch closed.
        Assert.Equal(111, p.Balance);
        Assert.Equal(11, p.GoldFromLastLevelUp);
        Assert.True(p.IsReadyToLvlUp());
    }

    [Fact]
    public void Readiness_is_not_stored_and_is_found_again_after_a_restart()
    {
        using var scene = new ServiceScene(Start, 10);
        var p = scene.Start();
        p.AddSoft(50);
        Assert.True(p.IsReadyToLvlUp());
        scene.Saves.Save();
        scene.Reopen();

        var again = scene.Start();
        // The flag is read before IsReadyToLvlUp is called, because that call works readiness out
        // again from the stored progress, 50 against a target of 10.
        Assert.False(again.ReadyToLvlUp);
        Assert.Equal(50, again.GoldFromLastLevelUp);
        Assert.True(again.IsReadyToLvlUp());
    }

    [Fact]
    public void Bonus_gold_never_counts_as_progress_offline_gold_does_unless_latched()
    {
        using var scene = new ServiceScene(Start, 1000);
        var p = scene.Start();
        p.AddGoldAfterLevelUp(40);
        p.AddLevelUpBonus(true);
        Assert.Equal(0, p.GoldFromLastLevelUp);

        p.AddOfflineBonus(100, false);
        p.AddOfflineBonus(100, true);
        // The sum shows the rules: 40 after the level-up, 100 for the plain offline bonus and 300
        // for the one with the flag set, which triples it. The level-up bonus adds nothing here,
        // and only the offline 400 counts as progress.
        Assert.Equal(440, p.Balance);
        Assert.Equal(400, p.GoldFromLastLevelUp);
        // No save was asked for, so the offline bonus must have stored the balance itself.
        Assert.Equal(440, Secure.GetDouble(PlayerData.BalanceKey));

        p.AddSoft(700);
        Assert.True(p.IsReadyToLvlUp());
        // Progress stands at 400 + 700 = 1100, over the target of 1000 and latched, so these 10 go
        // to the balance alone.
        p.AddOfflineBonus(10, false);
        Assert.Equal(1100, p.GoldFromLastLevelUp);
        Assert.Equal(1150, p.Balance);
    }

    [Theory]
    [InlineData(100, 30, 70)]
    [InlineData(100, 100, 0)]
    [InlineData(100, 250, 0)]
    [InlineData(0.5, 0.25, 0.25)]
    public void Spending_gold_never_goes_below_zero(double balance, double cost, double left)
    {
        using var scene = new ServiceScene(Start);
        var p = scene.Start();
        p.AddSoft(balance);
        // A cost equal to the balance counts as affordable.
        Assert.Equal(cost <= balance, p.HasEnoughSoft(cost));
        // Called even when the check above says no: a cost of 250 against 100 must leave 0, not
        // -150.
        p.RemoveGold(cost);
        Assert.Equal(left, p.Balance);
    }

    [Fact]
    public void Crystals_may_go_negative_when_a_caller_skips_the_check()
    {
        using var scene = new ServiceScene(Start);
        var p = scene.Start();
        p.AddHard(5, "quest", "Q1");
        Assert.True(p.HasEnoughHard(5));
        Assert.False(p.HasEnoughHard(5.5));
        // Unlike gold, crystals are not held at zero: 5 - 8 gives -3, so a caller has to ask
        // HasEnoughHard first.
        p.RemoveHard(8, "booster", "Shop1");
        Assert.Equal(-3, p.HardCurrency);
    }

    [Fact]
    public void The_moneybox_stops_at_its_capacity_and_breaking_it_pays_and_empties_it()
    {
        using var scene = new ServiceScene(Start);
        var p = scene.Start();
        // Starting one below the capacity makes the first addition reach 400 and the second one
        // try to pass it.
        p.Moneybox = PlayerData.MoneyboxCapacity - 1;
        p.AddMoneybox();
        Assert.Equal(400, p.Moneybox);
        p.AddMoneybox();
        Assert.Equal(400, p.Moneybox);

        p.AddHard(2, "quest", "Q");
        p.BreakMoneybox();
        Assert.Equal(0, p.Moneybox);
        Assert.Equal(402, p.HardCurrency);
        // The default of -1 tells a stored 0 from a missing key; both values are in the store
        // without a call to Save.
        Assert.Equal(0, Secure.GetInt(PlayerData.MoneyboxKey, -1));
        Assert.Equal(402, Secure.GetDouble(PlayerData.HardCurrencyKey));
    }

    [Fact]
    public void A_level_up_resets_progress_stores_the_new_target_and_time_and_saves_the_game()
    {
        using var scene = new ServiceScene(Start, 10, 1000);
        var p = scene.Start();
        // Moves the clock so that the level-up time differs from the starting time the profile
        // already holds.
        scene.Wall.Advance(TimeSpan.FromMinutes(5));
        p.AddSoft(25);
        Assert.True(p.IsReadyToLvlUp());
        // Level 26 is where the second listed target applies, so the new target is exactly 1000
        // with no factor to round.
        p.Level = 25;
        p.LevelUp();

        Assert.Equal(26, p.Level);
        Assert.Equal(0, p.GoldFromLastLevelUp);
        Assert.False(p.ReadyToLvlUp);
        Assert.Equal(1000, p.GoldToLevelUp);
        Assert.Equal(Start.AddMinutes(5), p.LevelUpTime);
        Assert.True(File.Exists(scene.SavePath));

        // The game was saved, and the profile with it: a restart sees the new level.
        scene.Reopen();
        var again = scene.Start();
        Assert.Equal(26, again.Level);
        Assert.Equal(1000, again.GoldToLevelUp);
        Assert.Equal(0, again.GoldFromLastLevelUp);
        // Levelling up clears the progress but takes no gold from the balance.
        Assert.Equal(25, again.Balance);
        Assert.Equal(Start.AddMinutes(5), again.LevelUpTime);
        Assert.Equal(Start.AddMinutes(5).ToString("o", CultureInfo.InvariantCulture), Plain.GetString(PlayerData.LevelUpTimeKey));
    }

    [Fact]
    public void A_stored_target_is_used_as_it_stands()
    {
        using var scene = new ServiceScene(Start, 10);
        scene.Start();
        // Written straight to the store, so that a profile built afterwards has to read it;
        // 12345.678 is a value the target list cannot give.
        Secure.SetDouble(PlayerData.GoldToLevelUpKey, 12345.678);
        Secure.SetInt(PlayerData.LevelKey, 3);
        Assert.Equal(12345.678, new PlayerData().GoldToLevelUp);
        // With no stored target the profile works it out from the level; the list holds only 10,
        // so level 3 gets 10 as well.
        Secure.DeleteKey(PlayerData.GoldToLevelUpKey);
        Assert.Equal(PlayerData.GetGoldToLevelUp(3), new PlayerData().GoldToLevelUp, 1e-9);
        Assert.NotEqual(12345.678, new PlayerData().GoldToLevelUp);
    }

    [Fact]
    public void Every_value_survives_a_restart_exactly()
    {
        using var scene = new ServiceScene(Start);
        var p = scene.Start();
        // The sum of 0.1 and 0.2 is not the double 0.3, so any rounding while storing would show
        // in the exact comparison after the restart.
        p.AddSoft(0.1);
        p.AddSoft(0.2);
        p.AddHard(1.0 / 3.0, "debug", "cheat");
        p.Level = 7;
        p.Moneybox = 13;
        p.BuySpecialOffer();
        p.StopTutorial();
        scene.Saves.Save();
        scene.Reopen();

        var again = scene.Start();
        Assert.Equal(0.1 + 0.2, again.Balance);
        Assert.Equal(1.0 / 3.0, again.HardCurrency);
        Assert.Equal(0.1 + 0.2, again.GoldFromLastLevelUp);
        Assert.Equal(7, again.Level);
        Assert.Equal(13, again.Moneybox);
        Assert.True(again.IsSpecialOfferBought());
        Assert.False(again.Tutorial);
    }

    [Fact]
    public void The_profile_save_writes_only_its_own_keys()
    {
        using var scene = new ServiceScene(Start);
        var p = scene.Start();
        p.Save();
        // Sealed values are found here too, because the encrypted store keeps its texts in the
        // plain one under the same key names.
        foreach (var key in new[] { PlayerData.BalanceKey, PlayerData.HardCurrencyKey, PlayerData.GoldFromLastLevelUpKey, PlayerData.LevelKey, PlayerData.MoneyboxKey, PlayerData.SpecialOfferKey })
            Assert.True(Plain.HasKey(key), key);
        // Neither the first start nor Save writes these keys; a stored target would otherwise be
        // used as it stands on the next start.
        Assert.False(Plain.HasKey(PlayerData.GoldToLevelUpKey));
        Assert.False(Plain.HasKey(PlayerData.LevelUpTimeKey));
        Assert.False(Plain.HasKey(PlayerData.TutorialKey));
        Assert.Equal("0", Plain.GetString(PlayerData.SpecialOfferKey));
        // The balance is 0, so a text other than "0" shows it was sealed, while the special offer
        // flag above is stored readable.
        Assert.NotEqual("0", Plain.GetString(PlayerData.BalanceKey));
    }
}
