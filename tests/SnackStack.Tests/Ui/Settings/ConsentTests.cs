using SnackStack.Floor;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Settings;

public class ConsentTests
{
    /// <summary>The whole game as a player starts it: a headless game counts the consent as answered, a player's does not.</summary>
    private static TestGame PlayersGame() => new(beforeBoot: _ => GameOptions.Current.Headless = false);

    [Fact]
    public void A_new_player_is_asked_first_and_the_floor_waits_until_accepted()
    {
        using var game = PlayersGame();
        var panel = GdprPanel.Instance;
        var level = LevelManager.Instance;
        Assert.True(panel.IsOpen);
        Assert.True(level.Pause);
        game.RunSeconds(5);
        Assert.True(panel.IsOpen);
        Assert.Equal(1f, panel.Group.Alpha);
        Assert.Equal(0, level.PlatesCooked);

        Assert.True(panel.AcceptButton.Click());

        // The floor runs and the answer is kept at once, while the panel still fades.
        Assert.False(level.Pause);
        Assert.Equal(1, EncryptedPreferenceStore.Instance.GetInt(GdprPanel.GdprKey, 0));
        Assert.False(panel.AcceptButton.Click());
        game.RunSeconds(0.25);
        Assert.True(panel.IsOpen);
        Assert.InRange(panel.Group.Alpha, 0.01f, 0.99f);
        game.RunSeconds(0.35);
        Assert.False(panel.IsOpen);
        game.RunSeconds(5);
        Assert.True(level.PlatesCooked > 0);

        game.Restart();
        Assert.False(GdprPanel.Instance.IsOpen);
        Assert.False(LevelManager.Instance.Pause);
    }

    [Fact]
    public void Consent_answered_outside_the_panel_closes_it()
    {
        using var game = PlayersGame();
        Assert.True(GdprPanel.Instance.IsOpen);
        LevelManager.Instance.Pause = false;
        EncryptedPreferenceStore.Instance.SetInt(GdprPanel.GdprKey, 1);
        game.RunSeconds(0.7);
        Assert.False(GdprPanel.Instance.IsOpen);

        // Opened by hand on a running floor, it stays until accepted.
        GdprPanel.Instance.Show();
        game.RunSeconds(1);
        Assert.True(GdprPanel.Instance.IsOpen);
    }
}
