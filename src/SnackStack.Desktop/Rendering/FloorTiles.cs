using System.Numerics;
using Raylib_cs;
using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Floors: each pattern repeats after a few tiles, so one repeat is painted once into a texture
/// at the screen's scale and the floor is drawn as a single repeating quad. Painting every tile
/// each frame sent some five hundred small quads for two floors in view. A floor is painted
/// again when its look or the scale changes.
/// </summary>
public sealed class FloorTiles : IDisposable
{
    /// <summary>Largest repeat texture side; beyond it (huge windows) the tiles are drawn one by one.</summary>
    public const int MaxTextureSide = 4096;

    /// <summary>
    /// A small patch of pattern (a kitchen's tiles) showing no more tiles than this is drawn tile by
    /// tile from the one art texture: a repeat texture of its own costs two texture changes.
    /// </summary>
    public const int MaxFloorTilesDrawnOneByOne = 100;

    /// <summary>
    /// A standing pattern (a wall's bricks) is drawn between the figures, so a repeat texture of its
    /// own would split the frame's batch; up to this many tiles it is drawn tile by tile instead.
    /// </summary>
    public const int MaxStandingTilesDrawnOneByOne = 640;

    private readonly ShapePainter _paint;
    private readonly Dictionary<FloorPattern, Baked> _baked = new();

    private sealed class Baked
    {
        public RenderTexture2D Texture;
        public FloorPatternKind Pattern;
        public Color32 First, Second;
        public float Tile, Opacity, Pixels;
        /// <summary>Side of the repeat in texture pixels.</summary>
        public int Side;

        public bool Matches(FloorPattern f, float pixels) =>
            Pattern == f.Pattern && First == f.Tint && Second == f.SecondColor && Tile == f.TileSize && Opacity == f.Opacity && Pixels == pixels;
    }

    public FloorTiles(ShapePainter paint) => _paint = paint;

    /// <summary>Tiles after which a pattern repeats, along both axes.</summary>
    public static int Period(FloorPatternKind kind) => kind switch
    {
        FloorPatternKind.Planks => 15,
        FloorPatternKind.Tiles => 3,
        FloorPatternKind.Dots => 1,
        FloorPatternKind.Bricks => 4,
        _ => 2,
    };

    /// <summary>Forgets every painted floor (a new scene).</summary>
    public void Clear()
    {
        foreach (var b in _baked.Values) Raylib.UnloadRenderTexture(b.Texture);
        _baked.Clear();
    }

    public void Dispose() => Clear();

    public void Draw(FloorPattern f, WorldView view)
    {
        var o = f.Owner;
        var p = o.Position;
        var scale = o.LossyScale;
        float w = f.Size.X * MathF.Abs(scale.X), d = f.Size.Y * MathF.Abs(scale.Z);
        float ppu = view.PixelsPerUnit;
        var centre = view.WorldToScreen(new Vector3(p.X, 0, p.Z));
        var room = new Rectangle(centre.X - w * ppu / 2, centre.Y - d * ppu / 2, w * ppu, d * ppu);
        var shown = Rects.Clip(room, new Rectangle(view.ScreenX, view.ScreenY, view.ScreenWidth, view.ScreenHeight));
        if (shown.Width <= 0 || shown.Height <= 0) return;

        float tile = MathF.Max(0.1f, f.TileSize) * ppu;
        float tiles = shown.Width / tile * (shown.Height / tile);
        bool few = tiles <= (f.Standing ? MaxStandingTilesDrawnOneByOne : MaxFloorTilesDrawnOneByOne);
        var baked = few ? null : BakedFor(f, ppu, view);
        if (baked == null)
        {
            DrawTiles(f, view, room);
            return;
        }
        // Texture pixels per screen pixel; the repeat's bottom-left sits at the floor's bottom-left.
        float tilePixels = MathF.Max(0.1f, f.TileSize) * ppu;
        float k = baked.Side / (Period(f.Pattern) * tilePixels);
        float roomBottom = room.Y + room.Height;
        var source = new Rectangle((shown.X - room.X) * k, (roomBottom - shown.Y - shown.Height) * k, shown.Width * k, -shown.Height * k);
        RenderProbe.Quad(baked.Texture.Texture.Id);
        Raylib.DrawTexturePro(baked.Texture.Texture, source, shown, Vector2.Zero, 0f, Color.White);
    }

