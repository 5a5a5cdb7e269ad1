// Bakes the game's sprite atlas from the Fluent Emoji Flat icon set (MIT).
//
//   npm install --prefix /tmp/emoji @iconify-json/fluent-emoji-flat
//   dotnet run --project tools/AtlasBaker -- --icons /tmp/emoji/node_modules/@iconify-json/fluent-emoji-flat/icons.json
//
// Options: --manifest FILE (default tools/AtlasBaker/icons.txt), --out DIR (default assets),
// --cell N (cell size in pixels, default 128), --pad N (transparent border inside a cell, default 4).
// Writes DIR/atlas.png and DIR/atlas.json ({ "width", "height", "sprites": { key: {x, y, w, h} } }).

using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;
using Svg.Skia;

namespace AtlasBaker;

/// <summary>
/// Packs the sprites named in a manifest into one PNG sheet of equal cells and a JSON index of
/// their rectangles, or hands over to FontSheets when the first argument is "fonts". Main loads the
/// IconSet and the Manifest, stops before drawing if a named icon is missing, and gives each
/// distinct recipe one cell. It then walks the entries twice, once to draw and once to write the
/// index, and both walks must turn a cell number into a position in the same way. DrawIcon paints
/// icons from the set, Generated paints shapes in code, and Layout picks the sheet size.
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 2 for a usage error, 1 when icons are missing and 0 on success. A malformed
    /// manifest, a number that does not parse or an option without its value ends in an exception,
    /// which is not caught here.
    /// </summary>
    public static int Main(string[] args)
    {
        string root = FindRepositoryRoot();
        if (args.Length > 0 && args[0] == "fonts") return FontSheets.Run(root, args[1..]);
        string icons = null, manifest = Path.Combine(root, "tools", "AtlasBaker", "icons.txt"), outDir = Path.Combine(root, "assets");
        int cell = 128, pad = 4;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps past it. When no value
            // follows, i has not moved yet and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--icons": icons = Next(); break;
                case "--manifest": manifest = Next(); break;
                case "--out": outDir = Next(); break;
                case "--cell": cell = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--pad": pad = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }
        if (icons == null || !File.Exists(icons))
        {
            Console.Error.WriteLine("--icons must name the icons.json of @iconify-json/fluent-emoji-flat");
            return 2;
        }

        var set = IconSet.Load(icons);
        var entries = Manifest.Load(manifest);
        // Collects the missing names of all entries, icons first, then badges, then the parts of
        // composed figures, so that one run reports them together. DrawIcon relies on this check
        // having passed.
        var missing = entries.Where(e => e.Icon != null && !set.Has(e.Icon)).Select(e => $"{e.Key} -> {e.Icon}").ToList();
        missing.AddRange(entries.Where(e => e.Badge != null && !set.Has(e.Badge)).Select(e => $"{e.Key} badge -> {e.Badge}"));
        missing.AddRange(entries.Where(e => e.Generated != null && Figures.Handles(e.Generated))
            .SelectMany(e => Figures.IconsOf(e.Options).Where(i => !set.Has(i)).Select(i => $"{e.Key} part -> {i}")));
        if (missing.Count > 0)
        {
            Console.Error.WriteLine("icons not in the set:\n  " + string.Join("\n  ", missing));
            return 1;
        }

        // Keys that draw the same picture share one cell.
        var cells = new List<string>();
        // Maps a recipe to its index in cells, in order of first appearance. Reordering the
        // manifest therefore moves sprites around the sheet, and atlas.png and atlas.json must be
        // replaced together.
        var cellOf = new Dictionary<string, int>();
        foreach (var e in entries)
        {
            if (!cellOf.ContainsKey(e.Recipe)) { cellOf[e.Recipe] = cells.Count; cells.Add(e.Recipe); }
        }

        (int width, int height) = Layout.AtlasSize(cells.Count, cell);
        // Exact, because AtlasSize only doubles a width that starts at one cell. With 128-pixel
        // cells and a width of 1024 there are 8 per row, so index 10 falls in column 2, row 1.
        int perRow = width / cell;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // The picture's side without its border on both sides: 128 - 2 * 4 = 120 by default.
        int inner = cell - 2 * pad;
        var drawn = new HashSet<string>();
        foreach (var e in entries)
        {
            // The first entry with a recipe draws it; later keys with the same recipe only point
            // at that cell.
            if (!drawn.Add(e.Recipe)) continue;
            int index = cellOf[e.Recipe];
            float x = (index % perRow) * cell + pad, y = (index / perRow) * cell + pad;
            canvas.Save();
            // The clip is given in sheet coordinates and so must come before Translate. It keeps a
            // picture that overshoots its square out of the border and the neighbouring cells.
            canvas.ClipRect(new SKRect(x, y, x + inner, y + inner));
            canvas.Translate(x, y);
            // Figures is asked first; an @ name it does not handle goes to Generated.Draw, which
            // throws if it does not know the name either.
            if (e.Generated != null && Figures.Handles(e.Generated)) Figures.Draw(canvas, set, e.Generated, e.Options, inner);
            else if (e.Generated != null) Generated.Draw(canvas, e.Generated, inner);
            else
            {
                DrawIcon(canvas, set, e.Icon, inner, e.Gold);
                if (e.Badge != null)
                {
                    canvas.Save();
                    // The badge takes 46% of the picture's side and sits in the top right corner.
                    // For a side of 120 that is 55.2, so it starts at x = 64.8 and is drawn 55
                    // pixels wide, and it is not gilded along with the icon.
                    float s = inner * 0.46f;
                    canvas.Translate(inner - s, 0);
                    DrawIcon(canvas, set, e.Badge, (int)s, false);
                    canvas.Restore();
                }
            }
            canvas.Restore();
        }
        canvas.Flush();

        Directory.CreateDirectory(outDir);
        using (var image = SKImage.FromBitmap(bitmap))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(Path.Combine(outDir, "atlas.png")))
            data.SaveTo(file);

        var sprites = new JsonObject();
        // Ordinal order keeps the JSON independent of the manifest's order and of the machine's
        // culture, as far as the sequence of keys goes.
        foreach (var e in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            int index = cellOf[e.Recipe];
            // The rectangle leaves out the border, matching where the drawing loop put the
            // picture. Index 10 with the defaults and 8 cells per row gives x = 2 * 128 + 4 = 260
            // and y = 132. Keys that share a recipe get equal rectangles.
            sprites[e.Key] = new JsonObject
            {
                ["x"] = (index % perRow) * cell + pad,
                ["y"] = (index / perRow) * cell + pad,
                ["w"] = inner,
                ["h"] = inner,
            };
        }
        var json = new JsonObject { ["width"] = width, ["height"] = height, ["sprites"] = sprites };
        File.WriteAllText(Path.Combine(outDir, "atlas.json"),
            json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"baked {entries.Count} keys in {cells.Count} cells into {width} x {height}");
        return 0;
    }

    /// <summary>
    /// Draws at the canvas's current origin, so the caller translates first. The canvas state is
    /// the same on return as on entry.
    /// </summary>
    private static void DrawIcon(SKCanvas canvas, IconSet set, string name, int size, bool gold)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(set.Svg(name, size));
        if (picture == null) throw new InvalidDataException("could not read icon " + name);
        var bounds = picture.CullRect;
        canvas.Save();
        // Stretches whatever bounds the parsed picture reports to exactly size by size. Empty
        // bounds are left unscaled, as the division would give an infinite factor.
        if (bounds.Width > 0 && bounds.Height > 0) canvas.Scale(size / bounds.Width, size / bounds.Height);
        if (gold)
        {
            using var paint = new SKPaint { ColorFilter = Generated.GoldFilter() };
            // The filter belongs to the layer's paint, so it is applied to the finished icon when
            // the inner Restore merges the layer. The outer Restore then undoes the scale.
            canvas.SaveLayer(paint);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
        else canvas.DrawPicture(picture);
        canvas.Restore();
    }

    /// <summary>
    /// Climbs from the current directory to the first one holding SnackStack.sln, so the tool can
    /// be started from any folder inside the repository. Elsewhere the current directory becomes
    /// the base of the default paths.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SnackStack.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}

