using System.Numerics;
using Raylib_cs;
using SnackStack.Floor;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Where the interface and the world go in the window. A window at least
/// <see cref="UiScreen.WideAspect"/> times as wide as tall is laid out wide: interface and world
/// both fill it (the heads-up stands in columns at the sides). A narrower window keeps the phone
/// layout: a portrait play area, as large as fits and centred, with its height-to-width ratio
/// kept between <see cref="MinRatio"/> (3:4) and <see cref="MaxRatio"/> (9:21); the world shows
/// in the band between the heads-up along the top and the table strip along the bottom.
/// </summary>
public readonly struct PlayArea
{
    public const float MinRatio = 1.33f;
    public const float MaxRatio = 2.33f;
    /// <summary>Width of the interface's reference resolution (1080 × 1920).</summary>
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The interface's area in window pixels.</summary>
    public readonly int X, Y, Width, Height;
    /// <summary>The world's area in window pixels.</summary>
    public readonly int WorldX, WorldY, WorldWidth, WorldHeight;
    public readonly bool Wide;

    public PlayArea(int x, int y, int width, int height) : this(x, y, width, height, x, y, width, height, false) { }

    public PlayArea(int x, int y, int width, int height, int worldX, int worldY, int worldWidth, int worldHeight, bool wide)
    {
        X = x; Y = y; Width = width; Height = height;
        WorldX = worldX; WorldY = worldY; WorldWidth = worldWidth; WorldHeight = worldHeight;
        Wide = wide;
    }

    public float Ratio => Width > 0 ? (float)Height / Width : 0f;

    /// <summary>Interface scale: reference pixels to screen pixels, fitted so the whole reference fits.</summary>
    public float UiScale => Width <= 0 ? 1f : MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    public bool Letterboxed(int windowWidth, int windowHeight) => Width != windowWidth || Height != windowHeight;

    public Rectangle Interface => new(X, Y, Width, Height);
    public Rectangle World => new(WorldX, WorldY, WorldWidth, WorldHeight);

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new PlayArea(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        if (UiScreen.IsWideShape(windowWidth, windowHeight))
            return new PlayArea(0, 0, windowWidth, windowHeight, 0, 0, windowWidth, windowHeight, true);
        float ratio = (float)windowHeight / windowWidth;
        int w = windowWidth, h = windowHeight;
        if (ratio < MinRatio) w = Math.Min(windowWidth, (int)MathF.Round(windowHeight / MinRatio));
        else if (ratio > MaxRatio) h = Math.Min(windowHeight, (int)MathF.Round(windowWidth * MaxRatio));
        int x = (windowWidth - w) / 2, y = (windowHeight - h) / 2;
        float scale = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        int top = (int)MathF.Round(HudArrangement.PhoneTopBand * scale);
        int bottom = (int)MathF.Round(HudArrangement.PhoneBottomBand * scale);
        return new PlayArea(x, y, w, h, x, y + top, w, Math.Max(1, h - top - bottom), false);
    }

    public override string ToString() => $"{Width}x{Height}+{X}+{Y} world {WorldWidth}x{WorldHeight}+{WorldX}+{WorldY}{(Wide ? " wide" : "")}";
}

/// <summary>
/// Where a wide window shows more than the floor is wide: the building's own front, brick with a
/// cornice where two floors meet and lit windows, drawn in world units so it scrolls with the floor.
/// </summary>
public sealed class Facade
{
    /// <summary>Half the floor's width: the front begins here on each side.</summary>
    public const float FloorHalfWidth = CameraController.FloorHalfWidth;
    private const float CourseHeight = 0.55f;
    private const float WindowWidth = 1.6f, WindowHeight = 2.6f, WindowSpacing = 5.4f;

    private static readonly Color Brick = new(178, 104, 78, 255);
    private static readonly Color BrickDark = new(150, 84, 62, 255);
    private static readonly Color Mortar = new(198, 138, 108, 255);
    private static readonly Color Cornice = new(236, 214, 184, 255);
    private static readonly Color CorniceShade = new(120, 70, 52, 255);
    private static readonly Color Frame = new(250, 240, 222, 255);
    private static readonly Color Glass = new(255, 214, 130, 255);
    private static readonly Color GlassHigh = new(255, 240, 190, 255);
    private static readonly Color Shutter = new(84, 132, 110, 255);
    private static readonly Color Edge = new(60, 34, 24, 90);

