/*
 * Checks the geometry of the built floor: where rooms stand, how seats line up and face, and
 * whether the belt runs where chefs put plates and their sensors look. Each test builds its own
 * FloorGame and reads positions straight from the scene objects. Only the belt test changes the
 * scene, by emptying the belt and placing a blocking collider by hand.
 */
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Platform;

namespace SnackStack.Tests.Floor;

public class SceneLayoutTests
{
    [Fact]
    public void RoomsStandApartAlongZAndCarryTheNamedParts()
    {
        using var game = new FloorGame();
        Assert.Equal(5, game.Level.Rooms.Count);
        for (int i = 0; i < 5; i++)
        {
            var room = game.Room(i);
            // Rooms are 32.5 apart along z, so the third one stands at z = 65.
            Assert.Equal(new Vector3(0, 0, 32.5f * i), room.Position);
            Assert.Equal(i + 1, room.Number);
            foreach (var name in new[] { "LockPanel", "Table", "FlowersSet", "PicturesSet", "Table/Seats", "Table/AssemblyLine", "Table/LinePoints" })
                Assert.NotNull(room.Owner.Find(name));
            Assert.True(room.HasDecor());
            Assert.Same(room.Table, game.Level.GetTable(i));
            Assert.Equal(3, room.Table.ChefPlaces.Count);
            Assert.True(room.Owner.Find("FlowersSet").ChildCount > 0);
        }
    }

    [Fact]
    public void SeatsAreThirteenASideTwoApartFacingTheBelt()
    {
        using var game = new FloorGame();
        var seats = game.Table(2).Seats;
        Assert.Equal(26, seats.Count);
        Assert.Equal(13, seats.Count(s => s.Type == SeatType.Left));
        for (int i = 0; i < 26; i++)
        {
            var seat = seats[i];
            // Seats are listed row by row: indexes 0 to 12 are the left row at negative x, 13 to
            // 25 the right row at positive x.
            bool left = i < 13;
            Assert.Equal(left ? SeatType.Left : SeatType.Right, seat.Type);
            Assert.Equal(left ? -1 : 1, MathF.Sign(seat.Position.X));
            // Facing the belt: forward points toward x = 0.
            Assert.True(seat.Forward.X * seat.Position.X < 0);
            // Skips seats 0 and 13, which open a row; seat 13 would otherwise be measured against
            // the last seat of the opposite row.
            if (i % 13 > 0) Assert.Equal(2f, seat.Position.Z - seats[i - 1].Position.Z, 4);
        }
    }

    [Fact]
    public void BeltPointsLieBetweenTheRowsAndCloseTheLoop()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        var points = table.AssemblyLine.LinePoints;
        Assert.True(points.Count >= 3);
        float seatX = MathF.Abs(table.Seats[0].Position.X);
        foreach (var p in points) Assert.InRange(MathF.Abs(p.X), 0f, seatX - 1f);
        // Every ready point is on the loop, so a plate put there rides it.
        foreach (var place in table.ChefPlaces)
        {
            var p = place.ReadyPlatePosition;
            var next = table.AssemblyLine.GetNextPosition(p, 0.1f);
            // Distance covered in 0.1 s at the starting line multiplier of 0.8. A ready point off
            // the loop would show up as a different step length.
            Assert.Equal(AssemblyLine.BaseSpeed * 0.8f * 0.1f, Vector3.Distance(p, next), 3);
        }
        // Each chef's sensor reaches the lane its ready point is on (no other plate about).
        table.Chefs[0].SetActive(false);
        foreach (var plate in table.ObjectsOnLine.OfType<Plate>().ToList()) plate.Delete();
        game.Loop.Tick(1f / 60f);
        foreach (var chef in table.Chefs)
        {
            var ready = chef.Place.ReadyPlatePosition;
            Assert.True(chef.View.IsPlaceFree());
            // Stands in for a plate by its layer and collider alone, which is what the sensor
            // reacts to. It must also be ignored once inactive, and it is destroyed before the
            // next chef is tested so that only one blocker exists at a time.
            var blocker = new SceneObject("Blocker", table.Owner) { Layer = "Plate" };
            blocker.Position = ready;
            blocker.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
            Assert.False(chef.View.IsPlaceFree());
            blocker.SetActive(false);
            Assert.True(chef.View.IsPlaceFree());
            SceneObject.Destroy(blocker);
        }
    }
}
