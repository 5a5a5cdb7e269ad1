using System.Numerics;
using System.Text.Json;
using SnackStack.Floor;
using SnackStack.Ui;
using SnackStack.Platform;

namespace SnackStack.Desktop.Window;

/// <summary>
/// For tests that drive the real window with real input: writes where things are on screen, in
/// window pixels, to a JSON file while the game runs. Buttons: every active button of the
/// interface with its scene path and rectangle. Chefs: the pixel where each hired chef can be
/// tapped, whether that is inside the play area and whether the interface covers it. The file is replaced atomically every half second.
/// </summary>
public sealed class LayoutProbe
{
    public const int FramesBetweenWrites = 30;

    private readonly string _path;
    private readonly List<UiButton> _buttons = new();
    private readonly List<ChefView> _chefs = new();
    private int _frame;

    public LayoutProbe(string path) { _path = Path.GetFullPath(path); }

    /// <summary>What every entry of the file has: the scene path and a pixel of the window.</summary>
    public abstract class ScreenEntry
    {
        public string Path { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
    }

    public sealed class ButtonEntry : ScreenEntry
    {
        public float Width { get; set; }
        public float Height { get; set; }
        public bool Interactable { get; set; }
    }

    public sealed class ChefEntry : ScreenEntry
    {
        public bool OverUi { get; set; }
        /// <summary>False for a chef scrolled out of the play area (X and Y then lie outside it).</summary>
        public bool OnScreen { get; set; }
    }

    /// <summary>A thing of the floor that can be tapped or must be seen (a chef, a chef place, a seat).</summary>
    public sealed class WorldEntry : ScreenEntry
    {
        public string Kind { get; set; }
        /// <summary>Inside the world's part of the window.</summary>
        public bool InView { get; set; }
        /// <summary>A visible interface drawing (not a panel's full-screen backdrop) lies over it.</summary>
        public string CoveredBy { get; set; }
    }

    public sealed class Snapshot
    {
        public long Frame { get; set; }
        public int WindowWidth { get; set; }
        public int WindowHeight { get; set; }
        public float WorldX { get; set; }
        public float WorldY { get; set; }
        public float WorldWidth { get; set; }
        public float WorldHeight { get; set; }
        public bool Wide { get; set; }
        public List<ButtonEntry> Buttons { get; set; } = new();
        public List<ChefEntry> Chefs { get; set; } = new();
        public List<WorldEntry> World { get; set; } = new();
        /// <summary>Panels open now: the active children of the window and pop-up canvases.</summary>
        public List<string> OpenPanels { get; set; } = new();
        /// <summary>A pixel of the world that no interface drawing covers (for reading the world's colour).</summary>
        public float SampleX { get; set; } = -1;
        public float SampleY { get; set; } = -1;
        /// <summary>The colour drawn at the sample pixel in the last frame read (red, green, blue), or null.</summary>
        public int[] SampleColor { get; set; }
        /// <summary>Rectangles of the heads-up's amounts and level bar, by name.</summary>
        public List<ButtonEntry> Hud { get; set; } = new();
        /// <summary>Taps the window passed on to the floor, whether or not they hit something there.</summary>
        public int WorldTapsTried { get; set; }
        public string Notice { get; set; }
        public int WorldTaps { get; set; }
        public int RoomInView { get; set; }
        /// <summary>Open seats of open floors and guests sitting on them, as the first frame had them.</summary>
        public int FirstFrameOpenSeats { get; set; } = -1;
        public int FirstFrameSeated { get; set; } = -1;
        /// <summary>The smallest text on screen, in pixels (font size times every scale above it).</summary>
        public float SmallestText { get; set; }
        public string SmallestTextPath { get; set; }
    }

    private int _firstOpenSeats = -1, _firstSeated = -1;

    /// <summary>World taps the window's input has passed to the floor (set by the host each frame).</summary>
    public int WorldTaps;
    public int WorldTapsTried;
    /// <summary>The colour the host read at <see cref="SamplePixel"/> after the last drawn frame.</summary>
    public int[] SampleColor;
    /// <summary>The world pixel read for the dimming check: found once while no panel is open, kept while the window keeps its size.</summary>
    public System.Numerics.Vector2 SamplePixel { get; private set; } = new(-1, -1);
    private (int, int) _sampleWindow;

    /// <summary>The host reads the colour on these frames (after drawing).</summary>
    public bool WantsColor => _frame % FramesBetweenWrites == FramesBetweenWrites - 1 && SamplePixel.X >= 0;

    /// <summary>Call once a frame after the game's tick.</summary>
    public void Frame(int windowWidth, int windowHeight)
    {
        if (_firstOpenSeats < 0 && GameScene.Current != null) CountSeats(GameScene.Current, out _firstOpenSeats, out _firstSeated);
        if (_frame++ % FramesBetweenWrites != 0) return;
        Write(Take(GameScene.Current, windowWidth, windowHeight));
    }