/// <summary>Atlas dimensions: powers of two, as square as the cell count allows.</summary>
public static class Layout
{
    /// <summary>
    /// Both sides are the cell size times a power of two, so they are powers of two themselves only
    /// if the cell size is one. Zero cells still give a sheet of one cell.
    /// </summary>
    public static (int width, int height) AtlasSize(int cells, int cell)
    {
        int width = cell, height = cell;
        while ((width / cell) * (height / cell) < cells)
        {
            // Width grows first on a tie, so the sheet is either square or twice as wide as high.
            // Five cells of 128 go through 1 x 1, 2 x 1 and 2 x 2 to 4 x 2, which gives 512 x 256.
            if (width <= height) width *= 2; else height *= 2;
        }
        return (width, height);
    }
}

/// <summary>One line of the manifest.</summary>
public sealed record Entry(string Key, string Icon, bool Gold, string Badge, string Generated, string Words = "")
{
    /// <summary>What is drawn; keys with the same recipe share a cell.</summary>
    public string Recipe => Generated != null ? "@" + Generated + " " + Words : Icon + (Gold ? "|gold" : "") + (Badge != null ? "|+" + Badge : "");

    /// <summary>The key=value words of a composed picture.</summary>
    public Options Options => new(Words.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}

public static class Manifest
{
    /// <summary>
    /// Reads one sprite per line: a key, then an icon name with optional effects, or an @ name with
    /// free words. Blank lines and lines starting with # are skipped but still counted, so line
    /// numbers in errors match the file. Whether an icon or an @ name exists is not checked here.
    /// </summary>
    public static List<Entry> Load(string path)
    {
        var list = new List<Entry>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // A null separator array splits at any white space, so columns may be aligned with
            // tabs or several spaces.
            var parts = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            string key = parts[0];
            if (key != key.ToLowerInvariant()) throw new InvalidDataException($"{path}:{lineNo}: key '{key}' must be lower-case");
            if (!keys.Add(key)) throw new InvalidDataException($"{path}:{lineNo}: key '{key}' listed twice");
            if (parts.Length < 2) throw new InvalidDataException($"{path}:{lineNo}: key '{key}' names no icon");
            // The words are joined again with single spaces, so spacing does not affect the
            // recipe. Their order does: the same words in another order make a second recipe and
            // take a second cell.
            if (parts[1].StartsWith('@')) { list.Add(new Entry(key, null, false, null, parts[1][1..], string.Join(' ', parts.Skip(2)))); continue; }
            bool gold = false;
            string badge = null;
            // Effects may come in any order, and the last badge wins if several are given. "key
            // star +dot gold" gives the recipe "star|gold|+dot", the same as with the effects
            // swapped.
            for (int i = 2; i < parts.Length; i++)
            {
                if (parts[i] == "gold") gold = true;
                else if (parts[i].StartsWith('+')) badge = parts[i][1..];
                else throw new InvalidDataException($"{path}:{lineNo}: unknown effect '{parts[i]}'");
            }
            list.Add(new Entry(key, parts[1], gold, badge, null));
        }
        return list;
    }
}

