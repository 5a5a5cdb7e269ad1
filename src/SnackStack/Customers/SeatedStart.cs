using SnackStack.Floor;

namespace SnackStack.Customers;

/// <summary>
/// A loaded restaurant opens busy: every open seat of an open floor has its guest at once, chosen
/// by the roster as for any free seat and already sitting, waiting for a plate. (A floor opened
/// while playing fills with guests walking in instead.)
/// </summary>
public static class SeatedStart
{
    public static void SeatAll(Room room)
    {
        if (room == null || !room.IsUnlock || room.Table == null) return;
        var seats = room.Table.GetUnlockedSeats();
        for (int i = 0; i < seats.Count; i++)
            room.CreateCustomer(seats[i])?.SitDownAtOnce();
    }
}
