/*
 * Lays out the real interface for different window sizes and checks where the heads-up stands, how
 * large its texts are and what the lock note says. ShapedGame fits a play area to the size, sets
 * it on the shared WorldView and UiScreen, and only then starts the game; disposing it puts the
 * shared state back for later tests. The tests find elements by name and compare their rectangles
 * in window pixels or, through the world view, in world units.
 */
using System.Numerics;
using SnackStack.Desktop.Rendering;
using SnackStack.Desktop.Window;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.HeadsUp;

/// <summary>The heads-up laid out for each window shape, on the real interface.</summary>
public class HudArrangementTests
{
    /// <summary>A game whose interface and world are laid out as the window would for a window of the given size.</summary>
    private sealed class ShapedGame : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor's body, so this holds the view that was
        /// in place before the constructor replaces it.
        /// </summary>
        private readonly WorldView _previous = WorldView.Main;
        public readonly TestGame Game;
        public readonly PlayArea Area;

        public ShapedGame(int width, int height)
        {
            // The view and the play area are shared state and are set before TestGame builds the
            // scene, so the interface is laid out for this shape from its first frame.
            Area = PlayArea.Fit(width, height);
            WorldView.Main = new WorldView();
            WorldView.Main.SetScreen(Area.WorldX, Area.WorldY, Area.WorldWidth, Area.WorldHeight);
            UiScreen.SetPlayArea(Area.X, Area.Y, Area.Width, Area.Height);
            Game = new TestGame();
            Game.RunFrames(3);
        }

        public void Dispose()
        {
            // The game is closed while its own view is still in place, and the shared state is put
            // back afterwards. The play area returns to the reference resolution, not to a
            // remembered value.
            Game.Dispose();
            WorldView.Main = _previous;
            UiScreen.SetPlayArea(0, 0, UiScreen.ReferenceResolution.X, UiScreen.ReferenceResolution.Y);
        }

        /// <summary>
        /// Searches depth first from the scene's roots and returns the first object with the name,
        /// active or not, or null if there is none. Names that occur twice give the earlier one in
        /// that order.
        /// </summary>
        public SceneObject Find(string name) => Find(GameScene.Current.Roots, name);

        private static SceneObject Find(IEnumerable<SceneObject> roots, string name)
        {
            foreach (var r in roots)
            {
                if (r.Name == name) return r;
                var f = Find(r.Children, name);
                if (f != null) return f;
            }
            return null;
        }

