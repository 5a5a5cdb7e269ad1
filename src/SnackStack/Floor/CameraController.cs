using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Floor;

/// <summary>The visible rectangle of the camera in world units (x across, y along the room stack).</summary>
public readonly struct CameraBounds
{
    public readonly Vector3 Center;
    public readonly Vector3 Size;

    public CameraBounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }
}

public static class CameraExtensions
{
    /// <summary>The box the orthographic view covers: centred on the camera, 2 × size tall, as wide as the screen's shape allows.</summary>
    public static CameraBounds OrthographicBounds(this WorldView camera)
    {
        float size = camera.HalfHeight;
        float aspect = camera.Ratio > 0 ? 1f / camera.Ratio : 1f;
        return new CameraBounds(new Vector3(camera.CentreX, 0f, camera.CentreZ), new Vector3(2f * size * aspect, 2f * size, 0f));
    }
}

/// <summary>Keeps the index of the floor last looked at between starts.</summary>
public interface IRoomMemory
{
    /// <summary>The stored index, or -1 when none is stored.</summary>
    int Load();
    void Store(int index);
}

/// <summary>The floor last looked at, in the preference store (data.json stays as it is).</summary>
public sealed class PreferenceRoomMemory : IRoomMemory
{
    public int Load() => PreferenceStore.Instance.GetInt(CameraController.LastRoomKey, -1);
    public void Store(int index) => PreferenceStore.Instance.SetInt(CameraController.LastRoomKey, index);
}

