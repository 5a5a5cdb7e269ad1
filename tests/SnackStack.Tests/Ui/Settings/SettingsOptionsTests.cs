/*
 * Exercises the settings panel in a running game and follows each choice to where it takes effect:
 * the mixers, the amount texts, the link buttons and the offline earnings. Several tests restart
 * the game to show that the choice was stored and is read back at start. Notation and link
 * addresses are static and outlive a game, so the tests that change them put them back.
 */
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Settings;

/// <summary>Volumes, notation, the offline switch and the links of the settings panel.</summary>
public sealed class SettingsOptionsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case and disposes it afterwards, so a
    /// notation chosen in one test does not reach the next.
    /// </summary>
    public void Dispose() => Helper.Notation = NumberNotation.Letters;

    private static float Volume(IAudioMixer mixer)
    {
        // GetFloat reports whether the mixer knows the parameter, so a missing one fails here
        // instead of reading as 0 dB, which is full volume.
        Assert.True(mixer.GetFloat(SoundManager.VolumeParameter, out float v));
        return v;
    }

    // Slider value → decibels on its mixer (the other mixer stays at full volume).
    [Theory]
    [InlineData("music", 100, 0f)]
    [InlineData("music", 50, -6.0206f)]
    [InlineData("music", 10, -20f)]
    [InlineData("music", 0, -80f)]
    [InlineData("sound", 50, -6.0206f)]
    [InlineData("sound", 0, -80f)]
    public void A_volume_slider_sets_its_mixer_and_holds_on_the_next_run(string which, int percent, float decibels)
    {
        using var game = PanelGame.Start();
        // These are functions rather than variables so that each call looks up Instance again, and
        // the checks after the restart reach the objects of the new run.
        VolumeSlider Slider() => which == "music" ? SettingsPanel.Instance.MusicSlider : SettingsPanel.Instance.SoundSlider;
        IAudioMixer Mixer() => which == "music" ? SoundManager.Instance.MusicMixer : SoundManager.Instance.SoundMixer;
        IAudioMixer Other() => which == "music" ? SoundManager.Instance.SoundMixer : SoundManager.Instance.MusicMixer;

        Slider().SetValue(percent, notify: true);
        // The level is 20 * log10(percent / 100): 50 gives 20 * log10(0.5) = -6.0206 and 10 gives
        // -20. Zero has no logarithm, so the expected value there is the -80 floor.
        Assert.Equal(decibels, Volume(Mixer()), 3);
        Assert.Equal(0f, Volume(Other()));

        game.Restart();
        Assert.Equal(percent, Slider().Value);
        Assert.Equal(decibels, Volume(Mixer()), 3);
    }

    [Fact]
    public void A_switch_off_silences_its_mixer_whatever_the_slider_and_on_again_restores_the_slider()
    {
        using var game = PanelGame.Start();
        var panel = SettingsPanel.Instance;
        panel.MusicSlider.SetValue(50, notify: true);
        panel.MusicToggle.SetIsOn(false);
        // The slider still stands at 50 here, so the lower bound comes from the switch alone.
        // Switching on again must bring back -6.0206 without the slider being touched.
        Assert.Equal(SoundManager.LowerVolumeBound, Volume(SoundManager.Instance.MusicMixer));
        panel.MusicToggle.SetIsOn(true);
        Assert.Equal(-6.0206f, Volume(SoundManager.Instance.MusicMixer), 3);
    }

    [Fact]
    public void Dragging_on_the_track_sets_the_value_under_the_pointer()
    {
        using var game = PanelGame.Start();
        var panel = SettingsPanel.Instance;
        panel.Show();
        game.RunSeconds(0.6);
        var slider = panel.SoundSlider;
        var rect = slider.Track.GetComponent<RectTransform>().GetCanvasRect();
        var input = UiInput.Instance;
        float y = rect.Y + rect.Height / 2;
        // Presses at 80% of the track's width and halfway down its height, so the slider should
        // read 80.
        input.SetPointer(new System.Numerics.Vector2(rect.X + rect.Width * 0.8f, y), true);
        game.RunFrames(2);
        Assert.Equal(80, slider.Value);
        // Heard at once, kept only when the press ends.
        Assert.Equal(20 * MathF.Log10(0.8f), Volume(SoundManager.Instance.SoundMixer), 3);
        // The default of -1 is no possible slider value, so getting it back proves that nothing
        // has been stored during the press.
        Assert.Equal(-1, PreferenceStore.Instance.GetInt(SettingsPanel.SoundVolumeKey, -1));
        // Held and dragged past the end: the value stops at 0.
        input.SetPointer(new System.Numerics.Vector2(rect.X - 200, y), true);
        game.RunFrames(2);
        Assert.Equal(0, slider.Value);
        // The pointer stays where it was and only the press ends, so the release is what stores
        // the 0.
        input.SetPointer(new System.Numerics.Vector2(rect.X - 200, y), false);
        game.RunFrames(2);
        Assert.Equal(0, PreferenceStore.Instance.GetInt(SettingsPanel.SoundVolumeKey, -1));
        Assert.Equal(SoundManager.LowerVolumeBound, Volume(SoundManager.Instance.SoundMixer));
    }

    [Fact]
    public void The_chosen_notation_writes_every_amount_and_holds_on_the_next_run()
    {
        using var game = PanelGame.Start();
        var panel = SettingsPanel.Instance;
        Assert.Equal(NumberNotation.Letters, Helper.Notation);
        Assert.Equal(3, panel.NotationButtons.Count);
        panel.Show();
        game.RunSeconds(0.6);
        // The enum value doubles as the button's index, so the buttons must keep the order of
        // NumberNotation.
        Assert.True(panel.NotationButtons[(int)NumberNotation.Engineering].Click());
        Assert.Equal("1.5E6", Helper.ToSufficsString(1.5e6));

        // Another run starts with the default until the settings read the stored choice.
        Helper.Notation = NumberNotation.Letters;
        game.Restart();
        // The static was set back to Letters before the restart, so Engineering can only have come
        // from the stored choice.
        Assert.Equal(NumberNotation.Engineering, Helper.Notation);
        Assert.Equal("1.5E6", Helper.ToSufficsString(1.5e6));
    }

    [Fact]
    public void A_stored_notation_out_of_range_reads_as_letters()
    {
        using var game = PanelGame.Start();
        // There are three notations, numbered from 0, so 7 matches none of them. It is written
        // straight to the store because no button could produce it.
        PreferenceStore.Instance.SetInt(SettingsPanel.NotationKey, 7);
        game.Restart();
        Assert.Equal(NumberNotation.Letters, Helper.Notation);
    }

    /// <summary>
    /// Counted as placeholders here are example domains and their subdomains, a .test host, plain
    /// http and an empty address. "notexample.com" ends in the same letters as "example.com" but is
    /// another domain, so a bare check of the ending would get it wrong.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/snack-stack/store", true)]
    [InlineData("https://shop.example.org/x", true)]
    [InlineData("https://snackstack.test/rate", true)]
    [InlineData("http://store.snackstack.games/rate", true)]
    [InlineData("", true)]
    [InlineData("https://store.snackstack.games/rate", false)]
    [InlineData("https://notexample.com/rate", false)]
    public void Placeholder_addresses_are_told_apart_from_real_ones(string url, bool placeholder)
    {
        Assert.Equal(placeholder, LinkSettings.IsPlaceholder(url));
    }

    [Fact]
    public void A_link_left_as_a_placeholder_is_hidden_and_a_real_one_shown()
    {
        var saved = (LinkSettings.RateUrl, LinkSettings.PrivacyPolicyUrl, LinkSettings.TermsOfUseUrl);
        try
        {
            // Each half starts its own game after the addresses are in place, and the first game
            // is disposed before they change. A button's visibility is thus checked on panels that
            // started with the addresses under test.
            using (var game = PanelGame.Start())
            {
                Assert.False(SettingsPanel.Instance.RateButton.Owner.ActiveSelf);
                Assert.False(SettingsPanel.Instance.PrivacyPolicyButton.Owner.ActiveSelf);
                Assert.False(GdprPanel.Instance.TermsOfUseButton.Owner.ActiveSelf);
            }
            // Only two addresses become real. The terms address is left alone, so its button must
            // stay hidden, which shows that each link is judged by itself.
            LinkSettings.RateUrl = "https://store.snackstack.games/rate";
            LinkSettings.PrivacyPolicyUrl = "https://snackstack.games/privacy";
            using (var game = PanelGame.Start())
            {
                Assert.True(SettingsPanel.Instance.RateButton.Owner.ActiveSelf);
                Assert.True(SettingsPanel.Instance.PrivacyPolicyButton.Owner.ActiveSelf);
                Assert.True(GdprPanel.Instance.PrivacyPolicyButton.Owner.ActiveSelf);
                Assert.False(SettingsPanel.Instance.TermsOfUseButton.Owner.ActiveSelf);
            }
        }
        finally { (LinkSettings.RateUrl, LinkSettings.PrivacyPolicyUrl, LinkSettings.TermsOfUseUrl) = saved; }
    }
}

