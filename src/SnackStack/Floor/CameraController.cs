using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>The one camera: scrolls the stack of floors along z.</summary>
public sealed class CameraController : Behaviour
{
    public static CameraController Instance { get; private set; }

    protected internal override void Awake() { Instance = this; }
    public void Initialize() { }
    public void Tick() { }
}
