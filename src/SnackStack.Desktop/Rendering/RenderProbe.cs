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
    public static long Glyphs, ShapeQuads;

    /// <summary>" (without ...)" when parts are left out, else empty.</summary>
    public static string SkippedNote { get; private set; } = "";

    public static void ResetCounts() { Glyphs = 0; ShapeQuads = 0; }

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
