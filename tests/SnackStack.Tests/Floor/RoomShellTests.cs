/*
 * Checks the rooms that RoomBuilder makes: the parts of the shell, the draw order of floor, guest
 * and wall, the distinct look of each room, and whether decor fits between the walls. BuildRoom
 * sets up a frame loop and a bare parent object, then returns the finished room, which the tests
 * search by child name or path. Configuration comes from the shipped folder and is kept in a
 * static field, so the tests share one copy and must leave it unchanged.
 */
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Config;

namespace SnackStack.Tests.Floor;

/// <summary>Each floor is a room: walls, windows, a named sign, a kitchen end, and decor inside its walls.</summary>
public class RoomShellTests
{
    private static GameData Data => _data ??= ConfigLoader.Load(ConfigFixture.ShippedFolder());
    private static GameData _data;

    /// <summary>
    /// The frame loop is discarded, so it is created only for what its constructor sets up, and
    /// that must happen before the first scene object. An index past the configured tables passes a
    /// null config to the builder instead of throwing here.
    /// </summary>
    private static SceneObject BuildRoom(int index)
    {
        _ = new FrameLoop(new FakeWallClock());
        var rooms = new SceneObject("Rooms");
        var config = index < Data.Tables.Count ? Data.Tables[index] : null;
        return RoomBuilder.BuildRoom(rooms, index, config).Owner;
    }

    public static TheoryData<int> Floors => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Every_floor_has_side_walls_a_back_wall_with_windows_a_sign_and_a_kitchen(int index)
    {
        var room = BuildRoom(index);
        var shell = room.Find("Shell");
        Assert.NotNull(shell);
        string[] parts = { "LeftWall", "RightWall", "BackWall", "KitchenFloor", "Sign", "Counter" };
        foreach (var part in parts) Assert.True(shell.Find(part) != null, $"floor {index + 1} has no {part}");
        var windows = Children(shell, "Window");
        Assert.Equal(2, windows.Count);
        Assert.All(windows, w => Assert.Equal(RoomShell.LookOf(index).Window, w.GetComponent<SpriteRenderer>().Sprite));
        // Find yields a single object, so the pair of counters has to be counted through Children.
        Assert.Equal(2, Children(shell, "Counter").Count);
        // The walls frame the table on both sides.
        float left = shell.Find("LeftWall").LocalPosition.X, right = shell.Find("RightWall").LocalPosition.X;
        Assert.True(left < -RoomBuilder.TableWidth / 2 && right > RoomBuilder.TableWidth / 2);
        // The kitchen lies at the chefs' end, behind the side chefs and in front of the back wall.
        float kitchen = shell.Find("KitchenFloor").LocalPosition.Z;
        Assert.InRange(kitchen, RoomBuilder.KitchenZ, RoomBuilder.BackWallZ);
        // Together with the range above this fixes the order along Z: KitchenZ, then the side
        // chefs, then the back wall.
        Assert.True(RoomBuilder.KitchenZ < RoomBuilder.SideChefZ && RoomBuilder.BackWallZ > RoomBuilder.SideChefZ);
        string sign = shell.Find("Sign/Name").GetComponent<TextRenderer>().Text;
        Assert.Equal(Localization.TextOr(Data.Tables[index].Name, Data.Tables[index].Name), sign);
        // Without this check an empty table name would match an equally empty sign and pass.
        Assert.False(string.IsNullOrEmpty(sign));
    }

    [Fact]
    public void Guests_walking_in_from_the_street_pass_under_the_side_walls_and_over_the_floor()
    {
        var room = BuildRoom(0);
        var wall = room.Find("Shell/LeftWall").GetComponent<FloorPattern>();
        var floor = room.Find("Floor").GetComponent<FloorPattern>();
        var guest = new SceneObject("Guest", room) { LocalPosition = new Vector3(-5f, 0f, 0f) };
        var figure = guest.AddComponent<SpriteRenderer>();
        figure.DrawHeightOffset = SnackStack.Customers.CustomerFigure.CustomerDrawLift;
        var list = new SnackStack.Desktop.Rendering.DrawList();
        list.Collect(GameScene.Current);
        list.Sort();
        // Gives the position in the sorted list, where a later entry is drawn over an earlier one,
        // or -1 if the visual was not collected.
        int At(Visual v) { for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i].Visual, v)) return i; return -1; }
        // The test for >= 0 matters because a missing floor, at -1, would count as lying below
        // everything. Once the floor is known to be present, the two comparisons also prove that
        // the figure and the wall are in the list.
        Assert.True(At(floor) >= 0 && At(floor) < At(figure), "the floor is drawn over the guest");
        Assert.True(At(figure) < At(wall), "the guest walks over the wall instead of behind it");
    }

    [Fact]
    public void Each_floor_has_its_own_windows_and_walls()
    {
        var looks = Enumerable.Range(0, RoomBuilder.RoomCount).Select(RoomShell.LookOf).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.Window).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.Wall).Distinct().Count());
    }

    [Fact]
    public void Decor_of_every_level_stands_inside_the_walls_of_its_room()
    {
        var room = BuildRoom(0);
        FloorPrefabs.RegisterDecor(Data.DecorsConfig);
        foreach (var (set, type) in new[] { ("FlowersSet", DecorType.Flower), ("PicturesSet", DecorType.Picture) })
        {
            var spots = room.Find(set);
            Assert.True(spots.ChildCount > 0, set + " has no places");
            // The positions are copied before any model is created, because models are
            // instantiated under the same parent and would otherwise be counted as places.
            var places = Enumerable.Range(0, spots.ChildCount).Select(i => spots.GetChild(i).LocalPosition).ToList();
            // Decor configs are asked for by a floor number that starts at 1. Decor of all these
            // floors is measured against the places of room 0.
            for (int floor = 1; floor <= Data.DecorsConfig._tables.Length; floor++)
            {
                foreach (var level in Data.DecorsConfig.GetDecorConfig(type, floor).Level)
                {
                    var model = Prefabs.Instantiate(level.Template, spots);
                    var sprite = model.GetComponentInChildren<SpriteRenderer>();
                    // Half the scaled width: a sprite 2 wide at scale 0.5 gives 0.5, so at x -3 it
                    // reaches out to 3.5. The same half width serves for the Z check.
                    float half = sprite.Size.X * level.Scale / 2f;
                    SceneObject.Destroy(model);
                    foreach (var at in places)
                    {
                        Assert.True(MathF.Abs(at.X) + half <= RoomBuilder.WallInnerX,
                            $"{level.Template} at x {at.X} reaches past the wall at {RoomBuilder.WallInnerX}");
                        Assert.True(MathF.Abs(at.Z) + half <= LevelManager.RoomHeight / 2f, $"{level.Template} at z {at.Z} leaves the room");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Collects direct children only, in child order, and returns an empty list when none has the
    /// name.
    /// </summary>
    private static List<SceneObject> Children(SceneObject parent, string name)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) list.Add(parent.GetChild(i));
        return list;
    }
}
