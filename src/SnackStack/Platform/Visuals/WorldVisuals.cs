using System.Numerics;

namespace SnackStack.Platform;

// Visual components of world objects. They are plain data: the game sets them, the desktop
// renderer draws them top-down (x right, z up the screen, y is height and lifts the drawing).

/// <summary>Base of what the renderer draws for an object.</summary>
public abstract class Visual : Component
{
    /// <summary>Hidden visuals are skipped (the object stays active).</summary>
    public bool Visible = true;
    public Color32 Tint = Color32.White;
    /// <summary>Opacity multiplied into the tint (tweens fade this).</summary>
    public float Opacity = 1f;
    /// <summary>Draw order among visuals at the same height; higher draws later.</summary>
    public int SortOrder;
    /// <summary>Draws a soft shadow on the floor under the visual (figures, plates, coins).</summary>
    public bool CastShadow;
    /// <summary>
    /// Raises the visual in the draw order only (not on screen): a seated guest stands on the
    /// floor but leans over the table's edge, so it must draw after the table top.
    /// </summary>
    public float DrawHeightOffset;
}

/// <summary>A picture from the atlas, centred on the object, in world units.</summary>
public sealed class SpriteRenderer : Visual
{
    /// <summary>Atlas key of the picture ("hamster", "plate", ...).</summary>
    public string Sprite;
    /// <summary>Width and depth in world units before the object's scale.</summary>
    public Vector2 Size = Vector2.One;
    public bool FlipX;
    public bool FlipY;
    /// <summary>
    /// Figures cast a soft floor shadow by default (fading with height); a picture lying on
    /// another shadowed picture (a dish on its plate) casts none. False turns it off.
    /// </summary>
    public SpriteRenderer() { CastShadow = true; }
    /// <summary>
    /// False (the default): the picture stays upright on screen whatever the object's turn, as
    /// figures should. True: it turns with the object about the vertical axis (arrows, decals).
    /// </summary>
    public bool FollowRotation;

    // Renderer's lookup cache: the key last resolved and its atlas slot (-1 = not found).
    public string ResolvedSprite;
    public int ResolvedIndex = -1;
}

public enum ShapeKind { Rectangle, RoundedRectangle, Circle, Ring }

/// <summary>How a shape's surface is painted.</summary>
public enum ShapeStyle
{
    /// <summary>One flat colour.</summary>
    Flat,
    /// <summary>A raised block: soft drop shadow, darker lip, lighter top.</summary>
    Raised,
    /// <summary>Raised, with wood grain along the long side (table tops, stools).</summary>
    Wood,
}

/// <summary>A flat coloured shape (table top, belt, stools, shadows).</summary>
public sealed class ShapeRenderer : Visual
{
    public ShapeKind Shape = ShapeKind.RoundedRectangle;
    public Vector2 Size = Vector2.One;
    /// <summary>Corner radius as a fraction of the shorter side (0..0.5).</summary>
    public float Roundness = 0.25f;
    /// <summary>Outline colour; alpha 0 draws none.</summary>
    public Color32 Outline = Color32.Clear;
    public float OutlineWidth = 0.05f;
    public ShapeStyle Style = ShapeStyle.Flat;
}

/// <summary>Text in the world (floating income labels, table numbers).</summary>
public sealed class TextRenderer : Visual
{
    public string Text = "";
    /// <summary>Height of a line in world units.</summary>
    public float FontSize = 0.5f;
    public Color32 OutlineColor = new(0, 0, 0, 160);
}

