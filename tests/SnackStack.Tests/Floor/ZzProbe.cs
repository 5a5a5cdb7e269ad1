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
        // Now idle floor: no chefs cooking
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) { game.Level.Rooms[0].Tick(); }
        after = GC.GetAllocatedBytesForCurrentThread();
        _out.WriteLine($"room0 tick bytes/frame {(after - before) / (double)frames:F0}");
    }
}
