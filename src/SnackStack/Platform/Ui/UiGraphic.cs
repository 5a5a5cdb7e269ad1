namespace SnackStack.Platform;

/// <summary>Base of what the renderer draws for an interface element, filling its <see cref="RectTransform"/>.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Hidden graphics are neither drawn nor hit (the object stays active).</summary>
    public bool Visible = true;
    public Color32 Color = Color32.White;
    /// <summary>Opacity multiplied into <see cref="Color"/> (tweens fade this).</summary>
    public float Opacity = 1f;
    /// <summary>Takes pointer hits (and so blocks what lies under it).</summary>
    public bool RaycastTarget = true;
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A picture from the atlas, or a plain coloured (rounded) rectangle when <see cref="Sprite"/> is empty.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Atlas key; null or empty draws a flat rectangle of <see cref="UiGraphic.Color"/>.</summary>
    public string Sprite;
    /// <summary>Part shown, 0..1, along <see cref="FillMethod"/>.</summary>
    public float FillAmount = 1f;
    public FillMethod FillMethod = FillMethod.None;
    /// <summary>Horizontal fills grow from the left (from the right when set); vertical from the bottom (top); radial clockwise from the top (anticlockwise).</summary>
    public bool FillFromEnd;
    /// <summary>Corner radius in canvas units (0 = square corners).</summary>
    public float CornerRadius;
    /// <summary>Keep the picture's aspect inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Outline colour; alpha 0 draws none.</summary>
    public Color32 Outline = Color32.Clear;
    public float OutlineWidth = 4f;

    /// <summary>Sets the fill, treating a value that is not a number as empty.</summary>
    public void SetFill(float amount) => FillAmount = float.IsNaN(amount) ? 0f : MathUtil.Clamp01(amount);
}
