/*
 * Checks how bonuses with Permanent activation move the shared multipliers on the player profile.
 * Most tests build kinds with Kinds, load them through RosterFixture, step them with
 * LevelUpCustomer and then read the profile. Loading applies the kinds that are already unlocked,
 * while LevelUpCustomer first unlocks a locked kind and only on later calls raises its level. The
 * last test leaves the roster out and activates a bonus straight from BonusFactory, which still
 * changes the fixture's profile.
 */
using SnackStack.Customers;
using SnackStack.Foundation;

namespace SnackStack.Tests.Customers;

public class PermanentBonusTests
{
    /// <summary>
    /// Covers just the five bonus types that have a multiplier on the profile. Another type throws,
    /// so a new data row with an unsupported type fails instead of comparing the wrong number.
    /// </summary>
    private static float Multiplier(PlayerData p, CustomerBonusType type) => type switch
    {
        CustomerBonusType.OfflineEarningMultiplier => p.OfflineEarningMultiplier,
        CustomerBonusType.LevelUpMultiplier => p.LevelUpBonusMultiplier,
        CustomerBonusType.ChefUpgradeMultiplier => p.ChefLevelUpMultiplier,
        CustomerBonusType.TableUpgradeMultiplier => p.TableLevelUpMultiplier,
        CustomerBonusType.DecorProfitMultiplier => p.DecorBonusMultiplier,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// The name must equal the name of the configured kind, because the roster pairs records with
    /// kinds by name.
    /// </summary>
    private static CustomerListSave SavedAt(string name, int level) => new()
    {
        Saves = new List<CustomerSave> { new(name) { IsActive = true, Level = level } },
    };

    // Upgrade costs get cheaper (down), everything else grows (up).
    [Theory]
    [InlineData(CustomerBonusType.OfflineEarningMultiplier, 1)]
    [InlineData(CustomerBonusType.LevelUpMultiplier, 1)]
    [InlineData(CustomerBonusType.ChefUpgradeMultiplier, -1)]
    [InlineData(CustomerBonusType.TableUpgradeMultiplier, -1)]
    [InlineData(CustomerBonusType.DecorProfitMultiplier, 1)]
    public void UpgradeMovesTheProfileMultiplierByTheDifferenceOfTheLevelValues(CustomerBonusType type, int sign)
    {
        using var f = new RosterFixture();
        // Level is a zero-based index into the values, so level 2 reads 0.2 and level 3 reads 0.3.
        var kind = Kinds.Make("k", new[] { 0.05, 0.1, 0.2, 0.3, 0.45 }, new[] { 10.0, 10, 10, 10, 10 },
            bonus: type, activation: CustomerBonusActivationType.Permanent);
        f.Load(Kinds.List(kind), SavedAt("k", 2));
        // Loading alone applies the saved level: 1.2 for the growing types and 0.8 for the costs.
        Assert.Equal(1 + sign * 0.2f, Multiplier(f.Profile, type), 5);

        f.Roster.LevelUpCustomer(f.Kind("k"));

        Assert.Equal(3, f.Kind("k").Save.Level);
        // Only the difference of 0.1 is added, giving 1.3 or 0.7. Adding the whole new value to
        // the old one would give 1.5 or 0.5.
        Assert.Equal(1 + sign * 0.3f, Multiplier(f.Profile, type), 5);
        // The upgrade keeps the one existing entry; a second entry would count the kind twice.
        Assert.Single(f.Roster.PermanentBonuses);
    }

    [Fact]
    public void UnlockingAKindAppliesItsLevelZeroValue()
    {
        using var f = new RosterFixture();
        // The unlock price of 30 keeps the kind locked at load, so the multiplier is still exactly
        // 1 below.
        f.Load(Kinds.List(Kinds.Make("chef", new[] { 0.1, 0.15 }, new[] { 30.0, 60 },
            bonus: CustomerBonusType.ChefUpgradeMultiplier, activation: CustomerBonusActivationType.Permanent)));
        Assert.Equal(1f, f.Profile.ChefLevelUpMultiplier);

        // The first step only unlocks: level stays 0 and its value 0.1 gives 0.9. The second step
        // reaches level 1, where 0.15 replaces 0.1 and gives 0.85, not 0.75.
        f.Roster.LevelUpCustomer(f.Kind("chef"));
        Assert.Equal(0.9f, f.Profile.ChefLevelUpMultiplier, 5);
        f.Roster.LevelUpCustomer(f.Kind("chef"));
        Assert.Equal(0.85f, f.Profile.ChefLevelUpMultiplier, 5);
    }

    [Fact]
    public void BonusesOfSeveralUnlockedKindsAddUp()
    {
        using var f = new RosterFixture();
        // The first two kinds cost 0 and so unlock during the load, while the third stays locked
        // at 50.
        f.Load(Kinds.List(
            Kinds.Make("a", new[] { 0.2 }, new[] { 0.0 }, bonus: CustomerBonusType.DecorProfitMultiplier,
                activation: CustomerBonusActivationType.Permanent),
            Kinds.Make("b", new[] { 0.3 }, new[] { 0.0 }, bonus: CustomerBonusType.DecorProfitMultiplier,
                activation: CustomerBonusActivationType.Permanent),
            Kinds.Make("locked", new[] { 0.7 }, new[] { 50.0 }, bonus: CustomerBonusType.DecorProfitMultiplier,
                activation: CustomerBonusActivationType.Permanent)));

        // The sum is 1 + 0.2 + 0.3. Multiplying the bonuses would give 1.56, and counting the
        // locked kind would give 2.2.
        Assert.Equal(1.5f, f.Profile.DecorBonusMultiplier, 5);
    }

    [Fact]
    public void RestartAppliesTheUnlockedKindsAgainFromTheirSavedLevels()
    {
        using var f = new RosterFixture();
        var config = Kinds.List(
            Kinds.Make("table", new[] { 0.1, 0.2, 0.25 }, new[] { 10.0, 20, 30 },
                bonus: CustomerBonusType.TableUpgradeMultiplier, activation: CustomerBonusActivationType.Permanent),
            Kinds.Make("offline", new[] { 0.5, 1.0 }, new[] { 10.0, 20 },
                bonus: CustomerBonusType.OfflineEarningMultiplier, activation: CustomerBonusActivationType.Permanent));
        // The roster writes levels into the records of this object, so it can be handed to the
        // next roster as the stored state.
        var save = f.Load(config);
        f.Roster.LevelUpCustomer(f.Kind("table"));
        f.Roster.LevelUpCustomer(f.Kind("table"));
        f.Roster.LevelUpCustomer(f.Kind("offline"));
        // Read before Restart, which replaces f.Profile. The table kind is at level 1 (1 - 0.2)
        // and the offline kind at level 0 (1 + 0.5).
        float table = f.Profile.TableLevelUpMultiplier, offline = f.Profile.OfflineEarningMultiplier;
        Assert.Equal(0.8f, table, 5);
        Assert.Equal(1.5f, offline, 5);

        // The profile's multipliers are not stored: a new start begins at 1 and the roster
        // puts the bonuses back.
        f.Restart();
        Assert.Equal(1f, f.Profile.TableLevelUpMultiplier);
        f.Roster.Load(save, config);

        Assert.Equal(table, f.Profile.TableLevelUpMultiplier, 5);
        Assert.Equal(offline, f.Profile.OfflineEarningMultiplier, 5);
    }

    [Fact]
    public void PersonalBonusTypesMarkedPermanentAreSkipped()
    {
        using var f = new RosterFixture();
        // Each kind meets one of the two conditions only: the first is Permanent but has a
        // personal type, the second has a profile type but activates on ComeUp. Both are free and
        // therefore unlocked, so a lock can't be the reason they are left out.
        f.Load(Kinds.List(
            Kinds.Make("tip", new[] { 0.5 }, new[] { 0.0 }, bonus: CustomerBonusType.TipValue,
                activation: CustomerBonusActivationType.Permanent),
            Kinds.Make("decor", new[] { 0.5 }, new[] { 0.0 }, bonus: CustomerBonusType.DecorProfitMultiplier,
                activation: CustomerBonusActivationType.ComeUp)));

        Assert.Empty(f.Roster.PermanentBonuses);
        Assert.Equal(1f, f.Profile.DecorBonusMultiplier);
    }

    [Fact]
    public void SecondActivateOfABonusDoesNothing()
    {
        using var f = new RosterFixture();
        var config = new BonusConfig
        {
            ActivationType = CustomerBonusActivationType.Permanent,
            BonusType = CustomerBonusType.LevelUpMultiplier,
            LevelValue = new List<BonusPriceValue> { new(0.4, 0) },
        };
        // Nothing is loaded into the roster here, so the bonus under test is the only thing that
        // can move the multiplier.
        var bonus = BonusFactory.Create(new CustomerSave("k"), config);
        Assert.IsType<CustomerBonusLevelUp>(bonus);
        Assert.False(bonus.IsActive);
        bonus.Activate();
        bonus.Activate();
        // One application gives 1.4; a second one would give 1.8.
        Assert.Equal(1.4f, f.Profile.LevelUpBonusMultiplier, 5);
    }
}
