/*
 * Runs the complete game through TestGame and checks that guests and open seats stay matched one
 * to one, in normal play and during the boar bonus. The tests advance game time in steps and read
 * the state from the game's singletons, with one shared helper checking the seats.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Customers;

/// <summary>Customers in the whole game, on the shipped configuration.</summary>
public class RestaurantCustomersTests
{
    /// <summary>
    /// The equal counts and the single guest found for each seat work together: they rule out an
    /// empty seat, two guests on one seat and a guest without an open seat.
    /// </summary>
    private static void AssertOneGuestPerOpenSeat(Room room)
    {
        var open = room.Table.GetUnlockedSeats();
        Assert.Equal(open.Count, room.Customers.Count);
        foreach (var seat in open) Assert.Single(room.Customers, c => ReferenceEquals(c.SeatPlace, seat));
    }

    [Fact]
    public void FirstRoomFillsItsOpenSeatsAndItsGuestsPay()
    {
        using var game = new TestGame();
        var room = LevelManager.Instance.Rooms[0];
        game.RunSeconds(4);
        AssertOneGuestPerOpenSeat(room);
        Assert.All(room.Customers, c => Assert.NotNull(CustomersManager.Instance.GetActivePrototype(c)));

        double before = PlayerData.Instance.Balance;
        game.RunSeconds(120);
        Assert.True(PlayerData.Instance.Balance > before);
        AssertOneGuestPerOpenSeat(room);
        Assert.DoesNotContain(game.LogLines(SnackStack.Platform.LogLevel.Error), l => l.Contains("prototype not found"));
    }

    [Fact]
    public void BoarBonusRunsItsCourseAndHandsTheSeatBackToOneGuest()
    {
        using var game = new TestGame();
        var level = LevelManager.Instance;
        var room = level.GetLastUnlockedRoom();
        game.RunSeconds(5);

        level.StartBonus(BonusType.Boar);
        // The reference is kept because the boar has left room.Customers by the time its final
        // state is checked.
        var boar = Assert.Single(room.Customers, c => c is BoarCustomer);
        AssertOneGuestPerOpenSeat(room);

        // The limit of 600 half-second steps is 300 game seconds. A bonus that never ends leaves
        // the loop and fails the check on CurrentBonus instead of hanging.
        for (int i = 0; i < 600 && level.CurrentBonus == BonusType.Boar; i++)
        {
            game.RunSeconds(0.5);
            AssertOneGuestPerOpenSeat(room);
        }

        Assert.Equal(BonusType.None, level.CurrentBonus);
        Assert.True(boar.IsDeleted);
        Assert.Equal(0, boar.PlatesToEat);
        Assert.DoesNotContain(room.Customers, c => c is BoarCustomer);
        AssertOneGuestPerOpenSeat(room);
    }
}
