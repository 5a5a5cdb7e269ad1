using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// The pointer as the interface sees it. The host feeds the pointer (position in canvas units,
/// held or not) and wheel turns before each frame; in the input phase this finds the top-most
/// element under the pointer (active, visible, taking hits, not cut away by a clipping scroll view,
/// not in a fade group that lets hits through; canvases by sort order, then hierarchy order depth
/// first) and drives hover, press, click, wheel and drag scrolling. It runs before the other input
/// systems, so the world's tap handling can skip what the interface took: see
/// <see cref="PointerOverUi"/> and <see cref="PressStartedOverUi"/>.
/// </summary>
public sealed class UiInput : IFrameSystem
{
    private static UiInput _instance;

    private readonly FrameLoop _loop;
    private readonly List<Canvas> _canvases = new();

    private Vector2 _feedPosition;
    private bool _feedHeld;
    private float _feedWheel;

    private bool _wasHeld;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private UiButton _hovered;
    private UiButton _pressed;
    private ScrollView _pressScroll;
    private ScrollView _dragging;

    // Hit test results of the walk (fields, so the walk allocates nothing).
    private SceneObject _hit;
    private ScrollView _wheelTarget;

    private UiInput(FrameLoop loop) { _loop = loop; }

    /// <summary>The interface input of the current frame loop, registered first among its input systems on first use.</summary>
    public static UiInput Instance
    {
        get
        {
            var loop = FrameLoop.Instance;
            if (_instance == null || _instance._loop != loop)
            {
                _instance = new UiInput(loop);
                loop?.AddInputSystemFirst(_instance);
            }
            return _instance;
        }
    }

