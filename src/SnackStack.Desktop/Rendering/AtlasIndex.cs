/*
 * Turns the atlas layout text into rectangles that can be looked up by sprite key or by number.
 * Load reads the text from disk and hands it to Parse, which checks each sprite before adding it,
 * so a caller gets a whole layout or an exception, not a partial one. Callers resolve a key once
 * with IndexOf, then fetch its rectangle through the indexer. FreeCells searches the same
 * rectangles for unused room in the picture.
 */
using System.Text.Json;

namespace SnackStack.Desktop.Rendering;

/// <summary>A sprite's rectangle in the atlas texture, in pixels.</summary>
public readonly record struct AtlasRect(int X, int Y, int W, int H);

/// <summary>
/// The atlas layout read from atlas.json: { "width", "height", "sprites": { key: { x, y, w, h } } }.
/// Keys resolve to dense indices so per-frame drawing can cache an int instead of hashing strings.
/// </summary>
public sealed class AtlasIndex
{
    public const string FileName = "atlas.json";

    /// <summary>
    /// Maps a key, case-sensitively, to its position in both lists below, so the three must grow
    /// together.
    /// </summary>
    private readonly Dictionary<string, int> _byKey = new(StringComparer.Ordinal);
    private readonly List<AtlasRect> _rects = new();
    private readonly List<string> _keys = new();

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Count => _rects.Count;
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>
    /// Gives -1 for an unknown key and for null, which the dictionary itself would reject with an
    /// exception.
    /// </summary>
    public int IndexOf(string key) => key != null && _byKey.TryGetValue(key, out int i) ? i : -1;

    /// <summary>
    /// Throws on the -1 that IndexOf gives for a missing key, so test for it first.
    /// </summary>
    public AtlasRect this[int index] => _rects[index];

    /// <summary>Up to <paramref name="wanted"/> grid cells of <paramref name="size"/> pixels that no sprite touches, from the bottom right up.</summary>
    public List<(int X, int Y)> FreeCells(int size, int wanted)
    {
        var found = new List<(int X, int Y)>();
        // Starts at the last whole cell: height 100 and size 32 give (3 - 1) * 32 = 64, leaving
        // the bottom 4 pixels out. An atlas smaller than one cell starts below zero and yields an
        // empty list.
        for (int y = (Height / size - 1) * size; y >= 0 && found.Count < wanted; y -= size)
        {
            for (int x = (Width / size - 1) * size; x >= 0 && found.Count < wanted; x -= size)
            {
                bool free = true;
                for (int i = 0; i < _rects.Count && free; i++)
                {
                    var r = _rects[i];
                    // Edges that only meet do not overlap: a sprite with X 32 and W 32 leaves the
                    // cell at x 64 free.
                    free = !(x < r.X + r.W && r.X < x + size && y < r.Y + r.H && r.Y < y + size);
                }
                if (free) found.Add((x, y));
            }
        }
        return found;
    }

    public bool TryGet(string key, out AtlasRect rect)
    {
        int i = IndexOf(key);
        rect = i >= 0 ? _rects[i] : default;
        return i >= 0;
    }

    /// <summary>Reads the layout; a broken file raises <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static AtlasIndex Parse(string json, string source = "atlas.json")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{source}: the root must be an object");
            var index = new AtlasIndex
            {
                Width = RequireInt(root, "width", source),
                Height = RequireInt(root, "height", source),
            };
            if (index.Width <= 0 || index.Height <= 0) throw new InvalidDataException($"{source}: width and height must be positive");
            if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source}: missing object \"sprites\"");
            foreach (var p in sprites.EnumerateObject())
            {
                string where = $"{source}: sprite \"{p.Name}\"";
                if (p.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where} must be an object");
                var r = new AtlasRect(RequireInt(p.Value, "x", where), RequireInt(p.Value, "y", where),
                    RequireInt(p.Value, "w", where), RequireInt(p.Value, "h", where));
                if (r.W <= 0 || r.H <= 0 || r.X < 0 || r.Y < 0 || r.X + r.W > index.Width || r.Y + r.H > index.Height)
                    throw new InvalidDataException($"{where} lies outside the {index.Width} x {index.Height} atlas");
                // JsonDocument keeps repeated property names, so without this test a second entry
                // would silently take over the key.
                if (index._byKey.ContainsKey(p.Name)) throw new InvalidDataException($"{where} is listed twice");
                // The count before the Add is the new sprite's index; adding first would shift it
                // by one.
                index._byKey[p.Name] = index._rects.Count;
                index._rects.Add(r);
                index._keys.Add(p.Name);
            }
            return index;
        }
    }

    public static AtlasIndex Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    private static int RequireInt(JsonElement o, string name, string where)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for 1.5 or 3000000000.
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new InvalidDataException($"{where}: field \"{name}\" must be a whole number");
        return n;
    }
}
