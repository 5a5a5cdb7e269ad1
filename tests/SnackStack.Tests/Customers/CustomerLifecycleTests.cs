/*
 * Follows ordinary guests through a whole visit: walking in, waiting, eating two plates, perhaps
 * leaving a tip, walking out and being replaced. Each test builds a FloorFixture with a single
 * kind of guest, so the roster's choice is known in advance, then moves time forward and checks
 * state, money and positions. Timings are tested by looking just before and just after the
 * expected moment, so changing a walk or eating duration means changing the waits here too. The
 * last two tests cover when an epic guest may return.
 */
using System.Numerics;
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;

namespace SnackStack.Tests.Customers;

public class CustomerLifecycleTests
{
    /// <summary>
    /// Builds a roster of one free kind with one bonus value. With the defaults the bonus is a tip
    /// chance of 0, which gives a guest that never tips.
    /// </summary>
    private static CustomersListConfig OneKind(CustomerBonusType bonus = CustomerBonusType.TipChance, double value = 0) =>
        Kinds.List(Kinds.Make("hamster", new[] { value }, new[] { 0.0 }, bonus: bonus));

    [Theory]
    [InlineData(SeatType.Right, 6f)]
    [InlineData(SeatType.Left, -6f)]
    public void CustomerEntersAndLeavesSixUnitsToTheSideOfItsSeat(SeatType side, float offset)
    {
        using var f = new FloorFixture(OneKind());
        var seat = side == SeatType.Right ? f.RightSeat : f.LeftSeat;
        var c = f.Seat(seat);

        var start = c.View.Owner.Position;
        // The right seat is at x = 2, so its guest starts at 8; the left one is at −2 and starts
        // at −8.
        Assert.Equal(seat.Position.X + offset, start.X, 4);
        Assert.Equal(seat.Position.Z, start.Z, 4);
        Assert.Equal(0f, start.Y, 4);
        Assert.Equal(CustomerState.Move, c.State);
        Assert.Equal("Walk", c.View.AnimatorController.LastTrigger);

        // Looking at 1.9 s and again at 2.1 s pins the walk to about two seconds without relying
        // on the exact frame.
        f.RunSeconds(1.9);
        Assert.Equal(CustomerState.Move, c.State);
        f.RunSeconds(0.2);
        Assert.Equal(CustomerState.Wait, c.State);
        Assert.Equal("Idle", c.View.AnimatorController.LastTrigger);
        var seated = seat.Position + CustomerView.SeatApproach * seat.Forward;
        Assert.True(Vector3.Distance(seated, c.View.Owner.Position) < 1e-3f);
        // Facing the table, so the sensor looks at the belt.
        Assert.True(Vector3.Distance(seat.Forward, c.View.Owner.Forward) < 1e-3f);

        c.Leave();
        f.RunSeconds(1.9);
        Assert.Contains(c, f.Room.Customers);
        // Read while the guest is still on the floor, since 0.2 s later it has been deleted.
        var walking = c.View.Owner.Position;
        f.RunSeconds(0.2);
        Assert.True(c.IsDeleted);
        // Compared to the nearest whole unit only, because at 1.9 s the guest is still a little
        // short of its exit point.
        Assert.Equal(seat.Position.X + offset, walking.X, 0);
        // The room seats the next guest on the same seat at once.
        Assert.DoesNotContain(c, f.Room.Customers);
        Assert.Equal(1, f.CustomersOn(seat));
    }

    [Fact]
    public void EachPortionIsPaidRoundedUpBelowAThousandTimesTheCustomersMultipliers()
    {
        // A price bonus of 0.5 makes the customer pay 1.5 times.
        using var f = new FloorFixture(OneKind(CustomerBonusType.ProfitMultiplier, 0.5));
        f.Profile.DecorBonusMultiplier = 1.25f;
        var c = f.Seat(f.RightSeat);
        Assert.Equal(1.5f, c.PriceMultiplier, 5);
        f.RunSeconds(2.1);

        double before = f.Profile.Balance;
        var plate = f.PlateInFrontOf(f.RightSeat, 12.2, 1000.5, 999.01);
        // A separate list keeps hold of the portions, so their prices can still be read once the
        // plate is gone.
        var foods = new List<Food>(plate.Foods);
        // A guest starts with two plates to eat, so a count of 1 means the first one is finished.
        Assert.True(f.RunUntil(() => c.PlatesToEat == 1, 10));

        // Asks the room for the decor factor instead of assuming it equals the 1.25 set on the
        // profile.
        double decor = f.Room.GetDecorBonus();
        // Rounding comes first, portion by portion: 12.2 becomes 13, 1000.5 stays and 999.01
        // becomes 1000. The sum of 2013.5 times 1.5 is 3020.25, before decor.
        double expected = (13 + 1000.5 + 1000) * 1.5 * decor;
        Assert.Equal(expected, f.Profile.Balance - before, 6);
        Assert.Equal(expected, c.TotalProfit, 6);
        Assert.Equal(new[] { 13.0, 1000.5, 1000.0 }, foods.ConvertAll(x => x.Price));
        Assert.True(plate.IsDeleted);
        Assert.Equal(CustomerState.Wait, c.State);
    }

