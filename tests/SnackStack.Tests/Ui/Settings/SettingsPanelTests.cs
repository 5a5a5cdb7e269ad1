/*
 * Checks the settings panel against the mixers, preference store and camera of a booted game. A
 * click on a switch has to reach the switch itself, its stored key and, for music and sound, the
 * mixer volume. The switch test reads all of these, then restarts the game to see the stored
 * choice applied again. The last test covers the opening animation and the camera lock.
 */
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Settings;

public class SettingsPanelTests
{
    /// <summary>
    /// Asserts that the mixer knows the parameter, so a failed lookup stops the test here instead
    /// of being compared as a volume.
    /// </summary>
    private static float Volume(IAudioMixer mixer)
    {
        Assert.True(mixer.GetFloat(SoundManager.VolumeParameter, out float v));
        return v;
    }

    [Fact]
    public void A_first_run_has_music_sound_and_reminders_on()
    {
        using var game = PanelGame.Start();
        var panel = SettingsPanel.Instance;
        Assert.True(panel.MusicIsON && panel.SoundIsON && panel.NotificationsIsON);
        Assert.True(panel.MusicToggle.IsOn && panel.SoundToggle.IsOn && panel.NotificationsToggle.IsOn);
        Assert.Equal(SoundManager.UpperVolumeBound, Volume(SoundManager.Instance.MusicMixer));
        Assert.Equal(SoundManager.UpperVolumeBound, Volume(SoundManager.Instance.SoundMixer));
        Assert.False(panel.IsOpen);
    }

    // Which switch, its preference key, and whether it drives the music or the sound mixer (or neither).
    [Theory]
    [InlineData("music", SettingsPanel.MusicKey, "music")]
    [InlineData("sound", SettingsPanel.SoundKey, "sound")]
    [InlineData("notifications", SettingsPanel.NotificationsKey, "")]
    public void A_switch_stores_its_key_sets_the_mixer_at_once_and_holds_on_the_next_run(string which, string key, string mixer)
    {
        using var game = PanelGame.Start();
        // Goes through SettingsPanel.Instance on each call, so after Restart it returns the switch
        // of the panel that is current then.
        static UiSwitch Toggle(string w) => w switch
        {
            "music" => SettingsPanel.Instance.MusicToggle,
            "sound" => SettingsPanel.Instance.SoundToggle,
            _ => SettingsPanel.Instance.NotificationsToggle,
        };
        SettingsPanel.Instance.Show();
        game.RunSeconds(0.5);

        Assert.True(Toggle(which).Button.Click());

        Assert.False(Toggle(which).IsOn);
        // The fallback is 1, the opposite of the expected 0, so a key that was never written fails
        // the check.
        Assert.Equal(0, PreferenceStore.Instance.GetInt(key, 1));
        var sound = SoundManager.Instance;
        // With "music" this mixer drops to the lower bound and the sound mixer stays up. With
        // "notifications" the empty name matches neither, so both stay at the upper bound.
        Assert.Equal(mixer == "music" ? SoundManager.LowerVolumeBound : SoundManager.UpperVolumeBound, Volume(sound.MusicMixer));
        Assert.Equal(mixer == "sound" ? SoundManager.LowerVolumeBound : SoundManager.UpperVolumeBound, Volume(sound.SoundMixer));

        game.Restart();
        Assert.False(Toggle(which).IsOn);
        Assert.Equal(mixer == "music" ? SoundManager.LowerVolumeBound : SoundManager.UpperVolumeBound, Volume(SoundManager.Instance.MusicMixer));
        Assert.Equal(mixer == "sound" ? SoundManager.LowerVolumeBound : SoundManager.UpperVolumeBound, Volume(SoundManager.Instance.SoundMixer));

        Toggle(which).SetIsOn(true);
        Assert.Equal(1, PreferenceStore.Instance.GetInt(key, 0));
    }

    [Fact]
    public void Opening_stops_the_camera_and_closing_lets_it_scroll_again()
    {
        using var game = PanelGame.Start();
        var panel = SettingsPanel.Instance;
        panel.Show();
        Assert.True(panel.IsOpen);
        Assert.False(SnackStack.Floor.CameraController.Instance.IsScrollEnabled);
        game.RunSeconds(0.5);
        Assert.Equal(1f, panel.Window.LocalScale.X, 2);
        Assert.Equal(0.4f, panel.Backdrop.Opacity, 2);

        panel.CloseButton.Click();
        Assert.False(panel.IsOpen);
        // No game time passes after the click, so the backdrop has to clear at once, not fade out.
        Assert.Equal(0f, panel.Backdrop.Opacity);
        Assert.True(SnackStack.Floor.CameraController.Instance.IsScrollEnabled);
    }
}
