using System.Numerics;
using SnackStack.Floor;
using SnackStack.Platform;

namespace SnackStack.Tests.Floor;

public class BeltPathTests
{
    // A rectangle loop like a table's: down the left lane, across, up the right lane.
    private static readonly Vector3[] Loop =
    {
        new(-0.6f, 0.5f, 14.5f), new(-0.6f, 0.5f, -14.5f), new(0.6f, 0.5f, -14.5f), new(0.6f, 0.5f, 14.5f),
    };

    /// <summary>
    /// The factor multiplies the base speed of 2 units a second, so 0.8 gives 1.6.
    /// </summary>
    private static AssemblyLine Belt(float factor = 1f) => new(Loop, factor);

    [Theory]
    [InlineData(-0.6f, 3f, 1)]      // on the left lane
    [InlineData(-0.609f, 3f, 1)]    // within the slack of the lane
    [InlineData(0f, -14.5f, 2)]     // on the foot
    [InlineData(0.6f, 0f, 3)]       // on the right lane
    [InlineData(0f, 14.5f, 0)]      // the closing stretch belongs to no segment: head for point 0
    [InlineData(5f, 5f, 0)]         // far off the belt: join at point 0
    public void NextPointIsTheEndOfTheFirstSegmentHoldingThePoint(float x, float z, int expected)
    {
        // A height of 7, far from the belt's 0.5, shows that only x and z decide which segment
        // holds the point.
        Assert.Equal(expected, Belt().GetNextPoint(new Vector3(x, 7f, z)));
    }

    [Theory]
    [InlineData(1, 2)]   // a corner within the threshold moves on toward the following point
    [InlineData(3, 0)]   // the last point moves on toward point 0
    public void PointReachedWithinThresholdMovesOnInTheSameFrame(int at, int toward)
    {
        var belt = Belt();
        // The object stands 0.003 beside the corner. Walking to the corner first would use up the
        // frame on almost no distance, which would show as a hitch at each turn.
        var p = Loop[at] + new Vector3(0.003f, 0f, 0f);
        var next = belt.GetNextPosition(p, 0.1f);
        var dir = Vector3.Normalize(new Vector3(Loop[toward].X - p.X, 0f, Loop[toward].Z - p.Z));
        var moved = next - p;
        // The step must have its full length, so no travel is lost at the corner. The dot product
        // of two unit vectors above 0.999 allows about 2.5 degrees of deviation.
        Assert.Equal(AssemblyLine.BaseSpeed * 0.1f, moved.Length(), 4);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), dir) > 0.999f);
    }

    [Fact]
    public void StepEndsExactlyOnAPointItReachesAndKeepsItsOwnHeight()
    {
        var belt = Belt();
        // The corner is 0.1 away and a step of one second could cover 2 units, so the step is cut
        // off at the corner and not carried round it. The height of 2 must survive although the
        // belt lies at 0.5.
        var p = new Vector3(-0.6f, 2f, -14.4f);
        var next = belt.GetNextPosition(p, 1f);
        Assert.Equal(new Vector3(-0.6f, 2f, -14.5f), next);
    }

    [Fact]
    public void ObjectGoesRoundTheWholeLoopAndComesBack()
    {
        var belt = Belt(0.8f);
        var start = new Vector3(-0.6f, 0.5f, 10f);
        var p = start;
        float dt = 1f / 60f;
        float perimeter = 2 * (29f + 1.2f);
        // The way round is 60.4 units, which at 1.6 units a second takes 37.75 s, or 2265 frames.
        int frames = (int)MathF.Round(perimeter / (AssemblyLine.BaseSpeed * 0.8f) / dt);
        float minZ = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < frames; i++)
        {
            p = belt.GetNextPosition(p, dt);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            Assert.Equal(0.5f, p.Y);
        }
        // The extremes prove that the foot and the right lane were reached; an object that never
        // moved would also pass the distance check below. One step is about 0.027, so the 0.05
        // allowed there is less than two steps.
        Assert.Equal(-14.5f, minZ, 3);
        Assert.Equal(0.6f, maxX, 3);
        Assert.True(Vector3.Distance(start, p) < 0.05f, "ended at " + p);
    }

    [Fact]
    public void BeltWithoutPointsLeavesObjectsWhereTheyAre()
    {
        var belt = new AssemblyLine(Array.Empty<Vector3>(), 1f);
        var p = new Vector3(1, 2, 3);
        Assert.Equal(p, belt.GetNextPosition(p, 0.5f));
        Assert.Equal(1f, belt.GetRoundTime()); // no loop: one second, as a table without a belt
    }

    [Fact]
    public void SpeedAndRoundTimeFollowTheFactor()
    {
        var belt = Belt(0.8f);
        Assert.Equal(1.6f, belt.CurrentSpeed, 5);
        Assert.Equal(0.145f * 0.8f, belt.CurrentMeshSpeed, 5);
        // The loop: two lanes of 29 and two crossings of 1.2, ridden at 1.6 units a second.
        Assert.Equal(60.4f, belt.LoopLength(), 4);
        Assert.Equal(60.4f / 1.6f, belt.GetRoundTime(), 4);
        belt.UpgradeSpeed(2.5f);
        Assert.Equal(5f, belt.CurrentSpeed, 5);
        Assert.Equal(60.4f / 5f, belt.GetRoundTime(), 4);
    }

    [Fact]
    public void TapeAnimatesOnlyWhileTheBeltRuns()
    {
        using var game = new FloorGame();
        var tape = game.Table(1).Owner.Find("AssemblyLine").GetComponent<TapeAnimation>();
        // Room 1 starts locked, so its tape stands still until the unlock below.
        Assert.Equal(0f, tape.Speed);
        game.Room(1).Unlock();
        Assert.Equal(AssemblyLine.BaseTapeSpeed * 0.8f, tape.Speed, 5);
        var animator = game.Table(1).Owner.Find("AssemblyLine").GetComponent<Animator>();
        Assert.Equal(AssemblyLine.TapeClip, animator.CurrentClip);
    }
}

