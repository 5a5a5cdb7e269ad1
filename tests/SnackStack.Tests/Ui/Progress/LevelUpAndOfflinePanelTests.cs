/*
 * Checks the level-up panel and the offline earnings panel: when they appear, what they show and
 * how much gold each button pays. Most tests boot a HudGame, let it run briefly, open a panel,
 * press a button and compare the balance with the one read beforehand. The paused floor keeps
 * customers' payments out of that difference. Offline tests restart the game with a time away and
 * look a little over a second later, while the rules for the away line and for whether a panel is
 * worthwhile are static methods tested without a game.
 */
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Ui;
using Xunit;

namespace SnackStack.Tests.Ui.Progress;

public class LevelUpPanelTests
{
    /// <summary>
    /// Gives the game one second to settle before a panel is used. The caller owns the result and
    /// must dispose it, which also clears the static links.
    /// </summary>
    private static HudGame StartedGame()
    {
        var game = new HudGame();
        game.RunSeconds(1);
        return game;
    }

    [Fact]
    public void StartsHiddenAndShowsTheBonus()
    {
        using var game = StartedGame();
        var panel = LevelUpPanel.Instance;
        Assert.False(panel.IsShown);
        panel.Show();
        // Half a second is enough for the opening animation to finish, so scale and backdrop can
        // be compared with their end values.
        game.RunSeconds(0.5);
        // Its first frame after a Show does not hide it again.
        Assert.True(panel.IsShown);
        Assert.Equal(Helper.ToSufficsString(game.Player.GetLevelUpBonus()), panel.BonusText.Text);
        Assert.Equal(1f, panel.Window.LocalScale.X, 3);
        Assert.Equal(0.4f, panel.Backdrop.Opacity, 3);
    }

    /// <summary>
    /// A skipped or failed video pays nothing at all: it does not fall back to the single bonus,
    /// and the panel closes all the same.
    /// </summary>
    [Theory]
    [InlineData(InstantAdOutcome.Completed, 3)]
    [InlineData(InstantAdOutcome.Skipped, 0)]
    [InlineData(InstantAdOutcome.Failed, 0)]
    public void VideoButtonPaysThreeTimesOnlyForAWatchedVideo(InstantAdOutcome outcome, int times)
    {
        using var game = StartedGame();
        var panel = LevelUpPanel.Instance;
        double bonus = game.Player.GetLevelUpBonus();
        // Guards the test itself: with a bonus of zero every row would pass whatever the button
        // paid.
        Assert.True(bonus > 0);
        double before = game.Player.Balance;
        panel.Show();
        // Must come before the click, because the instant video ends within it and the balance is
        // checked straight afterwards.
        game.VideosEnd(outcome);
        Assert.True(panel.UpgradeButton.Click());
        Assert.False(panel.IsShown);
        Assert.Equal(before + bonus * times, game.Player.Balance, 6);
    }

    [Fact]
    public void PlainButtonPaysTheBonusOnce()
    {
        using var game = StartedGame();
        var panel = LevelUpPanel.Instance;
        double bonus = game.Player.GetLevelUpBonus();
        double before = game.Player.Balance;
        panel.Show();
        Assert.True(panel.CloseButton.Click());
        // A second press (the panel is closed) and a direct second call pay nothing more.
        Assert.False(panel.CloseButton.Click());
        // Calling the handlers directly goes round the button's own check, so the panel itself has
        // to refuse to pay a second time.
        panel.OnCloseButton();
        panel.OnBonusButton();
        Assert.False(panel.IsShown);
        Assert.Equal(before + bonus, game.Player.Balance, 6);
    }