    public Snapshot Take(GameScene scene, int windowWidth, int windowHeight)
    {
        var view = WorldView.Main;
        var snap = new Snapshot
        {
            Frame = GameClock.Instance?.FrameCount ?? 0, WindowWidth = windowWidth, WindowHeight = windowHeight,
            WorldX = view.ScreenX, WorldY = view.ScreenY, WorldWidth = view.ScreenWidth, WorldHeight = view.ScreenHeight,
            Wide = UiScreen.Wide, WorldTaps = WorldTaps, WorldTapsTried = WorldTapsTried, SampleColor = SampleColor,
            FirstFrameOpenSeats = _firstOpenSeats, FirstFrameSeated = _firstSeated,
        };
        if (scene == null) return snap;
        var offset = UiScreen.Origin;

        // Overlays such as the sponsor break are roots of their own: look through every root.
        _buttons.Clear();
        foreach (var r in scene.Roots) r.GetComponentsInChildren(_buttons);
        foreach (var b in _buttons)
        {
            if (!b.Owner.ActiveInHierarchy) continue;
            var rt = b.GetComponent<RectTransform>();
            if (rt == null) continue;
            var r = rt.GetCanvasRect();
            var min = offset + UiScreen.CanvasToPixels(r.Min);
            var size = UiScreen.CanvasToPixels(r.Size);
            snap.Buttons.Add(new ButtonEntry
            {
                Path = PathOf(b.Owner), X = min.X, Y = min.Y, Width = size.X, Height = size.Y, Interactable = b.IsInteractable,
            });
        }

        _chefs.Clear();
        foreach (var r in scene.Roots) r.GetComponentsInChildren(_chefs);
        var ui = UiInput.Instance;
        foreach (var c in _chefs)
        {
            if (c.Chef == null || c.SelfButton == null || !c.SelfButton.Owner.ActiveInHierarchy) continue;
            var p = view.WorldToScreen(c.SelfButton.Owner.Position);
            bool onScreen = view.ContainsScreenPoint(p);
            snap.Chefs.Add(new ChefEntry
            {
                Path = PathOf(c.Owner), X = p.X, Y = p.Y, OnScreen = onScreen,
                OverUi = onScreen && ui.IsOverUi(UiScreen.PixelsToCanvas(p - offset)),
            });
        }
        TakePanels(scene, snap);
        TakeWorld(scene, snap);
        TakeHud(scene, snap);
        TakeTexts(scene, snap);
        var level = LevelManager.Instance;
        snap.RoomInView = level?.CurrentRoom != null ? level.Rooms.IndexOf(level.CurrentRoom) : -1;
        foreach (var r in scene.Roots)
        {
            var bar = FindIn<Ui.Notice.NoticeBar>(r);
            if (bar != null) { snap.Notice = bar.Current; break; }
        }
        return snap;
    }

    private static T FindIn<T>(SceneObject root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found.Count > 0 ? found[0] : null;
    }

    private static void CountSeats(GameScene scene, out int open, out int seated)
    {
        open = seated = 0;
        var level = LevelManager.Instance;
        if (level == null || !level.IsLoaded) { open = -1; return; }
        foreach (var room in level.Rooms)
        {
            if (!room.IsUnlock || room.Table == null) continue;
            open += room.Table.SeatsCount;
            foreach (var c in room.Customers)
                if (c.State != Customers.CustomerState.Move && !c.IsDeleted) seated++;
        }
    }

    private void TakeWorld(GameScene scene, Snapshot snap)
    {
        var view = WorldView.Main;
        var level = LevelManager.Instance;
        if (level == null) return;
        foreach (var room in level.Rooms)
        {
            var table = room.Table;
            if (table == null) continue;
            foreach (var chef in table.Chefs)
                if (chef?.View != null && chef.View.SelfButton != null && chef.View.Owner.ActiveInHierarchy)
                    AddWorld(snap, "chef", chef.View.Owner, chef.View.SelfButton.Owner.Position);
            foreach (var place in table.ChefPlaces)
                if (place.Owner.ActiveInHierarchy && place.AddButton != null)
                    AddWorld(snap, "place", place.Owner, place.AddButton.Owner.Position);
            if (!room.IsUnlock) continue;
            foreach (var seat in table.GetUnlockedSeats()) AddWorld(snap, "seat", seat.Owner, seat.Position);
        }
        // A pixel of the floor clear of every interface drawing, searched from the world's left edge.
        var window = (snap.WindowWidth, snap.WindowHeight);
        if (window != _sampleWindow) SamplePixel = new Vector2(-1, -1);
        if (SamplePixel.X < 0 && snap.OpenPanels.Count == 0)
        {
            _sampleWindow = window;
            for (int gx = 0; gx < 12 && SamplePixel.X < 0; gx++)
            for (int gy = 1; gy < 12 && SamplePixel.X < 0; gy++)
            {
                var p = new Vector2(view.ScreenX + 4 + gx * (view.ScreenWidth - 8) / 11f, view.ScreenY + gy * view.ScreenHeight / 12f);
                if (CoveringGraphic(p, skipBackdrops: true) == null) SamplePixel = p;
            }
        }
        snap.SampleX = SamplePixel.X;
        snap.SampleY = SamplePixel.Y;
    }

