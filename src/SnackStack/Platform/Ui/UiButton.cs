namespace SnackStack.Platform;

public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A clickable element. <see cref="UiInput"/> drives hover and press; a click is a press released
/// over the same button while it is interactable (a press that turns into a scroll drag is no
/// click). The renderer multiplies <see cref="CurrentTint"/> into the target graphic.
/// </summary>
public sealed class UiButton : Component
{
    /// <summary>Called for every click with the clicked button, so the sound service can play its sound.</summary>
    public static Action<UiButton> ClickSound;

    public bool Interactable = true;
    public Color32 NormalColor = Color32.White;
    public Color32 HighlightedColor = new(245, 245, 245);
    public Color32 PressedColor = new(200, 200, 200);
    public Color32 DisabledColor = new(200, 200, 200, 128);
    /// <summary>The graphic tinted by state; the image on the same object when not set.</summary>
    public UiGraphic TargetGraphic;
    /// <summary>Play the click sound through <see cref="ClickSound"/>.</summary>
    public bool PlaysClickSound = true;
    /// <summary>Name of the sound the hook plays ("Button" unless a panel wants another).</summary>
    public string SoundName = "Button";

    public UiEvent OnClick { get; } = new();

    /// <summary>
    /// Wires <paramref name="onClick"/> to a button whose handler plays its own sound (or none), so
    /// the generic click stays quiet. Does nothing when the panel has no such button.
    /// </summary>
    public static void BindQuiet(UiButton button, Action onClick)
    {
        if (button == null) return;
        button.PlaysClickSound = false;
        button.OnClick.Add(onClick);
    }

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public int ClickCount { get; private set; }

    /// <summary>Interactable here and in every fade group above, and active.</summary>
    public bool IsInteractable => Interactable && Owner != null && Owner.ActiveInHierarchy && FadeGroup.AllowsInteraction(Owner);

    public ButtonState State =>
        !IsInteractable ? ButtonState.Disabled :
        IsPressed && IsHovered ? ButtonState.Pressed :
        IsHovered || IsPressed ? ButtonState.Highlighted : ButtonState.Normal;

    public Color32 CurrentTint => State switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    public UiGraphic Graphic => TargetGraphic ?? GetComponent<UiGraphic>();

    /// <summary>Clicks the button as the pointer would: nothing when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        ClickCount++;
        if (PlaysClickSound) ClickSound?.Invoke(this);
        OnClick.Invoke();
        return true;
    }
}
