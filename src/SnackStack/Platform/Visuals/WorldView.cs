using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// The view of the world the renderer draws: an orthographic camera looking straight down
/// (screen up is +z, x right), its centre and half height in world units, and the play area
/// on screen in pixels. The camera controller moves the centre; the host sets the screen.
/// Height (y) lifts a drawing up the screen a little and enlarges figures slightly, so raised
/// things read as closer to the camera. Picking follows the same slant.
/// </summary>
public sealed class WorldView
{
    /// <summary>The view the renderer and tap picking use.</summary>
    public static WorldView Main { get; set; } = new();

    /// <summary>Camera size at the reference 16:9 portrait screen, as the floor camera sets it.</summary>
    public const float BaseSize = 5.42f;
    public const float ReferenceRatio = 16f / 9f;

    /// <summary>World x at the centre of the view.</summary>
    public float CentreX;
    /// <summary>World z at the centre of the view (room i stands at z = 32.5 × i).</summary>
    public float CentreZ;
    /// <summary>Half the visible height in world units; 0 derives it from the screen ratio.</summary>
    public float OrthographicSize;
    /// <summary>Screen lift of one unit of height, in world units along z.</summary>
    public float HeightLift = 0.3f;
    /// <summary>Growth of a figure (sprite, text) per unit of height; flat shapes keep their size.</summary>
    public float HeightGrowth = 0.05f;

    /// <summary>The play area on screen, in pixels (set by the host every frame).</summary>
    public float ScreenX, ScreenY, ScreenWidth = 540, ScreenHeight = 960;

    /// <summary>Screen height over width of the play area.</summary>
    public float Ratio => ScreenWidth > 0 ? ScreenHeight / ScreenWidth : ReferenceRatio;

    /// <summary>Half height seen: the set size, or the camera's rule (visible width stays 6.1 units).</summary>
    public float HalfHeight => OrthographicSize > 0 ? OrthographicSize : Ratio * BaseSize / ReferenceRatio;

    public float HalfWidth => HalfHeight / Ratio;

    public float PixelsPerUnit => ScreenHeight / (2f * HalfHeight);

    public void SetScreen(float x, float y, float width, float height)
    {
        ScreenX = x; ScreenY = y; ScreenWidth = width; ScreenHeight = height;
    }

    /// <summary>Looks at a world point (x, z); the height of the point is ignored.</summary>
    public void LookAt(float x, float z) { CentreX = x; CentreZ = z; }

    /// <summary>Scale factor of a drawing at height <paramref name="y"/>.</summary>
    public float ScaleAt(float y) => 1f + MathF.Max(0f, y) * HeightGrowth;

    /// <summary>Screen pixel of a world point.</summary>
    public Vector2 WorldToScreen(Vector3 p)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(
            ScreenX + ScreenWidth * 0.5f + (p.X - CentreX) * ppu,
            ScreenY + ScreenHeight * 0.5f - (p.Z + p.Y * HeightLift - CentreZ) * ppu);
    }

    /// <summary>The floor point (y = 0) drawn at a screen pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 s)
    {
        float ppu = PixelsPerUnit;
        return new Vector3(
            CentreX + (s.X - ScreenX - ScreenWidth * 0.5f) / ppu,
            0f,
            CentreZ - (s.Y - ScreenY - ScreenHeight * 0.5f) / ppu);
    }

    /// <summary>
    /// The ray of every world point drawn at a screen pixel, starting at <paramref name="fromHeight"/>
    /// and going down, for tap picking that matches the height lift.
    /// </summary>
    public void ScreenToRay(Vector2 s, float fromHeight, out Vector3 origin, out Vector3 direction)
    {
        var floor = ScreenToWorld(s);
        origin = new Vector3(floor.X, fromHeight, floor.Z - fromHeight * HeightLift);
        direction = Vector3.Normalize(new Vector3(0f, -1f, HeightLift));
    }

    /// <summary>True when the screen pixel lies inside the play area.</summary>
    public bool ContainsScreenPoint(Vector2 s) =>
        s.X >= ScreenX && s.Y >= ScreenY && s.X < ScreenX + ScreenWidth && s.Y < ScreenY + ScreenHeight;
}
