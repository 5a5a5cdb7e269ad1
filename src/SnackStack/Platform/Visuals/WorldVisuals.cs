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
}

public enum ShapeKind { Rectangle, RoundedRectangle, Circle, Ring }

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
}

/// <summary>A short burst of particles the renderer plays when <see cref="Play"/> is called.</summary>
public sealed class ParticleBurst : Visual
{
    public int Count = 12;
    public float Speed = 2f;
    public float Lifetime = 0.6f;
    public string Sprite;
    /// <summary>Frame count of the last <see cref="Play"/>, so the renderer can start the burst.</summary>
    public long PlayedAtFrame = -1;
    public int PlayCount;

    public void Play()
    {
        PlayedAtFrame = GameClock.Instance?.FrameCount ?? 0;
        PlayCount++;
    }
}
