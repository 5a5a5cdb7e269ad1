using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Scene;

/// <summary>
/// Builds the restaurant's rooms in code. Room i stands at z = 32.5 × i; its table runs along z
/// with 13 seats a side two units apart, a closed belt loop between the rows and three chef
/// places at the table's head (two beside the belt, one across its end).
/// </summary>
public static class RoomBuilder
{
    public const int RoomCount = 5;
    public const int SeatsPerSide = 13;
    public const float SeatSpacing = 2f;
    /// <summary>
    /// Seat k of a row stands at -14 + 2k, so the 13 seats run from z = -14 to z = 10, which leaves
    /// the side chefs at 12.5 clear of the last seat.
    /// </summary>
    public const float FirstSeatZ = -14f;
    public const float SeatX = 2.2f;
    public const float TableWidth = 3f;
    public const float TableLength = 30f;
    public const float TableHeight = 0.5f;
    public const float LaneX = 0.6f;
    /// <summary>
    /// Belt corners lie at plus and minus this z, just inside the table top, which ends at 15 (half
    /// of TableLength). The head chef at 16.2 therefore stands beyond the table's edge.
    /// </summary>
    public const float BeltEndZ = 14.5f;
    public const float SideChefZ = 12.5f;
    public const float HeadChefZ = 16.2f;

    /// <summary>
    /// Half the room's width; the side walls stand inside it from <see cref="WallInnerX"/>, close
    /// enough to the seats that a portrait window (about 9 units across) shows both walls.
    /// </summary>
    public const float RoomHalfWidth = 7f;
    public const float WallInnerX = 4f;
    /// <summary>The back wall runs across the room's top from here to its edge.</summary>
    public const float BackWallZ = 14.7f;
    /// <summary>The kitchen's tiled floor starts here and runs to the back wall.</summary>
    public const float KitchenZ = 10.6f;
    /// <summary>The kitchen counters stand along the side walls, inside this x.</summary>
    public const float CounterInnerX = 3.05f;

    /// <summary>Builds every room under "Rooms" of <paramref name="root"/> and hands them to the level manager.</summary>
    public static SceneObject BuildRooms(SceneObject root, ConfigManager config)
    {
        // Without a config argument the scene's own manager is used. If there is none either, the
        // rooms are still built, from blank records.
        config ??= GameScene.Current?.FindBehaviour<ConfigManager>();
        FloorPrefabs.RegisterAll(config);
        var rooms = new SceneObject("Rooms", root);
        var levelManager = GameScene.Current?.FindBehaviour<LevelManager>();
        // Both lists are emptied first so that building again does not append to the earlier
        // rooms. They are then filled in step, so index i means the same room in each.
        levelManager?.Rooms.Clear();
        levelManager?.Tables.Clear();
        for (int i = 0; i < RoomCount; i++)
        {
            // With fewer table records than rooms, the remaining rooms get null here and
            // BuildTable supplies a blank record.
            var tableConfig = config != null && i < config.Tables.Count ? config.Tables[i] : null;
            var room = BuildRoom(rooms, i, tableConfig);
            levelManager?.Rooms.Add(room);
            levelManager?.Tables.Add(room.Table);
        }
        // The pool is shared by the rooms, so it hangs under the root and is added only when the
        // scene has none.
        if (GameScene.Current?.FindBehaviour<IncomePool>() == null)
            new SceneObject("IncomePool", root).AddComponent<IncomePool>();
        return rooms;
    }

    /// <summary>One room with its children found by name: LockPanel, Table, FlowersSet, PicturesSet.</summary>
    public static Room BuildRoom(SceneObject parent, int index, TableConfig tableConfig)
    {
        var obj = new SceneObject("Room" + (index + 1), parent) { LocalPosition = new Vector3(0f, 0f, LevelManager.RoomHeight * index) };
        var floor = new SceneObject("Floor", obj);
        // Each floor has its own look: a pattern and colours of its own theme.
        var floorPattern = floor.AddComponent<FloorPattern>();
        floorPattern.Size = new Vector2(14f, LevelManager.RoomHeight);
        floorPattern.ApplyTheme(index);
        floorPattern.SortOrder = -10;

        RoomShell.Build(obj, index, tableConfig?.Name);
        var table = BuildTable(obj, tableConfig);
        BuildLockPanel(obj, tableConfig);
        // Flowers stand on the kitchen counters, pictures hang on the back wall: all inside the view.
        BuildDecorSet(obj, "FlowersSet", RoomShell.FlowerSpots);
        BuildDecorSet(obj, "PicturesSet", RoomShell.PictureSpots);

        var room = obj.AddComponent<Room>();
        room._number = index + 1;
        room.FindParts();
        return room;
    }

