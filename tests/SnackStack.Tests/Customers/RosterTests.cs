/*
 * Tests the customer roster from loading to the last upgrade, plus the price and bonus lookups on
 * a single kind. Load pairs the configuration with saved records, creates missing records, unlocks
 * what is free and splits the kinds into an active and an inactive list. LevelUpCustomer then
 * moves a kind from locked to level 0 and on through its level list. The price, currency and bonus
 * lookups read the same record, so the tests check them after each step.
 */
using SnackStack.Customers;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Customers;

/// <summary>
/// Covers what Load makes of a configuration and a save: which kinds are unlocked, in which order
/// they are listed and which records exist afterwards.
/// </summary>
public class RosterLoadTests
{
    [Fact]
    public void FirstStartUnlocksEveryKindPricedBelowOneAndCreatesARecordForEach()
    {
        using var f = new RosterFixture();
        // b is free and sits right after free a: the walk must look at the kind that moved up.
        var save = f.Load(Kinds.List(
            Kinds.Priced("a", 0), Kinds.Priced("b", 0.99), Kinds.Priced("c", 1), Kinds.Priced("d", 0.5),
            Kinds.Priced("e", 250)));

        // The limit is strict: 0.99 is free and 1 is not. The kind d shows that the walk goes on
        // past a locked one.
        Assert.Equal(new[] { "a", "b", "d" }, Kinds.Names(f.Roster.ActiveCustomers));
        Assert.Equal(new[] { "c", "e" }, Kinds.Names(f.Roster.UnActiveCustomers));
        // Locked kinds get a record too, and the records follow the order of the configuration.
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, save.Saves.ConvertAll(s => s.Name));
        Assert.All(save.Saves, s => Assert.Equal(0, s.Level));
        Assert.Equal(new[] { true, true, false, true, false }, save.Saves.ConvertAll(s => s.IsActive));
        // Free unlocks are neither a quest step nor a paid upgrade.
        Assert.Empty(f.QuestEvents);
        Assert.Equal(0, f.Profile.Moneybox);
    }

    [Fact]
    public void SavedRecordsKeepTheirStateWhileListOrderFollowsTheConfiguration()
    {
        using var f = new RosterFixture();
        // The records are in another order than the configuration, one has no kind any more and
        // the kind "locked" has no record, so all three mismatches meet in one load.
        var save = new CustomerListSave
        {
            Saves = new List<CustomerSave>
            {
                new("gone") { IsActive = true, Level = 4, AdsWatched = 2 },
                new("late") { IsActive = true, Level = 2 },
                new("first") { IsActive = true, Level = 1 },
            },
        };
        f.Load(Kinds.List(Kinds.Priced("first", 10), Kinds.Priced("locked", 10), Kinds.Priced("late", 10)), save);

        Assert.Equal(new[] { "first", "late" }, Kinds.Names(f.Roster.ActiveCustomers));
        Assert.Equal(new[] { "locked" }, Kinds.Names(f.Roster.UnActiveCustomers));
        Assert.Equal(2, f.Kind("late").Save.Level);
        // The kind holds the saved record itself and not a copy, which is how later upgrades reach
        // the save.
        Assert.Same(save.Saves[1], f.Kind("late").Save);
        // The record of a kind that left the configuration stays as it was.
        Assert.Equal(4, save.Saves[0].Level);
        // Three records were given and one was added for "locked".
        Assert.Equal(4, save.Saves.Count);
    }

    [Fact]
    public void FirstEpicCooldownIsDrawnBetweenZeroAndItsDuration()
    {
        using var f = new RosterFixture();
        var kinds = new List<CustomerConfig>();
        // Price 0 unlocks all thirty at load, so they all appear in the active list read below.
        for (int i = 0; i < 30; i++) kinds.Add(Kinds.Priced("k" + i, 0, CustomerType.Epic, cooldown: 40f));
        f.Load(new CustomersListConfig { CustomersConfig = kinds });

        var cooldowns = f.Roster.ActiveCustomers.Select(p => p.Cooldown).ToList();
        Assert.All(cooldowns, c => Assert.InRange(c, 0f, 40f));
        // Thirty draws need more than 20 different values, which leaves room for a few repeats but
        // fails if the kinds share one draw.
        Assert.True(cooldowns.Distinct().Count() > 20, "cooldowns should be random, not one value");
        Assert.All(f.Roster.ActiveCustomers, p => Assert.False(p.IsSpawned));
    }

    [Fact]
    public void GetAllCustomersByTypeListsUnlockedKindsOfTheTypeThenLockedOnes()
    {
        using var f = new RosterFixture();
        f.Load(Kinds.List(
            Kinds.Priced("e1", 50, CustomerType.Epic), Kinds.Priced("c1", 0), Kinds.Priced("e2", 0, CustomerType.Epic),
            Kinds.Priced("c2", 50), Kinds.Priced("e3", 50, CustomerType.Epic), Kinds.Priced("e4", 0, CustomerType.Epic)));

        // Within each half the order of the configuration is kept: e2 and e4 are free, e1 and e3
        // are still locked.
        Assert.Equal(new[] { "e2", "e4", "e1", "e3" }, Kinds.Names(f.Roster.GetAllCustomersByType(CustomerType.Epic)));
        Assert.Equal(new[] { "c1", "c2" }, Kinds.Names(f.Roster.GetAllCustomersByType(CustomerType.Common)));

        // A kind unlocked later joins the end of the unlocked ones.
        f.Roster.LevelUpCustomer(f.Kind("e3"));
        // e3 is placed after e4 although the configuration has it before, because unlocking
        // appends to the active list.
        Assert.Equal(new[] { "e2", "e4", "e3", "e1" }, Kinds.Names(f.Roster.GetAllCustomersByType(CustomerType.Epic)));
    }
}

