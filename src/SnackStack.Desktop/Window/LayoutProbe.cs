using System.Numerics;
using System.Text.Json;
using SnackStack.Floor;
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

    public sealed class ButtonEntry
    {
        public string Path { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
        public float Width { get; set; }
        public float Height { get; set; }
        public bool Interactable { get; set; }
    }

    public sealed class ChefEntry
    {
        public string Path { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
        public bool OverUi { get; set; }
        /// <summary>False for a chef scrolled out of the play area (X and Y then lie outside it).</summary>
        public bool OnScreen { get; set; }
    }

    public sealed class Snapshot
    {
        public long Frame { get; set; }
        public int WindowWidth { get; set; }
        public int WindowHeight { get; set; }
        public List<ButtonEntry> Buttons { get; set; } = new();
        public List<ChefEntry> Chefs { get; set; } = new();
    }

    /// <summary>Call once a frame after the game's tick.</summary>
    public void Frame(int windowWidth, int windowHeight)
    {
        if (_frame++ % FramesBetweenWrites != 0) return;
        Write(Take(GameScene.Current, windowWidth, windowHeight));
    }

    public Snapshot Take(GameScene scene, int windowWidth, int windowHeight)
    {
        var snap = new Snapshot { Frame = GameClock.Instance?.FrameCount ?? 0, WindowWidth = windowWidth, WindowHeight = windowHeight };
        if (scene == null) return snap;
        var view = WorldView.Main;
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
        return snap;
    }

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