/// <summary>The icon set in its JSON form: icon bodies, aliases with flips, default view box.</summary>
public sealed class IconSet
{
    private readonly JsonObject _icons;
    private readonly JsonObject _aliases;
    private readonly double _width, _height;

    /// <summary>
    /// Only "icons" is required. Without "aliases" an empty object stands in, so lookups need no
    /// null check, and the view box falls back to 16 by 16.
    /// </summary>
    private IconSet(JsonObject root)
    {
        _icons = root["icons"]!.AsObject();
        _aliases = root["aliases"]?.AsObject() ?? new JsonObject();
        _width = root["width"]?.GetValue<double>() ?? 16;
        _height = root["height"]?.GetValue<double>() ?? 16;
    }

    public static IconSet Load(string path) => new(JsonNode.Parse(File.ReadAllText(path))!.AsObject());

    /// <summary>
    /// True for an alias as soon as it is listed; its parent is looked up only when Svg follows it.
    /// </summary>
    public bool Has(string name) => _icons.ContainsKey(name) || _aliases.ContainsKey(name);

    /// <summary>A standalone SVG document of the icon drawn at <paramref name="size"/> pixels.</summary>
    public string Svg(string name, int size)
    {
        bool hFlip = false, vFlip = false;
        int guard = 0;
        // Follows aliases to a real icon. Each flip toggles, so two horizontal flips along the
        // chain cancel out. The limit of 8 steps ends a circular chain, which then fails at the
        // lookup of the icon below instead of looping forever.
        while (!_icons.ContainsKey(name) && _aliases[name] is JsonObject alias && guard++ < 8)
        {
            if (alias["hFlip"]?.GetValue<bool>() == true) hFlip = !hFlip;
            if (alias["vFlip"]?.GetValue<bool>() == true) vFlip = !vFlip;
            name = alias["parent"]!.GetValue<string>();
        }
        var icon = _icons[name]!.AsObject();
        hFlip ^= icon["hFlip"]?.GetValue<bool>() == true;
        vFlip ^= icon["vFlip"]?.GetValue<bool>() == true;
        double w = icon["width"]?.GetValue<double>() ?? _width, h = icon["height"]?.GetValue<double>() ?? _height;
        double left = icon["left"]?.GetValue<double>() ?? 0, top = icon["top"]?.GetValue<double>() ?? 0;
        string body = icon["body"]!.GetValue<string>();
        if (hFlip || vFlip)
        {
            // Mirrors within the view box: x becomes w + 2 * left - x. With left = 2 and w = 32
            // the left edge 2 lands on the right edge 34, so the icon stays in its box. The
            // invariant culture keeps a decimal point in the numbers, as SVG requires.
            string t = string.Create(CultureInfo.InvariantCulture,
                $"translate({(hFlip ? w + 2 * left : 0)} {(vFlip ? h + 2 * top : 0)}) scale({(hFlip ? -1 : 1)} {(vFlip ? -1 : 1)})");
            body = $"<g transform=\"{t}\">{body}</g>";
        }
        var sb = new StringBuilder();
        // The view box keeps the icon's own units while width and height set the pixel size. The
        // xlink prefix has to be declared for bodies that use xlink:href, or the XML would not
        // parse.
        sb.Append(CultureInfo.InvariantCulture,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"{size}\" height=\"{size}\" viewBox=\"{left} {top} {w} {h}\">");
        sb.Append(body).Append("</svg>");
        return sb.ToString();
    }
}

