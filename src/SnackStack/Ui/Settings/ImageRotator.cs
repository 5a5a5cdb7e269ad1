using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Turns an image endlessly about the view axis: a quarter turn every quarter of
/// <see cref="Period"/>, so a full turn takes <see cref="Period"/> seconds.
/// </summary>
public sealed class ImageRotator : Behaviour
{
    public UiImage ImageToRotate;
    /// <summary>Seconds per full turn (a quarter of it per quarter turn once started).</summary>
    public float Period = 10f;
    public bool Clockwise;

    private SceneObject _target;
    private float _angle;

    protected internal override void Start()
    {
        Period /= 4f;
        ImageToRotate ??= GetComponent<UiImage>();
        _target = ImageToRotate?.Owner;
        if (_target != null) _angle = _target.LocalEulerAngles.Z;
    }

    protected internal override void Update()
    {
        if (_target == null || !(Period > 0)) return;
        float step = 90f / Period * GameClock.Instance.DeltaTime;
        _angle += Clockwise ? -step : step;
        // Kept within one turn so the angle never loses precision.
        if (_angle >= 360f) _angle -= 360f;
        else if (_angle <= -360f) _angle += 360f;
        var e = _target.LocalEulerAngles;
        _target.LocalEulerAngles = new Vector3(e.X, e.Y, _angle);
    }

    /// <summary>The angle turned so far, in degrees about the view axis.</summary>
    public float Angle => _angle;
}