/// <summary>
/// Follows kinds through unlocking and upgrading, with the side effects on quests, moneybox and
/// listeners, and checks which kinds are offered for an upgrade.
/// </summary>
public class RosterUpgradeTests
{
    [Fact]
    public void UnlockingAKindPublishesItsQuestEventOnceAndUpgradesFillTheMoneybox()
    {
        using var f = new RosterFixture();
        f.Load(Kinds.List(Kinds.Make("owl", new[] { 0.1, 0.2, 0.3 }, new[] { 40.0, 80, 160 })));
        var owl = f.Kind("owl");
        int refreshes = 0;
        // Attached after the load, so the counter sees only the changes made by the steps below.
        f.Roster.CustomersChanged += () => refreshes++;

        f.Roster.LevelUpCustomer(owl);
        Assert.True(owl.Save.IsActive);
        // Unlocking doesn't raise the level, so three prices mean three steps but a highest level
        // of 2.
        Assert.Equal(0, owl.Save.Level);
        var unlock = Assert.Single(f.QuestEvents);
        Assert.Equal(QuestType.UnlockCustomer, unlock.Type);
        Assert.Equal("owl", unlock.StringParameter);
        Assert.Equal(0, unlock.IntParameter);

        f.Roster.LevelUpCustomer(owl);
        f.Roster.LevelUpCustomer(owl);
        Assert.Equal(2, owl.Save.Level);
        Assert.True(owl.IsMaxLevel());
        // The two upgrades add no event; only the unlock is a quest step.
        Assert.Single(f.QuestEvents);
        // Each accepted step adds one, the unlock included.
        Assert.Equal(3, f.Profile.Moneybox);
        Assert.Equal(3, refreshes);

        // At the top the step is ignored: no level, no crystal, nothing to refresh.
        f.Roster.LevelUpCustomer(owl);
        Assert.Equal(2, owl.Save.Level);
        Assert.Equal(3, f.Profile.Moneybox);
        Assert.Equal(3, refreshes);
        Assert.Equal(0, CustomerPrototype.GetUpgradePrice(owl));
    }

    [Fact]
    public void LevelUpWithoutSavingLeavesTheMoneyboxAlone()
    {
        using var f = new RosterFixture();
        f.Load(Kinds.List(Kinds.Priced("owl", 10)));
        // The flag turns off the moneybox credit but not the step itself: the kind is still
        // unlocked.
        f.Roster.LevelUpCustomer(f.Kind("owl"), save: false);
        Assert.True(f.Kind("owl").Save.IsActive);
        Assert.Equal(0, f.Profile.Moneybox);
    }

