/*
 * Checks the shipped configuration against the committed atlas. Keys are looked up in the atlas
 * index and their cells compared by pixels, so two pictures count as the same when they share a
 * cell or are painted nearly alike. The room side of the decor check comes from a model that
 * ModelInRoom builds and loads, the window side from the slot's icon lookup. The configuration and
 * the sampled atlas are loaded on first use and shared by the tests.
 */
using System.Numerics;
using Raylib_cs;
using SnackStack.Desktop.Rendering;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Config;
using SnackStack.Ui;

namespace SnackStack.Tests.Rendering;

/// <summary>
/// Every guest kind and every chef has a figure of its own, the Hungry Piggy is one pig
/// wherever it shows, and each decor level of a room shows a piece no other level of that room
/// shows, in the room and in the upgrades window alike.
/// </summary>
public class FigureArtTests
{
    private static GameData Data => _data ??= ConfigLoader.Load(ConfigFixture.ShippedFolder());
    private static GameData _data;

    /// <summary>
    /// The picture is decoded when a test first compares pixels. If the size check in the
    /// constructor fails, Lazy keeps that exception and throws it again at every later use.
    /// </summary>
    private static readonly Lazy<AtlasPixels> Pixels = new(() => new AtlasPixels(CommittedAtlasTests.LoadIndex()));

    public static TheoryData<string> Groups => new() { "guests", "chefs" };

