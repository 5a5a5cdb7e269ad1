using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Tests.Floor.Camera;

/// <summary>
/// The camera over five bare rooms stacked 32.5 apart, with a level manager that only knows its
/// rooms, a camera configuration made in code and the interface input fed by hand. Each
/// <see cref="Frame"/> is one game frame followed by the camera's tick, as the bootstrap runs it.
/// </summary>
public sealed class CameraScene : IDisposable
{
    public const float Dt = GameClock.FixedDeltaTime;

    public readonly FrameLoop Loop;
    public readonly LevelManager Level;
    public readonly CameraController Camera;
    public readonly CameraConfig Config;
    public readonly SceneObject Root;
    private readonly WorldView _previousView;
    private Vector2 _pointer;
    private bool _held;

    /// <param name="lastUnlocked">Index of the last unlocked room.</param>
    /// <param name="width">Play area width in pixels.</param>
    /// <param name="height">Play area height in pixels.</param>
    public CameraScene(int lastUnlocked = 0, float width = 1080, float height = 1920, Action<CameraConfig> configure = null)
    {
        Loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 20, 0, 0, DateTimeKind.Local)));
        FloorLinks.Clear();
        // A windowed game: the camera reads the pointer.
        SnackStack.Scene.GameOptions.Current = new SnackStack.Scene.GameOptions();
        UiScreen.SetPlayArea(width, height);
        _previousView = WorldView.Main;
        WorldView.Main = new WorldView();
        WorldView.Main.SetScreen(0, 0, width, height);

        Root = new SceneObject("Game");
        var config = new SceneObject("ConfigManager", Root).AddComponent<ConfigManager>();
        Config = new CameraConfig
        {
            Duration = 0.3f, KineticFactor = 0.2f, DownEdge = -20f, UpEdge = 150f, Speed = 0.7f, InitialCameraOffset = -24.5f,
        };
        configure?.Invoke(Config);
        config.CameraConfig = Config;
        Level = new SceneObject("LevelManager", Root).AddComponent<LevelManager>();
        for (int i = 0; i < 5; i++)
        {
            var obj = new SceneObject("Room" + (i + 1), Root) { LocalPosition = new Vector3(0, 0, LevelManager.RoomHeight * i) };
            var room = obj.AddComponent<Room>();
            room._save = new SnackStack.Foundation.RoomSave { Unlocked = i <= lastUnlocked };
            Level.Rooms.Add(room);
        }
        Camera = new SceneObject("Camera", Root).AddComponent<CameraController>();
        Loop.Boot();
        // The interface input joins the loop on first use; it is fed before every frame from then on.
        _ = UiInput.Instance;
        Camera.Initialize();
    }

    public float Z => WorldView.Main.CentreZ;
    public float Half => Camera.Bounds.Size.Y / 2f;
    public int CurrentRoomIndex => Level.CurrentRoom == null ? -1 : Level.Rooms.IndexOf(Level.CurrentRoom);

    /// <summary>One frame with the pointer at <paramref name="canvas"/> (canvas units, y down), held or not.</summary>
    public void Frame(Vector2 canvas, bool held)
    {
        _pointer = canvas;
        _held = held;
        UiInput.Instance.SetPointer(canvas, held);
        Loop.Tick(Dt);
        Camera.Tick();
    }

    /// <summary>Frames with the pointer where it was last.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame(_pointer, _held);
    }

    public void Release() => Frame(_pointer, false);

    /// <summary>Runs frames until the game clock has moved on by <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Wheel(float notches)
    {
        UiInput.Instance.AddWheel(notches);
        Frame(_pointer, false);
    }

    public void Dispose()
    {
        Loop.Shutdown();
        FloorLinks.Clear();
        WorldView.Main = _previousView;
        UiScreen.SetPlayArea(UiScreen.ReferenceResolution.X, UiScreen.ReferenceResolution.Y);
    }

    /// <summary>An interface element that takes hits over the whole screen (a canvas with one image).</summary>
    public UiImage CoverWithInterface()
    {
        var canvas = UiFactory.Canvas("Canvas", 10, Root);
        var image = UiFactory.Stretch("Cover", canvas).Owner.AddComponent<UiImage>();
        return image;
    }
}
