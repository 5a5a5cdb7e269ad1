using SnackStack.Platform;

namespace SnackStack.Foundation;

/// <summary>The bootstrap: brings the services up in a fixed order, then ticks camera and boosters.</summary>
public sealed class Run : Behaviour
{
    public static Run Instance;

    protected internal override void Awake() { Instance = this; }
}
