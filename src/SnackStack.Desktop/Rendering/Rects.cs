using System.Numerics;
using Raylib_cs;

namespace SnackStack.Desktop.Rendering;

/// <summary>Screen rectangle arithmetic shared by the renderers.</summary>
public static class Rects
{
    public static Rectangle Centered(Vector2 c, float w, float h) => new(c.X - w / 2, c.Y - h / 2, w, h);

    /// <summary>The part of <paramref name="r"/> inside <paramref name="bounds"/> (empty when apart).</summary>
    public static Rectangle Clip(Rectangle r, Rectangle bounds)
    {
        float l = MathF.Max(r.X, bounds.X), t = MathF.Max(r.Y, bounds.Y);
        float rr = MathF.Min(r.X + r.Width, bounds.X + bounds.Width), bb = MathF.Min(r.Y + r.Height, bounds.Y + bounds.Height);
        return new Rectangle(l, t, MathF.Max(0, rr - l), MathF.Max(0, bb - t));
    }

    public static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));
}
