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
        // Taller pieces first, so each row wastes little height.
        var order = new int[pieces.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => pieces[b].H != pieces[a].H ? pieces[b].H.CompareTo(pieces[a].H) : a.CompareTo(b));

        var places = new (int X, int Y)[pieces.Count];
        int rowY = atlasHeight + Gap, rowX = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = pieces[i];
            if (rowX > 0 && rowX + w > width)
            {
                rowY += rowHeight + Gap;
                rowX = 0;
                rowHeight = 0;
            }
            places[i] = (rowX, rowY);
            rowX += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = pieces.Count == 0 ? atlasHeight : rowY + rowHeight;
        // A clear border at the right and bottom: with repeating texture coordinates the far edge
        // is what a sprite at the left or top edge blends with.
        return new SheetLayout(width + Gap, height + Gap, places);
    }
}
