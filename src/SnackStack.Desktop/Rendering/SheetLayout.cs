namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Where everything drawn from the one texture sits in it: the atlas at the top left, then the
/// other pieces (its half-size copy, the font sheets) packed in rows below it, largest first.
/// A frame that draws sprites, shapes and text from one texture is one batch. The layout only
/// depends on the sizes, so a re-baked atlas of another size or set of sprites drops in.
/// </summary>
public sealed class SheetLayout
{
    /// <summary>Clear pixels between pieces, so filtering at a piece's edge never reads its neighbour.</summary>
    public const int Gap = 2;

    public int Width { get; }
    public int Height { get; }
    /// <summary>Top-left corner of each piece, in the order the sizes were given.</summary>
    public IReadOnlyList<(int X, int Y)> Places { get; }

    /// <summary>Sets the skyline to <paramref name="y"/> from <paramref name="from"/> up to <paramref name="to"/>.</summary>
    private static void Raise(List<(int X, int Y)> skyline, int from, int to, int y)
    {
        // The height that resumes at "to": the one in force there before.
        int after = skyline[0].Y;
        for (int s = 0; s < skyline.Count && skyline[s].X <= to; s++) after = skyline[s].Y;
        skyline.RemoveAll(p => p.X >= from && p.X <= to);
        int at = 0;
        while (at < skyline.Count && skyline[at].X < from) at++;
        skyline.Insert(at, (from, y));
        skyline.Insert(at + 1, (to, after));
    }

    private SheetLayout(int width, int height, (int X, int Y)[] places)
    {
        Width = width;
        Height = height;
        Places = places;
    }

    /// <summary>Lays out an atlas of <paramref name="atlasWidth"/> x <paramref name="atlasHeight"/> and the given pieces.</summary>
    public static SheetLayout Pack(int atlasWidth, int atlasHeight, IReadOnlyList<(int W, int H)> pieces)
    {
        if (atlasWidth <= 0 || atlasHeight <= 0) throw new ArgumentException("the atlas must have a size");
        int width = atlasWidth;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].W <= 0 || pieces[i].H <= 0) throw new ArgumentException($"piece {i} has no size");
            width = Math.Max(width, pieces[i].W);
        }
        // Taller pieces first, each at the lowest spot the pieces already placed leave open
        // (a skyline): short pieces fill the room beside a tall one instead of opening a new row.
        var order = new int[pieces.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => pieces[b].H != pieces[a].H ? pieces[b].H.CompareTo(pieces[a].H)
            : pieces[b].W != pieces[a].W ? pieces[b].W.CompareTo(pieces[a].W) : a.CompareTo(b));

        // Pieces may use the gap after the atlas's width: two pieces of half its width share a row.
        int room = width + Gap;
        var places = new (int X, int Y)[pieces.Count];
        // The skyline: from each x on, the first free row, up to the next entry.
        var skyline = new List<(int X, int Y)> { (0, atlasHeight + Gap) };
        int height = atlasHeight;
        foreach (int i in order)
        {
            var (w, h) = pieces[i];
            int bestX = 0, bestY = int.MaxValue;
            for (int s = 0; s < skyline.Count; s++)
            {
                int x = skyline[s].X;
                if (x + w > room) break;
                int y = 0;
                for (int t = s; t < skyline.Count && skyline[t].X < x + w; t++) y = Math.Max(y, skyline[t].Y);
                if (y < bestY) { bestY = y; bestX = x; }
            }
            places[i] = (bestX, bestY);
            Raise(skyline, bestX, bestX + w + Gap, bestY + h + Gap);
            height = Math.Max(height, bestY + h);
        }
        // A clear border at the right and bottom: with repeating texture coordinates the far edge
        // is what a sprite at the left or top edge blends with.
        return new SheetLayout(room + Gap, height + Gap, places);
    }
}
