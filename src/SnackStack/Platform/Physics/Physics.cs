using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// Ray casts and overlap queries against the collision volumes of the current scene. Volumes are
/// filed by layer, and each layer keeps a grid of the floor plane (x, z) rebuilt once per frame on
/// its first query, so a short ray only looks at the volumes near it. Within a frame a volume may
/// move up to <see cref="Margin"/> from where the grid saw it; volumes added since the last build
/// are always looked at. Queries allocate nothing: hits come back through out parameters or into
/// the caller's list.
/// </summary>
public static class Physics
{
    private const int LayerCount = 32;
    /// <summary>Edge of a grid cell in world units.</summary>
    public const float CellSize = 2f;
    /// <summary>How far a volume may move after the grid was built in a frame and still be found.</summary>
    public const float Margin = 0.5f;
    /// <summary>A query spanning more cells than this scans its layers' volumes one by one.</summary>
    private const int MaxCells = 64;

    private static readonly LayerGrid[] Grids = NewGrids();
    private static readonly List<Collider> All = new();
    private static GameScene _scene;
    private static long _filedFrame = -1;
    private static int _stamp;

    private sealed class LayerGrid
    {
        public readonly List<Collider> Members = new();
        public readonly List<Collider> Pending = new();
        public readonly Dictionary<long, List<Collider>> Cells = new();
        public readonly List<List<Collider>> Used = new();
        public long BuiltFrame = -1;
        public GameClock BuiltClock;

        public void Clear()
        {
            Members.Clear();
            Pending.Clear();
            for (int i = 0; i < Used.Count; i++) Used[i].Clear();
            Used.Clear();
            BuiltFrame = -1;
        }
    }

    private static LayerGrid[] NewGrids()
    {
        var g = new LayerGrid[LayerCount];
        for (int i = 0; i < LayerCount; i++) g[i] = new LayerGrid();
        return g;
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
        if (c.Bucket >= 0)
        {
            Grids[c.Bucket].Members.Remove(c);
            Grids[c.Bucket].Pending.Remove(c);
        }
        c.Bucket = -1;
    }

    /// <summary>
    /// Files a volume again as if it had just been made: a pooled object coming back takes its
    /// place behind the volumes made before it (queries meet equal hits in that order) and is
    /// looked at directly until the next grid build, wherever it was seen last.
    /// </summary>
    internal static void Refile(Collider c)
    {
        if (!c.Registered) return;
        Unregister(c);
        Register(c);
    }

    private static void File(Collider c)
    {
        int layer = c.Owner == null ? 0 : c.LayerIndex;
        if (c.Bucket == layer) return;
        if (c.Bucket >= 0)
        {
            Grids[c.Bucket].Members.Remove(c);
            Grids[c.Bucket].Pending.Remove(c);
        }
        c.Bucket = layer;
        Grids[layer].Members.Add(c);
        Grids[layer].Pending.Add(c);
    }

    /// <summary>A new scene (a new frame loop) starts with no volumes.</summary>
    private static void SyncScene()
    {
        if (ReferenceEquals(_scene, GameScene.Current)) return;
        for (int i = 0; i < All.Count; i++) { All[i].Registered = false; All[i].Bucket = -1; }
        All.Clear();
        for (int i = 0; i < LayerCount; i++) Grids[i].Clear();
        _scene = GameScene.Current;
        _filedFrame = -1;
    }

    private static long Frame => GameClock.Instance?.FrameCount ?? 0;

    /// <summary>Once per frame, volumes whose object changed layer move to their new layer.</summary>
    private static void Prepare()
    {
        SyncScene();
        long frame = Frame;
        if (frame == _filedFrame) return;
        _filedFrame = frame;
        for (int i = 0; i < All.Count; i++)
        {
            var c = All[i];
            if (c.Owner != null && c.LayerIndex != c.Bucket) File(c);
        }
    }

