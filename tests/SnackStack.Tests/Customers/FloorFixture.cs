using System.Numerics;
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Tests.Customers;

/// <summary>
/// One room with a bare table (no belt, no chefs) and two open seats facing the table's middle
/// line, a Right seat at x = 2 and a Left seat at x = −2, on top of <see cref="RosterFixture"/>.
/// A small driver ticks the room every frame, as the level manager does. Plates are put straight
/// in front of a seat, where the seated customer's sensor sees them.
/// </summary>
internal sealed class FloorFixture : IDisposable
{
    public FloorFixture(CustomersListConfig kinds, int seed = 7)
    {
        Game = new RosterFixture(seed);
        Game.Load(kinds);
        (Room, RightSeat, LeftSeat) = BuildRoom("Room", 0f);
        Table = Room.Table;
    }

    /// <summary>Another room of the same shape, <paramref name="z"/> further up the stack, ticked as well.</summary>
    public static (Room room, Seat right, Seat left) BuildRoom(string name, float z)
    {
        var roomObj = new SceneObject(name) { LocalPosition = new Vector3(0, 0, z) };
        var tableObj = new SceneObject("Table", roomObj);
        var seats = new SceneObject("Seats", tableObj);
        var right = MakeSeat(seats, "Seat0", SeatType.Right, new Vector3(2f, 0f, 1f));
        var left = MakeSeat(seats, "Seat1", SeatType.Left, new Vector3(-2f, 0f, 3f));
        var table = tableObj.AddComponent<Table>();
        table.Save = new TableSave();
        var room = roomObj.AddComponent<Room>();
        room._save = new RoomSave { Unlocked = true, Table = table.Save };
        right.SetIsUnlock(true);
        left.SetIsUnlock(true);
        new SceneObject(name + "Driver").AddComponent<RoomDriver>().Room = room;
        return (room, right, left);
    }

    /// <summary>Adds the level manager with this one room (for the boar bonus); its own frame step stays idle.</summary>
    public LevelManager AddLevel()
    {
        Level = new SceneObject("LevelManager").AddComponent<LevelManager>();
        Level.Rooms.Add(Room);
        Level.Tables.Add(Table);
        return Level;
    }

    public LevelManager Level { get; private set; }
    public RosterFixture Game { get; }
    public Room Room { get; }
    public Table Table { get; }
    public Seat RightSeat { get; }
    public Seat LeftSeat { get; }
    public PlayerData Profile => Game.Profile;
    public CustomersManager Roster => Game.Roster;
    public FrameLoop Loop => Game.Loop;

    private static Seat MakeSeat(SceneObject parent, string name, SeatType type, Vector3 position)
    {
        var obj = new SceneObject(name, parent) { LocalPosition = position };
        // Seated guests face the middle of the table (x = 0).
        obj.LocalRotation = Quaternion.CreateFromYawPitchRoll(type == SeatType.Right ? -MathF.PI / 2 : MathF.PI / 2, 0, 0);
        var seat = obj.AddComponent<Seat>();
        seat.Type = type;
        return seat;
    }

    /// <summary>Seats a customer of the roster's choice, as the room does.</summary>
    public Customer Seat(Seat seat, Room room = null)
    {
        room ??= Room;
        room.CreateCustomer(seat);
        return Last(seat, room);
    }

    /// <summary>The customer now holding a seat.</summary>
    public Customer Last(Seat seat, Room room = null)
    {
        Customer found = null;
        foreach (var c in (room ?? Room).Customers) if (ReferenceEquals(c.SeatPlace, seat)) found = c;
        return found;
    }

    public int CustomersOn(Seat seat)
    {
        int n = 0;
        foreach (var c in Room.Customers) if (ReferenceEquals(c.SeatPlace, seat)) n++;
        return n;
    }

    /// <summary>A plate of portions at these prices, on the belt right in front of a seated guest.</summary>
    public Plate PlateInFrontOf(Seat seat, params double[] prices)
    {
        var at = seat.Position + seat.Forward * (CustomerView.SeatApproach + 1.3f) + new Vector3(0, 0.5f, 0);
        var obj = new SceneObject("Plate", Table.Owner) { Layer = TagsAndLayers.PlateLayer };
        obj.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        var plate = obj.AddComponent<Plate>();
        var foods = new List<Food>();
        foreach (var p in prices) foods.Add(new Food(new FoodConfig { Template = "burger" }, p));
        plate.Initialize(Table, at, foods);
        Table.AddObjectOnLine(plate);
        return plate;
    }

    public void RunSeconds(double seconds) => Loop.RunSeconds(seconds);

    /// <summary>Frames until the condition holds; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Loop.Tick(GameClock.FixedDeltaTime);
        }
        return condition();
    }

    public void Dispose()
    {
        FloorLinks.Clear();
        Game.Dispose();
    }

    private sealed class RoomDriver : Behaviour
    {
        public Room Room;
        protected internal override void Update() => Room?.Tick();
    }
}