    private Baked BakedFor(FloorPattern f, float ppu, WorldView view)
    {
        int period = Period(f.Pattern);
        int side = (int)MathF.Round(period * MathF.Max(0.1f, f.TileSize) * ppu);
        if (side < 2 || side > MaxTextureSide) return null;
        if (_baked.TryGetValue(f, out var b) && b.Matches(f, ppu)) return b;
        if (b != null) Raylib.UnloadRenderTexture(b.Texture);
        else b = new Baked();
        b.Pattern = f.Pattern; b.First = f.Tint; b.Second = f.SecondColor; b.Tile = f.TileSize; b.Opacity = f.Opacity; b.Pixels = ppu;
        b.Side = side;
        b.Texture = Raylib.LoadRenderTexture(side, side);
        if (b.Texture.Id == 0) { _baked.Remove(f); return null; }
        Raylib.SetTextureFilter(b.Texture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(b.Texture.Texture, TextureWrap.Repeat);
        Paint(f, b, view);
        _baked[f] = b;
        return b;
    }

    /// <summary>Paints one repeat of the pattern into the floor's texture, outside the frame's clip.</summary>
    private void Paint(FloorPattern f, Baked b, WorldView view)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(b.Texture);
        var a = Palette.ToColor(f.Tint, f.Opacity);
        Raylib.ClearBackground(a);
        int period = Period(f.Pattern);
        float px = b.Side / (float)period;
        var bounds = new Rectangle(0, 0, b.Side, b.Side);
        // Row j of the floor counts up the screen; in the picture it counts down from the bottom.
        for (int j = 0; j < period; j++)
            for (int i = 0; i < period; i++)
                PaintCell(f, i, j, new Rectangle(i * px, (period - 1 - j) * px, px, px), px, bounds);
        Raylib.EndTextureMode();
        Raylib.BeginScissorMode((int)view.ScreenX, (int)view.ScreenY, (int)view.ScreenWidth, (int)view.ScreenHeight);
    }

    /// <summary>The floor drawn tile by tile, for scales too large for a repeat texture.</summary>
    private void DrawTiles(FloorPattern f, WorldView view, Rectangle room)
    {
        var p = f.Owner.Position;
        float tile = MathF.Max(0.1f, f.TileSize);
        float w = room.Width / view.PixelsPerUnit, d = room.Height / view.PixelsPerUnit;
        _paint.Rect(room, Palette.ToColor(f.Tint, f.Opacity));
        // Only the tiles inside the view are drawn.
        float minX = MathF.Max(p.X - w / 2, view.CentreX - view.HalfWidth - tile);
        float maxX = MathF.Min(p.X + w / 2, view.CentreX + view.HalfWidth + tile);
        float minZ = MathF.Max(p.Z - d / 2, view.CentreZ - view.HalfHeight - tile);
        float maxZ = MathF.Min(p.Z + d / 2, view.CentreZ + view.HalfHeight + tile);
        if (minX >= maxX || minZ >= maxZ) return;
        float x0 = p.X - w / 2, z0 = p.Z - d / 2;
        int i0 = (int)MathF.Floor((minX - x0) / tile), i1 = (int)MathF.Ceiling((maxX - x0) / tile);
        int j0 = (int)MathF.Floor((minZ - z0) / tile), j1 = (int)MathF.Ceiling((maxZ - z0) / tile);
        float px = tile * view.PixelsPerUnit;
        for (int j = j0; j < j1; j++)
        {
            for (int i = i0; i < i1; i++)
            {
                float cx = x0 + (i + 0.5f) * tile, cz = z0 + (j + 0.5f) * tile;
                if (cx < x0 || cx > x0 + w || cz < z0 || cz > z0 + d) continue;
                var s = view.WorldToScreen(new Vector3(cx, 0, cz));
                // A whole brick is one quad: its two tiles share a colour and the mortar lies around them.
                bool wholeBrick = f.Pattern == FloorPatternKind.Bricks && (((i + (j & 1)) & 1) == 0) && i + 1 < i1;
                PaintCell(f, i, j, new Rectangle(s.X - px / 2, s.Y - px / 2, wholeBrick ? px * 2 : px, px), px, room);
                if (wholeBrick) i++;
            }
        }
    }

