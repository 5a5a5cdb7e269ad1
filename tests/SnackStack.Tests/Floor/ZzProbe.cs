/*
 * Measures what a fully opened restaurant costs per frame in time and allocated bytes, and writes
 * the figures to the test output; it asserts nothing. After a warm-up it times whole frames with
 * the floor running and then paused, followed by loops that call single parts directly. The
 * sections share one game and one stopwatch, so each starts from the floor the previous one left
 * behind, and changing their order can change the figures.
 */
using SnackStack.Floor;
using SnackStack.Platform;
using Xunit.Abstractions;
namespace SnackStack.Tests.Floor;
public class ZzProbe
{
    private readonly ITestOutputHelper _out;
    public ZzProbe(ITestOutputHelper o) { _out = o; }
    [Fact]
    public void Probe()
    {
        using var game = new FloorGame();
        game.Player.Balance = 1e15;
        for (int r = 0; r < 5; r++)
        {
            // The first room is open from the start, so only the other four are unlocked.
            if (r > 0) game.Room(r).Unlock();
            while (!game.Table(r).IsAllSeatsUnlocked()) game.Room(r).BuySeat();
            foreach (var c in game.Table(r).Chefs) c.SetActive(true);
        }
        // Lets guests sit down and belts fill before measuring, which also keeps the first calls
        // of the code, with their JIT cost, out of the figures.
        game.RunSeconds(60);
        int frames = 1200;
        var sw = new System.Diagnostics.Stopwatch();
        var swRooms = new System.Diagnostics.Stopwatch();
        var swTables = new System.Diagnostics.Stopwatch();
        // Counts allocations of this thread only, so work done on other threads would not appear.
        // The closing value is read before the report is written, which keeps the text formatting
        // out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) game.Loop.Tick(1f / 60f);
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Milliseconds × 1000 / frames gives microseconds per frame: 240 ms over 1200 frames is
        // 200. The cast to double keeps the byte average from being cut to a whole number before
        // it is formatted.
        _out.WriteLine($"frame: bytes {(after - before) / (double)frames:F0} us {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} cooked {game.Level.PlatesCooked} colliders {Physics.ColliderCount} behaviours {game.Loop.Scene.BehaviourCount}");
        // Same number of frames with the level paused, so the gap to the first figure is what the
        // running floor adds.
        game.Level.Pause = true;
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < frames; i++) game.Loop.Tick(1f / 60f);
        sw.Stop();
        after = GC.GetAllocatedBytesForCurrentThread();
        _out.WriteLine($"paused floor frame: bytes {(after - before) / (double)frames:F0} us {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1}");
        game.Level.Pause = false;
        sw.Restart();
        // From here parts are called directly, without the game loop. Each pass over all five
        // rooms counts as one frame, hence the division by 200.
        for (int i = 0; i < 200; i++) foreach (var r in game.Level.Rooms) r.Table.Tick();
        _out.WriteLine($"tables us/frame {sw.Elapsed.TotalMilliseconds * 1000 / 200:F1}");
        sw.Restart();
        for (int i = 0; i < 200; i++) foreach (var r in game.Level.Rooms) foreach (var c in r.Customers) c.Update();
        _out.WriteLine($"customers us/frame {sw.Elapsed.TotalMilliseconds * 1000 / 200:F1}");
        sw.Restart();
        for (int i = 0; i < 200; i++) foreach (var r in game.Level.Rooms) foreach (var c in r.Table.Chefs) c.View.IsPlaceFree();
        _out.WriteLine($"chef sensors us/frame {sw.Elapsed.TotalMilliseconds * 1000 / 200:F1}");
        sw.Restart();
        for (int i = 0; i < 200; i++) foreach (var r in game.Level.Rooms) foreach (var c in r.Customers) c.View.ScanForPlate();
        _out.WriteLine($"customer scans us/frame {sw.Elapsed.TotalMilliseconds * 1000 / 200:F1}");
        var ch = game.Table(0).Chefs[0];
        // Four readings fence off three blocks of 100 repetitions. The plate block builds a food
        // list each time as well, so the food list figure has to be subtracted to get the plate
        // alone. The divisions are whole-number ones and drop the remainder.
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { var foods = ch.CreateFoodList(); }
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        // Each plate is deleted at once, so the belt does not fill up with a hundred of them at
        // one spot.
        for (int i = 0; i < 100; i++) { var pl = Factory.CreatePlate(game.Table(0), System.Numerics.Vector3.Zero, ch.CreateFoodList()); pl.Delete(); }
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { ch.StartSpawnTimer(); ch.StartCooldown(); }
        long b3 = GC.GetAllocatedBytesForCurrentThread();
        _out.WriteLine($"foodlist B {(b1 - b0) / 100} plate B {(b2 - b1) / 100} timers B {(b3 - b2) / 100} level {ch.Save.Level}");
        sw.Restart();
        // Looked up once, outside the timed loop body, so the figure covers the rays themselves.
        // The 130 rays match five rooms of 26 seats, one ray for each.
        int plateMask = Layers.GetMask("Plate");
        for (int i = 0; i < 200; i++) for (int k = 0; k < 130; k++) Physics.Raycast(new System.Numerics.Vector3(-1.8f, 0.5f, k), System.Numerics.Vector3.UnitX, out _, 2f, plateMask, false);
        _out.WriteLine($"130 bare rays us/frame {sw.Elapsed.TotalMilliseconds * 1000 / 200:F1}");
        sw.Restart();
        // Needs a guest seated in the fifth room, which the warm-up provides; with an empty list
        // the index would throw.
        var vo = game.Level.Rooms[4].Customers[0].View.Owner;
        System.Numerics.Vector3 acc = default;
        for (int i = 0; i < 200; i++) for (int k = 0; k < 130; k++) acc += vo.Position + vo.Forward;
        _out.WriteLine($"130 view position+forward us/frame {sw.Elapsed.TotalMilliseconds * 1000 / 200:F1}");
        sw.Restart();
        // Ticks whatever lies on each belt. The object count printed alongside is taken after the
        // loop, so the time can be related to the load.
        for (int i = 0; i < 200; i++) foreach (var r in game.Level.Rooms) foreach (var o in r.Table.ObjectsOnLine) o.Tick();
        _out.WriteLine($"belt objects us/frame {sw.Elapsed.TotalMilliseconds * 1000 / 200:F1} objects {game.Level.Rooms.Sum(r => r.Table.ObjectsOnLine.Count)}");
    }
}