    /// <summary>
    /// Positions are local to the table, whose origin is the room's centre. A null config is
    /// accepted.
    /// </summary>
    public static Table BuildTable(SceneObject room, TableConfig config)
    {
        var obj = new SceneObject("Table", room);
        // The top lies 0.05 below the belt's height and one sort order behind it, so the belt is
        // drawn over the wood.
        var top = new SceneObject("Top", obj) { LocalPosition = new Vector3(0f, TableHeight - 0.05f, 0f) };
        var topShape = top.AddComponent<ShapeRenderer>();
        topShape.Shape = ShapeKind.RoundedRectangle;
        topShape.Size = new Vector2(TableWidth, TableLength);
        topShape.Roundness = 0.3f;
        topShape.Tint = new Color32(140, 90, 56);
        topShape.Style = ShapeStyle.Wood;
        topShape.SortOrder = -5;

        var belt = new SceneObject("AssemblyLine", obj) { LocalPosition = new Vector3(0f, TableHeight, 0f) };
        var beltShape = belt.AddComponent<ShapeRenderer>();
        beltShape.Shape = ShapeKind.RoundedRectangle;
        // The lanes are centre lines; 0.7 adds 0.35 of belt on every side. That gives 1.9 by 29.7,
        // which still fits the 3 by 30 top.
        beltShape.Size = new Vector2(LaneX * 2f + 0.7f, BeltEndZ * 2f + 0.7f);
        beltShape.Roundness = 0.45f;
        beltShape.Tint = new Color32(90, 90, 100);
        beltShape.SortOrder = -4;
        var tape = belt.AddComponent<TapeAnimation>();
        tape.Tint = new Color32(120, 120, 132);
        // The stripes keep pace with the plates riding on them.
        tape.SpeedScale = AssemblyLine.BaseSpeed / AssemblyLine.BaseTapeSpeed;
        tape.SortOrder = -3;
        var animator = belt.AddComponent<Animator>();
        animator.Play(AssemblyLine.TapeClip);
        // The clip is started but held at speed 0, so the belt stands still until other code
        // raises the speed.
        animator.Speed = 0f;

        // The loop: down the left lane, across the foot, up the right lane, back across the head.
        var points = new SceneObject("LinePoints", obj);
        // Order matters, since the points describe the direction of travel; the last one joins
        // back to the first across the head. They hang under the table rather than the belt
        // object, which is itself raised by TableHeight and would lift them twice.
        Vector3[] loop =
        {
            new(-LaneX, TableHeight, BeltEndZ), new(-LaneX, TableHeight, -BeltEndZ),
            new(LaneX, TableHeight, -BeltEndZ), new(LaneX, TableHeight, BeltEndZ),
        };
        for (int i = 0; i < loop.Length; i++) new SceneObject("Point" + i, points) { LocalPosition = loop[i] };

        var seats = new SceneObject("Seats", obj);
        // Indexes run through the left row first: left seats are 0 to 12, right seats 13 to 25.
        for (int side = 0; side < 2; side++)
            for (int k = 0; k < SeatsPerSide; k++)
                BuildSeat(seats, side * SeatsPerSide + k, side == 0 ? SeatType.Left : SeatType.Right, FirstSeatZ + SeatSpacing * k);

        var appearObj = new SceneObject("SeatAppear", obj);
        var appear = appearObj.AddComponent<ParticleBurst>();
        appear.Sprite = "sparkle";

        // The list order matches the chef order in the config. The third place serves the middle
        // of the belt's head end, at x = 0.
        var places = new List<ChefPlace>
        {
            BuildChefPlace(obj, 0, SeatType.Left, new Vector3(-SeatX, 0f, SideChefZ), 90f, new Vector3(-LaneX, TableHeight, SideChefZ), ChefOf(config, 0)),
            BuildChefPlace(obj, 1, SeatType.Right, new Vector3(SeatX, 0f, SideChefZ), -90f, new Vector3(LaneX, TableHeight, SideChefZ), ChefOf(config, 1)),
            BuildChefPlace(obj, 2, SeatType.Right, new Vector3(0f, 0f, HeadChefZ), 180f, new Vector3(0f, TableHeight, BeltEndZ), ChefOf(config, 2)),
        };

        var table = obj.AddComponent<Table>();
        // The three upgrade values are filled in so that code reading them from a blank record
        // does not meet null.
        table.Config = config ?? new TableConfig
        {
            SpeedUpgrade = new TableUpgradeValue(), PriceUpgrade = new TableUpgradeValue(), SeatUpgrade = new TableUpgradeValue(),
        };
        table.ChefPlaces = places;
        table.SeatAppear = appear;
        // Runs last, when the seats are in the tree and the table's other fields are set.
        table.CollectSeats();
        return table;
    }

    /// <summary>
    /// Gives null for a missing table record or a short chef list; BuildChefPlace turns that into a
    /// blank ChefConfig.
    /// </summary>
    private static ChefConfig ChefOf(TableConfig config, int i) =>
        config != null && i < config.Chefs.Count ? config.Chefs[i] : null;