/// <summary>Sprites the baker draws itself: soft shadow, glow, particles, plates.</summary>
public static class Generated
{
    /// <summary>
    /// Each of the first three rows weighs red, green and blue into one output channel and adds the
    /// constant in the last column. Black becomes (0.20, 0.09, 0), mid grey about (0.94, 0.63,
    /// 0.11), and white overflows in red and green, which are clamped to 1, with 0.21 in blue.
    /// </summary>
    public static SKColorFilter GoldFilter()
    {
        // Luminance mapped onto a warm gold ramp, alpha kept.
        float[] m =
        {
            0.45f, 0.85f, 0.17f, 0, 0.20f,
            0.33f, 0.62f, 0.12f, 0, 0.09f,
            0.06f, 0.12f, 0.03f, 0, 0.00f,
            0, 0, 0, 1, 0,
        };
        return SKColorFilter.CreateColorMatrix(m);
    }

    /// <summary>
    /// Draws into the square from the canvas origin to (size, size); the caller sets position and
    /// clip. An unknown kind throws, and as Main writes its files only after drawing, the old atlas
    /// is then left in place.
    /// </summary>
    public static void Draw(SKCanvas c, string kind, int size)
    {
        float r = size / 2f;
        var centre = new SKPoint(r, r);
        using var paint = new SKPaint { IsAntialias = true };
        switch (kind)
        {
            case "shadow":
                paint.Shader = SKShader.CreateRadialGradient(centre, r,
                    new[] { new SKColor(0, 0, 0, 150), new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 0) },
                    new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
                c.DrawCircle(centre, r, paint);
                break;
            case "glow":
                paint.Shader = SKShader.CreateRadialGradient(centre, r,
                    new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0) },
                    new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
                c.DrawCircle(centre, r, paint);
                break;
            case "dot":
                // Solid white up to 60% of the radius, then fading. The outer stop is transparent
                // white, not transparent black, so the soft edge does not turn grey.
                paint.Shader = SKShader.CreateRadialGradient(centre, r,
                    new[] { SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0) },
                    new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
                c.DrawCircle(centre, r, paint);
                break;
            case "rays":
            {
                // A sunburst: soft-edged wedges fading outwards, white so a tint gives its colour.
                paint.Shader = SKShader.CreateRadialGradient(centre, r,
                    new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0) },
                    new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
                using var wedges = new SKPath();
                const int count = 12;
                for (int i = 0; i < count; i++)
                {
                    // Wedges are 30 degrees apart and reach 0.22 of that, 6.6 degrees, to either
                    // side, leaving gaps of 16.8 degrees. The first one runs from -6.6 to 6.6
                    // degrees. Their straight outer edges lie where the gradient has almost faded
                    // out, so they do not show.
                    float a0 = (i - 0.22f) * MathF.Tau / count, a1 = (i + 0.22f) * MathF.Tau / count;
                    wedges.MoveTo(centre);
                    wedges.LineTo(r + r * MathF.Cos(a0), r + r * MathF.Sin(a0));
                    wedges.LineTo(r + r * MathF.Cos(a1), r + r * MathF.Sin(a1));
                    wedges.Close();
                }
                c.DrawPath(wedges, paint);
                break;
            }
            case "circle":
                paint.Color = SKColors.White;
                // One pixel short of the square's edge, which leaves room for the antialiased rim
                // inside the caller's clip.
                c.DrawCircle(centre, r - 1, paint);
                break;
            case "spark":
            {
                paint.Color = SKColors.White;
                using var path = new SKPath();
                // The curves' control points lie only k from the centre on each axis, which pulls
                // the sides inwards into a four-pointed star. For size 120, k is 10.8 and the
                // first control point is (70.8, 49.2).
                float k = r * 0.18f;
                path.MoveTo(r, 0); path.QuadTo(r + k, r - k, size, r); path.QuadTo(r + k, r + k, r, size);
                path.QuadTo(r - k, r + k, 0, r); path.QuadTo(r - k, r - k, r, 0); path.Close();
                c.DrawPath(path, paint);
                break;
            }
            case "plate":
            case "plate_gold":
            {
                bool gold = kind == "plate_gold";
                var rim = gold ? new SKColor(246, 200, 80) : new SKColor(236, 240, 246);
                var rimEdge = gold ? new SKColor(190, 135, 30) : new SKColor(188, 196, 210);
                var well = gold ? new SKColor(255, 226, 130) : new SKColor(255, 255, 255);
                // Painted from the outside in, each step covering the middle of the last: the
                // rim's radius of r - 4 leaves a 3-pixel ring of the edge colour. These insets and
                // the stroke widths are fixed pixels and do not scale with size.
                paint.Color = rimEdge;
                c.DrawCircle(centre, r - 1, paint);
                paint.Color = rim;
                c.DrawCircle(centre, r - 4, paint);
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(r * 0.9f, r * 0.85f), r * 0.7f,
                    new[] { well, rim }, new[] { 0.6f, 1f }, SKShaderTileMode.Clamp);
                c.DrawCircle(centre, r * 0.68f, paint);
                // A shader takes precedence over the paint's colour, so it must be cleared before
                // the outline and the highlight are stroked.
                paint.Shader = null;
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 2;
                paint.Color = rimEdge.WithAlpha(120);
                c.DrawCircle(centre, r * 0.68f, paint);
                paint.Color = SKColors.White.WithAlpha(170);
                paint.StrokeWidth = 3;
                // Angles run clockwise from the right, so 200 to 270 degrees puts the highlight on
                // the upper left rim.
                c.DrawArc(new SKRect(8, 8, size - 8, size - 8), 200, 70, false, paint);
                break;
            }
            default:
                throw new InvalidDataException("unknown generated sprite @" + kind);
        }
    }
}
