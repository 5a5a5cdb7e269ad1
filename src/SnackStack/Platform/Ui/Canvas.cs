namespace SnackStack.Platform;

/// <summary>
/// Root of an interface tree drawn over the world. Canvases draw by <see cref="SortOrder"/> (higher
/// on top; equal orders keep creation order), and inside one canvas in hierarchy order depth
/// first, parents before children. A canvas spans the whole play area (<see cref="UiScreen"/>).
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> All = new();
    private static long _nextSerial;
    private static readonly Comparison<Canvas> BySortOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a._serial.CompareTo(b._serial);

    private long _serial;
    public int SortOrder;

    protected internal override void Awake()
    {
        _serial = _nextSerial++;
        All.Add(this);
    }

    protected internal override void OnDestroy() => All.Remove(this);

    /// <summary>Fills <paramref name="into"/> with the active canvases of the current scene in draw order (bottom first).</summary>
    public static void CollectSorted(List<Canvas> into)
    {
        into.Clear();
        var scene = GameScene.Current;
        for (int i = All.Count - 1; i >= 0; i--)
        {
            var c = All[i];
            // Canvases of a scene that was replaced (a new frame loop) go too.
            if (c.Destroyed || c.Owner == null || c.Owner.IsDestroyed || c.Owner.Scene != scene) All.RemoveAt(i);
        }
        for (int i = 0; i < All.Count; i++)
        {
            var c = All[i];
            if (c.Owner.ActiveInHierarchy) into.Add(c);
        }
        // Insertion sort: stable and allocation-free for the handful of canvases a game has.
        for (int i = 1; i < into.Count; i++)
        {
            var x = into[i];
            int j = i - 1;
            while (j >= 0 && BySortOrder(into[j], x) > 0) { into[j + 1] = into[j]; j--; }
            into[j + 1] = x;
        }
    }
}
