/*
 * Checks that the glow and ray sprites are tinted, measuring colour as the gap between the
 * strongest and weakest channel. One test walks the whole scene of a started game and collects a
 * path for each matching image, marking the grey ones by a suffix. The other needs no full game:
 * it registers the floor prefabs and inspects a single burger.
 */
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Tests.Ui.Art;

/// <summary>Glows and rays are light in the reward's colour: none is white or grey over the dimmed game.</summary>
public class RewardLightTests
{
    private static readonly string[] LightSprites = { "glow", "rays" };

    /// <summary>How far a colour is from grey: its strongest channel minus its weakest.</summary>
    private static int Chroma(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));

    [Fact]
    public void Every_glow_and_ray_of_the_interface_has_a_colour()
    {
        using var game = PanelGame.Start();
        var found = new List<string>();
        foreach (var root in GameScene.Current.Roots) Collect(root, "", found);
        // The minimum count keeps the test from passing on an empty list, as it would if the
        // sprites were renamed.
        Assert.True(found.Count >= 6, "the panels' glows were not found: " + string.Join(", ", found));
        var grey = found.Where(f => f.EndsWith("grey", StringComparison.Ordinal)).ToList();
        Assert.True(grey.Count == 0, "grey light: " + string.Join(", ", grey));
    }

    private static void Collect(SceneObject o, string path, List<string> found)
    {
        // Objects are visited whether active or not, so panels that are still closed are checked
        // too.
        string here = path + "/" + o.Name;
        var image = o.GetComponent<UiImage>();
        // White (255, 255, 255) has a chroma of 0 and counts as grey; (255, 200, 80) has 175 and
        // passes.
        if (image != null && Array.IndexOf(LightSprites, image.Sprite) >= 0)
            found.Add(here + (Chroma(image.Color) < 60 ? " grey" : ""));
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), here, found);
    }

    [Fact]
    public void The_golden_burger_glows_gold_on_its_plate()
    {
        // The loop itself is discarded; only the effects of constructing it matter here, and they
        // must come before the prefabs are made.
        _ = new FrameLoop(new FakeWallClock());
        var config = new ConfigManager { MegafoodTemplate = "burger_golden" };
        FloorPrefabs.RegisterAll(config);
        var burger = Prefabs.Instantiate("burger_golden", new SceneObject("Plate"));
        var glow = burger.Find("Glow")?.GetComponent<SpriteRenderer>();
        Assert.NotNull(glow);
        Assert.Equal("glow", glow.Sprite);
        Assert.False(glow.CastShadow);
        Assert.True(Chroma(glow.Tint) >= 60, "the burger's glow is grey");
        Assert.True(glow.SortOrder < burger.GetComponent<SpriteRenderer>().SortOrder, "the glow covers the burger");
    }
}
