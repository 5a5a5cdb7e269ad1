using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// Ray casts and overlap queries against the collision volumes of the current scene. Volumes are
/// filed by layer, so a query only looks at the layers of its mask. Queries allocate nothing:
/// hits come back through out parameters or into the caller's list.
/// </summary>
public static class Physics
{
    private const int LayerCount = 32;

    private static readonly List<Collider>[] Buckets = NewBuckets();
    private static readonly List<Collider> All = new();
    private static GameScene _scene;
    private static long _sortedFrame = -1;
    private static bool _dirty;

    private static List<Collider>[] NewBuckets()
    {
        var b = new List<Collider>[LayerCount];
        for (int i = 0; i < LayerCount; i++) b[i] = new List<Collider>();
        return b;
    }

    internal static void Register(Collider c)
    {
        if (c.Registered) return;
        SyncScene();
        c.Registered = true;
        All.Add(c);
        File(c);
    }

    internal static void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        All.Remove(c);
        if (c.Bucket >= 0) Buckets[c.Bucket].Remove(c);
        c.Bucket = -1;
    }

    private static void File(Collider c)
    {
        int layer = c.Owner == null ? 0 : c.LayerIndex;
        if (c.Bucket == layer) return;
        if (c.Bucket >= 0) Buckets[c.Bucket].Remove(c);
        c.Bucket = layer;
        Buckets[layer].Add(c);
        _dirty = true;
    }

    /// <summary>A new scene (a new frame loop) starts with no volumes.</summary>
    private static void SyncScene()
    {
        if (ReferenceEquals(_scene, GameScene.Current)) return;
        for (int i = 0; i < All.Count; i++) { All[i].Registered = false; All[i].Bucket = -1; }
        All.Clear();
        for (int i = 0; i < LayerCount; i++) Buckets[i].Clear();
        _scene = GameScene.Current;
        _sortedFrame = -1;
    }

    /// <summary>Once per frame, volumes whose object changed layer move to their new bucket.</summary>
    private static void Prepare()
    {
        SyncScene();
        long frame = GameClock.Instance?.FrameCount ?? 0;
        if (frame == _sortedFrame && !_dirty) return;
        _sortedFrame = frame;
        _dirty = false;
        for (int i = 0; i < All.Count; i++)
        {
            var c = All[i];
            if (c.Owner != null && c.LayerIndex != c.Bucket) File(c);
        }
        _dirty = false;
    }

    /// <summary>Number of volumes known in the current scene.</summary>
    public static int ColliderCount { get { SyncScene(); return All.Count; } }

    private static bool Accepts(Collider c, bool includeTriggers) =>
        c.IsQueryable && (includeTriggers || !c.IsTrigger);

    /// <summary>Cheap rejections first (switched off, trigger, far away), then the full checks.</summary>
    private static bool Candidate(Collider c, bool includeTriggers, in Vector3 min, in Vector3 max) =>
        c.IsEnabled && (includeTriggers || !c.IsTrigger) && c.Owner != null && c.BoundsOverlap(min, max) && c.IsQueryable;

    private static void RayBounds(Vector3 origin, Vector3 dir, float maxDistance, out Vector3 min, out Vector3 max)
    {
        // A very long ray (a camera ray) bounds nothing useful; the far end is clamped only by the float range.
        var end = origin + dir * MathF.Min(maxDistance, 1e6f);
        min = Vector3.Min(origin, end);
        max = Vector3.Max(origin, end);
    }

    /// <summary>Nearest volume on the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        Prepare();
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || maxDistance <= 0) return false;
        var dir = direction / len;
        RayBounds(origin, dir, maxDistance, out var min, out var max);
        float best = float.MaxValue;
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var bucket = Buckets[l];
            for (int i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                if (!Candidate(c, includeTriggers, min, max)) continue;
                if (c.IntersectRay(origin, dir, maxDistance, out float d) && d < best)
                {
                    best = d;
                    hit.Collider = c;
                    hit.Distance = d;
                    hit.Point = origin + dir * d;
                }
            }
        }
        return hit.Collider != null;
    }

    /// <summary>True when any accepted volume lies on the ray.</summary>
    public static bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        Prepare();
        float len = direction.Length();
        if (len < 1e-8f || maxDistance <= 0) return false;
        var dir = direction / len;
        RayBounds(origin, dir, maxDistance, out var min, out var max);
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var bucket = Buckets[l];
            for (int i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                if (Candidate(c, includeTriggers, min, max) && c.IntersectRay(origin, dir, maxDistance, out _)) return true;
            }
        }
        return false;
    }

    /// <summary>Adds every accepted volume overlapping the sphere to <paramref name="results"/>; returns the count added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        Prepare();
        int n = 0;
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var bucket = Buckets[l];
            for (int i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                if (Accepts(c, includeTriggers) && c.OverlapsSphere(center, radius)) { results.Add(c); n++; }
            }
        }
        return n;
    }

    /// <summary>Adds every accepted volume overlapping the axis-aligned box; returns the count added.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        Prepare();
        int n = 0;
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var bucket = Buckets[l];
            for (int i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                if (Accepts(c, includeTriggers) && c.OverlapsBox(center, halfExtents)) { results.Add(c); n++; }
            }
        }
        return n;
    }

    /// <summary>True when some accepted volume contains the point.</summary>
    public static bool CheckPoint(Vector3 point, int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        Prepare();
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var bucket = Buckets[l];
            for (int i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                if (Accepts(c, includeTriggers) && c.Contains(point)) return true;
            }
        }
        return false;
    }
}
