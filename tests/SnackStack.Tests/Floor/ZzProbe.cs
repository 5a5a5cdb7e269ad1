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
            if (r > 0) game.Room(r).Unlock();
            while (!game.Table(r).IsAllSeatsUnlocked()) game.Room(r).BuySeat();
            foreach (var c in game.Table(r).Chefs) c.SetActive(true);
        }
        game.RunSeconds(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int frames = 600;
        for (int i = 0; i < frames; i++) game.Loop.Tick(1f / 60f);
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        _out.WriteLine($"bytes/frame {(after - before) / (double)frames:F0} us/frame {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} cooked {game.Level.PlatesCooked}");
        _out.WriteLine("colliders " + Physics.ColliderCount);
        var sw2 = System.Diagnostics.Stopwatch.StartNew();
        int mask = Layers.GetMask("Plate");
        for (int i = 0; i < 1000; i++) Physics.RaycastAny(new System.Numerics.Vector3(-1.8f, 0.5f, 0), System.Numerics.Vector3.UnitX, 2f, mask, false);
        _out.WriteLine($"ray us {sw2.Elapsed.TotalMilliseconds:F3}");
        var cols = new List<Collider>();
        Physics.OverlapSphere(System.Numerics.Vector3.Zero, 1000f, cols);
        _out.WriteLine("plates " + cols.Count(c => c.Owner.Layer == "Plate"));
        sw2.Restart();
        bool any = false;
        for (int i = 0; i < 1000; i++) foreach (var c in cols) any |= c.IsQueryable;
        _out.WriteLine($"queryable ns/col {sw2.Elapsed.TotalMilliseconds * 1e6 / (1000.0 * cols.Count):F1}");
        sw2.Restart();
        System.Numerics.Vector3 a2 = default;
        for (int i = 0; i < 1000; i++) foreach (var c in cols) a2 += c.WorldCenter;
        _out.WriteLine($"center ns/col {sw2.Elapsed.TotalMilliseconds * 1e6 / (1000.0 * cols.Count):F1}");
        sw2.Restart();
        for (int i = 0; i < 1000; i++) foreach (var c in cols) c.IntersectRay(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, 2f, out _);
        _out.WriteLine($"intersect ns/col {sw2.Elapsed.TotalMilliseconds * 1e6 / (1000.0 * cols.Count):F1}");
        sw2.Restart();
        var pl = game.Table(0).ObjectsOnLine[0].Owner;
        System.Numerics.Vector3 acc = default;
        for (int i = 0; i < 100000; i++) acc += pl.Position;
        _out.WriteLine($"position get ns {sw2.Elapsed.TotalMilliseconds * 10:F1}");
        sw2.Restart();
        for (int i = 0; i < 10000; i++) game.Level.Rooms[0].Table.Tick();
        _out.WriteLine($"table tick us {sw2.Elapsed.TotalMilliseconds / 10:F1}");
        sw2.Restart();
        for (int i = 0; i < 1000; i++) foreach (var c in game.Level.Rooms[0].Customers) c.Update();
        _out.WriteLine($"customers tick us {sw2.Elapsed.TotalMilliseconds:F1}");
        sw2.Restart();
        for (int i = 0; i < 1000; i++) foreach (var r in game.Level.Rooms) r.Tick();
        _out.WriteLine($"all rooms tick us {sw2.Elapsed.TotalMilliseconds:F1}");
        sw2.Restart();
        for (int i = 0; i < 1000; i++) foreach (var r in game.Level.Rooms) r.Table.Tick();
        _out.WriteLine($"all tables tick us {sw2.Elapsed.TotalMilliseconds:F1}");
        // Now idle floor: no chefs cooking
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) { game.Level.Rooms[0].Tick(); }
        after = GC.GetAllocatedBytesForCurrentThread();
        _out.WriteLine($"room0 tick bytes/frame {(after - before) / (double)frames:F0}");
    }
}
