using SnackStack.Floor;
using SnackStack.Tests.Support;
using Xunit.Abstractions;
namespace SnackStack.Tests.Floor;
public class ZzProbe
{
    private readonly ITestOutputHelper _out;
    public ZzProbe(ITestOutputHelper o) { _out = o; }
    [Fact]
    public void Probe()
    {
        using var game = new TestGame();
        var lm = LevelManager.Instance;
        for (int m = 0; m < 10; m++)
        {
            game.RunSeconds(60);
            var t = lm.Rooms[0].Table;
            var states = string.Join(",", lm.Rooms[0].Customers.Select(c => c.State + ":" + c.PlatesToEat));
            _out.WriteLine($"{m}: gold {SnackStack.Foundation.PlayerData.Instance.Balance:F1} cooked {t.PlatesCooked} onLine {t.ObjectsOnLine.Count} cust {lm.Rooms[0].Customers.Count} [{states}] bonus {lm.CurrentBonus} free {t.Chefs[0].View.IsPlaceFree()} ready {t.Chefs[0].ReadyToSpawn}");
        }
        foreach (var c in lm.Rooms[0].Customers) _out.WriteLine("cust " + c.View.Owner.Position + " fwd " + c.View.Owner.Forward + " seat " + c.SeatPlace.Position + " sfwd " + c.SeatPlace.Forward + " " + c.State);
        foreach (var o in lm.Rooms[0].Table.ObjectsOnLine) _out.WriteLine(o.Owner.Position + " " + ((Plate)o).IsFreeMove);
    }
}
