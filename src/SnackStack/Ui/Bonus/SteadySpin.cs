using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>Turns an element slowly and steadily clockwise while it is shown (the glow behind a reward).</summary>
public sealed class SteadySpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 30f;

    private float _angle;

    protected internal override void Update()
    {
        _angle -= Speed * GameClock.Instance.DeltaTime;
        // Kept within one turn so the angle never loses precision.
        if (_angle <= -360f) _angle += 360f;
        Owner.LocalEulerAngles = new Vector3(0f, 0f, _angle);
    }
}
