/*
 * Plays table upgrades and room events through a FloorGame, which supplies the player, level,
 * rooms and tables and advances time with RunSeconds. The upgrade tests set a large balance, buy
 * levels and compare the charge, the saved level and the derived multiplier. The room tests cover
 * customers, unlocking, decor and the boar bonus. Restart builds the game again from its save, so
 * rooms and tables have to be fetched anew afterwards. Quest events arrive through the shared
 * message broker, and the tests that listen dispose their subscription at the end.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Floor;

/// <summary>
/// Covers the three upgrade tracks, speed, price and seats: what a level costs, what it gives, and
/// that buying at the cap changes neither level nor balance.
/// </summary>
public class TableUpgradeTests
{
    [Fact]
    public void SpeedTrackCostsGrowByItsBaseAndStopAtItsCap()
    {
        using var game = new FloorGame();
        var table = game.Table(1); // extra price multiplier 2
        game.Player.Balance = 1e9;
        game.Player.TableLevelUpMultiplier = 0.5f;
        // 1.5^level × 2 × 10^2 × 2 × 0.5
        double[] shown = { 200, 300, 450 };
        float[] speed = { 0.88f, 0.96f, 1.04f };
        for (int level = 0; level < 3; level++)
        {
            Assert.Equal(shown[level], table.GetSpeedUpgradeCost(), 6);
            Assert.Equal(shown[level], table.GetUpgradeCost(UpgradeType.Speed), 6);
            // The balance is read again in each round so that the amount really charged is
            // compared with the amount shown.
            double before = game.Player.Balance;
            table.IncreaseSpeed();
            Assert.Equal(shown[level], before - game.Player.Balance, 6);
            Assert.Equal(speed[level], table.LineSpeedMultiplier);
            Assert.Equal(AssemblyLine.BaseSpeed * speed[level], table.AssemblyLine.CurrentSpeed, 5);
        }
        Assert.True(table.IsMaxLevel(UpgradeType.Speed));
        double atCap = game.Player.Balance;
        // A fourth purchase at the cap must leave both the level at 3 and the balance as it was.
        table.IncreaseSpeed();
        Assert.Equal(3, table.Save.SpeedLevel);
        Assert.Equal(atCap, game.Player.Balance);
        Assert.Equal("2.5", table.GetSpeedDisplayValue());
    }

    [Fact]
    public void PriceTrackAddsATenthPerLevelAndStopsAtItsCap()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        game.Player.Balance = 1e9;
        Assert.Equal(1f, table.PriceMultiplier);
        Assert.Equal(300, table.GetPriceUpgradeCost(), 6);
        for (int i = 0; i < 3; i++) table.IncreasePrice();
        Assert.Equal(1.3f, table.PriceMultiplier);
        // The cost starts at 300 and grows by 1.75 per level, so after three purchases the next
        // one costs about 1607.81.
        Assert.Equal(1.75 * 1.75 * 1.75 * 300, table.GetPriceUpgradeCost(), 6);
        // The first of these two calls reaches the cap of 4 and the second must be ignored, which
        // is why five calls leave level 4.
        table.IncreasePrice();
        table.IncreasePrice();
        Assert.Equal(4, table.Save.PriceMultiplierLevel);
        Assert.Equal(1.4f, table.PriceMultiplier);
        Assert.True(table.IsMaxLevel(UpgradeType.Price));
        Assert.Equal("1.4", table.GetPriceDisplayValue());
    }

    [Theory]
    [InlineData(18, "2.8")]
    [InlineData(7, "1.7")]
    [InlineData(0, "1")]
    [InlineData(30, "4")]
    public void PriceIsShownInTenthsWhateverTheFloatHolds(int level, string shown)
    {
        using var game = new FloorGame();
        // The multiplier is set directly, without purchases, so levels beyond the cap of the first
        // table, such as 18 and 30, can be displayed too.
        var table = game.Table(0);
        // As a save of that level loads it: 1 + 0.1 * level in single precision (2.8000002 for 18).
        table.PriceMultiplier = 1f + 0.1f * level;
        Assert.Equal(shown, table.GetPriceDisplayValue());
    }

    [Fact]
    public void SeatPriceChargedIsThePriceShownAndGrowsUntilAllSeatsAreOpen()
    {
        using var game = new FloorGame();
        var room = game.Room(0);
        var table = room.Table;
        game.Player.Balance = 1e12;
        int moneybox = game.Player.Moneybox;
        Assert.Equal(50, table.GetSeatUpgradeCost(), 6); // fifth seat: 5 × 10^1
        // Starts at 4 because a table opens with four seats, and each pass buys exactly one more.
        for (int open = 4; open < Table.SeatsMax; open++)
        {
            double shown = table.GetSeatUpgradeCost();
            double before = game.Player.Balance;
            room.BuySeat();
            Assert.Equal(open + 1, table.SeatsCount);
            // Three decimals are compared because a double near 1e12 has steps of about 0.0001, so
            // the difference of two balances cannot be exact to six.
            Assert.Equal(shown, before - game.Player.Balance, 3);
            // Each seat raises the next price by a quarter: 50, 62.5, 78.125. This also holds
            // after the last seat, when a price is still returned although nothing is left to buy.
            Assert.Equal(shown * 1.25, table.GetSeatUpgradeCost(), 3);
            Assert.True(table.GetLastSeat().IsUnlock);
        }
        // Distinct catches a seat index that was unlocked twice, which a plain count would miss.
        Assert.Equal(Table.SeatsMax, table.Save.UnlockedSeatIndex.Distinct().Count());
        Assert.Equal(moneybox + 22, game.Player.Moneybox);
        Assert.True(table.IsMaxLevel(UpgradeType.Seats));
        double full = game.Player.Balance;
        room.BuySeat();
        Assert.Equal(Table.SeatsMax, table.SeatsCount);
        Assert.Equal(full, game.Player.Balance);
        game.RunSeconds(4); // the opening four arrive within 3.6 s
        Assert.Equal(Table.SeatsMax, room.Customers.Count);
    }

    [Fact]
    public void CompletingAllThreeTracksPublishesOneFullUpgradeWithTheTableName()
    {
        using var game = new FloorGame();
        var names = new List<string>();
        // The broker is shared, so the subscription is disposed with the test; otherwise the
        // handler would go on collecting events from later ones. Other quest types are filtered
        // out because purchases may publish those as well.
        using var sub = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => { if (e.Type == QuestType.TableFullUpgrade) names.Add(e.StringParameter); });
        var room = game.Room(0);
        game.Player.Balance = 1e15;
        for (int i = 0; i < 3; i++) room.Table.IncreaseSpeed();
        for (int i = 0; i < 4; i++) room.Table.IncreasePrice();
        // Speed and price are complete here but the seats are not, so the event must not have been
        // sent yet. The last seat then triggers it exactly once.
        Assert.Empty(names);
        while (!room.Table.IsAllSeatsUnlocked()) room.BuySeat();
        Assert.Equal(new[] { "Table1" }, names);
        Assert.True(room.Table.IsMaxUpgrades());
    }

    [Fact]
    public void UnknownTrackCostsNothingAndCountsAsComplete()
    {
        using var game = new FloorGame();
        // The value 7 is none of the three tracks. It must give a harmless answer, cost 0 and
        // complete, instead of an exception.
        Assert.Equal(0, game.Table(0).GetUpgradeCost((UpgradeType)7));
        Assert.True(game.Table(0).IsMaxLevel((UpgradeType)7));
    }

    [Fact]
    public void BoarBonusSpeedIsTwoAndAHalfAndLeavingItRestoresTheLevelSpeed()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        game.Player.Balance = 1e9;
        table.IncreaseSpeed();
        Assert.Equal(0.88f, table.LineSpeedMultiplier);
        table.BonusSpeed(true);
        // The bonus replaces the level speed and is not multiplied with it: 2.5, not 2.5 × 0.88.
        // Ending it must bring back 0.88, the value for level 1, and not the starting 0.8.
        Assert.Equal(2.5f, table.LineSpeedMultiplier);
        Assert.True(table.Chefs[0].IsBonus);
        table.BonusSpeed(false);
        Assert.Equal(0.88f, table.LineSpeedMultiplier);
        Assert.False(table.Chefs[0].IsBonus);
        Assert.Equal(AssemblyLine.BaseSpeed * 0.88f, table.AssemblyLine.CurrentSpeed, 5);
    }

    [Fact]
    public void LoadRestoresDerivedValuesFromTheSave()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        game.Player.Balance = 1e9;
        table.IncreaseSpeed();
        table.IncreaseSpeed();
        table.IncreasePrice();
        game.Room(0).BuySeat();
        // Copied to an array so that the comparison after the restart uses the indices as they
        // were, not a list that might have changed.
        var seats = table.Save.UnlockedSeatIndex.ToArray();
        game.Restart();
        table = game.Table(0);
        // Only levels and seat indices are compared with the save; the multipliers must be worked
        // out again, 0.8 + 2 × 0.08 = 0.96 and 1 + 0.1 = 1.1.
        Assert.Equal(0.96f, table.LineSpeedMultiplier, 5);
        Assert.Equal(1.1f, table.PriceMultiplier, 5);
        Assert.Equal(seats, table.Save.UnlockedSeatIndex);
        foreach (int i in seats) Assert.True(table.Seats[i].IsUnlock);
        Assert.Equal(Table.SeatsMax - seats.Length, table.Seats.Count(s => !s.IsUnlock));
    }
}

/// <summary>
/// Covers what a room does around its table: seating and replacing customers, unlocking, decor
/// bonuses, and a boar bonus that overlaps the opening of a new floor.
/// </summary>
public class RoomTests
{
    [Fact]
    public void OpeningRoomSeatsItsFourCustomersWithinTheStagger()
    {
        using var game = new FloorGame();
        game.RunSeconds(3.6);
        // Customers are turned into seat indices and sorted, so the test fixes which seats are
        // taken but not who arrives first.
        var seats = game.Room(0).Customers.Select(c => game.Table(0).Seats.ToList().IndexOf(c.SeatPlace)).OrderBy(i => i);
        Assert.Equal(new[] { 2, 9, 15, 22 }, seats);
    }

    [Fact]
    public void UnlockingARoomOpensItsTableAndPublishesTheTableName()
    {
        using var game = new FloorGame();
        var names = new List<string>();
        using var sub = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => { if (e.Type == QuestType.UnlockTable) names.Add(e.StringParameter); });
        var room = game.Room(1);
        Assert.False(room.IsUnlock);
        Assert.True(room.LockPanel.PanelObject.ActiveSelf);
        Assert.False(room.Table.AssemblyLine.IsOn);
        room.Unlock();
        Assert.True(room.IsUnlock);
        Assert.False(room.LockPanel.PanelObject.ActiveSelf);
        Assert.True(room.Table.AssemblyLine.IsOn);
        Assert.True(room.Table.Chefs[0].IsActive);
        Assert.Equal(new[] { 2, 9, 15, 22 }, room.Table.Save.UnlockedSeatIndex);
        Assert.Equal(new[] { "Table2" }, names);
        Assert.Same(room, game.Level.GetLastUnlockedRoom());
        game.RunSeconds(4);
        Assert.Equal(4, room.Customers.Count);
        // After the restart the unlocked state and the active chef must come from the save, since
        // nothing unlocks the room a second time.
        game.Restart();
        Assert.True(game.Room(1).IsUnlock);
        Assert.True(game.Room(1).Table.Chefs[0].IsActive);
    }

    [Fact]
    public void CustomerThatLeavesIsReplacedAtOnceOnTheSameSeat()
    {
        using var game = new FloorGame();
        game.RunSeconds(4);
        var room = game.Room(0);
        var leaving = room.Customers[0];
        room.RemoveCustomer(leaving);
        // No time is run after the removal, so the replacement has to be created within
        // RemoveCustomer itself.
        Assert.Equal(4, room.Customers.Count);
        Assert.DoesNotContain(leaving, room.Customers);
        Assert.Single(room.Customers, c => c.SeatPlace == leaving.SeatPlace);
    }

    [Fact]
    public void DecorBonusIsTheProductOfTheSetsTimesTheProfileFactor()
    {
        using var game = new FloorGame();
        var room = game.Room(0);
        Assert.Equal(1f, room.GetDecorBonus());
        room.UpgradeDecor(DecorType.Flower);
        room.UpgradeDecor(DecorType.Flower);
        room.UpgradeDecor(DecorType.Picture);
        game.Player.DecorBonusMultiplier = 1.5f;
        // The set factors 1.2 and 1.5 are multiplied, not added, and then scaled by the profile's
        // 1.5, giving 2.7. The profile factor is set after the upgrades, so it has to be read when
        // the bonus is requested.
        Assert.Equal(1.2f * 1.5f * 1.5f, room.GetDecorBonus(), 5);
        Assert.Equal(2, room.Save.Decors.Single(d => d.Type == DecorType.Flower).Level);
        Assert.True(room.IsDecorMaxLevel(DecorType.Flower));
        Assert.True(room.CanUnlockDecor());
        Assert.False(game.Room(1).CanUnlockDecor());
    }

    [Fact]
    public void AFloorBoughtWhileThePiggyEatsLeavesNoBeltAtThePiggysSpeed()
    {
        using var game = new FloorGame();
        game.RunSeconds(4);
        var first = game.Table(0);
        game.Level.StartBonus(BonusType.Boar);
        Assert.Equal(2.5f, first.LineSpeedMultiplier);
        Assert.True(first.IsBonus);
        // Unlocking during the bonus changes which table counts as the last unlocked one. Stopping
        // must therefore reset the table on which the bonus began, and not merely whichever is
        // last at that moment.
        game.Room(1).Unlock();
        Assert.Same(game.Room(1), game.Level.GetLastUnlockedRoom());
        Assert.Same(game.Table(1), game.Level.GetLastUnlockedTable());
        game.RunSeconds(2);
        game.Level.StopBonus();
        foreach (var table in new[] { first, game.Table(1) })
        {
            Assert.False(table.IsBonus);
            // Neither table has a speed upgrade, so both must return to the level 0 speed of 0.8.
            Assert.Equal(0.8f, table.LineSpeedMultiplier);
            Assert.Equal(AssemblyLine.BaseSpeed * 0.8f, table.AssemblyLine.CurrentSpeed, 5);
            Assert.All(table.Chefs, c => Assert.False(c.IsBonus));
        }
    }
}