    /// <summary>
    /// The limit is tested on the price before rounding: 999.5 goes up to 1000, while 1234.56 keeps
    /// its fraction. Even 0.01 is paid as 1.
    /// </summary>
    [Theory]
    [InlineData(12.2, 13.0)]
    [InlineData(12.0, 12.0)]
    [InlineData(0.01, 1.0)]
    [InlineData(999.5, 1000.0)]
    [InlineData(1000.0, 1000.0)]
    [InlineData(1234.56, 1234.56)]
    public void PricesBelowAThousandRoundUpToAWholeNumber(double price, double paid)
    {
        Assert.Equal(paid, Customer.RoundPrice(price));
    }

    [Fact]
    public void IncomeMultipliesPriceCustomerDecorAndBoostersLeftToRightInDoublePrecision()
    {
        double income = Customer.Income(13, 1.5f, 1.2f, 5f);
        // Compared exactly, so the order of the factors and the widening of 1.2f to double both
        // matter. The widened 1.2f is slightly above 1.2, which is why the round figure of 117 is
        // only checked to four places.
        Assert.Equal(13.0 * 1.5 * (double)1.2f * 5.0, income);
        Assert.Equal(117.0, income, 4);
    }

    [Fact]
    public void PlatePacingFollowsTheKindsEatDuration()
    {
        using var f = new FloorFixture(OneKind());
        var c = f.Seat(f.RightSeat);
        f.RunSeconds(2.1);
        Assert.Equal(1.1f, c.EatDuration, 5);
        var plate = f.PlateInFrontOf(f.RightSeat, 5, 5, 5, 5);
        f.RunSeconds(0.05);
        Assert.Equal(CustomerState.Eat, c.State);
        // 1.1 / 1.5 to slide the plate in, then 1.1 s per portion.
        f.RunSeconds(1.1 / 1.5 + 4 * 1.1 - 0.2);
        // The meal needs about 0.73 + 4.4 = 5.13 s. Some 4.98 s have passed here, and the next 0.3
        // s bring it to 5.28 s.
        Assert.False(plate.IsDeleted);
        f.RunSeconds(0.3);
        Assert.True(plate.IsDeleted);
        Assert.Equal(1, c.PlatesToEat);
    }

    [Fact]
    public void WithoutTipChanceTheCustomerLeavesRightAfterItsLastPlate()
    {
        using var f = new FloorFixture(OneKind());
        var c = f.Seat(f.RightSeat);
        f.RunSeconds(2.1);
        for (int i = 0; i < 2; i++)
        {
            f.PlateInFrontOf(f.RightSeat, 5);
            // Waits for 1 plate left, then 0, so the second plate is put down only after the first
            // is finished.
            Assert.True(f.RunUntil(() => c.PlatesToEat == 1 - i, 10));
        }
        Assert.Equal(CustomerState.Leave, c.State);
        Assert.Empty(f.Table.Tips);
        // A guest counts as served only when it has walked out, not when it stops eating.
        Assert.Equal(0, f.Roster.CustomersServed);
        f.RunSeconds(2.1);
        Assert.Equal(1, f.Roster.CustomersServed);
    }