    /// <summary>
    /// Level 10 alone asks, with either button; 9 and 11 are the neighbours that must stay quiet.
    /// </summary>
    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, false, true)]
    [InlineData(10, true, true)]
    [InlineData(11, true, false)]
    public void LevelTenAsksForARatingAMomentLater(int level, bool video, bool asks)
    {
        using var game = StartedGame();
        int asked = 0;
        // Set after the game is built, since building a HudGame clears these static links.
        // Disposing it clears them again, so the counter does not reach the next test.
        HudLinks.ShowRateUs = () => asked++;
        game.Player.Level = level;
        var panel = LevelUpPanel.Instance;
        panel.Show();
        if (video) panel.OnBonusButton(); else panel.OnCloseButton();
        // Still nothing at 1.4 seconds, and the request has come by 1.6, so the delay after
        // closing lies between the two.
        game.RunSeconds(1.4);
        Assert.Equal(0, asked);
        game.RunSeconds(0.2);
        Assert.Equal(asks ? 1 : 0, asked);
    }

    [Fact]
    public void LevelsToAdsCountsDownResetsAndSurvivesARestart()
    {
        using var game = StartedGame();
        var panel = LevelUpPanel.Instance;
        Assert.Equal(2, panel.LevelsToAds);
        // The counter starts at 2 and each close takes it down: 1, then 0. The close made at 0
        // starts the round again and leaves 1, and the next leaves 0.
        int[] afterPlainCloses = { 1, 0, 1, 0 };
        foreach (int expected in afterPlainCloses)
        {
            panel.Show();
            panel.OnCloseButton();
            Assert.Equal(expected, panel.LevelsToAds);
        }
        panel.Show();
        // Pressed while the counter is at 0, the video button leaves it at 1, and one plain close
        // then brings it back to 0.
        panel.OnBonusButton();
        Assert.Equal(1, panel.LevelsToAds);
        panel.Show();
        panel.OnCloseButton();
        Assert.Equal(0, panel.LevelsToAds);

        // Zero is a useful value to carry over: a new game starts at 2, so reading 0 afterwards
        // proves the counter was saved.
        game.Restart();
        game.RunFrames(2);
        // Read through Instance again, because the panel variable still points at the one from
        // before the restart.
        Assert.Equal(0, LevelUpPanel.Instance.LevelsToAds);
    }

    [Fact]
    public void VideoButtonIsUsableWhenAVideoCanBeShown()
    {
        using var game = StartedGame();
        var panel = LevelUpPanel.Instance;
        // Switched off by hand first, so the check passes only if Show switches it on.
        panel.UpgradeButton.Interactable = false;
        panel.Show();
        Assert.True(panel.UpgradeButton.Interactable);
    }
}

public class OfflinePanelTests
{
    [Fact]
    public void FirstLaunchShowsNothingAndAReturnShowsTheEarnings()
    {
        using var game = new HudGame();
        game.RunSeconds(2);
        Assert.False(OfflinePanel.Instance.IsShown);

        game.Restart(TimeSpan.FromMinutes(10));
        game.RunSeconds(1.1);
        var panel = OfflinePanel.Instance;
        double earned = game.Level.LastOfflineEarnings;
        Assert.True(earned > 0);
        Assert.True(panel.IsShown);
        Assert.Equal(earned, panel.OfflineEarnings);
        Assert.Equal(Helper.ToSufficsString(earned), panel.BonusText.Text);
    }

    /// <summary>
    /// The time away is shown in full, but the kitchen's time stops at 2m 30s: 130 minutes read as
    /// 2h 10m and 1560 minutes as 1d 2h, both with the same kitchen time. Two minutes lie under
    /// that limit, so both figures agree.
    /// </summary>
    [Theory]
    [InlineData(130, "2h 10m away, the kitchen worked for 2m 30s")]
    [InlineData(2, "2m away, the kitchen worked for 2m")]
    [InlineData(26 * 60, "1d 2h away, the kitchen worked for 2m 30s")]
    public void ThePanelSaysHowLongThePlayerWasAwayAndHowLongTheKitchenWorked(int awayMinutes, string line)
    {
        using var game = new HudGame();
        game.RunSeconds(2);
        game.Restart(TimeSpan.FromMinutes(awayMinutes));
        game.RunSeconds(1.1);
        Assert.True(OfflinePanel.Instance.IsShown);
        Assert.Equal(line, OfflinePanel.Instance.AwayText.Text);
    }

    /// <summary>
    /// Zero and negative times away give an empty line, so no text such as "0s away" can appear.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(-30, 0, "")]
    [InlineData(45, 45, "45s away, the kitchen worked for 45s")]
    public void TheAwayLineIsEmptyWhenNobodyWasAway(long away, long kitchen, string line) =>
        Assert.Equal(line, OfflinePanel.AwayLine(away, kitchen));

    [Theory]
    [InlineData(20, false)]
    [InlineData(50, false)]
    [InlineData(75, true)]
    [InlineData(600, true)]
    public void AShortReturnPaysWithoutAPanel(int awaySeconds, bool panelShown)
    {
        using var game = new HudGame();
        game.RunSeconds(2);
        game.Restart(TimeSpan.FromSeconds(awaySeconds));
        // Read after the restart but before any frame runs, so a payment made on return falls
        // between the two readings.
        double before = game.Player.Balance;
        game.RunSeconds(1.1);
        double earned = game.Level.LastOfflineEarnings;
        Assert.True(earned > 0);
        Assert.Equal(panelShown, OfflinePanel.Instance.IsShown);
        // Either way the gold is the player's: paid now, or waiting on the panel.
        Assert.Equal(before + (panelShown ? 0 : earned), game.Player.Balance, 6);
        if (panelShown) Assert.Equal(earned, OfflinePanel.Instance.OfflineEarnings, 6);
    }