    [Fact]
    public void KindPaidInVideosStepsUpAtTheTotalCountOfVideosWatched()
    {
        using var f = new RosterFixture();
        // The advertising service has to exist before a video can be watched, and the frame gives
        // it a chance to start.
        new SceneObject("Ads").AddComponent<AdvertisingManager>();
        f.Loop.RunFrames(1);
        // The prices are running totals and not separate costs: level 2 needs 6 videos in all, not
        // 1 + 3 + 6 = 10.
        f.Load(Kinds.List(Kinds.Make("fox", new[] { 0.1, 0.2, 0.3 }, new[] { 1.0, 3, 6 },
            currency: CurrencyType.Ads, unlockCurrency: CurrencyType.Ads)));
        // Priced at 1 video, so not free at load.
        var fox = f.Kind("fox");
        Assert.False(fox.Save.IsActive);

        var seen = new List<(int videos, bool unlocked, int level)>();
        for (int i = 0; i < 6; i++)
        {
            f.Roster.WatchAdsForCustomer(fox);
            // The state is read after two more frames instead of straight after the call, which
            // gives the video time to finish.
            f.Loop.RunFrames(2);
            seen.Add((fox.Save.AdsWatched, fox.Save.IsActive, fox.Save.Level));
        }

        // Video 1 unlocks, video 3 brings level 1 and video 6 brings level 2. The videos in
        // between only raise the counter, which is never reset by a step.
        Assert.Equal(new[]
        {
            (1, true, 0), (2, true, 0), (3, true, 1), (4, true, 1), (5, true, 1), (6, true, 2),
        }, seen);
        Assert.True(fox.IsMaxLevel());
    }

    [Theory]
    [InlineData(CurrencyType.Soft, CurrencyType.Soft)]
    [InlineData(CurrencyType.Hard, CurrencyType.Hard)]
    [InlineData(CurrencyType.Hard, CurrencyType.Soft)]
    [InlineData(CurrencyType.Soft, CurrencyType.Ads)]
    public void UnlockAndUpgradeStepThroughTheLevelListWhateverTheCurrency(CurrencyType unlock, CurrencyType upgrade)
    {
        using var f = new RosterFixture();
        f.Load(Kinds.List(Kinds.Make("cat", new[] { 0.1, 0.2, 0.3 }, new[] { 5.0, 15, 45 },
            currency: upgrade, unlockCurrency: unlock)));
        var cat = f.Kind("cat");

        // A locked kind reports its unlock currency and an unlocked one its upgrade currency, so
        // the answer changes after the first step.
        Assert.Equal(unlock, CustomersManager.CurrentCurrency(cat));
        Assert.Equal(5, CustomerPrototype.GetUpgradePrice(cat));
        f.Roster.LevelUpCustomer(cat);
        Assert.Equal(upgrade, CustomersManager.CurrentCurrency(cat));
        Assert.Equal(15, CustomerPrototype.GetUpgradePrice(cat));
        // In the row with video upgrades no video is watched, yet the level rises: LevelUpCustomer
        // takes the step without looking for a payment.
        f.Roster.LevelUpCustomer(cat);
        Assert.Equal(45, CustomerPrototype.GetUpgradePrice(cat));
        f.Roster.LevelUpCustomer(cat);
        Assert.Equal(0, CustomerPrototype.GetUpgradePrice(cat));
        Assert.Equal(2, cat.Save.Level);
    }

    [Fact]
    public void UpgradableKindsAreAffordableGoldKindsAndVideoKindsButNeverCrystalKinds()
    {
        using var f = new RosterFixture();
        // The first five kinds cost 0 and unlock at load, so their second price decides; the last
        // three are still locked and are judged by their unlock price. "maxed" has a single level
        // and so nothing left to buy.
        f.Load(Kinds.List(
            Kinds.Make("cheapGold", new[] { 0.1, 0.2 }, new[] { 0.0, 90 }),
            Kinds.Make("dearGold", new[] { 0.1, 0.2 }, new[] { 0.0, 900 }),
            Kinds.Make("crystal", new[] { 0.1, 0.2 }, new[] { 0.0, 1 }, currency: CurrencyType.Hard),
            Kinds.Make("video", new[] { 0.1, 0.2 }, new[] { 0.0, 50 }, currency: CurrencyType.Ads),
            Kinds.Make("maxed", new[] { 0.1 }, new[] { 0.0 }, currency: CurrencyType.Ads),
            Kinds.Make("lockedVideo", new[] { 0.1, 0.2 }, new[] { 9.0, 50 }, unlockCurrency: CurrencyType.Ads),
            Kinds.Make("lockedGold", new[] { 0.1, 0.2 }, new[] { 100.0, 50 }),
            Kinds.Make("lockedCrystal", new[] { 0.1, 0.2 }, new[] { 2.0, 50 }, unlockCurrency: CurrencyType.Hard)));
        f.Profile.Balance = 100;
        // There are far more crystals than the crystal kinds cost, so it is their currency and not
        // a lack of funds that keeps them out.
        f.Profile.HardCurrency = 1000;

        // The balance of 100 just covers lockedGold, so an equal price counts as affordable. Video
        // kinds are listed without any video watched, and unlocked kinds come before locked ones.
        Assert.Equal(new[] { "cheapGold", "video", "lockedVideo", "lockedGold" },
            Kinds.Names(f.Roster.GetAllUpgradableCustomers()));

        // Half a coin short of 100 drops lockedGold, while cheapGold at 90 stays.
        f.Profile.Balance = 99.5;
        Assert.Equal(new[] { "cheapGold", "video", "lockedVideo" }, Kinds.Names(f.Roster.GetAllUpgradableCustomers()));
    }
}

