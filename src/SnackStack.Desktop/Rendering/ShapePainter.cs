using System.Numerics;
using Raylib_cs;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Flat shapes drawn from the atlas's painted <see cref="ShapeSprites"/>: rectangles, rounded
/// rectangles and frames as nine slices, discs, ellipses and rings as single quads, soft shadows.
/// A rounded rectangle costs 9 quads instead of raylib's fan of ~20 per corner, and every edge is
/// smooth without multisampling.
/// </summary>
public sealed class ShapePainter
{
    private readonly SpriteAtlas _atlas;
    private readonly ShapeSprites _shapes;
    private readonly Rectangle _white;

    public ShapePainter(SpriteAtlas atlas)
    {
        _atlas = atlas;
        _shapes = atlas.Shapes;
        _white = _shapes.White;
    }

    public void Rect(Rectangle r, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        Quad(_white, r, color);
    }

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels (clamped to half the shorter side).</summary>
    public void Rounded(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.75f) { Quad(_white, r, color); return; }
        NineSlice(_shapes.Rounded, ShapeSprites.Corner, r, radius, color);
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="width"/> pixels wide, inside its edge.</summary>
    public void RoundedOutline(Rectangle r, float radius, float width, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0 || width <= 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.75f)
        {
            Quad(_white, new Rectangle(r.X, r.Y, r.Width, width), color);
            Quad(_white, new Rectangle(r.X, r.Y + r.Height - width, r.Width, width), color);
            Quad(_white, new Rectangle(r.X, r.Y + width, width, r.Height - 2 * width), color);
            Quad(_white, new Rectangle(r.X + r.Width - width, r.Y + width, width, r.Height - 2 * width), color);
            return;
        }
        // A stroke wider than the corner keeps the frame's corner the stroke's size.
        float corner = MathF.Max(radius, width);
        int frame = ShapeSprites.Nearest(width / corner);
        // The middle of a frame is empty: leaving it out spares filling the whole inside with nothing.
        NineSlice(_shapes.Frames[frame], ShapeSprites.Corner, r, corner, color, skipMiddle: ShapeSprites.StrokeFractions[frame] < 1f);
    }

    /// <summary>
    /// The band along the edge of a rounded rectangle that a fill inset by <paramref name="inset"/>
    /// pixels (with corners no rounder than the rectangle's) leaves uncovered, drawn a little wider
    /// so the fill's soft edge lies over it. Draws the whole rectangle when no band is narrow enough
    /// to spare anything. The fill goes on top afterwards.
    /// </summary>
    public void Rim(Rectangle r, float radius, float inset, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        // A fill whose corners are rounder by up to half the inset reaches 0.2 insets less far along the diagonal.
        float needed = inset * 1.2f + 1.5f;
        float corner = MathF.Max(radius, needed);
        int frame = -1;
        for (int i = 0; i < ShapeSprites.StrokeFractions.Length - 1 && frame < 0; i++)
            if (ShapeSprites.StrokeFractions[i] * corner >= needed) frame = i;
        if (frame < 0 || corner * 2f > MathF.Min(r.Width, r.Height)) { Rounded(r, radius, color); return; }
        NineSlice(_shapes.Frames[frame], ShapeSprites.Corner, r, corner, color, skipMiddle: true);
    }

    public void Ellipse(Vector2 centre, float rx, float ry, Color color)
    {
        if (rx <= 0 || ry <= 0 || color.A == 0) return;
        Quad(_shapes.Disc, new Rectangle(centre.X - rx, centre.Y - ry, 2 * rx, 2 * ry), color);
    }

    /// <summary>A circle's band between <paramref name="inner"/> and <paramref name="outer"/> pixels from the centre.</summary>
    public void Ring(Vector2 centre, float inner, float outer, Color color)
    {
        if (outer <= 0 || color.A == 0) return;
        float fraction = Math.Clamp((outer - inner) / outer, 0f, 1f);
        Quad(_shapes.Rings[ShapeSprites.Nearest(fraction)], new Rectangle(centre.X - outer, centre.Y - outer, 2 * outer, 2 * outer), color);
    }

    /// <summary>
    /// A soft shadow around <paramref name="r"/> whose blur reaches <paramref name="spread"/> pixels
    /// past its edge; <paramref name="radius"/> rounds it like the shape that casts it.
    /// </summary>
    /// <param name="caster">When given, an opaque shape (rounded by <paramref name="casterRadius"/>) drawn over the
    /// shadow: the shadow's middle is left out where the caster hides it.</param>
    public void SoftShadow(Rectangle r, float radius, float spread, Color color, Rectangle? caster = null, float casterRadius = 0f)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0 || spread <= 0) return;
        // The painted shadow's corner holds both its blur and its own rounding; a rounder caster gets a larger corner.
        const float sourceCorner = ShapeSprites.Corner, blurShare = ShapeSprites.ShadowSpread / ShapeSprites.Corner;
        float corner = MathF.Max(spread / blurShare, radius + spread);
        float grow = corner * blurShare;
        var outer = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        corner = MathF.Min(corner, MathF.Min(outer.Width, outer.Height) * 0.5f);
        bool hidden = caster is Rectangle c && Covers(c, casterRadius, Rects.Inset(outer, corner));
        NineSlice(_shapes.Shadow, sourceCorner, outer, corner, color, skipMiddle: hidden);
    }

    /// <summary>True when the rounded rectangle <paramref name="shape"/> covers every corner of <paramref name="r"/>.</summary>
    public static bool Covers(Rectangle shape, float radius, Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return true;
        radius = MathF.Min(radius, MathF.Min(shape.Width, shape.Height) * 0.5f);
        return Inside(shape, radius, r.X, r.Y) && Inside(shape, radius, r.X + r.Width, r.Y)
            && Inside(shape, radius, r.X, r.Y + r.Height) && Inside(shape, radius, r.X + r.Width, r.Y + r.Height);
    }

    private static bool Inside(Rectangle s, float radius, float x, float y)
    {
        if (x < s.X || x > s.X + s.Width || y < s.Y || y > s.Y + s.Height) return false;
        // Nearest corner circle's centre; inside the straight part when the point is not beyond it on both axes.
        // A radius of half the side can put the far bound a rounding step below the near one.
        float left = s.X + radius, top = s.Y + radius;
        float cx = Math.Clamp(x, left, MathF.Max(left, s.X + s.Width - radius)), cy = Math.Clamp(y, top, MathF.Max(top, s.Y + s.Height - radius));
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    /// <summary>A quad from the atlas; <paramref name="source"/> in the atlas layout's pixels.</summary>
    public void Quad(Rectangle source, Rectangle dest, Color color)
    {
        RenderProbe.ShapeQuads++;
        _atlas.Draw(source, dest, Vector2.Zero, 0f, color);
    }

    /// <summary>Draws <paramref name="source"/> over <paramref name="dest"/> as <see cref="NineSlices"/> cuts it.</summary>
    private void NineSlice(Rectangle source, float sourceCorner, Rectangle dest, float corner, Color color, bool skipMiddle = false)
    {
        Span<Rectangle> from = stackalloc Rectangle[9], to = stackalloc Rectangle[9];
        int n = NineSlices.Cut(source, sourceCorner, dest, corner, from, to, skipMiddle);
        for (int i = 0; i < n; i++) Quad(from[i], to[i], color);
    }
}