    /// <summary>
    /// The amount must reach both one gold and sixty seconds of earnings. At 10 per second the
    /// limit is 600, so 599 fails and 600 passes; at a rate of 0 only the one-gold limit is left.
    /// NaN is refused.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.0, false)]
    [InlineData(1.0, 0.0, true)]
    [InlineData(599.0, 10.0, false)]
    [InlineData(600.0, 10.0, true)]
    [InlineData(double.NaN, 10.0, false)]
    public void APanelNeedsAGoldAndAMinuteOfEarnings(double amount, double perSecond, bool worth) =>
        Assert.Equal(worth, OfflinePanel.IsWorthAPanel(amount, perSecond));

    [Fact]
    public void ASecondReturnWhileThePanelWaitsAddsToItsAmount()
    {
        using var game = new HudGame();
        game.RunSeconds(1);
        var panel = OfflinePanel.Instance;
        double perMinute = game.Level.GetEarningsPetTime(60);
        Assert.True(perMinute > 0);
        panel.Offer(perMinute * 2);
        // Half a minute's earnings would be too little to open a panel, yet here it joins the
        // waiting amount: 2 + 0.5 gives 2.5 minutes.
        panel.Offer(perMinute * 0.5);
        Assert.True(panel.IsShown);
        Assert.Equal(perMinute * 2.5, panel.OfflineEarnings, 6);

        // A sample opened by hand is replaced by the real amount, not added to.
        panel.OnCloseButton();
        panel.Show(123);
        panel.Offer(perMinute * 3);
        Assert.Equal(perMinute * 3, panel.OfflineEarnings, 6);
    }

    [Theory]
    [InlineData(false, InstantAdOutcome.Completed, 1)]
    [InlineData(true, InstantAdOutcome.Completed, 3)]
    [InlineData(true, InstantAdOutcome.Skipped, 0)]
    public void EachAmountIsPaidOnce(bool video, InstantAdOutcome outcome, int times)
    {
        using var game = new HudGame();
        game.RunSeconds(1);
        var panel = OfflinePanel.Instance;
        double before = game.Player.Balance;
        game.VideosEnd(outcome);
        panel.Show(1000);
        if (video) panel.UpgradeButton.Click(); else panel.CloseButton.Click();
        // Nothing more from pressing again once it is closed.
        panel.OnCloseButton();
        panel.OnBonusButton();
        game.RunSeconds(0.5);
        Assert.False(panel.IsShown);
        Assert.Equal(before + 1000 * times, game.Player.Balance, 6);
        // The payment counts as level progress.
        Assert.Equal(1000 * times, game.Player.GoldFromLastLevelUp, 6);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    public void NothingEarnedShowsNoPanel(double amount)
    {
        using var game = new HudGame();
        game.RunSeconds(1);
        double before = game.Player.Balance;
        OfflinePanel.Instance.Show(amount);
        Assert.False(OfflinePanel.Instance.IsShown);
        // Closing a panel that never opened must not pay out the refused amount.
        OfflinePanel.Instance.OnCloseButton();
        Assert.Equal(before, game.Player.Balance);
    }

    [Fact]
    public void ASecondAmountReplacesTheShownOneWithoutOpeningAgain()
    {
        using var game = new HudGame();
        game.RunSeconds(1);
        var panel = OfflinePanel.Instance;
        panel.Show(500);
        // Stops partway through the opening, so the second Show meets a running animation.
        game.RunSeconds(0.1);
        Assert.True(panel.Backdrop.Opacity < 0.4f, "the opening is still under way");

        panel.Show(800);
        // The second Show jumps straight to the end values, checked exactly and before any frame.
        // The three frames that follow make sure the old animation does not pull the window back.
        Assert.Equal(1f, panel.Window.LocalScale.X);
        Assert.Equal(0.4f, panel.Backdrop.Opacity);
        game.RunFrames(3);
        Assert.Equal(1f, panel.Window.LocalScale.X);
        Assert.Equal("800", panel.BonusText.Text);

        double before = game.Player.Balance;
        panel.OnCloseButton();
        // Only the second amount is paid; the 500 it replaced is not added.
        Assert.Equal(before + 800, game.Player.Balance, 6);
    }
}