/// <summary>
/// Each test owns a fresh game. Where plates from the chef would mix with the test's own, the chef
/// is switched off first.
/// </summary>
public class PlateTests
{
    /// <summary>
    /// Prices rise from 10 in steps of 1, so four portions total 46 and a portion left out or
    /// counted twice changes the sum.
    /// </summary>
    private static List<Food> Foods(FloorGame game, int n, int dish = 0)
    {
        var chef = game.Table(0).Chefs[0];
        var list = new List<Food>();
        for (int i = 0; i < n; i++) list.Add(new Food(chef.Menu[dish], 10 + i));
        return list;
    }

    [Fact]
    public void SinglePortionSitsInTheMiddleAndRotatedDishesTurnByQuarters()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        var one = Factory.CreatePlate(table, Vector3.Zero, Foods(game, 1));
        Assert.Equal(new Vector3(0f, 0.03f, 0f), one.Foods[0].View.LocalPosition);

        var four = Factory.CreatePlate(table, Vector3.Zero, Foods(game, 4, dish: 1)); // dish 2 turns
        for (int i = 0; i < 4; i++)
        {
            var food = four.Foods[i];
            Assert.Equal(four._foodPositions[i].LocalPosition, food.View.LocalPosition);
            float yaw = MathUtil.ToEulerDegrees(food.View.LocalRotation).Y;
            float expected = 90f * (i + 1);
            // The remainder is the smallest signed difference between two angles, so 360 matches 0
            // and 270 matches -90, whichever form the conversion returns.
            Assert.True(MathF.Abs(MathF.IEEERemainder(yaw - expected, 360f)) < 0.01f, "portion " + i + " at " + yaw);
        }
        Assert.Equal(10 + 11 + 12 + 13, four.GetPrice());
        Assert.Equal("Plate", four.Owner.Layer);
    }

    [Fact]
    public void LandingGrowsThePlateOntoTheReadyPointInAFifthOfASecond()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        var ready = table.ChefPlaces[0].ReadyPlatePosition;
        // The plate starts one unit to the side of the ready point and slightly above it. During
        // the landing its scale has to grow from 0.2 to 2 while it closes that distance.
        var plate = Factory.CreatePlate(table, ready + new Vector3(-1f, 0.1f, 0f), Foods(game, 2));
        plate.SetPosition(ready + new Vector3(-1f, 0.1f, 0f));
        plate.MoveToReadyPosition(ready);
        Assert.Equal(0.2f, plate.Owner.LocalScale.X);
        table.AddObjectOnLine(plate);
        game.RunSeconds(0.2);
        Assert.Equal(2f, plate.Owner.LocalScale.X, 4);
        Assert.True(Vector3.Distance(ready, plate.Owner.Position) < 0.05f);
        Assert.True(plate.IsFreeMove);
    }

    [Fact]
    public void DeletedPlateLeavesTheBeltAndComesBackFreshOnlyAfterItsPuff()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        table.Chefs[0].SetActive(false); // only our plates come and go
        var plate = Factory.CreatePlate(table, Vector3.Zero, Foods(game, 2));
        table.AddObjectOnLine(plate);
        // The effect and the portion views are fetched before the deletion, so that they can still
        // be examined once the plate has let go of them.
        var fx = plate._disappearEffects.Owner;
        var portions = plate.Foods.Select(f => f.View).ToList();
        int generation = plate.Generation;
        // Deleting twice must count once: the generation goes up by 1, not 2.
        plate.Delete();
        plate.Delete();
        Assert.DoesNotContain(plate, table.ObjectsOnLine);
        Assert.Equal(generation + 1, plate.Generation);
        game.RunSeconds(0.05);
        Assert.False(plate.Owner.ActiveSelf);
        Assert.All(portions, p => Assert.False(p.ActiveInHierarchy));   // gone from the floor, kept for later plates
        Assert.True(fx.ActiveInHierarchy);               // the puff plays on the table
        Assert.Equal(1, plate._disappearEffects.PlayCount);

        // While the puff plays the plate stays in the pool: the next plate is another one.
        var second = Factory.CreatePlate(table, Vector3.Zero, Foods(game, 1));
        Assert.NotSame(plate, second);
        // Long enough for the first plate to become available again. The second was not deleted,
        // so the pool can only hand back the first.
        game.RunSeconds(1);

        var reused = Factory.CreatePlate(table, new Vector3(0.5f, 0.2f, 3f), Foods(game, 3));
        Assert.Same(plate, reused);
        Assert.False(reused.IsDeleted);
        Assert.Null(reused.Customer);
        Assert.True(reused.Owner.ActiveInHierarchy);
        Assert.True(reused.Owner.GetComponent<Collider>().IsEnabled);
        // An object under an inactive parent is inactive too, so the effect had to leave the plate
        // to keep playing. Reuse must attach it again, or it would stay behind on the table.
        Assert.Same(reused.Owner, fx.Parent);
        Assert.Equal(3, reused.Foods.Count);
        Assert.All(reused.Foods, f => Assert.Same(reused.Owner, f.View.Parent));
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.2f, 3f), reused.Owner.Position) < 1e-4f);
        Assert.Equal(Vector3.One, reused.Owner.LocalScale);
    }

    [Fact]
    public void ALateReleaseOfAPlateThatWasReusedLeavesItsNewCustomerAlone()
    {
        using var game = new FloorGame();
        var room = game.Room(0);
        var table = room.Table;
        table.Chefs[0].SetActive(false);
        game.RunSeconds(5);
        var customers = room.Customers.Where(c => c.State == SnackStack.Customers.CustomerState.Wait).Take(2).ToList();
        // Take(2) returns fewer without complaint, so this stops the test early if the five
        // seconds did not seat two waiting customers.
        Assert.Equal(2, customers.Count);

        var plate = Factory.CreatePlate(table, Vector3.Zero, Foods(game, 4));
        customers[0].TakePlate(plate);
        // The plate is taken away behind the first customer's back, rests, and serves the second.
        plate.Delete();
        // The wait has to outlast the reuse delay, otherwise the pool would supply a different
        // plate and the mix-up under test could not arise.
        game.RunSeconds(Plate.ReuseDelay + 0.1);
        var again = Factory.CreatePlate(table, Vector3.Zero, Foods(game, 4));
        Assert.Same(plate, again);
        customers[1].TakePlate(again);

        // Both variables refer to one object, so comparing references cannot tell the first
        // customer's old hold from the second customer's present one.
        customers[0].FreePlate(plate);   // too late: this is no longer its plate
        customers[0].Leave();            // leaving releases what it holds
        Assert.False(again.IsDeleted);
        Assert.Same(customers[1], again.Customer);
        Assert.Same(again, customers[1].CurrentPlate);
    }

    [Fact]
    public void CustomerTakesAPassingPlateAndEatsItInTheExpectedTime()
    {
        using var game = new FloorGame();
        game.Table(0).Chefs[0].SetActive(false); // only our plate rides
        game.RunSeconds(5);
        // Clears plates the chef set out during the first five seconds. The copy made by ToList is
        // needed because Delete takes the plate off the very list being walked.
        foreach (var p in game.Table(0).ObjectsOnLine.OfType<Plate>().ToList()) p.Delete();
        game.RunSeconds(0.1);
        var room = game.Room(0);
        var customer = room.Customers.First(c => c.SeatPlace == room.Table.Seats[2]);
        Assert.Equal(SnackStack.Customers.CustomerState.Wait, customer.State);
        var table = room.Table;
        var seat = customer.SeatPlace;
        var plate = Factory.CreatePlate(table, Vector3.Zero, Foods(game, 4));
        // Set down on the left lane, 1.5 units short of the seat, so that the plate has to ride
        // past the customer.
        plate.SetPosition(new Vector3(-0.6f, 0.5f, seat.Position.Z + 1.5f));
        table.AddObjectOnLine(plate);
        double gold = game.Player.Balance;
        // At most 120 frames, or two seconds: a plate that nobody takes ends the loop and fails
        // the next check instead of running for ever.
        for (int i = 0; i < 120 && plate.IsFreeMove; i++) game.Loop.Tick(1f / 60f);
        Assert.False(plate.IsFreeMove);
        Assert.Same(customer, plate.Customer);
        float eat = customer.EatDuration;
        // Slide EatDuration / 1.5, then four portions of EatDuration each.
        game.RunSeconds(eat / 1.5 + 4 * eat - 0.1);
        Assert.False(plate.IsDeleted);
        game.RunSeconds(0.2);
        Assert.True(plate.IsDeleted);
        // The customer pays the sum of the four prices, 46, once the plate is finished.
        Assert.Equal(10 + 11 + 12 + 13, game.Player.Balance - gold, 6);
    }
}

