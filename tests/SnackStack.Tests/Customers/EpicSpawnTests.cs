/*
 * Tests how the roster picks the next kind of guest, and above all when an epic one may appear.
 * PickKind offers epics only for the last table, takes the first that is neither cooling down nor
 * already spawned, marks it as spawned, and otherwise falls back on unlocked common kinds. Because
 * a pick changes that state, the order of calls within a test matters. Most tests question the
 * roster directly; the final one goes through real rooms and a level manager.
 */
using SnackStack.Customers;
using SnackStack.Platform;

namespace SnackStack.Tests.Customers;

public class EpicSpawnTests
{
    private static RosterFixture WithKinds(params SnackStack.Foundation.CustomerConfig[] kinds)
    {
        var f = new RosterFixture();
        f.Load(Kinds.List(kinds));
        // Clears the cooldowns so that epics are ready at once; a test that needs one sets it
        // afterwards. The caller disposes the fixture.
        foreach (var p in f.Roster.ActiveCustomers) p.Cooldown = 0;
        return f;
    }

    [Fact]
    public void SeatsAwayFromTheLastTableOnlyEverGetCommonKinds()
    {
        using var f = WithKinds(Kinds.Priced("epic", 0, CustomerType.Epic), Kinds.Priced("a", 0), Kinds.Priced("b", 0));
        var seen = new HashSet<string>();
        // Two hundred picks give both common kinds ample chance to turn up, as the exact
        // comparison of the sets requires.
        for (int i = 0; i < 200; i++) seen.Add(f.Roster.PickKind(isLast: false).Config.Name);
        Assert.Equal(new HashSet<string> { "a", "b" }, seen);
        Assert.False(f.Kind("epic").IsSpawned);
    }

    [Fact]
    public void FirstReadyEpicInUnlockedOrderComesFirstThenTheNextThenCommonOnes()
    {
        using var f = WithKinds(Kinds.Priced("common", 0), Kinds.Priced("e1", 0, CustomerType.Epic),
            Kinds.Priced("e2", 0, CustomerType.Epic));

        // Each pick marks its epic as spawned, so the same call moves on to e2 and then to the
        // common kind, although that one is listed first.
        Assert.Equal("e1", f.Roster.PickKind(true).Config.Name);
        Assert.Equal("e2", f.Roster.PickKind(true).Config.Name);
        Assert.Equal("common", f.Roster.PickKind(true).Config.Name);
        Assert.True(f.Kind("e1").IsSpawned);
        Assert.True(f.Kind("e2").IsSpawned);
    }

    [Fact]
    public void EpicStillCoolingDownWaitsForTheNextSeat()
    {
        using var f = WithKinds(Kinds.Priced("common", 0), Kinds.Priced("e1", 0, CustomerType.Epic),
            Kinds.Priced("e2", 0, CustomerType.Epic));
        // Less than one step of 1/60 s, so a single frame is enough to make e1 ready.
        f.Kind("e1").Cooldown = 0.001f;
        Assert.Equal("e2", f.Roster.PickKind(true).Config.Name);
        f.Loop.RunFrames(1);
        Assert.Equal("e1", f.Roster.PickKind(true).Config.Name);
    }

    [Fact]
    public void NoKindToChooseLogsPrototypeNotFound()
    {
        using var f = WithKinds(Kinds.Priced("locked", 10), Kinds.Priced("epic", 0, CustomerType.Epic));
        var errors = new List<string>();
        void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        // Log.Written is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise it would go on receiving messages from later tests.
        Log.Written += OnLog;
        try
        {
            Assert.Equal("epic", f.Roster.PickKind(true).Config.Name);
            // The only epic was taken by the line before and the other kind is still locked, so
            // nothing is left to pick.
            Assert.Null(f.Roster.PickKind(true));
            Assert.Null(f.Roster.CreateCustomer(null, null));
        }
        finally { Log.Written -= OnLog; }
        Assert.Equal(new[] { "prototype not found" }, errors);
    }

    [Fact]
    public void CooldownsFallByTheFixedStepEveryFrameWhateverTheFrameLasts()
    {
        using var f = WithKinds(Kinds.Priced("common", 0), Kinds.Priced("epic", 0, CustomerType.Epic, cooldown: 0.5f));
        var epic = f.Kind("epic");
        epic.Cooldown = epic.Config.CooldownDuration;

        // Long frames: half a second of game time each, yet only one fixed step per frame.
        for (int i = 0; i < 29; i++) f.Loop.Tick(0.5f);
        // 29 steps of 1/60 leave about 0.017, and the range allows half a step either way. Falling
        // by frame length would have taken off 14.5 s.
        Assert.InRange(epic.Cooldown, 0.5f - 29.5f / 60f, 0.5f - 28.5f / 60f);
        Assert.Equal("common", f.Roster.PickKind(true).Config.Name);

        // Two more frames make 31 steps; exactly 30 could leave a tiny remainder above zero
        // through float rounding.
        f.Loop.Tick(0.5f);
        f.Loop.Tick(0.5f);
        Assert.True(epic.Cooldown <= 0);
        Assert.Equal("epic", f.Roster.PickKind(true).Config.Name);

        // Seated: the cooldown keeps falling below zero.
        f.Loop.RunFrames(60);
        // Sixty further steps take off a whole second, from about −0.02 to −1.02.
        Assert.True(epic.Cooldown < -0.9f);
    }

    [Fact]
    public void OnlyTheLastUnlockedRoomSeatsEpicGuests()
    {
        using var f = new FloorFixture(Kinds.List(Kinds.Priced("common", 0), Kinds.Priced("epic", 0, CustomerType.Epic)));
        var level = f.AddLevel();
        var (upper, upperRight, upperLeft) = FloorFixture.BuildRoom("Upper", 32.5f);
        level.Rooms.Add(upper);
        var locked = FloorFixture.BuildRoom("Locked", 65f).room;
        // BuildRoom returns an unlocked room. Locking this one makes Upper the last unlocked room,
        // although it is not the last in the list.
        locked._save.Unlocked = false;
        level.Rooms.Add(locked);
        f.Game.Kind("epic").Cooldown = 0;

        // The epic is ready from the start, so getting common guests here shows that the room
        // decides, not the cooldown.
        Assert.Equal("common", f.Seat(f.RightSeat).Config.Name);
        Assert.Equal("common", f.Seat(f.LeftSeat).Config.Name);
        Assert.Equal("epic", f.Seat(upperRight, upper).Config.Name);
        // One epic guest at a time.
        Assert.Equal("common", f.Seat(upperLeft, upper).Config.Name);
    }
}
