/*
 * Checks two small interface behaviours in a running game: the debug panel with its cheats, and
 * the image rotator. The debug panel placed in the scene must be gone after the start, while one
 * opened by name must stay alive and act on the player and the rooms. The rotator is added to a
 * fresh icon and measured by how far its angle moves in a given time.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Settings;

public class DebugPanelTests
{
    [Fact]
    public void The_scenes_debug_panel_removes_itself_and_a_developer_opens_a_live_one()
    {
        using var game = PanelGame.Start();
        Assert.Null(GameScene.Current.FindBehaviour<DebugPanel>());
        Assert.Null(GameScene.Current.Find("DebugPanel"));

        Assert.True(PanelOpener.Open("debug"));
        var debug = GameScene.Current.FindBehaviour<DebugPanel>();
        Assert.NotNull(debug);
        // Two frames give the self-removal a chance to run on the opened panel, which must survive
        // it.
        game.RunFrames(2);
        Assert.False(debug.Owner.IsDestroyed);
        Assert.True(debug.Owner.Find("CheatWindow").ActiveSelf);
        Assert.Equal("x" + LevelManager.Instance.Rooms[0].GetTotalMultiplier().ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
            debug._totalMultiplier.Text);

        var player = PlayerData.Instance;
        double crystals = player.HardCurrency;
        debug.OnAddHard();
        Assert.Equal(crystals + DebugPanel.HardCheat, player.HardCurrency);
        debug.OnAddSoft();
        // A lower bound is used because the balance may already hold money before the cheat.
        Assert.True(player.Balance >= DebugPanel.SoftCheat);
        debug.OnRemoveSoft();
        Assert.True(player.Balance < DebugPanel.SoftCheat);

        Assert.False(LevelManager.Instance.Rooms[1].IsUnlock);
        debug.OnUnlockNextTableButton();
        Assert.True(LevelManager.Instance.Rooms[1].IsUnlock);
        // One press opens one room, so the room after it stays locked.
        Assert.False(LevelManager.Instance.Rooms[2].IsUnlock);

        debug.HideWindow();
        Assert.False(debug.Owner.Find("CheatWindow").ActiveSelf);
    }

    /// <summary>
    /// With the period at 2.5 s, a quarter turn takes 2.5 s and a half turn 5 s, which is 36
    /// degrees per second; clockwise counts as negative.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5, 90)]
    [InlineData(true, 2.5, -90)]
    [InlineData(false, 5, 180)]
    public void An_image_rotator_turns_a_quarter_every_quarter_period(bool clockwise, double seconds, float degrees)
    {
        using var game = PanelGame.Start();
        var o = UiFactory.Icon("Glow", GameScene.Current.Find("OverlayCanvas"), "glow", new System.Numerics.Vector2(0.5f, 0.5f),
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100)).Owner;
        var rotator = o.AddComponent<ImageRotator>();
        rotator.Clockwise = clockwise;
        game.RunFrames(1);
        // Measures from the angle after the first frame, so only the timed run counts.
        float start = rotator.Angle;
        game.RunSeconds(seconds);
        Assert.Equal(2.5f, rotator.Period);
        // Compares whole degrees, since the angle advances in frame steps.
        Assert.Equal(degrees, rotator.Angle - start, 0);
    }
}