public class BeltCapacityTests
{
    // Nobody is left to take a plate off this floor's belt.
    private static void SendGuestsAway(Room room)
    {
        foreach (var c in room._customers.ToList())
        {
            room._customers.Remove(c);
            c.ForceDelete();
        }
    }

    private static List<Plate> Riding(Table table) => table.ObjectsOnLine.OfType<Plate>().Where(p => p.RidesBelt).ToList();

    private static float Closest(List<Plate> plates)
    {
        float best = float.MaxValue;
        for (int i = 0; i < plates.Count; i++)
            for (int j = i + 1; j < plates.Count; j++)
                best = MathF.Min(best, AssemblyLine.DistanceXZ(plates[i].Owner.Position, plates[j].Owner.Position));
        return best;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the Piggy's belt speed, where plates from upstream slip under the chefs' rays
    public void ABeltNobodyEmptiesFillsOnceAndStaysWithNoPlateOnAnother(bool piggySpeed)
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        game.RunSeconds(2);
        SendGuestsAway(game.Room(0));
        foreach (var chef in table.Chefs) chef.SetActive(true);
        if (piggySpeed) table.BonusSpeed(true);
        game.RunSeconds(300);
        int full = Riding(table).Count;
        game.RunSeconds(120);
        var plates = Riding(table);

        var loop = table.AssemblyLine.LinePoints;
        float perimeter = 0;
        for (int i = 0; i < loop.Count; i++) perimeter += AssemblyLine.DistanceXZ(loop[i], loop[(i + 1) % loop.Count]);
        Assert.InRange(full, 10, (int)(perimeter / Table.PlateRoom) + 1);
        Assert.Equal(full, plates.Count);
        // Corners bring neighbours a little closer; plates on top of each other would be 0 apart.
        Assert.True(Closest(plates) > 0.6f, "two plates ride " + Closest(plates) + " apart");
    }