/// <summary>
/// The one camera over the stack of floors. It moves along z only: the player drags the view with
/// the mouse (the first touch) or turns the wheel, the view glides on after release and slows by a
/// half-life, it never shows past the lower and upper edges, and game events can glide it to a
/// point. While scrolling is allowed it tells the level manager which room is in view every frame.
/// The bootstrap initialises it once and ticks it every frame; what it moves is the world view the
/// renderer draws through.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>Pixels a press must travel vertically before it scrolls, so taps on the floor stay taps.</summary>
    public const float DragThreshold = 15f;
    /// <summary>
    /// Half the visible height on a 16:9 portrait screen; the visible width (9.6 world units) stays
    /// the same on every screen. Wide enough for the table, both rows of guests and the chefs clear
    /// of the heads-up columns.
    /// </summary>
    public const float BaseOrthographicSize = 8.5f;
    public const float ReferenceRatio = 1.7777778f;
    /// <summary>World units one wheel notch glides the view.</summary>
    public const float WheelStep = 3f;
    /// <summary>
    /// Half the visible height a framed view needs: the chefs, the belt's head and the seats down to
    /// the upper pair a new floor opens with. Wide windows show exactly this; phone-shaped ones at
    /// least this, unless that would show past the floor's sides.
    /// </summary>
    public const float FramedHalfHeight = 7.7f;
    /// <summary>Half the floor's width: a phone view never shows wider than the floor for the sake of the framing.</summary>
    public const float FloorHalfWidth = 7f;
    /// <summary>
    /// Room-local z of the top of a framed view: just above the head chef (z 16.2) and the badges
    /// over them, so the working end of the floor stands at the top of the view with the first seats below.
    /// </summary>
    public const float FrameTop = 18.2f;
    /// <summary>The floor the player last looked at (preference store), where the next start opens.</summary>
    public const string LastRoomKey = "CameraRoom";

    /// <summary>
    /// Where the floor last looked at is kept between starts; the window sets it (the preference
    /// store), headless runs and tests leave it unset and always open on the last open floor.
    /// </summary>
    public static IRoomMemory RoomMemory;

    private static CameraController _instance;

    private FrameLoop _loop;
    private CameraConfig _config;
    private Vector3 _lastDragPosition;
    private Vector3 _startDragPosition;
    private WorldView _camera;
    private bool _isScroll = true;
    private bool _isScrolling;
    private float _ratio;
    private CameraBounds _bounds;
    private Vector3 _kineticSpeed;

    private bool _initialized;
    private Vector2 _measuredScreen;
    private Vector2 _measuredWorld;
    private int _storedRoom = -1;
    private bool _remember = true;
    private Tween _move;
    private Action _onMoveComplete;
    private Action<float> _moveLink;
    // The press under way began over the interface or outside the play area: the floor ignores it.
    private bool _pressIgnored;

    /// <summary>
    /// The camera: the one in the scene, or, when the scene has none, a plain one made on first use
    /// for this frame loop.
    /// </summary>
    public static CameraController Instance
    {
        get
        {
            var loop = FrameLoop.Instance;
            if (_instance == null || !ReferenceEquals(_instance._loop, loop) || _instance.IsGone)
                _instance = new CameraController { _loop = loop };
            return _instance;
        }
    }

    private bool IsGone => Destroyed || (Owner != null && Owner.IsDestroyed);

    protected internal override void Awake()
    {
        _loop = FrameLoop.Instance;
        _instance = this;
    }

    protected internal override void OnDestroy()
    {
        _move?.Kill();
        if (ReferenceEquals(_instance, this)) _instance = null;
        if (FloorLinks.MoveCameraToPosition == _moveLink) FloorLinks.MoveCameraToPosition = null;
    }

    // ---- what others read --------------------------------------------------------------------

    /// <summary>World z at the centre of the view.</summary>
    public float PositionZ => View.CentreZ;
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize => View.HalfHeight;
    public bool IsScrollEnabled => _isScroll;
    /// <summary>The current press has turned into a drag.</summary>
    public bool IsScrolling => _isScrolling;
    /// <summary>The glide speed, pixels per second (y along the screen, up positive).</summary>
    public Vector3 KineticSpeed => _kineticSpeed;
    public bool IsInitialized => _initialized;
    public CameraBounds Bounds => _bounds;
    public CameraConfig Config => _config;
    /// <summary>An animated move is running.</summary>
    public bool IsMoving => _move != null && _move.IsPlaying;

    private WorldView View => _camera ?? WorldView.Main;

    /// <summary>Allows or stops scrolling (full-screen panels switch it off while open).</summary>
    public void SetScroll(bool value) => _isScroll = value;

    /// <summary>Screen height over width; below 1.6 panels use their wide layout.</summary>
    public float GetRatio()
    {
        MeasureScreen();
        return _ratio;
    }

    // ---- start -----------------------------------------------------------------------------

    public void Initialize()
    {
        _config = ConfigManager.Instance?.CameraConfig ?? new CameraConfig();
        _camera = WorldView.Main;
        _isScroll = true;
        _initialized = true;
        _measuredScreen = default;
        MeasureScreen();
        _kineticSpeed = Vector3.Zero;
        _bounds = _camera.OrthographicBounds();
        _moveLink ??= MoveCameraToPosition;
        FloorLinks.MoveCameraToPosition = _moveLink;
        int start = StartRoom();
        _storedRoom = start;
        // The room in view is told before the view has moved to the start floor: nothing is stored for it.
        _remember = false;
        UpdateCurrentRoom();
        _remember = true;
        SetCameraPosition(FramedCentre(start) + _config.InitialCameraOffset);
    }

    /// <summary>
    /// The floor a start opens on: the one the player last looked at when it still exists and is
    /// open or the next to open, else the last open floor.
    /// </summary>
    private static int StartRoom()
    {
        var level = LevelManager.Instance;
        var last = level?.GetLastUnlockedRoom();
        int lastIndex = last != null && level.Rooms.Contains(last) ? level.Rooms.IndexOf(last) : 0;
        if (RoomMemory == null) return lastIndex;
        int stored = RoomMemory.Load();
        int highest = level != null ? Math.Min(lastIndex + 1, level.Rooms.Count - 1) : 0;
        return stored >= 0 && stored <= highest ? stored : lastIndex;
    }

    /// <summary>View centre that frames room <paramref name="index"/>: its chefs at the top, the first seats below.</summary>
    public float FramedCentre(int index) => index * LevelManager.RoomHeight + FrameTop - _bounds.Size.Y / 2f;

    /// <summary>The room whose framing is nearest the view's centre.</summary>
    public int NearestRoom()
    {
        float half = _bounds.Size.Y / 2f;
        int index = (int)MathF.Round((View.CentreZ - FrameTop + half) / LevelManager.RoomHeight);
        return Math.Max(0, index);
    }

    /// <summary>Glides <paramref name="floors"/> floors up (or down when negative) from the one in view.</summary>
    public void GlideFloors(int floors) => GlideToRoom((IsMoving && _glideRoom >= 0 ? _glideRoom : NearestRoom()) + floors);

    // The floor a key glide is going to, so quick presses add up.
    private int _glideRoom = -1;

    /// <summary>Glides to the framing of room <paramref name="index"/> (kept between the ground and the top floor); not under an open panel.</summary>
    public void GlideToRoom(int index)
    {
        if (!_initialized || (!_isScroll && !IsMoving)) return;
        var level = LevelManager.Instance;
        int highest = level != null && level.Rooms.Count > 0 ? level.Rooms.Count - 1 : 0;
        _kineticSpeed = Vector3.Zero;
        _glideRoom = Math.Clamp(index, 0, highest);
        MoveCameraToPosition(FramedCentre(_glideRoom));
    }

    /// <summary>Glides to the top floor.</summary>
    public void GlideToTop() => GlideToRoom(int.MaxValue);

    /// <summary>
    /// Takes the screen's shape and sizes the view for it: the visible width stays 6.1 world units,
    /// the height follows the screen. Done at start and again whenever the window changes shape.
    /// </summary>
    private void MeasureScreen()
    {
        var screen = UiScreen.PlayAreaSize;
        var world = _camera != null ? new Vector2(_camera.ScreenWidth, _camera.ScreenHeight) : Vector2.Zero;
        if (screen == _measuredScreen && world == _measuredWorld && _ratio > 0) return;
        _measuredScreen = screen;
        _measuredWorld = world;
        _ratio = screen.X > 0 ? screen.Y / screen.X : ReferenceRatio;
        if (_camera == null) return;
        _camera.OrthographicSize = HalfHeightFor(_camera.Ratio, UiScreen.Wide);
        _bounds = _camera.OrthographicBounds();
        // A taller window may now see past an edge: step back inside.
        if (_config == null || IsMoving) return;
        float half = _bounds.Size.Y / 2f, z = _camera.CentreZ;
        if (z - half < _config.DownEdge || z + half > _config.UpEdge)
            _camera.CentreZ = ClampTarget(z + _config.InitialCameraOffset);
    }

    /// <summary>
    /// Half the visible height for a world area of height-over-width <paramref name="ratio"/>: the
    /// framed height in a wide window; in a phone-shaped one the phone's width (9.6 units) or, where
    /// that is too little height, the framed height within the floor's width.
    /// </summary>
    public static float HalfHeightFor(float ratio, bool wide)
    {
        if (wide) return FramedHalfHeight;
        float byWidth = ratio * BaseOrthographicSize / ReferenceRatio;
        return MathF.Max(byWidth, MathF.Min(FramedHalfHeight, FloorHalfWidth * ratio));
    }

    // ---- moves -----------------------------------------------------------------------------

    /// <summary>The camera z for a requested point, kept inside the edges.</summary>
    public float ClampTarget(float z)
    {
        var config = _config ?? ConfigManager.Instance?.CameraConfig ?? new CameraConfig();
        float half = _bounds.Size.Y / 2f;
        float low = config.DownEdge + half;
        float high = config.UpEdge - half;
        float v = z - config.InitialCameraOffset;
        if (v < low) return low;
        if (v > high) return high;
        return v;
    }

    /// <summary>Puts the camera at once at the point <paramref name="z"/> (kept inside the edges).</summary>
    public void SetCameraPosition(float z)
    {
        float target = ClampTarget(z);
        if (_move != null && _move.IsActive)
        {
            // A glide cut short still ends the way a finished one does: scrolling comes back.
            _move.Kill();
            _move = null;
            _isScroll = true;
        }
        View.CentreZ = target;
    }

    /// <summary>
    /// Glides the camera so that the world point <paramref name="z"/> (a bought seat, an upgraded
    /// decor item, the boar) is in the middle of the view, kept inside the edges; no scrolling
    /// meanwhile. The start offset frames the start view only: subtracted here it would leave the
    /// point far off screen in this restaurant's layout.
    /// </summary>
    public void MoveCameraToPosition(float z)
    {
        var config = _config ?? ConfigManager.Instance?.CameraConfig ?? new CameraConfig();
        float target = ClampTarget(z + config.InitialCameraOffset);
        _isScroll = false;
        _move?.Kill();
        var view = View;
        _onMoveComplete ??= OnMoveComplete;
        float duration = _config?.Duration ?? new CameraConfig().Duration;
        _move = Tween.To(() => view.CentreZ, v => view.CentreZ = v, target, duration).SetTarget(this).OnComplete(_onMoveComplete);
    }

    private void OnMoveComplete()
    {
        _move = null;
        _isScroll = true;
    }

    // ---- each frame --------------------------------------------------------------------------

    /// <summary>Derives the room in view from the camera's z and tells the level manager.</summary>
    public void UpdateCurrentRoom()
    {
        var config = _config ?? new CameraConfig();
        float value = (View.CentreZ + config.InitialCameraOffset + LevelManager.RoomHeight) / LevelManager.RoomHeight;
        int index = (int)value;
        if (index < 0) index = 0;
        LevelManager.Instance?.UpdateCurrentRoom(index);
        RememberRoom();
    }

    /// <summary>Keeps the floor in view for the next start, written only when it changes.</summary>
    private void RememberRoom()
    {
        var level = LevelManager.Instance;
        if (level?.CurrentRoom == null || RoomMemory == null || !_remember) return;
        int index = level.Rooms.IndexOf(level.CurrentRoom);
        if (index < 0 || index == _storedRoom) return;
        _storedRoom = index;
        RoomMemory.Store(index);
    }

    public void Tick()
    {
        if (!_initialized || !_isScroll) return;
        float dt = GameClock.Instance?.DeltaTime ?? 0f;
        MeasureScreen();
        UpdateCurrentRoom();
        // Without a window there is no pointer; the interface input is not even set up then.
        if (!(dt > 0f) || GameOptions.Current?.Headless == true) return;

        var input = UiInput.Instance;
        bool down = input.PointerDown;
        if (down)
        {
            _pressIgnored = input.PressStartedOverUi || !InsidePlayArea(input.PointerPosition);
            // Any touch stops a glide, also one that lands on a button.
            if (_pressIgnored) _kineticSpeed = Vector3.Zero;
        }
        bool touching = input.PointerHeld && !_pressIgnored;
        var p = touching ? ScreenPixels(input.PointerPosition) : Vector3.Zero;

        if (down && touching)
        {
            _lastDragPosition = p;
            _startDragPosition = p;
            _isScrolling = false;
        }

        float s;
        if (touching)
        {
            var d = _lastDragPosition - p;
            _kineticSpeed = d / dt;
            _lastDragPosition = p;
            s = d.Y;
        }
        else
        {
            AddWheel(input, dt);
            s = _kineticSpeed.Y * dt;
            _kineticSpeed *= MathF.Pow(2f, -dt / _config.KineticFactor);
        }

        if (MathF.Abs(_startDragPosition.Y - p.Y) > DragThreshold) _isScrolling = true;
        else if (!_isScrolling) return;

        float step = s * dt * _config.Speed;
        float z = View.CentreZ + step;
        float half = _bounds.Size.Y / 2f;
        if (z + half >= _config.UpEdge || z - half < _config.DownEdge) return;
        View.CentreZ = z;
    }

    /// <summary>
    /// A wheel turn the interface did not take glides the view: away from the player shows the
    /// floors above. The push is sized so one notch glides about <see cref="WheelStep"/> units.
    /// </summary>
    private void AddWheel(UiInput input, float dt)
    {
        float notches = input.WheelDelta;
        if (notches == 0f || input.WheelConsumed) return;
        // A glide of speed v covers v × dt² × Speed per frame, shrinking by q each frame: v dt² Speed / (1 − q) in all.
        float q = MathF.Pow(2f, -dt / _config.KineticFactor);
        float perUnitSpeed = _config.Speed * dt * dt / (1f - q);
        if (!(perUnitSpeed > 0f) || float.IsInfinity(perUnitSpeed)) return;
        _kineticSpeed.Y += notches * WheelStep / perUnitSpeed;
        _isScrolling = true;
    }

    /// <summary>The pointer in play-area pixels with y up from the bottom edge, as screens count.</summary>
    private static Vector3 ScreenPixels(Vector2 canvas)
    {
        var px = UiScreen.CanvasToPixels(canvas);
        return new Vector3(px.X, UiScreen.PlayAreaSize.Y - px.Y, 0f);
    }

    private static bool InsidePlayArea(Vector2 canvas)
    {
        var size = UiScreen.CanvasSize;
        return canvas.X >= 0 && canvas.Y >= 0 && canvas.X <= size.X && canvas.Y <= size.Y;
    }
}
