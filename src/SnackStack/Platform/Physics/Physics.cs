using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// Ray casts and overlap queries against the collision volumes of the current scene. Queries
/// allocate nothing: hits come back through out parameters or into the caller's list.
/// </summary>
public static class Physics
{
    private static readonly List<Collider> Colliders = new();
    private static GameScene _scene;

    internal static void Register(Collider c)
    {
        if (c.Registered) return;
        SyncScene();
        c.Registered = true;
        Colliders.Add(c);
    }

    internal static void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Colliders.Remove(c);
    }

    /// <summary>A new scene (a new frame loop) starts with no volumes.</summary>
    private static void SyncScene()
    {
        if (ReferenceEquals(_scene, GameScene.Current)) return;
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].Registered = false;
        Colliders.Clear();
        _scene = GameScene.Current;
    }

    /// <summary>Number of volumes known in the current scene.</summary>
    public static int ColliderCount { get { SyncScene(); return Colliders.Count; } }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        c.IsQueryable && (includeTriggers || !c.IsTrigger) && ((1 << c.LayerIndex) & layerMask) != 0;

    /// <summary>Nearest volume on the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        SyncScene();
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || maxDistance <= 0) return false;
        var dir = direction / len;
        float best = float.MaxValue;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (c.IntersectRay(origin, dir, maxDistance, out float d) && d < best)
            {
                best = d;
                hit.Collider = c;
                hit.Distance = d;
                hit.Point = origin + dir * d;
            }
        }
        return hit.Collider != null;
    }

    /// <summary>True when any accepted volume lies on the ray.</summary>
    public static bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        SyncScene();
        float len = direction.Length();
        if (len < 1e-8f || maxDistance <= 0) return false;
        var dir = direction / len;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (Accepts(c, layerMask, includeTriggers) && c.IntersectRay(origin, dir, maxDistance, out _)) return true;
        }
        return false;
    }

    /// <summary>Adds every accepted volume overlapping the sphere to <paramref name="results"/>; returns the count added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        SyncScene();
        int n = 0;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (Accepts(c, layerMask, includeTriggers) && c.OverlapsSphere(center, radius)) { results.Add(c); n++; }
        }
        return n;
    }

    /// <summary>Adds every accepted volume overlapping the axis-aligned box; returns the count added.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        SyncScene();
        int n = 0;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (Accepts(c, layerMask, includeTriggers) && c.OverlapsBox(center, halfExtents)) { results.Add(c); n++; }
        }
        return n;
    }

    /// <summary>True when some accepted volume contains the point.</summary>
    public static bool CheckPoint(Vector3 point, int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        SyncScene();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (Accepts(c, layerMask, includeTriggers) && c.Contains(point)) return true;
        }
        return false;
    }
}