    [Fact]
    public void TippingCustomerWaitsForAFreeSpotAndDropsACoinWorthItsShareOfWhatItPaid()
    {
        // A tip value bonus of 0.5: always tips, half of what it paid.
        using var f = new FloorFixture(OneKind(CustomerBonusType.TipValue, 0.5));
        var c = f.Seat(f.RightSeat);
        Assert.Equal(1f, c.TipChance);
        f.RunSeconds(2.1);
        f.PlateInFrontOf(f.RightSeat, 10);
        Assert.True(f.RunUntil(() => c.PlatesToEat == 1, 10));
        f.PlateInFrontOf(f.RightSeat, 30.5);
        f.RunSeconds(0.1);
        Assert.Equal(CustomerState.Eat, c.State);
        // Another plate arrives in front while the last one is being eaten.
        var blocking = f.PlateInFrontOf(f.RightSeat, 1);
        Assert.True(f.RunUntil(() => c.PlatesToEat == 0, 10));
        f.RunSeconds(1);
        Assert.Equal(CustomerState.WaitTipsSpawn, c.State);
        Assert.Empty(f.Table.Tips);

        blocking.Delete();
        f.RunSeconds(0.1);
        Assert.Equal(CustomerState.Leave, c.State);
        var tip = Assert.Single(f.Table.Tips);
        // The share is taken from the rounded amounts: 30.5 was paid as 31, so 41 × 0.5 gives
        // 20.5.
        Assert.Equal((10 + 31) * 0.5, tip.Profit, 6);
        // Dropped where its plates rested, in front of the seat.
        var plateSpot = f.RightSeat.Position + f.RightSeat.Forward * (CustomerView.SeatApproach + CustomerFigure.PlateOffset.Z)
                        + new Vector3(0, CustomerFigure.PlateOffset.Y, 0);
        Assert.True(Vector3.Distance(plateSpot, tip.Owner.Position) < 1e-3f);
    }

    [Fact]
    public void TipChanceAloneLeavesACoinWorthNothing()
    {
        // A chance of 1.0 makes the tip certain, but no share of the payment comes with it, so 100
        // paid still leaves a coin of 0.
        using var f = new FloorFixture(OneKind(CustomerBonusType.TipChance, 1.0));
        var c = f.Seat(f.RightSeat);
        f.RunSeconds(2.1);
        for (int i = 0; i < 2; i++)
        {
            f.PlateInFrontOf(f.RightSeat, 50);
            Assert.True(f.RunUntil(() => c.PlatesToEat == 1 - i, 10));
        }
        f.RunSeconds(0.1);
        var tip = Assert.Single(f.Table.Tips);
        Assert.Equal(0, tip.Profit);
    }

    [Fact]
    public void AnEpicGuestThatLeftStaysAwayForItsCooldown()
    {
        using var f = new FloorFixture(Kinds.List(Kinds.Priced("epic", 0, CustomerType.Epic, cooldown: 1f)));
        var epic = f.Game.Kind("epic");
        epic.Cooldown = 0;
        var c = new Customer(epic.Config, epic.Save, f.RightSeat, f.Room);
        // The guest is built directly and not through PickKind, so the mark that PickKind would
        // set has to be set by hand.
        epic.IsSpawned = true;

        f.Roster.OnCustomerLeave(c);
        Assert.False(epic.IsSpawned);
        Assert.Equal(1f, epic.Cooldown);
        // Each frame takes 1/60 s off the cooldown of 1: after 58 frames about 0.03 is left, and
        // after 61 it is below zero. With no common kind to fall back on, PickKind returns null
        // until then.
        f.Loop.RunFrames(58);
        Assert.Null(f.Roster.PickKind(true));
        f.Loop.RunFrames(3);
        Assert.Same(epic, f.Roster.PickKind(true));
    }

    [Fact]
    public void AnEpicGuestPushedOffItsSeatByTheBoarMayComeBackLater()
    {
        using var f = new FloorFixture(Kinds.List(Kinds.Priced("epic", 0, CustomerType.Epic, cooldown: 1f)));
        var epic = f.Game.Kind("epic");
        epic.Cooldown = 0;
        // This call is more than a check: PickKind also marks the epic as spawned, which
        // ForceDelete must undo.
        Assert.Same(epic, f.Roster.PickKind(true));
        var c = new Customer(epic.Config, epic.Save, f.RightSeat, f.Room);

        c.ForceDelete();
        Assert.False(epic.IsSpawned);
        Assert.True(c.IsDeleted);
        // 70 frames outlast the one-second cooldown, so the guest is available again even if the
        // removal restarted it.
        f.Loop.RunFrames(70);
        Assert.Same(epic, f.Roster.PickKind(true));
    }
}