        /// <summary>An element's rectangle in window pixels.</summary>
        public (Vector2 Min, Vector2 Max) Pixels(SceneObject o)
        {
            // The canvas rectangle is scaled to pixels and then moved by the play area's origin,
            // since the area need not start at the window's corner.
            var r = o.GetComponent<RectTransform>().GetCanvasRect();
            return (UiScreen.Origin + UiScreen.CanvasToPixels(r.Min), UiScreen.Origin + UiScreen.CanvasToPixels(r.Min + r.Size));
        }
    }

    private static readonly string[] Columns = { "TopPanel", "LeftPanel", "RightPanel", "TableUpgradePanel" };

    /// <summary>
    /// The narrowest shape here, 900 x 720, is still wide, while the square 1000 x 1000 of the next
    /// test gets the phone layout.
    /// </summary>
    [Theory]
    [InlineData(900, 720)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void In_a_wide_window_the_heads_up_columns_stay_clear_of_the_seats_and_chefs(int width, int height)
    {
        using var g = new ShapedGame(width, height);
        Assert.True(g.Area.Wide);
        var view = WorldView.Main;
        foreach (var name in Columns)
        {
            var (min, max) = g.Pixels(g.Find(name));
            // The edges are converted to world units because the band is measured there. Were its
            // half width 3, a column from -5 to -3 would be clear and one from -5 to -2.9 would
            // not; 0.01 absorbs rounding.
            float left = view.ScreenToWorld(min).X, right = view.ScreenToWorld(max).X;
            // Each column lies wholly on one side of the band of seats and chefs.
            bool clear = right <= -HudArrangement.BandHalfWidth + 0.01f || left >= HudArrangement.BandHalfWidth - 0.01f;
            Assert.True(clear, $"{name} spans world x {left:F2} to {right:F2} at {width} x {height}");
            // Half a pixel is allowed for rounding at the window's edges.
            Assert.True(min.X >= -0.5f && max.X <= width + 0.5f && min.Y >= -0.5f && max.Y <= height + 0.5f, $"{name} leaves the window: {min} to {max}");
        }
        // The shelves of the phone layout are not there.
        Assert.False(g.Find("TopShelf").ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 720)]
    [InlineData(1000, 1000)]
    public void In_a_phone_window_the_amounts_and_the_strip_stand_on_their_shelves_outside_the_world(int width, int height)
    {
        using var g = new ShapedGame(width, height);
        Assert.False(g.Area.Wide);
        // Pixel y grows downwards, so standing above the world means a bottom edge no greater than
        // worldTop, and standing below it a top edge no less than worldBottom.
        float worldTop = g.Area.WorldY, worldBottom = g.Area.WorldY + g.Area.WorldHeight;
        foreach (var name in new[] { "SoftPill", "HardPill", "LevelPanel", "ProductionPill" })
            Assert.True(g.Pixels(g.Find(name)).Max.Y <= worldTop + 0.5f, name + " reaches into the world");
        var strip = g.Pixels(g.Find("TableUpgradePanel"));
        Assert.True(strip.Min.Y >= worldBottom - 0.5f, $"the strip starts at {strip.Min.Y}, the world ends at {worldBottom}");
        Assert.True(strip.Max.Y <= g.Area.Y + g.Area.Height + 0.5f);
        Assert.True(g.Find("TopShelf").ActiveSelf && g.Find("BottomShelf").ActiveSelf);
    }

    [Theory]
    [InlineData(WindowHost.MinWidth, WindowHost.MinHeight)]
    [InlineData(900, 720)]
    [InlineData(1280, 720)]
    public void In_the_smallest_windows_every_heads_up_text_is_at_least_12_pixels(int width, int height)
    {
        using var g = new ShapedGame(width, height);
        var labels = new List<UiLabel>();
        g.Find("HudCanvas").GetComponentsInChildren(labels);
        // Hidden and empty labels are left out because nobody reads them. The small allowance
        // keeps a text of exactly 12 pixels from failing on float rounding.
        var small = labels.Where(l => l.Owner.ActiveInHierarchy && !string.IsNullOrEmpty(l.PlainText))
            .Select(l => (LayoutProbe.PathOf(l.Owner), LayoutProbe.TextPixels(l)))
            .Where(t => t.Item2 < 12f - 1e-3f).ToList();
        // Guards against passing with nothing measured. It counts the labels found, hidden ones
        // included.
        Assert.True(labels.Count > 10, "too few texts found: " + labels.Count);
        Assert.True(small.Count == 0, string.Join("\n", small.Select(t => $"{t.Item1}: {t.Item2:F1} px")));
    }

    [Theory]
    [InlineData("upgrades")]
    [InlineData("shop")]
    [InlineData("inventory")]
    [InlineData("quests")]
    [InlineData("chef")]
    [InlineData("settings")]
    public void In_the_smallest_window_the_texts_of_an_open_window_are_at_least_12_pixels(string panel)
    {
        using var g = new ShapedGame(WindowHost.MinWidth, WindowHost.MinHeight);
        Assert.True(SnackStack.Ui.PanelOpener.Open(panel));
        // One second of game time lets the window finish opening before its texts are measured.
        g.Game.RunSeconds(1);
        var labels = new List<UiLabel>();
        g.Find("WindowCanvas").GetComponentsInChildren(labels);
        // Unlike the heads-up test, the minimum below applies to visible texts, so a panel that
        // opened empty fails.
        var shown = labels.Where(l => l.Owner.ActiveInHierarchy && !string.IsNullOrEmpty(l.PlainText)).ToList();
        Assert.True(shown.Count > 3, panel + " shows too few texts: " + shown.Count);
        var small = shown.Select(l => (LayoutProbe.PathOf(l.Owner), LayoutProbe.TextPixels(l))).Where(t => t.Item2 < 12f - 1e-3f).ToList();
        Assert.True(small.Count == 0, string.Join("\n", small.Select(t => $"{t.Item1}: {t.Item2:F1} px")));
    }

    [Fact]
    public void The_strip_says_when_a_locked_floor_in_view_opens_and_shows_the_cards_again_on_an_open_floor()
    {
        using var g = new ShapedGame(540, 960);
        var level = LevelManager.Instance;
        // FindIndex gives -1 when all floors are open, and 0 would mean the ground floor is
        // locked. Both are refused, since the test later returns to floor 0 as the open one.
        var locked = level.Rooms.FindIndex(r => !r.IsUnlock);
        Assert.True(locked > 0);
        var note = g.Find("LockNote");
        var card = g.Find("SpeedUpgrade");
        Assert.False(note.ActiveSelf);

        // The camera tells the level manager which room is in view every frame: move the view there.
        WorldView.Main.CentreZ = CameraController.Instance.FramedCentre(locked);
        // One frame is enough for the camera to report the new room and for the strip to switch
        // from cards to note.
        g.Game.RunFrames(1);
        Assert.Same(level.Rooms[locked], level.CurrentRoom);
        Assert.True(note.ActiveSelf);
        Assert.False(card.ActiveSelf);
        int needed = level.Rooms[locked].Table.Config.Level;
        Assert.Equal("Opens at level " + needed, note.Find("Text").GetComponent<UiLabel>().PlainText);

        WorldView.Main.CentreZ = CameraController.Instance.FramedCentre(0);
        g.Game.RunFrames(1);
        Assert.False(note.ActiveSelf);
        Assert.True(card.ActiveSelf);
    }

    /// <summary>
    /// The rows stand on both sides of the limit: 49 of 50 still names the level, while exactly 50
    /// already points to the sign.
    /// </summary>
    [Theory]
    [InlineData(50, 49, "Opens at level 50")]
    [InlineData(50, 50, "Open this floor on its sign")]
    [InlineData(60, 75, "Open this floor on its sign")]
    public void The_strip_note_names_the_level_until_it_is_reached(int needed, int level, string expected)
    {
        using var game = new TestGame();
        Assert.Equal(expected, StripLockNote.Caption(needed, level));
    }
}