/// <summary>
/// Cuts a picture into nine pieces so that it stretches to any size keeping its corners: each
/// corner of <c>sourceCorner</c> source pixels becomes <c>corner</c> pixels, the edges stretch
/// along, the middle both ways.
/// </summary>
public static class NineSlices
{
    /// <summary>Writes the source and destination of each piece with an area (all but the middle one when asked); returns how many.</summary>
    public static int Cut(Rectangle source, float sourceCorner, Rectangle dest, float corner, Span<Rectangle> from, Span<Rectangle> to, bool skipMiddle = false)
    {
        float sc = sourceCorner;
        float midW = source.Width - 2 * sc, midH = source.Height - 2 * sc;
        float dMidW = MathF.Max(0f, dest.Width - 2 * corner), dMidH = MathF.Max(0f, dest.Height - 2 * corner);
        Span<float> sx = stackalloc float[] { source.X, source.X + sc, source.X + sc + midW };
        Span<float> sw = stackalloc float[] { sc, midW, sc };
        Span<float> sy = stackalloc float[] { source.Y, source.Y + sc, source.Y + sc + midH };
        Span<float> sh = stackalloc float[] { sc, midH, sc };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + corner, dest.X + corner + dMidW };
        Span<float> dw = stackalloc float[] { corner, dMidW, corner };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + corner, dest.Y + corner + dMidH };
        Span<float> dh = stackalloc float[] { corner, dMidH, corner };
        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            if (dh[row] <= 0f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (dw[col] <= 0f || (skipMiddle && row == 1 && col == 1)) continue;
                from[n] = new Rectangle(sx[col], sy[row], sw[col], sh[row]);
                to[n] = new Rectangle(dx[col], dy[row], dw[col], dh[row]);
                n++;
            }
        }
        return n;
    }
}
