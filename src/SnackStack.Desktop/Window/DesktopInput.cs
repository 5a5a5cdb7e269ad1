using System.Numerics;
using Raylib_cs;
using SnackStack.Platform;

namespace SnackStack.Desktop.Window;

/// <summary>
/// Feeds the mouse to the game as its one touch: position and button to the interface input
/// every frame, the wheel to scroll views, and a click that the interface did not take (and that
/// did not move more than a few pixels) to the world's tap targets, picked along the view's slant.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Pixels a press may move and still count as a tap, as on a phone.</summary>
    public const float TapSlop = 15f;

    private Vector2 _pressPixel;
    private bool _wasHeld;
    private Vector2 _lastPixel;
    private UiInput _ui;

    /// <summary>Mouse position in window pixels this frame.</summary>
    public Vector2 Pixel { get; private set; }
    public bool Held { get; private set; }
    public float Wheel { get; private set; }
    public int WorldTaps { get; private set; }
    /// <summary>Taps handed to the floor, whether or not they hit something there.</summary>
    public int WorldTapsTried { get; private set; }

    /// <summary>Reads the mouse; call once a frame before the game's tick.</summary>
    public void Poll()
    {
        var ui = UiInput.Instance;
        if (!ReferenceEquals(ui, _ui))
        {
            _ui = ui;
            ui.TapPassedThrough += OnTapPassedThrough;
        }
        Pixel = Raylib.GetMousePosition();
        // A press and its release between two frames still counts: held for this one frame, released at the next.
        var (presses, _) = MouseButtonHook.Take();
        Held = Raylib.IsMouseButtonDown(MouseButton.Left) || (presses > 0 && !_wasHeld);
        Wheel = Raylib.GetMouseWheelMove();
        if (Held && !_wasHeld) _pressPixel = Pixel;
        _wasHeld = Held;
        _lastPixel = Pixel;
        var local = Pixel - UiScreen.Origin;
        ui.SetPointer(UiScreen.PixelsToCanvas(local), Held);
        if (Wheel != 0) ui.AddWheel(Wheel);
    }

    private void OnTapPassedThrough(Vector2 canvasPosition)
    {
        if (Vector2.Distance(_lastPixel, _pressPixel) > TapSlop) return;
        var view = WorldView.Main;
        if (!view.ContainsScreenPoint(_lastPixel)) return;
        WorldTapsTried++;
        view.ScreenToRay(_lastPixel, TapSystem.TopDownHeight, out var origin, out var direction);
        if (TapSystem.TapRay(origin, direction, TapSystem.TopDownHeight * 3f) != null) WorldTaps++;
    }
}
