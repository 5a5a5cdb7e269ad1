using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Desktop.Audio;

/// <summary>Plays an interface button's sound by its <see cref="UiButton.SoundName"/>.</summary>
public static class ClickSounds
{
    public const string Close = "Close";
    public const string LevelUp = "LevelUp";
    public const string Bonus = "Bonus";

    /// <summary>The hook for <see cref="UiButton.ClickSound"/>; unknown names get the ordinary click.</summary>
    public static void Play(UiButton button)
    {
        var sound = SoundManager.Instance;
        if (sound == null || button == null) return;
        switch (button.SoundName)
        {
            case Close: sound.CloseSound(); break;
            case LevelUp: sound.LevelUpSound(); break;
            case Bonus: sound.BonusSound(); break;
            case null or "": break;
            default: sound.ButtonSound(); break;
        }
    }
}