    private static void BuildSeat(SceneObject seats, int index, SeatType type, float z)
    {
        // The rows mirror each other in both x and yaw, so a seat's type, side and facing must
        // change together.
        float x = type == SeatType.Left ? -SeatX : SeatX;
        var obj = new SceneObject("Seat" + index, seats)
        {
            LocalPosition = new Vector3(x, 0f, z),
            LocalEulerAngles = new Vector3(0f, type == SeatType.Left ? 90f : -90f, 0f),
        };
        var stool = obj.AddComponent<ShapeRenderer>();
        stool.Shape = ShapeKind.Circle;
        stool.Size = new Vector2(0.9f);
        stool.Tint = new Color32(214, 92, 72);
        stool.Outline = new Color32(150, 60, 50);
        stool.Style = ShapeStyle.Raised;
        stool.SortOrder = -2;
        obj.AddComponent<Seat>().Type = type;
    }

    private static ChefPlace BuildChefPlace(SceneObject table, int index, SeatType type, Vector3 at, float yaw, Vector3 ready, ChefConfig config)
    {
        var obj = new SceneObject("ChefPlace" + index, table) { LocalPosition = at, LocalEulerAngles = new Vector3(0f, yaw, 0f) };
        var spot = obj.AddComponent<ShapeRenderer>();
        spot.Shape = ShapeKind.Ring;
        spot.Size = new Vector2(1.4f);
        spot.Tint = new Color32(255, 255, 255, 180);
        spot.SortOrder = -2;
        var chefPosition = new SceneObject("ChefPosition", obj);
        var lockObj = new SceneObject("LockObject", obj) { LocalPosition = new Vector3(0f, 1f, 0f), LocalScale = new Vector3(0.35f) };
        var lockSprite = lockObj.AddComponent<SpriteRenderer>();
        lockSprite.Sprite = "lock";
        lockSprite.Size = new Vector2(2.5f);
        lockSprite.SortOrder = 5;
        var marker = new SceneObject("Marker", obj) { LocalPosition = new Vector3(0f, 2f, 0f) };
        var markerSprite = marker.AddComponent<SpriteRenderer>();
        markerSprite.Sprite = "arrow_down";
        markerSprite.Size = new Vector2(0.8f);
        markerSprite.SortOrder = 6;
        // Parented to the table, not to the chef place, because the point is given in table
        // coordinates; the place's own offset and yaw would otherwise move it off the belt.
        var readyPoint = new SceneObject("ReadyPlatePoint", table);
        readyPoint.LocalPosition = ready;
        var add = FloorPrefabs.TapArea(new SceneObject("AddButton", obj), new Vector3(1.6f, 2f, 1.6f), new Vector3(0f, 1f, 0f));
        var place = obj.AddComponent<ChefPlace>();
        place.Config = config ?? new ChefConfig();
        place.Type = type;
        place.ChefPosition = chefPosition;
        place.LockObject = lockObj;
        place.Marker = marker;
        place.ReadyPlatePoint = readyPoint;
        place.AddButton = add;
        return place;
    }

    private static void BuildLockPanel(SceneObject room, TableConfig config)
    {
        var obj = new SceneObject("LockPanel", room) { LocalPosition = new Vector3(0f, 3f, 0f) };
        var veil = obj.AddComponent<ShapeRenderer>();
        veil.Shape = ShapeKind.RoundedRectangle;
        // One unit shorter than the room, so the veils of two neighbouring locked rooms stay
        // visibly apart.
        veil.Size = new Vector2(12f, LevelManager.RoomHeight - 1f);
        veil.Tint = new Color32(40, 40, 48, 150);
        // Sort orders 20 and 21 put the veil and its icon above the room's other parts, whose
        // highest is the chef marker at 6.
        veil.SortOrder = 20;
        var icon = new SceneObject("Lock", obj) { LocalPosition = new Vector3(0f, 0.1f, 0f) };
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.Sprite = "lock";
        sprite.Size = new Vector2(2.5f);
        sprite.SortOrder = 21;
        obj.AddComponent<LockSign>();
    }

    private static void BuildDecorSet(SceneObject room, string name, Vector3[] spots)
    {
        var set = new SceneObject(name, room);
        // Spots are named by their place in the array, so reordering the positions changes which
        // one is "Spot0".
        for (int i = 0; i < spots.Length; i++) new SceneObject("Spot" + i, set) { LocalPosition = spots[i] };
        set.AddComponent<Decor>();
    }
}

/// <summary>
/// The veil over a locked room. It only shows while the room is locked; the interface's lock
/// panel, when present on the same object, takes over the buying.
/// </summary>
public sealed class LockSign : Behaviour, ILockPanel
{
    private Room _room;

    public SceneObject PanelObject => Owner;
    public Room Room => _room;

    /// <summary>
    /// Only stores the room; the veil does not change until UpdateLockState is called.
    /// </summary>
    public void Initialize(Room room) => _room = room;

    /// <summary>
    /// Shows the veil for a locked room and hides it for an unlocked one, or when no room has been
    /// set yet. It switches the whole owner object, icon included.
    /// </summary>
    public void UpdateLockState() => Owner.SetActive(_room != null && !_room.IsUnlock);
}