    /// <summary>Drops every layer's grid: the next query sees every volume where it is now.</summary>
    public static void SyncTransforms()
    {
        for (int i = 0; i < LayerCount; i++) Grids[i].BuiltFrame = -1;
    }

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    private static void EnsureBuilt(LayerGrid grid)
    {
        long frame = Frame;
        var clock = GameClock.Instance;
        if (grid.BuiltFrame == frame && ReferenceEquals(grid.BuiltClock, clock)) return;
        grid.BuiltFrame = frame;
        grid.BuiltClock = clock;
        for (int i = 0; i < grid.Used.Count; i++) grid.Used[i].Clear();
        grid.Used.Clear();
        grid.Pending.Clear();
        var members = grid.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (c.Owner == null || c.Owner.IsDestroyed)
            {
                grid.Pending.Add(c); // odd state: keep it visible to the exact checks
                continue;
            }
            c.GetBounds(out var min, out var max);
            CellRange(min, max, Margin, out int x0, out int z0, out int x1, out int z1);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells)
            {
                grid.Pending.Add(c); // a huge volume: looked at by every query
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = Key(x, z);
                    if (!grid.Cells.TryGetValue(key, out var list))
                    {
                        list = new List<Collider>();
                        grid.Cells[key] = list;
                    }
                    if (list.Count == 0) grid.Used.Add(list);
                    list.Add(c);
                }
        }
    }

    private static void CellRange(Vector3 min, Vector3 max, float pad, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X - pad);
        z0 = Cell(min.Z - pad);
        x1 = Cell(max.X + pad);
        z1 = Cell(max.Z + pad);
    }

    private static int Cell(float v)
    {
        float c = MathF.Floor(v / CellSize);
        if (c < -1e9f) return -1_000_000_000;
        if (c > 1e9f) return 1_000_000_000;
        return (int)c;
    }

    /// <summary>Number of volumes known in the current scene.</summary>
    public static int ColliderCount { get { SyncScene(); return All.Count; } }

    private static bool Accepts(Collider c, bool includeTriggers) =>
        c.IsQueryable && (includeTriggers || !c.IsTrigger);

    /// <summary>Cheap rejections first (switched off, trigger, far away), then the full checks.</summary>
    private static bool Candidate(Collider c, bool includeTriggers, in Vector3 min, in Vector3 max)
    {
        if (c.QueryStamp == _stamp) return false;
        c.QueryStamp = _stamp;
        return c.Registered && c.IsEnabled && (includeTriggers || !c.IsTrigger) && c.Owner != null &&
               c.BoundsOverlap(min, max) && c.IsQueryable;
    }

    private static void RayBounds(Vector3 origin, Vector3 dir, float maxDistance, out Vector3 min, out Vector3 max)
    {
        var end = origin + dir * MathF.Min(maxDistance, 1e6f);
        min = Vector3.Min(origin, end);
        max = Vector3.Max(origin, end);
    }

    /// <summary>
    /// Visits the candidates of one layer for a query box: the grid cells it covers and the volumes
    /// added since the grid was built, each once; or every volume when the box covers many cells.
    /// </summary>
    private struct Candidates
    {
        private readonly LayerGrid _grid;
        private readonly bool _scanAll;
        private readonly int _x0, _z0, _x1, _z1;
        private int _x, _z, _i;
        private List<Collider> _list;
        private int _phase; // 0 pending, 1 cells (or all members), 2 done

        public Candidates(LayerGrid grid, in Vector3 min, in Vector3 max)
        {
            _grid = grid;
            EnsureBuilt(grid);
            CellRange(min, max, 0f, out _x0, out _z0, out _x1, out _z1);
            _scanAll = (long)(_x1 - _x0 + 1) * (_z1 - _z0 + 1) > MaxCells;
            _x = _x0;
            _z = _z0 - 1;
            _i = 0;
            _list = grid.Pending;
            _phase = 0;
        }

        public bool Next(out Collider c)
        {
            while (true)
            {
                if (_list != null && _i < _list.Count)
                {
                    c = _list[_i++];
                    return true;
                }
                _i = 0;
                _list = null;
                if (_phase == 0)
                {
                    _phase = 1;
                    if (_scanAll) { _list = _grid.Members; _phase = 2; }
                    continue;
                }
                if (_phase == 2) { c = null; return false; }
                // Next cell of the range.
                _z++;
                if (_z > _z1) { _z = _z0; _x++; }
                if (_x > _x1) { _phase = 2; c = null; return false; }
                _grid.Cells.TryGetValue(Key(_x, _z), out _list);
            }
        }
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
        _stamp++;
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0 || Grids[l].Members.Count == 0) continue;
            var it = new Candidates(Grids[l], min, max);
            while (it.Next(out var c))
            {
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
        _stamp++;
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0 || Grids[l].Members.Count == 0) continue;
            var it = new Candidates(Grids[l], min, max);
            while (it.Next(out var c))
                if (Candidate(c, includeTriggers, min, max) && c.IntersectRay(origin, dir, maxDistance, out _)) return true;
        }
        return false;
    }

    /// <summary>Adds every accepted volume overlapping the sphere to <paramref name="results"/>; returns the count added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        Prepare();
        var min = center - new Vector3(radius);
        var max = center + new Vector3(radius);
        int n = 0;
        _stamp++;
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0 || Grids[l].Members.Count == 0) continue;
            var it = new Candidates(Grids[l], min, max);
            while (it.Next(out var c))
                if (Candidate(c, includeTriggers, min, max) && c.OverlapsSphere(center, radius)) { results.Add(c); n++; }
        }
        return n;
    }

    /// <summary>Adds every accepted volume overlapping the axis-aligned box; returns the count added.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results,
        int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        Prepare();
        var min = center - halfExtents;
        var max = center + halfExtents;
        int n = 0;
        _stamp++;
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0 || Grids[l].Members.Count == 0) continue;
            var it = new Candidates(Grids[l], min, max);
            while (it.Next(out var c))
                if (Candidate(c, includeTriggers, min, max) && c.OverlapsBox(center, halfExtents)) { results.Add(c); n++; }
        }
        return n;
    }

    /// <summary>True when some accepted volume contains the point.</summary>
    public static bool CheckPoint(Vector3 point, int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        Prepare();
        _stamp++;
        for (int l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0 || Grids[l].Members.Count == 0) continue;
            var it = new Candidates(Grids[l], point, point);
            while (it.Next(out var c))
                if (Candidate(c, includeTriggers, point, point) && c.Contains(point)) return true;
        }
        return false;
    }
}