    /// <summary>Canvas units a press may travel before it becomes a scroll drag.</summary>
    public float DragThreshold = 24f;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }
    /// <summary>Wheel notches of this frame (positive: away from the player).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>The pointer is over an element that takes hits (this frame).</summary>
    public bool PointerOverUi { get; private set; }
    /// <summary>The current (or just released) press began over the interface: the world ignores it.</summary>
    public bool PressStartedOverUi { get; private set; }
    /// <summary>The wheel turn of this frame scrolled an interface scroll view.</summary>
    public bool WheelConsumed { get; private set; }
    /// <summary>The element hit this frame (null when none).</summary>
    public SceneObject HitObject { get; private set; }
    public UiButton HoveredButton => _hovered;
    public UiButton PressedButton => _pressed;
    public ScrollView DraggedScrollView => _dragging;

    /// <summary>Raised for a press released outside the interface (a world tap), with its position.</summary>
    public event Action<Vector2> TapPassedThrough;

    /// <summary>Where the pointer is (canvas units) and whether it is held; the host calls this every frame.</summary>
    public void SetPointer(Vector2 canvasPosition, bool held)
    {
        _feedPosition = canvasPosition;
        _feedHeld = held;
    }

    /// <summary>Adds wheel notches for the next frame.</summary>
    public void AddWheel(float notches) => _feedWheel += notches;

    public void Tick(float deltaTime)
    {
        var pos = _feedPosition;
        bool held = _feedHeld;
        WheelDelta = _feedWheel;
        _feedWheel = 0;
        PointerDown = held && !_wasHeld;
        PointerUp = !held && _wasHeld;
        _wasHeld = held;
        var delta = pos - _lastPosition;
        _lastPosition = pos;
        PointerPosition = pos;
        PointerHeld = held;
        WheelConsumed = false;

        var hit = HitTest(pos);
        HitObject = hit;
        PointerOverUi = hit != null;
        var overButton = FindButton(hit);

        if (PointerDown)
        {
            PressStartedOverUi = PointerOverUi;
            _pressPosition = pos;
            _pressed = overButton != null && overButton.IsInteractable ? overButton : null;
            _pressScroll = FindScroll(hit);
            if (_pressScroll != null) _pressScroll.StopMovement();
        }

        if (held && _dragging == null && _pressScroll != null && Vector2.Distance(pos, _pressPosition) >= DragThreshold)
        {
            _dragging = _pressScroll;
            _dragging.BeginDrag();
            _pressed = null;
            delta = pos - _pressPosition;
        }
        if (held && _dragging != null && !PointerDown) _dragging.Drag(delta, deltaTime);

        if (PointerUp)
        {
            if (_dragging != null) _dragging.EndDrag();
            else if (_pressed != null && overButton == _pressed) _pressed.Click();
            else if (!PressStartedOverUi) TapPassedThrough?.Invoke(pos);
            _dragging = null;
            _pressScroll = null;
            _pressed = null;
        }

        // Hover follows the pointer, but while a press is held only its own button lights up.
        var hover = held && _pressed != null ? (overButton == _pressed ? _pressed : null) : (held ? null : overButton);
        SetHover(hover);
        SetPressed(_pressed);

        if (WheelDelta != 0 && _wheelTarget != null && _dragging == null)
        {
            _wheelTarget.Wheel(WheelDelta);
            WheelConsumed = true;
        }
    }

    private UiButton _shownPressed;

    private void SetHover(UiButton b)
    {
        if (_hovered == b) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = b;
        if (b != null) b.IsHovered = true;
    }

    private void SetPressed(UiButton b)
    {
        if (_shownPressed == b) return;
        if (_shownPressed != null) _shownPressed.IsPressed = false;
        _shownPressed = b;
        if (b != null) b.IsPressed = true;
    }

    private static UiButton FindButton(SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            var b = x.GetComponent<UiButton>();
            if (b != null) return b;
            if (x.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static ScrollView FindScroll(SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            var s = x.GetComponent<ScrollView>();
            if (s != null && s.IsActiveAndEnabled) return s;
            if (x.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>
    /// The top-most element under <paramref name="canvasPosition"/> that takes hits, or null. Also
    /// usable by the world's tap handling to ask about any point.
    /// </summary>
    public SceneObject HitTest(Vector2 canvasPosition)
    {
        _hit = null;
        _wheelTarget = null;
        Canvas.CollectSorted(_canvases);
        var root = UiSpace.Root(UiScreen.CanvasSize);
        for (int i = _canvases.Count - 1; i >= 0 && _hit == null; i--)
            Walk(_canvases[i].Owner, root, canvasPosition);
        return _hit;
    }

    /// <summary>True when an element that takes hits lies under <paramref name="canvasPosition"/>.</summary>
    public bool IsOverUi(Vector2 canvasPosition) => HitTest(canvasPosition) != null;

    // Reverse draw order: later children first, a subtree before its parent. Returns true when done.
    private bool Walk(SceneObject o, in UiSpace parent, Vector2 p)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        var group = o.GetComponent<FadeGroup>();
        if (group != null && !group.BlocksRaycasts) return false;
        var space = o.GetComponent<Canvas>() != null ? parent : RectTransform.Resolve(o, parent);
        var rect = space.CanvasRect;

        var scroll = o.GetComponent<ScrollView>();
        if (scroll != null && scroll.ClipContent)
        {
            // Children of a clipping scroll view are hit only inside its viewport.
            var view = scroll.Viewport != null && scroll.Viewport.Owner != o ? scroll.Viewport.GetCanvasRect() : rect;
            bool inside = view.Contains(p);
            if (inside && _wheelTarget == null && scroll.IsActiveAndEnabled) _wheelTarget = scroll;
            if (!inside) return false;
        }
        else if (scroll != null && rect.Contains(p) && _wheelTarget == null && scroll.IsActiveAndEnabled) _wheelTarget = scroll;

        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (children[i].GetComponent<Canvas>() == null && Walk(children[i], space, p)) return true;

        var g = o.GetComponent<UiGraphic>();
        if (g != null && g.Visible && g.RaycastTarget && o.GetComponent<RectTransform>() != null && rect.Contains(p))
        {
            _hit = o;
            if (_wheelTarget == null) _wheelTarget = FindScroll(o);
            return true;
        }
        return false;
    }
}