    private readonly ShapePainter _paint;

    public Facade(ShapePainter paint) => _paint = paint;

    /// <summary>Draws the front on both sides of the floor, inside the view's rectangle.</summary>
    public void Draw(WorldView view)
    {
        float left = view.CentreX - view.HalfWidth, right = view.CentreX + view.HalfWidth;
        if (left >= -FloorHalfWidth && right <= FloorHalfWidth) return;
        float bottom = view.CentreZ - view.HalfHeight, top = view.CentreZ + view.HalfHeight;
        for (int side = -1; side <= 1; side += 2)
        {
            float inner = side * FloorHalfWidth, outer = side < 0 ? left : right;
            if (side < 0 ? outer >= inner : outer <= inner) continue;
            float x0 = MathF.Min(inner, outer), x1 = MathF.Max(inner, outer);
            Rect(view, x0, bottom, x1, top, Brick);
            // Brick courses: a thin mortar line every course, darker bricks every other one.
            float first = MathF.Floor(bottom / CourseHeight) * CourseHeight;
            for (float z = first; z < top; z += CourseHeight)
            {
                if (((int)MathF.Round(z / CourseHeight) & 1) == 0) Rect(view, x0, z, x1, z + CourseHeight, BrickDark);
                Rect(view, x0, z, x1, z + 0.06f, Mortar);
            }
            // Each floor: lit windows with shutters, and a cornice where it meets the next.
            int firstRoom = Math.Max(0, (int)MathF.Floor((bottom + LevelHalf) / RoomHeight));
            int lastRoom = (int)MathF.Floor((top + LevelHalf) / RoomHeight);
            for (int room = firstRoom; room <= lastRoom; room++)
            {
                float zc = room * RoomHeight;
                for (int k = -2; k <= 2; k++)
                {
                    float wz = zc + k * WindowSpacing;
                    for (float wx = inner + side * 2.2f; side < 0 ? wx - WindowWidth > x0 - 3f : wx + WindowWidth < x1 + 3f; wx += side * 4.4f)
                        FacadeWindow(view, wx, wz);
                }
                float seam = zc + LevelHalf;
                Rect(view, x0, seam - 0.5f, x1, seam + 0.5f, Cornice);
                Rect(view, x0, seam - 0.62f, x1, seam - 0.5f, CorniceShade);
            }
            // A soft shadow where the floor meets the front.
            float sx = side < 0 ? inner - 0.35f : inner;
            Rect(view, sx, bottom, sx + 0.35f, top, Edge);
        }
    }

    // The floors' own spacing, so the cornices stay where the floors meet.
    private const float RoomHeight = LevelManager.RoomHeight;
    private const float LevelHalf = RoomHeight / 2f;

    private void FacadeWindow(WorldView view, float x, float z)
    {
        float hw = WindowWidth / 2, hh = WindowHeight / 2;
        Rect(view, x - hw - 0.55f, z - hh, x - hw - 0.1f, z + hh, Shutter);
        Rect(view, x + hw + 0.1f, z - hh, x + hw + 0.55f, z + hh, Shutter);
        Rect(view, x - hw - 0.12f, z - hh - 0.12f, x + hw + 0.12f, z + hh + 0.12f, Frame);
        Rect(view, x - hw, z - hh, x + hw, z + hh, Glass);
        Rect(view, x - hw, z + hh * 0.2f, x + hw, z + hh, GlassHigh);
        Rect(view, x - 0.05f, z - hh, x + 0.05f, z + hh, Frame);
        Rect(view, x - hw, z - 0.05f, x + hw, z + 0.05f, Frame);
        Rect(view, x - hw - 0.25f, z - hh - 0.35f, x + hw + 0.25f, z - hh - 0.12f, Cornice);
    }

    private void Rect(WorldView view, float x0, float z0, float x1, float z1, Color color)
    {
        var a = view.WorldToScreen(new Vector3(x0, 0f, z1));
        var b = view.WorldToScreen(new Vector3(x1, 0f, z0));
        _paint.Rect(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), color);
    }
}
