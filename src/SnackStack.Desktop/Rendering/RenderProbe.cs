using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Measuring aid for the render benchmark: counts the quads a frame sends, and can leave out
/// whole kinds of drawing (named in SNACKSTACK_BENCH_SKIP, comma separated) to show what each
/// costs. Play never skips anything.
/// </summary>
public static class RenderProbe
{
    public const string SkipVariable = "SNACKSTACK_BENCH_SKIP";
    public static readonly string[] Parts = { "world", "interface", "text", "floors", "shapes", "belts", "sprites", "shadows" };

    public static bool SkipWorld, SkipInterface, SkipText, SkipFloors, SkipShapes, SkipBelts, SkipSprites, SkipShadows;
    public static long Glyphs, ShapeQuads, Quads, TextureChanges, BatchBreaks;
    private static uint _lastTexture;

    /// <summary>" (without ...)" when parts are left out, else empty.</summary>
    public static string SkippedNote { get; private set; } = "";

    public static void ResetCounts() { Glyphs = 0; ShapeQuads = 0; Quads = 0; TextureChanges = 0; BatchBreaks = 0; }

    /// <summary>A quad from texture <paramref name="id"/>: a texture other than the last one drawn ends a batch.</summary>
    public static void Quad(uint id)
    {
        Quads++;
        if (id != _lastTexture && _lastTexture != 0) TextureChanges++;
        _lastTexture = id;
    }

    /// <summary>Something other than a texture change ends the batch (a clip rectangle set or lifted).</summary>
    public static void Break() => BatchBreaks++;

    /// <summary>
    /// Quads, texture changes and draw calls a frame over <paramref name="frames"/> frames. Each
    /// texture change and each clip change ends a batch, and the frame's end sends the last one.
    /// </summary>
    public static string BatchReport(int frames)
    {
        double f = Math.Max(1, frames);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"batches per frame: {Quads / f:F0} textured quads, {TextureChanges / f:F1} texture changes, {(TextureChanges + BatchBreaks) / f + 1:F1} draw calls");
    }

    /// <summary>A new frame: its first quad is no change.</summary>
    public static void BeginFrame() => _lastTexture = 0;

    /// <summary>Reads the parts to leave out; an unknown name is reported and ignored.</summary>
    public static void Configure(string list)
    {
        SkipWorld = SkipInterface = SkipText = SkipFloors = SkipShapes = SkipBelts = SkipSprites = SkipShadows = false;
        SkippedNote = "";
        if (string.IsNullOrWhiteSpace(list)) return;
        var named = new List<string>();
        foreach (var raw in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (raw.ToLowerInvariant())
            {
                case "world": SkipWorld = true; break;
                case "interface": SkipInterface = true; break;
                case "text": SkipText = true; break;
                case "floors": SkipFloors = true; break;
                case "shapes": SkipShapes = true; break;
                case "belts": SkipBelts = true; break;
                case "sprites": SkipSprites = true; break;
                case "shadows": SkipShadows = true; break;
                default:
                    Log.Warning($"{SkipVariable}: \"{raw}\" is not a part of the drawing (one of {string.Join(", ", Parts)})");
                    continue;
            }
            named.Add(raw.ToLowerInvariant());
        }
        if (named.Count > 0) SkippedNote = " (without " + string.Join(", ", named) + ")";
    }
}
