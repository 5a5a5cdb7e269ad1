/*
 * Drives the rating panel in a running game, moving game time on by hand to reach each delay. One
 * test follows a star through to the store page and the next bonus offer, the other checks the
 * close button's delay, the star colours and the frame's growth. Delays are checked from both
 * sides: once just before they end and once just after.
 */
using SnackStack.Floor;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Settings;

public class RateUsPanelTests
{
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(3, false, true)]
    [InlineData(4, true, true)]
    [InlineData(5, true, true)]
    // A store address left as a placeholder is never opened.
    [InlineData(5, false, false)]
    public void Four_or_five_stars_open_the_store_page_and_closing_schedules_the_next_offer(int stars, bool opensStore, bool realStore)
    {
        // Using accepts null and then disposes nothing, so the placeholder case simply runs with
        // the addresses left as configured.
        using var links = realStore ? new RealLinks() : null;
        using var game = PanelGame.Start();
        var offers = new List<double>();
        // Replaces the bonus panel with a recorder, so an offer only adds the game time at which
        // it came.
        FloorLinks.StartBonusPanel = (_, _) => offers.Add(GameClock.Instance.Time);
        game.RunSeconds(15);
        Assert.Single(offers);

        var opener = new RecordingOpener();
        var previous = ExternalLinks.Opener;
        ExternalLinks.Opener = opener;
        var panel = RateUsPanel.Instance;
        try
        {
            panel.Show();
            Assert.False(panel.RateButton.Owner.ActiveSelf);
            // Stars count from 1 and the list from 0: five stars click index 4.
            Assert.True(panel.StarsObject[stars - 1].Click());
            Assert.Contains(game.Logged, l => l.Text == "rating:" + stars);
            Assert.True(panel.RateButton.Click());
        }
        finally { ExternalLinks.Opener = previous; }

        Assert.Equal(opensStore ? 1 : 0, opener.Opened.Count);
        Assert.False(panel.IsOpen);
        Assert.True(CameraController.Instance.IsScrollEnabled);
        // Closing restarts the wait: no offer 24.5 s later, but a second one by 25.5 s.
        game.RunSeconds(24.5);
        Assert.Single(offers);
        game.RunSeconds(1);
        Assert.Equal(2, offers.Count);
    }

    [Fact]
    public void The_close_button_waits_three_seconds_and_the_frame_grows_once()
    {
        using var game = PanelGame.Start();
        var panel = RateUsPanel.Instance;
        float startHeight = panel.Background.SizeDelta.Y;
        panel.Show();
        game.RunSeconds(2.9);
        Assert.False(panel.CloseButton.Owner.ActiveSelf);
        game.RunSeconds(0.2);
        Assert.True(panel.CloseButton.Owner.ActiveSelf);

        // Index 1 is the second star, so indexes 0 and 1 light up and 2 stays disabled.
        panel.StarsObject[1].Click();
        game.RunSeconds(0.6);
        Assert.Equal(RateUsPanel.GrownHeight, panel.Background.SizeDelta.Y, 1);
        Assert.NotEqual(startHeight, panel.Background.SizeDelta.Y);
        Assert.Equal(panel._enabledColor, panel.StarsObject[0].Graphic.Color);
        Assert.Equal(panel._enabledColor, panel.StarsObject[1].Graphic.Color);
        Assert.Equal(panel._disabledColor, panel.StarsObject[2].Graphic.Color);
        Assert.Equal(1f, panel.RateButton.Graphic.Opacity, 2);

        // A second star recolours but the frame does not grow again.
        panel.Background.SizeDelta = new System.Numerics.Vector2(panel.Background.SizeDelta.X, 600);
        // The height was just set to 600 by hand, so any further growth would show. Rating is
        // zero-based: the fifth star gives 4.
        panel.StarsObject[4].Click();
        game.RunSeconds(0.6);
        Assert.Equal(600f, panel.Background.SizeDelta.Y);
        Assert.Equal(4, panel.Rating);
        Assert.Equal(panel._enabledColor, panel.StarsObject[4].Graphic.Color);
    }
}