    /// <summary>The figure keys of a group with a readable name each.</summary>
    private static List<(string who, string world, string icon)> Figures(string group) => group switch
    {
        "guests" => Data.CustomersConfig.CustomersConfig.Select(k => (k.Name, k.Template, k.Icon)).ToList(),
        _ => Data.Tables.SelectMany(t => t.Chefs).Select(c => (c.Name, c.Template, c.Icon)).ToList(),
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Each_one_has_its_own_figure_the_same_in_the_world_and_the_panels(string group)
    {
        var figures = Figures(group);
        // Without this an empty group would pass, because the loops below would compare nothing.
        Assert.True(figures.Count >= 2, group + " missing from the data");
        // The loops below look up the world key alone, so this equality is what makes their result
        // hold for the panels too.
        foreach (var (who, world, icon) in figures)
            Assert.True(world == icon, $"{who}: the world shows {world}, the panels {icon}");
        var index = CommittedAtlasTests.LoadIndex();
        for (int i = 0; i < figures.Count; i++)
        {
            Assert.True(index.TryGet(figures[i].world, out var a), $"{figures[i].who}: {figures[i].world} not in the atlas");
            // Starting at i + 1 compares each pair once and never a figure with itself.
            for (int j = i + 1; j < figures.Count; j++)
            {
                // The result is not checked here because figure j gets its own atlas assertion
                // when the outer loop reaches it.
                index.TryGet(figures[j].world, out var b);
                // One cell or two cells painted alike are the same figure to the player.
                Assert.False(a == b, $"{figures[i].who} and {figures[j].who} share the cell of {figures[i].world}");
                Assert.False(Pixels.Value.Alike(a, b), $"{figures[i].who} ({figures[i].world}) and {figures[j].who} ({figures[j].world}) look the same");
            }
        }
    }

    [Fact]
    public void The_art_stays_one_texture_of_at_most_4096_by_2048()
    {
        var index = CommittedAtlasTests.LoadIndex();
        Assert.True(index.Width <= 4096 && index.Height <= 2048, $"the atlas grew to {index.Width} x {index.Height}");
    }

    [Fact]
    public void Guests_and_chefs_are_drawn_at_one_scale()
    {
        Assert.Equal(SnackStack.Customers.CustomerFigure.CustomerSize, SnackStack.Scene.FloorPrefabs.ChefSize);
    }

    [Fact]
    public void The_hungry_piggy_is_one_pig_in_the_world_the_offer_and_the_quests()
    {
        var index = CommittedAtlasTests.LoadIndex();
        // The keys come from three separate places: the template data, a panel constant and the
        // quest slot's lookup. The first is the reference for the other two.
        string[] keys = { Data.Templates.BoarTemplate, AskBonusPanel.PiggyIcon, QuestSlot.IconOf(QuestType.Homer) };
        Assert.True(index.TryGet(keys[0], out var world), keys[0] + " not in the atlas");
        for (int i = 1; i < keys.Length; i++)
        {
            Assert.True(index.TryGet(keys[i], out var other), keys[i] + " not in the atlas");
            // Keys may differ as long as the picture is the same. A shared cell settles it without
            // reading any pixels.
            Assert.True(world == other || Pixels.Value.Alike(world, other), $"the Piggy is {keys[0]} in the world but {keys[i]} elsewhere");
        }
    }

    [Fact]
    public void No_decor_level_of_a_room_repeats_another_levels_piece_in_the_room_or_the_window()
    {
        var index = CommittedAtlasTests.LoadIndex();
        var tables = Data.DecorsConfig._tables;
        Assert.NotEmpty(tables);
        // GetDecorConfig is called with room numbers from 1, so the loop includes tables.Length.
        for (int room = 1; room <= tables.Length; room++)
        {
            foreach (var type in new[] { DecorType.Flower, DecorType.Picture })
            {
                var config = Data.DecorsConfig.GetDecorConfig(type, room);
                // Maps each cell to the level that used it. It starts empty for each room and
                // type, so a piece may come back in another room or under the other decor type.
                var seen = new Dictionary<AtlasRect, int>();
                for (int level = 1; level <= config.Level.Length; level++)
                {
                    string inRoom = ModelInRoom(config, level);
                    string inWindow = DecorUpgradeSlot.IconFor(config, level);
                    Assert.True(inRoom == inWindow, $"room {room} {type} level {level}: the room shows {inRoom}, the window {inWindow}");
                    Assert.True(index.TryGet(inRoom, out var cell), $"{inRoom} not in the atlas");
                    // A reused cell is caught by the lookup here; a separate cell with the same
                    // painting is caught by the pixel comparison with each earlier level below.
                    Assert.False(seen.TryGetValue(cell, out var earlier), $"room {room} {type}: level {level} repeats level {earlier}'s {inRoom}");
                    foreach (var (other, l) in seen)
                        Assert.False(Pixels.Value.Alike(cell, other), $"room {room} {type}: level {level} looks like level {l}");
                    seen[cell] = level;
                }
            }
        }
    }

    /// <summary>
    /// Levels outside the range are clamped: 0 shows the first piece and 9 the fifth. The array
    /// counts from 0, so shown level 3 is Level[2].
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void The_window_shows_the_piece_of_the_level_standing_in_the_room(int level, int shown)
    {
        var config = Data.DecorsConfig.GetDecorConfig(DecorType.Picture, 1);
        Assert.Equal(config.Level[shown - 1].Template, DecorUpgradeSlot.IconFor(config, level));
        Assert.Equal("", DecorUpgradeSlot.IconFor(null, 2));
    }

    /// <summary>The picture a set shows after loading at <paramref name="level"/>, read off its built model.</summary>
    private static string ModelInRoom(DecorConfig config, int level)
    {
        // Builds a set in a loop of its own and loads it as a game would: the configuration first,
        // then the save that picks the level. Child 0 starts out as the placeholder, so the read
        // at the end relies on the loads and the tick having put the model there.
        var loop = new FrameLoop(new FakeWallClock());
        var set = new SceneObject("FlowersSet");
        new SceneObject("Placeholder", set) { LocalPosition = new Vector3(1, 0, 2) };
        var decor = set.AddComponent<Decor>();
        loop.Boot();
        decor.Load(config);
        decor.Load(new DecorSave { Type = config.Type, Level = level });
        loop.Tick(GameClock.FixedDeltaTime);
        var model = set.GetChild(0);
        // The sprite key is used where the model has a sprite; otherwise the model's own name
        // stands for the piece.
        return model.GetComponentInChildren<SpriteRenderer>()?.Sprite ?? model.Name;
    }

    /// <summary>The committed atlas, sampled on a coarse grid per cell to compare pictures.</summary>
    private sealed class AtlasPixels
    {
        /// <summary>
        /// Sample points per side: 24 x 24 gives 576 points, or 2304 floats with four channels
        /// each.
        /// </summary>
        private const int Grid = 24;
        private readonly Dictionary<AtlasRect, float[]> _samples = new();
        private readonly Image _image;

        public AtlasPixels(AtlasIndex index)
        {
            _image = Raylib.LoadImage(FindAtlas());
            // The index holds cell positions in pixels, so with a picture of another size every
            // sample would come from the wrong place.
            Assert.True(_image.Width == index.Width && _image.Height == index.Height, "atlas.png does not match atlas.json");
        }

        /// <summary>
        /// The compiler fills in the path of this source file. The search climbs from there to the
        /// folder with the solution, so it does not depend on the working directory.
        /// </summary>
        private static string FindAtlas([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        {
            for (var d = new DirectoryInfo(Path.GetDirectoryName(here)!); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "SnackStack.sln"))) return Path.Combine(d.FullName, "assets", "atlas.png");
            throw new InvalidOperationException("repository root not found");
        }

        /// <summary>
        /// True when two cells differ by less than a few percent where either is painted (the
        /// shared clear background would hide any difference in the figures).
        /// </summary>
        public bool Alike(AtlasRect a, AtlasRect b) => Difference(a, b) < 0.04f;

        /// <summary>Mean colour difference (0 to 1) over the samples painted in either cell.</summary>
        public float Difference(AtlasRect a, AtlasRect b)
        {
            var x = Sample(a);
            var y = Sample(b);
            float diff = 0;
            int painted = 0;
            for (int i = 0; i < x.Length; i += 4)
            {
                // Opacity under 0.1 in both cells counts as background and stays out of the mean.
                if (x[i + 3] < 0.1f && y[i + 3] < 0.1f) continue;
                painted++;
                // Alpha counts like a colour, so a changed outline shows as well. With 100 painted
                // points of which 10 differ by 0.5 in red, green and blue, the result is 15 / 400
                // = 0.0375, still alike; 12 such points give 0.045, which is different.
                for (int k = 0; k < 4; k++) diff += MathF.Abs(x[i + k] - y[i + k]);
            }
            // Two blank cells give 0 and so count as alike; the test also avoids a division by
            // zero.
            return painted == 0 ? 0f : diff / (painted * 4);
        }

        private float[] Sample(AtlasRect r)
        {
            // The lock covers both lookup and filling, since a Dictionary does not allow reads
            // during a write from another thread.
            lock (_samples)
            {
                if (_samples.TryGetValue(r, out var s)) return s;
                s = new float[Grid * Grid * 4];
                for (int j = 0; j < Grid; j++)
                for (int i = 0; i < Grid; i++)
                {
                    // Takes the pixel at the middle of each grid step: in a cell 48 pixels wide, i
                    // = 0 reads offset 1 and i = 23 offset 47. Positions are relative to the cell,
                    // so cells of different sizes can be compared.
                    var c = Raylib.GetImageColor(_image, r.X + (int)((i + 0.5f) * r.W / Grid), r.Y + (int)((j + 0.5f) * r.H / Grid));
                    int k = (j * Grid + i) * 4;
                    s[k] = c.R / 255f; s[k + 1] = c.G / 255f; s[k + 2] = c.B / 255f; s[k + 3] = c.A / 255f;
                }
                // The cached array itself is handed out, so callers must not change it.
                _samples[r] = s;
                return s;
            }
        }
    }
}