/// <summary>
/// Follows the offline switch through both ways of coming back: a restart after time away, and a
/// pause during which the wall clock moves on. The switch is set once, before the restart, so the
/// later checks also depend on its state having been stored.
/// </summary>
public class OfflineSwitchTests
{
    // Switch state at the return → whether anything is offered and the panel shows.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_return_pays_only_while_the_switch_is_on(bool on)
    {
        using var game = PanelGame.Start();
        Assert.True(OfflineProgressSetting.IsOn);
        SettingsPanel.Instance.OfflineToggle.SetIsOn(on);
        game.RunSeconds(2);
        // Taken just before leaving, so that what the balance gains over the absence can be
        // measured.
        double gold = PlayerData.Instance.Balance;
        game.Restart(TimeSpan.FromMinutes(30));
        game.RunSeconds(1.5);
        Assert.Equal(on, OfflinePanel.Instance.IsShown);
        if (on) Assert.True(SnackStack.Floor.LevelManager.Instance.LastOfflineEarnings > 0);
        else
        {
            // The floor has run for 1.5 s since the restart, so the balance may have grown a
            // little. That is why the gain is held below a small bound and not to zero.
            Assert.Equal(0, SnackStack.Floor.LevelManager.Instance.LastOfflineEarnings);
            // Nothing paid on the way back either (the floor earns only from here on).
            Assert.True(PlayerData.Instance.Balance - gold < SnackStack.Floor.LevelManager.Instance.GetProductionItTime() * 3);
        }
        Assert.Equal(on, SettingsPanel.Instance.OfflineToggle.IsOn);

        // A return from the background follows the switch too.
        game.SetPaused(true);
        // Only the wall clock moves while the game is paused, so these 20 minutes are time away
        // and not time played.
        game.Wall.Advance(TimeSpan.FromMinutes(20));
        game.SetPaused(false);
        Assert.Equal(on, SnackStack.Floor.LevelManager.Instance.LastOfflineEarnings > 0);
    }
}
