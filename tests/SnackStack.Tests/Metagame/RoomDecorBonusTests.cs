/*
 * Builds a room by hand with a flower set and a picture set, gives each a saved level, and checks
 * the payment multiplier the room derives from them. The decor config, the child objects and the
 * save must be in place before LoadDecors is called. The same levels also decide which set is
 * visible.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Metagame;

/// <summary>The decor sets of a room multiply every payment in that room.</summary>
public class RoomDecorBonusTests
{
    /// <summary>
    /// The position gives the level: 1.1, 1.2, 1.3 become levels 1 to 3, costing 100, 200 and 300.
    /// </summary>
    private static DecorConfig Set(DecorType type, params float[] multipliers) => new()
    {
        NameKey = "#decor",
        Type = type,
        Level = multipliers.Select((m, i) => new DecorLevel { Template = type + "_" + (i + 1), Level = i + 1, TotalMultiplier = m, Cost = 100 * (i + 1) }).ToArray(),
    };

    /// <summary>
    /// Level 0 means no decor and counts as a factor of 1. Flowers at 2 and pictures at 1 give 1.2
    /// x 1.5 = 1.8.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f, 1f)]
    [InlineData(2, 0, 1f, 1.2f)]
    [InlineData(2, 1, 1f, 1.2f * 1.5f)]
    [InlineData(3, 2, 1f, 1.3f * 2f)]
    [InlineData(1, 0, 1.5f, 1.1f * 1.5f)]
    public void The_room_bonus_is_the_product_of_its_sets_and_the_players_decor_factor(int flowers, int pictures, float playerFactor, float expected)
    {
        using var scene = new MetaScene();
        scene.Config.DecorsConfig = new DecorsConfig
        {
            _tables = new[] { new TableSection { Flowers = Set(DecorType.Flower, 1.1f, 1.2f, 1.3f), Pictures = Set(DecorType.Picture, 1.5f, 2f) } },
        };
        scene.Player.DecorBonusMultiplier = playerFactor;

        var roomObject = new SceneObject("Room");
        foreach (var name in new[] { "FlowersSet", "PicturesSet" })
        {
            var set = new SceneObject(name, roomObject);
            new SceneObject("Placeholder", set);
            set.AddComponent<Decor>();
        }
        var room = roomObject.AddComponent<Room>();
        room._number = 1;
        room._save = new RoomSave { Unlocked = true };
        room._save.Decors[0].Level = flowers;
        room._save.Decors[1].Level = pictures;
        room.LoadDecors();
        scene.Loop.Tick(GameClock.FixedDeltaTime);

        Assert.Equal(expected, room.GetDecorBonus(), 5);
        // A set at level 0 is hidden.
        Assert.Equal(flowers > 0, roomObject.Find("FlowersSet").ActiveSelf);
        Assert.Equal(pictures > 0, roomObject.Find("PicturesSet").ActiveSelf);
    }
}