/// <summary>A scrolling belt surface; <see cref="Speed"/> follows the belt speed.</summary>
public sealed class TapeAnimation : Visual
{
    public float Speed = 1f;
    /// <summary>Scroll offset, advanced by the renderer.</summary>
    public float Offset;
    /// <summary>
    /// Width (x) and length (z) of the belt in world units; zero takes the size of a shape on the
    /// same object. A belt wide enough for two lanes is drawn as a loop: its two lanes run in
    /// opposite directions on either side of a middle rail.
    /// </summary>
    public Vector2 Size = Vector2.Zero;
    /// <summary>World units the stripes travel per unit of <see cref="Speed"/> (so they keep pace with the plates).</summary>
    public float SpeedScale = 1f;
    /// <summary>Lanes at least this wide each (world units) make the belt a two-lane loop.</summary>
    public float LoopMinWidth = 1.5f;
    /// <summary>Distance between two stripes in world units.</summary>
    public float StripeSpacing = 0.45f;
    public Color32 StripeColor = new(255, 255, 255, 46);
    /// <summary>Rails along both long edges.</summary>
    public Color32 RailColor = new(190, 196, 206);
}

/// <summary>A short burst of particles the renderer plays when <see cref="Play"/> is called.</summary>
public sealed class ParticleBurst : Visual
{
    public int Count = 12;
    public float Speed = 2f;
    public float Lifetime = 0.6f;
    public string Sprite;
    /// <summary>Size of one particle in world units.</summary>
    public float ParticleSize = 0.25f;
    /// <summary>Particles rise first, then fall back (coins, crumbs) when above zero.</summary>
    public float Gravity = 6f;
    /// <summary>Frame count of the last <see cref="Play"/>, so the renderer can start the burst.</summary>
    public long PlayedAtFrame = -1;
    public int PlayCount;
    /// <summary>Plays the renderer has already started (renderer bookkeeping).</summary>
    public int RenderedPlayCount;

    public void Play()
    {
        PlayedAtFrame = GameClock.Instance?.FrameCount ?? 0;
        PlayCount++;
    }
}

public enum FloorPatternKind { Checker, Planks, Tiles, Herringbone, Dots, Bricks }

/// <summary>A room's floor: a pattern of two colours over a rectangle, drawn under everything.</summary>
public sealed class FloorPattern : Visual
{
    /// <summary>Width (x) and length (z) in world units.</summary>
    public Vector2 Size = new(10f, 32.5f);
    public FloorPatternKind Pattern = FloorPatternKind.Checker;
    /// <summary>Second colour of the pattern; <see cref="Visual.Tint"/> is the first.</summary>
    public Color32 SecondColor = new(236, 214, 178);
    /// <summary>Size of one tile or plank width in world units.</summary>
    public float TileSize = 1f;
    /// <summary>
    /// A standing surface (a wall) drawn in height order like any visual, so figures walking
    /// behind it are hidden; a floor (false) lies under everything.
    /// </summary>
    public bool Standing;

    /// <summary>A warm floor look for a room theme (room index), so each floor looks its own.</summary>
    public void ApplyTheme(int theme)
    {
        var t = FloorThemes.Get(theme);
        Pattern = t.Pattern;
        Tint = t.First;
        SecondColor = t.Second;
        TileSize = t.TileSize;
    }
}

/// <summary>The floor looks of the rooms, one per table theme, repeating after the last.</summary>
public static class FloorThemes
{
    public readonly record struct Theme(FloorPatternKind Pattern, Color32 First, Color32 Second, float TileSize);

    private static readonly Theme[] Themes =
    {
        new(FloorPatternKind.Planks, new Color32(240, 214, 176), new Color32(228, 198, 156), 0.9f),
        new(FloorPatternKind.Checker, new Color32(246, 226, 200), new Color32(226, 120, 110), 1.1f),
        new(FloorPatternKind.Tiles, new Color32(206, 228, 214), new Color32(184, 212, 196), 1.2f),
        new(FloorPatternKind.Herringbone, new Color32(196, 150, 112), new Color32(176, 128, 94), 0.8f),
        new(FloorPatternKind.Dots, new Color32(232, 212, 240), new Color32(214, 186, 228), 1.0f),
    };

    public static int Count => Themes.Length;

    public static Theme Get(int theme) => Themes[((theme % Themes.Length) + Themes.Length) % Themes.Length];
}
