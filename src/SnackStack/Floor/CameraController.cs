using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>The one camera: scrolls the stack of floors along z.</summary>
public sealed class CameraController : Behaviour
{
    public static CameraController Instance { get; private set; }

    private bool _isScroll = true;

    protected internal override void Awake() { Instance = this; }
    public void Initialize() { }
    public void Tick() { }

    /// <summary>Allows or stops scrolling (panels switch it off while open).</summary>
    public void SetScroll(bool value) => _isScroll = value;
    public bool IsScrollEnabled => _isScroll;

    /// <summary>Height over width of the play area; below 1.6 panels use their wide layout.</summary>
    public float GetRatio() => UiScreen.PlayAreaSize.Y / UiScreen.PlayAreaSize.X;

    /// <summary>Glides the camera to a world z.</summary>
    public void MoveCameraToPosition(float z) { }
}
