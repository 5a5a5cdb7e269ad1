using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// A collision volume on its object's layer. Volumes are axis-aligned in world space (the floor
/// never tilts its objects), scaled by the object's world scale. Disabled volumes and volumes of
/// inactive objects are not seen by any query.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Off: no query sees the volume (a taken plate switches its own off).</summary>
    public bool IsEnabled = true;
    /// <summary>Triggers are seen only by queries that ask for them.</summary>
    public bool IsTrigger;
    /// <summary>Offset of the volume's centre from the object's position, in world units.</summary>
    public Vector3 Center;

    internal bool Registered;
    /// <summary>The layer bucket the collider is filed under in <see cref="Physics"/>.</summary>
    internal int Bucket = -1;
    private string _layerName;
    private int _layerIndex;

    // World placement, kept until the object's world transform (or the centre) changes.
    private SceneObject _cacheOwner;
    private int _cacheVersion;
    private bool _cacheValid;
    private Vector3 _cacheCenter;
    private Vector3 _worldCenter, _worldScale, _boundsMin, _boundsMax;

    /// <summary>Layer index of the carrying object.</summary>
    public int LayerIndex
    {
        get
        {
            string layer = Owner?.Layer;
            if (!ReferenceEquals(layer, _layerName))
            {
                _layerName = layer;
                _layerIndex = Layers.NameToLayer(layer);
            }
            return _layerIndex;
        }
    }

    public bool IsQueryable => IsEnabled && !Destroyed && Owner != null && !Owner.IsDestroyed && !Owner.IsDestroying && Owner.ActiveInHierarchy;

    public Vector3 WorldCenter { get { Refresh(); return _worldCenter; } }

    /// <summary>The object's world scale as of the last refresh.</summary>
    protected Vector3 WorldScale { get { Refresh(); return _worldScale; } }

    private void Refresh()
    {
        var o = Owner;
        int version = o.TransformVersion;
        if (_cacheValid && version == _cacheVersion && ReferenceEquals(o, _cacheOwner) && Center == _cacheCenter) return;
        _cacheValid = true;
        _cacheVersion = version;
        _cacheOwner = o;
        _cacheCenter = Center;
        _worldCenter = o.Position + Center;
        _worldScale = o.LossyScale;
        var h = LocalHalfExtents(_worldScale);
        _boundsMin = _worldCenter - h;
        _boundsMax = _worldCenter + h;
    }

    /// <summary>Half size of the volume's world box for a world scale.</summary>
    protected abstract Vector3 LocalHalfExtents(Vector3 worldScale);

    /// <summary>The volume's world box as of this frame.</summary>
    internal void GetBounds(out Vector3 min, out Vector3 max)
    {
        Refresh();
        min = _boundsMin;
        max = _boundsMax;
    }

    /// <summary>The last query that looked at this volume (a volume sits in several grid cells).</summary>
    internal int QueryStamp;

    /// <summary>Cheap test of the volume's world box against a box (min, max).</summary>
    internal bool BoundsOverlap(in Vector3 min, in Vector3 max)
    {
        Refresh();
        return _boundsMin.X <= max.X && _boundsMax.X >= min.X &&
               _boundsMin.Y <= max.Y && _boundsMax.Y >= min.Y &&
               _boundsMin.Z <= max.Z && _boundsMax.Z >= min.Z;
    }

    /// <summary>Forgets the cached placement (kept for callers; world changes are seen on their own).</summary>
    public void InvalidatePlacement() => _cacheValid = false;

    protected internal override void Awake() => Physics.Register(this);
    protected internal override void OnDestroy() => Physics.Unregister(this);

    /// <summary>Distance along a normalised ray to the volume's surface, or false when missed.</summary>
    public abstract bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance);

    /// <summary>True when the world point lies inside the volume.</summary>
    public abstract bool Contains(Vector3 point);

    /// <summary>True when the volume overlaps a sphere.</summary>
    public abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>True when the volume overlaps an axis-aligned box.</summary>
    public abstract bool OverlapsBox(Vector3 center, Vector3 halfExtents);
}

/// <summary>A box volume; <see cref="Size"/> is the full size before the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    public Vector3 HalfExtents => LocalHalfExtents(WorldScale);

    protected override Vector3 LocalHalfExtents(Vector3 s) =>
        new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z)) * 0.5f;

    public override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        var c = WorldCenter;
        var h = HalfExtents;
        float tMin = 0f, tMax = maxDistance;
        if (!Slab(origin.X, direction.X, c.X - h.X, c.X + h.X, ref tMin, ref tMax) ||
            !Slab(origin.Y, direction.Y, c.Y - h.Y, c.Y + h.Y, ref tMin, ref tMax) ||
            !Slab(origin.Z, direction.Z, c.Z - h.Z, c.Z + h.Z, ref tMin, ref tMax))
        {
            distance = 0;
            return false;
        }
        distance = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-8f) return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    public override bool Contains(Vector3 p)
    {
        var c = WorldCenter;
        var h = HalfExtents;
        return MathF.Abs(p.X - c.X) <= h.X && MathF.Abs(p.Y - c.Y) <= h.Y && MathF.Abs(p.Z - c.Z) <= h.Z;
    }

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var c = WorldCenter;
        var h = HalfExtents;
        var closest = Vector3.Clamp(center, c - h, c + h);
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    public override bool OverlapsBox(Vector3 center, Vector3 halfExtents)
    {
        var c = WorldCenter;
        var h = HalfExtents;
        return MathF.Abs(center.X - c.X) <= h.X + halfExtents.X &&
               MathF.Abs(center.Y - c.Y) <= h.Y + halfExtents.Y &&
               MathF.Abs(center.Z - c.Z) <= h.Z + halfExtents.Z;
    }
}

/// <summary>A sphere volume; the radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    public float WorldRadius => RadiusFor(WorldScale);

    private float RadiusFor(Vector3 s) => Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    protected override Vector3 LocalHalfExtents(Vector3 worldScale) => new(RadiusFor(worldScale));

    public override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = origin - c;
        float b = Vector3.Dot(oc, direction);
        float cc = Vector3.Dot(oc, oc) - r * r;
        distance = 0;
        if (cc <= 0) return true; // the ray starts inside
        float disc = b * b - cc;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance) return false;
        distance = t;
        return true;
    }

    public override bool Contains(Vector3 p)
    {
        float r = WorldRadius;
        return Vector3.DistanceSquared(p, WorldCenter) <= r * r;
    }

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        float r = WorldRadius + radius;
        return Vector3.DistanceSquared(center, WorldCenter) <= r * r;
    }

    public override bool OverlapsBox(Vector3 center, Vector3 halfExtents)
    {
        var c = WorldCenter;
        var closest = Vector3.Clamp(c, center - halfExtents, center + halfExtents);
        float r = WorldRadius;
        return Vector3.DistanceSquared(closest, c) <= r * r;
    }
}

/// <summary>The nearest volume a ray met.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public float Distance;
    public Vector3 Point;

    public SceneObject GameObject => Collider?.Owner;
}
