/*
 * Buys extra seats in the ground room, restarts from the save and, after a single frame, checks
 * each unlocked seat for a guest who is already in place.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Customers;

public class SeatedStartTests
{
    [Fact]
    public void A_loaded_restaurant_has_a_seated_guest_on_every_open_seat_in_its_first_frame()
    {
        using var game = new TestGame();
        game.RunSeconds(5);
        // More seats than the opening four, then a restart from the save.
        var ground = LevelManager.Instance.Rooms[0];
        SnackStack.Foundation.PlayerData.Instance.AddSoft(1e9);
        // The six seats bought here join the opening four, which gives the ten counted at the end.
        for (int i = 0; i < 6; i++) ground.BuySeat();
        game.Restart();
        game.RunFrames(1);

        int open = 0;
        foreach (var room in LevelManager.Instance.Rooms)
        {
            if (!room.IsUnlock) { Assert.Empty(room.Customers); continue; }
            var seats = room.Table.GetUnlockedSeats();
            open += seats.Count;
            foreach (var seat in seats)
            {
                // SingleOrDefault throws when two live guests hold one seat, so this also rules
                // out double seating.
                var guest = room.Customers.SingleOrDefault(c => c.SeatPlace == seat && !c.IsDeleted);
                Assert.True(guest != null, "an open seat has no guest");
                Assert.NotEqual(CustomerState.Move, guest!.State);
                Assert.False(guest.View.IsMoving, "a guest is still walking in");
            }
        }
        Assert.Equal(10, open);
    }
}