    private static readonly string[] HudNames = { "SoftPill", "HardPill", "LevelPanel", "ProductionPill" };

    private static void TakeHud(GameScene scene, Snapshot snap)
    {
        foreach (var r in scene.Roots)
        {
            var top = FindNamed(r, "TopPanel");
            if (top == null) continue;
            foreach (var name in HudNames)
            {
                var o = top.Find(name);
                var rt = o?.GetComponent<RectTransform>();
                if (rt == null || !o.ActiveInHierarchy) continue;
                var rect = rt.GetCanvasRect();
                var min = UiScreen.Origin + UiScreen.CanvasToPixels(rect.Min);
                var size = UiScreen.CanvasToPixels(rect.Size);
                snap.Hud.Add(new ButtonEntry { Path = name, X = min.X, Y = min.Y, Width = size.X, Height = size.Y, Interactable = true });
            }
            return;
        }
    }

    private void AddWorld(Snapshot snap, string kind, SceneObject o, Vector3 world)
    {
        var view = WorldView.Main;
        var p = view.WorldToScreen(world);
        bool inView = view.ContainsScreenPoint(p);
        snap.World.Add(new WorldEntry
        {
            Kind = kind, Path = PathOf(o), X = p.X, Y = p.Y, InView = inView,
            CoveredBy = inView ? CoveringGraphic(p, skipBackdrops: true) : null,
        });
    }

    private readonly List<UiGraphic> _graphics = new();
    private readonly List<Canvas> _canvases = new();

    /// <summary>The path of a visible interface drawing over window pixel <paramref name="pixel"/>, or null.</summary>
    private string CoveringGraphic(Vector2 pixel, bool skipBackdrops)
    {
        var canvasPoint = UiScreen.PixelsToCanvas(pixel - UiScreen.Origin);
        Canvas.CollectSorted(_canvases);
        foreach (var canvas in _canvases)
        {
            _graphics.Clear();
            canvas.Owner.GetComponentsInChildren(_graphics);
            foreach (var g in _graphics)
            {
                if (!g.Owner.ActiveInHierarchy || !g.Visible || g.Owner.GetComponent<RectTransform>() == null) continue;
                if (skipBackdrops && g.Owner.Name == "Backdrop") continue;
                if (g is UiLabel label && string.IsNullOrEmpty(label.PlainText)) continue;
                if (FadeGroup.EffectiveAlpha(g.Owner) <= 0.01f) continue;
                if (g.GetComponent<RectTransform>().GetCanvasRect().Contains(canvasPoint)) return PathOf(g.Owner);
            }
        }
        return null;
    }

    private static void TakePanels(GameScene scene, Snapshot snap)
    {
        foreach (var r in scene.Roots)
            foreach (var name in new[] { "WindowCanvas", "PopupCanvas", "OverlayCanvas" })
            {
                var canvas = FindNamed(r, name);
                if (canvas == null) continue;
                for (int i = 0; i < canvas.ChildCount; i++)
                    if (canvas.GetChild(i).ActiveSelf) snap.OpenPanels.Add(canvas.GetChild(i).Name);
            }
    }

    private static SceneObject FindNamed(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var f = FindNamed(o.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    private readonly List<UiLabel> _labels = new();

    private void TakeTexts(GameScene scene, Snapshot snap)
    {
        snap.SmallestText = float.MaxValue;
        _labels.Clear();
        foreach (var r in scene.Roots) r.GetComponentsInChildren(_labels);
        foreach (var l in _labels)
        {
            if (!l.Owner.ActiveInHierarchy || !l.Visible || string.IsNullOrEmpty(l.PlainText) || l.GetComponent<RectTransform>() == null) continue;
            float px = TextPixels(l);
            if (px < snap.SmallestText) { snap.SmallestText = px; snap.SmallestTextPath = PathOf(l.Owner); }
        }
    }

    /// <summary>The label's font size on screen: its size times every scale above it and the canvas's pixels per unit.</summary>
    public static float TextPixels(UiLabel label) =>
        label.FontSize * label.GetComponent<RectTransform>().GetSpace().Scale.Y * UiScreen.ScaleFactor;

    private void Write(Snapshot snap)
    {
        string temp = _path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(snap));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Layout file " + _path + " could not be written: " + e.Message);
        }
    }

    public static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
