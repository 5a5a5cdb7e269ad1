using System.Numerics;

namespace SnackStack.Platform;

/// <summary>An axis-aligned rectangle in canvas units: origin top-left, x right, y down.</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public readonly float X, Y, Width, Height;

    public UiRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>No area (zero or negative width or height).</summary>
    public bool IsEmpty => !(Width > 0 && Height > 0);

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inside or on the edge; an empty or inverted rectangle contains nothing.</summary>
    public bool Contains(Vector2 p) => Width > 0 && Height > 0 && p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public UiRect Intersect(UiRect o)
    {
        float l = MathF.Max(X, o.X), t = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return new UiRect(l, t, MathF.Max(0, r - l), MathF.Max(0, b - t));
    }

    public bool Equals(UiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>
/// The coordinate space of an element while walking the interface tree: its unscaled rectangle in
/// its own local units, and the offset and scale that map local units to canvas units.
/// </summary>
public readonly struct UiSpace
{
    public readonly UiRect Local;
    public readonly Vector2 Offset;
    public readonly Vector2 Scale;

    public UiSpace(UiRect local, Vector2 offset, Vector2 scale) { Local = local; Offset = offset; Scale = scale; }

    /// <summary>The space of a canvas of <paramref name="size"/> canvas units.</summary>
    public static UiSpace Root(Vector2 size) => new(new UiRect(0, 0, size.X, size.Y), Vector2.Zero, Vector2.One);

    /// <summary>The element's rectangle in canvas units (scales of the chain applied).</summary>
    public UiRect CanvasRect => UiRect.FromMinMax(ToCanvas(Local.Min), ToCanvas(Local.Max));

    public Vector2 ToCanvas(Vector2 local) => Offset + local * Scale;

    public Vector2 ToLocal(Vector2 canvas) => new(
        Scale.X == 0 ? 0 : (canvas.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (canvas.Y - Offset.Y) / Scale.Y);
}