    /// <summary>Tile (i, j) of the pattern, counted from the floor's bottom-left, over its base colour.</summary>
    private void PaintCell(FloorPattern f, int i, int j, Rectangle square, float px, Rectangle bounds)
    {
        var cell = Rects.Clip(square, bounds);
        if (cell.Width <= 0 || cell.Height <= 0) return;
        var a = Palette.ToColor(f.Tint, f.Opacity);
        var b = Palette.ToColor(f.SecondColor, f.Opacity);
        var seam = Palette.WithAlpha(Palette.Shade(a, 0.82f), 0.55f);
        switch (f.Pattern)
        {
            case FloorPatternKind.Checker:
                if (((i + j) & 1) == 1) _paint.Rect(cell, b);
                break;
            case FloorPatternKind.Tiles:
                _paint.Rounded(Rects.Inset(cell, px * 0.05f), px * 0.11f, ((i + j) % 3 == 0) ? b : Palette.Lighten(a, 0.08f));
                break;
            case FloorPatternKind.Planks:
            {
                // Planks three tiles long run along z; columns are staggered and shaded apart.
                int shiftRows = (i * 5) % 3;
                int plank = (j + shiftRows) / 3;
                int tone = (i * 7 + plank * 3) % 5;
                if (tone == 1) _paint.Rect(cell, b);
                else if (tone == 3) _paint.Rect(cell, Palette.Lighten(a, 0.06f));
                _paint.Rect(new Rectangle(cell.X, cell.Y, MathF.Max(1f, px * 0.03f), cell.Height), seam);
                if ((j + shiftRows) % 3 == 0)
                    _paint.Rect(new Rectangle(cell.X, cell.Y + cell.Height - 1.5f, cell.Width, 1.5f), seam);
                break;
            }
            case FloorPatternKind.Herringbone:
            {
                bool along = ((i + j) & 1) == 0;
                var c = along ? a : b;
                var r = along ? new Rectangle(cell.X + px * 0.1f, cell.Y, px * 0.8f, cell.Height)
                              : new Rectangle(cell.X, cell.Y + px * 0.1f, cell.Width, px * 0.8f);
                _paint.Rect(Rects.Clip(r, bounds), c);
                _paint.RoundedOutline(cell, 0f, 1f, seam);
                break;
            }
            case FloorPatternKind.Bricks:
            {
                // Bricks two tiles long, every other row shifted by one tile, in mortar; tones vary.
                int shift = j & 1;
                bool first = ((i + shift) & 1) == 0;
                int brick = (i + shift) >> 1;
                float m = MathF.Max(1f, px * 0.09f);
                var r = new Rectangle(square.X + (first ? m : 0f), square.Y + m * 0.5f, square.Width - (first ? m : 0f), square.Height - m);
                int tone = (brick * 5 + j * 3) % 4;
                var c = tone == 0 ? Palette.Shade(b, 0.9f) : tone == 2 ? Palette.Lighten(b, 0.08f) : b;
                _paint.Rect(Rects.Clip(r, bounds), c);
                break;
            }
            case FloorPatternKind.Dots:
                _paint.Ellipse(new Vector2(square.X + square.Width / 2, square.Y + square.Height / 2), px * 0.12f, px * 0.12f, b);
                break;
        }
    }
}
