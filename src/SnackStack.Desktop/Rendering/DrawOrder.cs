using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>One visual to draw this frame with its sort keys.</summary>
public struct DrawItem
{
    public Visual Visual;
    /// <summary>World height (y) of the visual's object.</summary>
    public float Height;
    public int SortOrder;
    /// <summary>Position in a depth-first walk of the scene: parents before children, siblings in order.</summary>
    public int HierarchyIndex;
}

/// <summary>World draw order: lower first by height, then by sort order, then in hierarchy order.</summary>
public sealed class DrawOrder : IComparer<DrawItem>
{
    public static readonly DrawOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Height.CompareTo(b.Height);
        if (c != 0) return c;
        c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.HierarchyIndex.CompareTo(b.HierarchyIndex);
    }
}

/// <summary>
/// The frame's list of world visuals, collected by walking the scene and sorted in draw order.
/// The buffer is kept between frames, so collecting allocates nothing once it has grown.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    private int _walkIndex;

    public int Count => _count;
    public ref DrawItem this[int i] => ref _items[i];

    /// <summary>Optional filter: objects for which it returns true are skipped with their children (interface roots).</summary>
    public Func<SceneObject, bool> SkipSubtree;

    public void Clear() { _count = 0; _walkIndex = 0; }

    public void Add(Visual v, float height)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        // Floors lie under everything in their room whatever stands on them.
        if (v is FloorPattern f && !f.Standing) height = float.NegativeInfinity;
        _items[_count++] = new DrawItem { Visual = v, Height = height, SortOrder = v.SortOrder, HierarchyIndex = _walkIndex++ };
    }

    /// <summary>Collects the visible visuals of every active object of the scene.</summary>
    public void Collect(GameScene scene)
    {
        Clear();
        if (scene == null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (SkipSubtree != null && SkipSubtree(o)) return;
        var comps = o.Components;
        bool hasVisual = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Visual v && v.Visible) { hasVisual = true; break; }
        if (hasVisual)
        {
            float height = o.Position.Y;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Visual v && v.Visible) Add(v, height + v.DrawHeightOffset);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    // A cached delegate: sorting with an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<DrawItem> ByDrawOrder = DrawOrder.Instance.Compare;

    public void Sort() => _items.AsSpan(0, _count).Sort(ByDrawOrder);
}
