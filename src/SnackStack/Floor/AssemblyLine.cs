using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>
/// A table's belt: a closed path of points along the table and a tape whose playback speed follows
/// the belt speed. Objects ask it for their next position once per frame.
/// </summary>
public sealed class AssemblyLine
{
    public const float BaseSpeed = 2.0f;
    public const float BaseTapeSpeed = 0.145f;
    public const float Threshold = 0.005f;
    /// <summary>Slack around a segment's box within which a point counts as on that segment.</summary>
    public const float SegmentTolerance = 0.01f;
    public const string TapeClip = "Take 001";

    private readonly Animator _animation;
    private readonly TapeAnimation _tape;
    private float _currentSpeed;
    private float _currentMeshSpeed;
    private readonly Vector3[] _linePoints;
    private readonly float _loopLength;
    private bool _isOn;
    // The table object and its world offset: objects directly under an unturned, unscaled table
    // move in its local space, which spares the transform chain every frame.
    private readonly SceneObject _table;
    private readonly Vector3 _origin;
    private readonly bool _plainFrame;

    /// <summary>Builds the belt of <paramref name="table"/> from its children "AssemblyLine" and "LinePoints".</summary>
    public AssemblyLine(SceneObject table, float speedMultiplier)
    {
        var line = table?.Find("AssemblyLine");
        _animation = line?.GetComponent<Animator>();
        _tape = line?.GetComponent<TapeAnimation>();
        if (_animation != null) _animation.Play(TapeClip);
        var points = table?.Find("LinePoints");
        int n = points?.ChildCount ?? 0;
        _linePoints = new Vector3[n];
        for (int i = 0; i < n; i++) _linePoints[i] = points.GetChild(i).Position;
        _loopLength = LoopLength(_linePoints);
        _isOn = false;
        _currentSpeed = BaseSpeed * speedMultiplier;
        _currentMeshSpeed = BaseTapeSpeed * speedMultiplier;
        if (table != null)
        {
            _table = table;
            _origin = table.Position;
            _plainFrame = table.Rotation == Quaternion.Identity && table.LossyScale == Vector3.One;
        }
        UpdateSpeed();
    }

    /// <summary>A belt over given points (tools and tests).</summary>
    public AssemblyLine(Vector3[] points, float speedMultiplier)
    {
        _linePoints = points ?? Array.Empty<Vector3>();
        _loopLength = LoopLength(_linePoints);
        _currentSpeed = BaseSpeed * speedMultiplier;
        _currentMeshSpeed = BaseTapeSpeed * speedMultiplier;
    }

    public bool IsOn => _isOn;
    public float CurrentSpeed => _currentSpeed;
    public float CurrentMeshSpeed => _currentMeshSpeed;
    public IReadOnlyList<Vector3> LinePoints => _linePoints;

    public void SetActive(bool value)
    {
        _isOn = value;
        UpdateSpeed();
    }

    /// <summary>The tape plays at the belt's speed while on and stands still while off.</summary>
    public void UpdateSpeed()
    {
        float speed = _isOn ? _currentMeshSpeed : 0f;
        if (_animation != null) _animation.Speed = speed;
        if (_tape != null) _tape.Speed = speed;
    }

    public void UpgradeSpeed(float speedMultiplier)
    {
        _currentSpeed = BaseSpeed * speedMultiplier;
        _currentMeshSpeed = BaseTapeSpeed * speedMultiplier;
        UpdateSpeed();
    }

    /// <summary>Length of the closed loop a plate rides, the way back to the first point included.</summary>
    public float LoopLength() => _loopLength;

    /// <summary>
    /// Seconds a plate takes once round the belt at its current speed: a faster belt brings each
    /// seat its plates sooner, so production (which divides by this) rises with speed. A belt
    /// without a loop or standing still counts one second, as a table without a belt does.
    /// </summary>
    public float GetRoundTime() => _loopLength > 0f && _currentSpeed > 0f ? _loopLength / _currentSpeed : 1f;

    private static float LoopLength(Vector3[] points)
    {
        float length = 0f;
        // Plates ride at their own height, so only the distance across the table counts.
        for (int i = 0; i < points.Length; i++) length += DistanceXZ(points[i], points[(i + 1) % points.Length]);
        return length;
    }

    /// <summary>Index of the point after the first segment whose box (with slack) holds p in x and z; 0 when none.</summary>
    public int GetNextPoint(Vector3 p)
    {
        for (int i = 0; i < _linePoints.Length - 1; i++)
        {
            var a = _linePoints[i];
            var b = _linePoints[i + 1];
            if (p.X >= MathF.Min(a.X, b.X) - SegmentTolerance && p.X <= MathF.Max(a.X, b.X) + SegmentTolerance &&
                p.Z >= MathF.Min(a.Z, b.Z) - SegmentTolerance && p.Z <= MathF.Max(a.Z, b.Z) + SegmentTolerance)
                return i + 1;
        }
        return 0;
    }

    /// <summary>Where an object at p is one frame later, moving along the loop at its own height.</summary>
    public Vector3 GetNextPosition(Vector3 p) => GetNextPosition(p, GameClock.Instance?.DeltaTime ?? 0f);

    public Vector3 GetNextPosition(Vector3 p, float deltaTime)
    {
        int n = _linePoints.Length;
        if (n == 0) return p;
        int a = GetNextPoint(p);
        var target = WithHeight(_linePoints[a], p.Y);
        if (Vector3.Distance(p, target) <= Threshold)
            target = WithHeight(_linePoints[(a + 1) % n], p.Y);
        float step = _currentSpeed * deltaTime;
        var d = target - p;
        float len = d.Length();
        if (len <= step || len == 0f) return target;
        return p + d / len * step;
    }

    /// <summary>Moves an object one frame along the loop (what plates and tips do every frame).</summary>
    public void Advance(SceneObject obj)
    {
        if (_plainFrame && ReferenceEquals(obj.Parent, _table))
            obj.LocalPosition = GetNextPosition(obj.LocalPosition + _origin) - _origin;
        else
            obj.Position = GetNextPosition(obj.Position);
    }

    /// <summary>
    /// How near, in x and z, an object starting at <paramref name="from"/> comes to
    /// <paramref name="spot"/> while it rides <paramref name="reach"/> units along the loop.
    /// </summary>
    public float ClosestApproach(Vector3 from, float reach, Vector3 spot)
    {
        float best = DistanceXZ(from, spot);
        if (_linePoints.Length == 0 || _currentSpeed <= 0f) return best;
        var p = from;
        float left = reach;
        // Each step ends at the next corner at the latest; a loop has few of them.
        for (int i = 0; i < 2 * _linePoints.Length + 2 && left > 1e-4f; i++)
        {
            var next = GetNextPosition(p, left / _currentSpeed);
            float moved = Vector3.Distance(p, next);
            best = MathF.Min(best, SegmentDistanceXZ(p, next, spot));
            if (moved <= 1e-6f) break;
            left -= moved;
            p = next;
        }
        return best;
    }

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float SegmentDistanceXZ(Vector3 a, Vector3 b, Vector3 p)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float len2 = abx * abx + abz * abz;
        float t = len2 <= 0f ? 0f : Math.Clamp(((p.X - a.X) * abx + (p.Z - a.Z) * abz) / len2, 0f, 1f);
        float dx = a.X + abx * t - p.X, dz = a.Z + abz * t - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Vector3 WithHeight(Vector3 v, float y) => new(v.X, y, v.Z);
}
