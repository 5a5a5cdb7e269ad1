/*
 * Runs a new game for 60 simulated seconds and checks the opening state: room 0 unlocked with four
 * seats filled and a chef at work, rooms 1 to 4 locked, money earned.
 */
namespace SnackStack.Tests.Floor;

public class FloorSmokeTests
{
    [Fact]
    public void FreshGameOpensRoomZeroAndEarns()
    {
        using var game = new FloorGame();
        game.RunSeconds(60);
        var room = game.Room(0);
        Assert.True(room.IsUnlock);
        Assert.Equal(new[] { 2, 9, 15, 22 }, room.Table.Save.UnlockedSeatIndex);
        Assert.True(room.Table.Chefs[0].IsActive);
        for (int i = 1; i < 5; i++) Assert.False(game.Room(i).IsUnlock);
        Assert.Equal(4, room.Customers.Count);
        Assert.True(game.Player.Balance > 0, string.Join("\n", game.Logged));
    }
}
