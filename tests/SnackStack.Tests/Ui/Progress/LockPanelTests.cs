/*
 * Checks the sign on a locked room through its three states: the needed level in the centre, a
 * video counter beside the level, and a price button. Each test starts a game, runs two frames,
 * takes a room's panel, sets the player's level or the saved video count, and calls
 * UpdateLockState before reading which parts are active. Taps go straight to the triggers' OnTap,
 * so their effect is checked without simulating touch. The selling tests also follow the player's
 * balance and the room's IsUnlock flag.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Ui;
using Xunit;

namespace SnackStack.Tests.Ui.Progress;

public class LockPanelTests
{
    /// <summary>
    /// Room 0 starts open, so index 1 is the first room that still has a sign to test.
    /// </summary>
    private const int RoomIndex = 1;

    /// <summary>
    /// IsType demands exactly LockPanel, not a subclass, and returns the value cast, so a room with
    /// another kind of panel fails here rather than at a later check.
    /// </summary>
    private static LockPanel PanelOf(Room room) => Assert.IsType<LockPanel>(room.LockPanel);

    private static string TextOf(SceneObject holder) => holder.GetComponentInChildren<TextRenderer>().Text;

    [Fact]
    public void EveryLockedRoomCarriesTheSignAndTheOpenRoomHidesIt()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var rooms = game.Level.Rooms;
        Assert.True(rooms[0].IsUnlock);
        Assert.False(rooms[0].LockPanel.PanelObject.ActiveSelf);
        // Starts at 1 because room 0 was checked above as the open one; the rest must all begin
        // locked.
        for (int i = 1; i < rooms.Count; i++)
        {
            var panel = PanelOf(rooms[i]);
            Assert.True(panel.PanelObject.ActiveSelf);
            Assert.Same(rooms[i], panel.Room);
            // The expected text comes from the same helper, so this pins which price is shown, not
            // how numbers are shortened.
            Assert.Equal(Helper.ToShortSufficsString(rooms[i].Table.Config.PriceUnlock), panel.UnlockPriceText.Text);
        }
    }

    [Fact]
    public void SignMovesFromTheLevelThroughTheVideosToThePrice()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var room = game.Level.Rooms[RoomIndex];
        // Fixes the needed level so the label text and the boundaries below are known: 4 is three
        // levels short, 5 and 6 are within two.
        room.Table.Config.Level = 7;
        var panel = PanelOf(room);

        game.Player.Level = 4;
        panel.UpdateLockState();
        Assert.True(panel.CenterLockLabel.ActiveSelf);
        Assert.Equal("Level 7", TextOf(panel.CenterLockLabel));
        Assert.False(panel.AdUnlock.ActiveSelf);
        Assert.False(panel.LeftLockLabel.ActiveSelf);
        Assert.False(panel.UnlockButton.ActiveSelf);

        foreach (int level in new[] { 5, 6 })
        {
            game.Player.Level = level;
            panel.UpdateLockState();
            Assert.False(panel.CenterLockLabel.ActiveSelf);
            Assert.True(panel.AdUnlock.ActiveSelf);
            Assert.Equal("0/2", TextOf(panel.AdUnlock));
            Assert.True(panel.LeftLockLabel.ActiveSelf);
            Assert.Equal("Level 7", TextOf(panel.LeftLockLabel));
            Assert.False(panel.UnlockButton.ActiveSelf);
        }

        // No frame runs and UpdateLockState is not called between the tap and the checks, so the
        // tap itself must record the video and refresh the counter.
        panel.ShowAdButtonTrigger.OnTap();
        Assert.Equal(1, room.Table.Save.ShowAdCount);
        Assert.Equal("1/2", TextOf(panel.AdUnlock));
        Assert.False(panel.UnlockButton.ActiveSelf);

        panel.ShowAdButtonTrigger.OnTap();
        Assert.Equal(2, room.Table.Save.ShowAdCount);
        Assert.True(panel.UnlockButton.ActiveSelf);
        Assert.False(panel.AdUnlock.ActiveSelf);
        Assert.False(panel.LeftLockLabel.ActiveSelf);
        Assert.False(panel.CenterLockLabel.ActiveSelf);
        // Two videos stand in for the missing level only; the room still has to be bought.
        Assert.False(room.IsUnlock);

        // The watched videos are in the save file.
        game.Restart();
        game.RunFrames(2);
        // The room is looked up again because the earlier room and panel belong to the game before
        // the restart.
        var again = game.Level.Rooms[RoomIndex];
        Assert.Equal(2, again.Table.Save.ShowAdCount);
        Assert.True(PanelOf(again).UnlockButton.ActiveSelf);
    }

    /// <summary>
    /// The first number is added to the room's needed level: with 7 needed, -2 gives a level 5
    /// player. The rows sit on the edges: three short shows the centre label, two short offers
    /// videos, and either the needed level or two videos opens the price.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, "center")]
    [InlineData(-2, 0, "videos")]
    [InlineData(-1, 1, "videos")]
    [InlineData(-2, 2, "price")]
    [InlineData(0, 0, "price")]
    [InlineData(3, 1, "price")]
    [InlineData(-5, 3, "price")] // more videos on record than needed still opens the price
    public void StateFollowsLevelAndVideos(int levelsFromNeeded, int videos, string state)
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var room = game.Level.Rooms[RoomIndex];
        var panel = PanelOf(room);
        game.Player.Level = room.Table.Config.Level + levelsFromNeeded;
        room.Table.Save.ShowAdCount = videos;
        // Exactly one state may be on, so the checks below compare each part with the expected
        // state, including the parts that must be off.
        panel.UpdateLockState();
        Assert.Equal(state == "center", panel.CenterLockLabel.ActiveSelf);
        Assert.Equal(state == "videos", panel.AdUnlock.ActiveSelf);
        Assert.Equal(state == "videos", panel.LeftLockLabel.ActiveSelf);
        Assert.Equal(state == "price", panel.UnlockButton.ActiveSelf);
    }

    [Fact]
    public void SkippedVideoCountsNothing()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var room = game.Level.Rooms[RoomIndex];
        var panel = PanelOf(room);
        game.Player.Level = room.Table.Config.Level - 1;
        panel.UpdateLockState();
        // The outcome is set before the tap, since the video ends within it.
        game.VideosEnd(InstantAdOutcome.Skipped);
        panel.ShowAdButtonTrigger.OnTap();
        Assert.Equal(0, room.Table.Save.ShowAdCount);
        Assert.Equal("0/2", TextOf(panel.AdUnlock));
    }

    [Fact]
    public void PriceButtonShowsAffordabilityEveryFrameAndSellsTheRoomOnce()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var room = game.Level.Rooms[RoomIndex];
        var panel = PanelOf(room);
        double price = room.Table.Config.PriceUnlock;
        game.Player.Level = room.Table.Config.Level;
        panel.UpdateLockState();
        // Empties the wallet so the first tap is refused; it must neither unlock the room nor push
        // the balance below zero.
        game.Player.RemoveGold(game.Player.Balance);
        game.RunFrames(1);
        Assert.Equal(Run.Instance.DisableColor, panel.UnlockButtonSprite.Tint);

        panel.UnlockButtonTrigger.OnTap();
        Assert.False(room.IsUnlock);
        Assert.Equal(0, game.Player.Balance);
        game.RunFrames(1);
        Assert.Equal(Run.Instance.DisableColor, panel.UnlockButtonSprite.Tint);

        // The extra 50 is what one sale leaves over. A second charge from the repeated tap would
        // take the price again and break the balance check.
        game.Player.AddSoft(price + 50);
        game.RunFrames(1);
        Assert.Equal(Run.Instance.EnableColor, panel.UnlockButtonSprite.Tint);

        panel.UnlockButtonTrigger.OnTap();
        panel.UnlockButtonTrigger.OnTap();
        Assert.True(room.IsUnlock);
        Assert.Equal(50, game.Player.Balance, 6);
        Assert.False(panel.PanelObject.ActiveSelf);
    }

    [Fact]
    public void PriceIsNotTakenWhileTheRoomStillNeedsLevels()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var room = game.Level.Rooms[RoomIndex];
        var panel = PanelOf(room);
        // Twice the price rules out lack of money as the reason for refusal. The test relies on a
        // new player being below the room's needed level.
        game.Player.AddSoft(room.Table.Config.PriceUnlock * 2);
        double before = game.Player.Balance;
        // Calls the handler directly, past the button's visibility, so the state check has to be
        // in the handler itself.
        panel.OnUnlockButton();
        Assert.False(room.IsUnlock);
        Assert.Equal(before, game.Player.Balance);
    }
}