    [Theory]
    [InlineData(0f, false, true)]       // a plate on the spot
    [InlineData(0.6f, false, true)]     // beside it, downstream
    [InlineData(-0.6f, false, true)]    // beside it, upstream
    [InlineData(-2f, true, false)]      // far upstream, even at the Piggy's speed
    [InlineData(3f, true, false)]       // far downstream
    [InlineData(-1.4f, true, true)]     // upstream, reaching the spot while a new plate lands at the Piggy's speed
    [InlineData(-1.4f, false, false)]   // the same plate on a slow belt stays clear of it
    [InlineData(1.2f, true, false)]     // downstream moves away, however fast
    public void SpotIsTakenByAPlateThereBesideItOrArrivingWhileANewOneLands(float upstreamOffset, bool fast, bool taken)
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        foreach (var p in table.ObjectsOnLine.OfType<Plate>().ToList()) p.Delete();
        Assert.False(table.IsSpotTaken(table.ChefPlaces[0].ReadyPlatePosition));
        table.BonusSpeed(fast);
        // Chef 0 puts plates on the left lane, which runs toward the foot (falling z).
        var spot = table.ChefPlaces[0].ReadyPlatePosition;
        var chef = table.Chefs[0];
        var plate = Factory.CreatePlate(table, spot, new List<Food> { new(chef.Menu[0], 1) });
        plate.SetPosition(spot + new Vector3(0f, 0f, -upstreamOffset));
        table.AddObjectOnLine(plate);
        Assert.Equal(taken, table.IsSpotTaken(spot));
    }
}