/// <summary>
/// Checks the lookups on a kind built directly from a configuration and a record, without a roster.
/// </summary>
public class CustomerPrototypeTests
{
    // Levels: values 0.1, 0.2, 0.35; prices 10 (unlock), 20, 40.
    [Theory]
    [InlineData(false, 0, 10.0, 0.1f, 0.2f, false)]
    [InlineData(true, 0, 20.0, 0.1f, 0.2f, false)]
    [InlineData(true, 1, 40.0, 0.2f, 0.35f, false)]
    [InlineData(true, 2, 0.0, 0.35f, 0f, true)]
    [InlineData(true, 5, 0.0, 0f, 0f, true)]
    [InlineData(false, 2, 10.0, 0.35f, 0f, false)]
    public void PriceAndBonusValuesFollowTheFirstBonusLevels(bool unlocked, int level, double price, float current,
        float next, bool max)
    {
        // The lock decides the price and the level decides the values. Locked at level 2, the kind
        // still costs the unlock price 10 and is not at its maximum, though no next value exists.
        // Level 5 lies past the list: price and values fall back to 0 and it counts as the
        // maximum.
        var kind = new CustomerPrototype(
            Kinds.Make("k", new[] { 0.1, 0.2, 0.35 }, new[] { 10.0, 20, 40 }),
            new CustomerSave("k") { IsActive = unlocked, Level = level });

        Assert.Equal(price, CustomerPrototype.GetUpgradePrice(kind));
        Assert.Equal(current, CustomerPrototype.GetCurrentBonusValue(kind), 5);
        Assert.Equal(next, CustomerPrototype.GetNextBonusValue(kind), 5);
        Assert.Equal(max, kind.IsMaxLevel());
    }

    [Fact]
    public void KindWithoutBonusesCostsNothingAndHasNoValues()
    {
        // An empty bonus list leaves no first bonus to read, so prices and values must come out as
        // 0 and the text as an empty string, without an exception.
        var config = new CustomerConfig { Name = "bare", Bonuses = new List<BonusConfig>() };
        var save = new CustomerSave("bare");
        Assert.Equal(0, CustomerPrototype.GetUpgradePrice(config, save));
        Assert.Equal(0, CustomerPrototype.GetCurrentBonusValue(config, save));
        Assert.Equal(0, CustomerPrototype.GetNextBonusValue(config, save));
        Assert.Equal("", new CustomerPrototype(config, save).GetBonusString());
    }

    [Theory]
    [InlineData(CustomerBonusType.TipValue, "#bonus_tip_value")]
    [InlineData(CustomerBonusType.TipChance, null)]
    [InlineData(CustomerBonusType.EatDurationAll, "#bonus_eat_duration_all")]
    [InlineData(CustomerBonusType.ProfitMultiplier, "#bonus_plate_cost")]
    [InlineData(CustomerBonusType.OfflineEarningMultiplier, "#bonus_offline_earning")]
    [InlineData(CustomerBonusType.LevelUpMultiplier, "#bonus_levelup")]
    [InlineData(CustomerBonusType.ChefUpgradeMultiplier, "#bonus_chef_upgrade")]
    [InlineData(CustomerBonusType.TableUpgradeMultiplier, "#bonus_table_upgrade")]
    [InlineData(CustomerBonusType.DecorProfitMultiplier, "#bonus_decor_profit")]
    public void BonusTextIsChosenByTheFirstBonusType(CustomerBonusType type, string key)
    {
        // TipChance has no key and yields null, so a caller has to be ready for a missing text.
        Assert.Equal(key, CustomerPrototype.BonusTermKey(type));
    }
}
