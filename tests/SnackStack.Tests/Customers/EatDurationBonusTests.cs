/*
 * Checks the bonus that changes how fast a whole kind eats. The multiplier lives on the kind's
 * config and is shared by its guests, so it must be applied once however many of them are present,
 * and undone when the last one goes. The tests seat, remove and upgrade guests, then compare the
 * multiplier with 1 plus the bonus value.
 */
using SnackStack.Customers;
using SnackStack.Foundation;

namespace SnackStack.Tests.Customers;

public class EatDurationBonusTests
{
    private static CustomersListConfig Pace(double value) =>
        Kinds.List(Kinds.Make("sloth", new[] { value }, new[] { 0.0 }, bonus: CustomerBonusType.EatDurationAll));

    [Fact]
    public void ManyVisitsOfAKindChangeItsPaceOnceAndGiveItBackWhenTheLastGuestLeaves()
    {
        using var f = new FloorFixture(Pace(-0.2));
        var kind = f.Game.Kind("sloth").Config;
        f.Seat(f.RightSeat);
        f.Seat(f.LeftSeat);
        // Two guests are present, yet the bonus counts once: 1 − 0.2 = 0.8, not 0.6 or 0.64.
        Assert.Equal(0.8f, kind.EatDurationMultiplier, 5);

        for (int visit = 0; visit < 60; visit++)
        {
            var seat = visit % 2 == 0 ? f.RightSeat : f.LeftSeat;
            f.Last(seat).Leave();
            // Long enough for the guest to walk out and the room to seat a new one, so the kind
            // always has visitors during the loop.
            f.RunSeconds(2.05);
            Assert.Equal(0.8f, kind.EatDurationMultiplier, 5);
            Assert.Equal(1.1f * 0.8f, f.Last(seat).EatDuration, 5);
        }
        Assert.Equal(2, CustomerBonusEatDuration.VisitorsOf(kind));

        // Loops over a copy, because deleting guests can change the room's own list.
        foreach (var c in new List<Customer>(f.Room.Customers)) c.ForceDelete();
        Assert.Equal(1f, kind.EatDurationMultiplier, 5);
        Assert.Equal(0, CustomerBonusEatDuration.VisitorsOf(kind));
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(-3.5)]
    public void PaceMultiplierStaysAboveZeroEvenForAnOversizedBonus(double value)
    {
        using var f = new FloorFixture(Pace(value));
        var kind = f.Game.Kind("sloth").Config;
        var c = f.Seat(f.RightSeat);
        Assert.True(kind.EatDurationMultiplier > 0);
        // Unlimited, the values would give 1 − 1 = 0 and 1 − 3.5 = −2.5; both stop at
        // MinMultiplier.
        Assert.Equal(CustomerBonusEatDuration.MinMultiplier, kind.EatDurationMultiplier, 5);
        Assert.True(c.EatDuration > 0);
        c.ForceDelete();
        Assert.Equal(1f, kind.EatDurationMultiplier, 5);
    }

    [Fact]
    public void UpgradingTheKindWhileGuestsSitGivesBackExactlyWhatWasApplied()
    {
        using var f = new FloorFixture(Kinds.List(Kinds.Make("sloth", new[] { 0.3, 0.6 }, new[] { 0.0, 10 },
            bonus: CustomerBonusType.EatDurationAll)));
        var kind = f.Game.Kind("sloth");
        var c = f.Seat(f.RightSeat);
        Assert.Equal(1.3f, kind.Config.EatDurationMultiplier, 5);

        f.Roster.LevelUpCustomer(kind);
        // The bonus is now 0.6 but 0.3 was applied. Taking off the new value would leave 1.3 − 0.6
        // = 0.7 instead of 1.
        c.ForceDelete();
        Assert.Equal(1f, kind.Config.EatDurationMultiplier, 5);

        f.Seat(f.RightSeat);
        Assert.Equal(1.6f, kind.Config.EatDurationMultiplier, 5);
    }
}
