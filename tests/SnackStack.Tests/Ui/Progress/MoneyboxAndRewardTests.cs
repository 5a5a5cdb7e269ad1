/*
 * Exercises the crystal jar (its icon, its panel and the payout) and the reward panel that appears
 * once the jar is broken. Crystals enter through PlayerData, the icon shows their amount, its
 * button opens MoneyboxPanel, and breaking the jar moves them to HardCurrency and opens
 * RewardPanel. The panels are singletons reached through Instance, so a game must be running
 * before they are read. Fades and pulses are checked by advancing game time and reading alpha or
 * scale. The last class builds the scene by hand to open panels before any frame has run.
 */
using SnackStack.Foundation;
using SnackStack.Ui;
using Xunit;

namespace SnackStack.Tests.Ui.Progress;

public class MoneyboxTests
{
    /// <summary>
    /// Both conditions must hold, and the rows sit on their edges: 20 crystals are too few and 21
    /// enough, level 9 is too low and 10 enough.
    /// </summary>
    [Theory]
    [InlineData(20, 10, false)]
    [InlineData(21, 10, true)]
    [InlineData(21, 9, false)]
    [InlineData(400, 30, true)]
    [InlineData(0, 30, false)]
    public void IconShowsOnceTheJarIsWorthBreaking(int crystals, int level, bool shown)
    {
        using var game = new HudGame();
        game.RunFrames(2);
        Assert.False(MoneyboxIcon.Instance.IsShown);
        game.Player.Level = level;
        game.Player.Moneybox = crystals;
        // Refreshes the icon by hand after the fields are set directly.
        MoneyboxIcon.Instance.UpdateAmount();
        Assert.Equal(shown, MoneyboxIcon.Instance.IsShown);
        // The text must follow the amount even in the rows where the icon stays hidden.
        Assert.Equal(crystals.ToString(), MoneyboxIcon.Instance.AmountText.Text);
    }

    [Fact]
    public void EachCrystalPulsesTheJar()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var piggy = MoneyboxIcon.Instance.Piggy;
        game.Player.AddMoneybox();
        game.RunSeconds(0.1);
        // The pulse peaks at about 1.1 after 0.1 s and must be back to normal size by 0.25 s,
        // hence the two separate waits.
        Assert.Equal(1.1f, piggy.LocalScale.X, 2);
        game.RunSeconds(0.15);
        Assert.Equal(1f, piggy.LocalScale.X, 3);
        Assert.Equal("1", MoneyboxIcon.Instance.AmountText.Text);
    }

    [Fact]
    public void JarIsFullAtItsCapacityAndNeverHoldsMore()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        // One below capacity, so the first crystal takes the jar from 399 to 400 and the second
        // must be dropped.
        game.Player.Moneybox = PlayerData.MoneyboxCapacity - 1;
        game.Player.AddMoneybox();
        game.Player.AddMoneybox();
        Assert.Equal(PlayerData.MoneyboxCapacity, game.Player.Moneybox);
        var panel = MoneyboxPanel.Instance;
        panel.Show();
        Assert.Equal(1f, panel.ProgressBar.FillAmount);
        Assert.Equal("400/400", panel.CapacityText.Text);
    }

    [Fact]
    public void BreakingTheJarPaysItsCrystalsOnceAndShowsTheReward()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        // Level 12 and 150 crystals are past both thresholds, so the icon is shown and its button
        // can be clicked.
        game.Player.Level = 12;
        game.Player.Moneybox = 150;
        MoneyboxIcon.Instance.UpdateAmount();
        double crystals = game.Player.HardCurrency;

        Assert.True(MoneyboxIcon.Instance.MoneyboxButton.Click());
        var panel = MoneyboxPanel.Instance;
        Assert.True(panel.IsShown);
        game.RunSeconds(0.5);
        Assert.Equal(1f, panel.Group.Alpha, 3);
        Assert.Equal("150", panel.AmountText.Text);
        // 150 of 400 fills the bar to 0.375.
        Assert.Equal(150f / 400f, panel.ProgressBar.FillAmount, 4);
        Assert.Equal("150/400", panel.CapacityText.Text);

        Assert.True(panel.BuyButton.Click());
        // Breaks the jar again past the button, while the panel is still fading. The first break
        // emptied the jar, so the total must rise by 150, not 300.
        panel.OnBreakButton();
        Assert.Equal(crystals + 150, game.Player.HardCurrency);
        Assert.Equal(0, game.Player.Moneybox);
        Assert.False(MoneyboxIcon.Instance.IsShown);
        Assert.True(RewardPanel.Instance.IsShown);
        Assert.Equal("150", RewardPanel.Instance.AmountText.Text);

        // The jar panel fades out and closes.
        game.RunSeconds(0.3);
        Assert.False(panel.IsShown);
        Assert.Equal(0f, panel.Group.Alpha, 3);
    }

    [Fact]
    public void EmptyJarCannotBeBroken()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        game.Player.Moneybox = 0;
        MoneyboxPanel.Instance.Show();
        Assert.False(MoneyboxPanel.Instance.BuyButton.Click());
        Assert.False(RewardPanel.Instance.IsShown);
    }

    /// <summary>
    /// Closes the panel, reopens it 0.1 s into the fade, then waits 0.6 s. That outlasts the
    /// fade-out, so a close left pending from the first half would hide the panel before the last
    /// checks.
    /// </summary>
    [Fact]
    public void ReopeningDuringTheFadeOutKeepsThePanelOpen()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var panel = MoneyboxPanel.Instance;
        panel.Show();
        game.RunSeconds(0.5);
        panel.Close();
        game.RunSeconds(0.1);
        panel.Show();
        game.RunSeconds(0.6);
        Assert.True(panel.IsShown);
        Assert.Equal(1f, panel.Group.Alpha, 3);
    }
}

public class RewardPanelTests
{
    [Fact]
    public void ShowsTheAmountAndATapClosesIt()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var panel = RewardPanel.Instance;
        Assert.False(panel.IsShown);
        panel.Show(35);
        Assert.True(panel.IsShown);
        Assert.Equal("35", panel.AmountText.Text);
        game.RunSeconds(0.3);
        Assert.Equal(1f, panel.Background.Alpha, 3);

        Assert.True(panel.BackgroundButton.Click());
        game.RunSeconds(0.3);
        Assert.False(panel.IsShown);
    }

    /// <summary>
    /// Times count from the direct StarsAnimation call. At 1.9 s the first star is still at rest,
    /// at 2.25 s it is enlarged while the second rests, and at 4.25 s the roles have swapped.
    /// </summary>
    [Fact]
    public void EachStarTwinklesTwoSecondsAfterThePrevious()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var panel = RewardPanel.Instance;
        panel.Show(10);
        // The comparison needs two stars; with fewer, the indexing below would throw instead of
        // giving a clear failure.
        Assert.True(panel.Stars.Count >= 2);
        panel.StarsAnimation();
        var first = panel.Stars[0].Owner;
        var second = panel.Stars[1].Owner;

        game.RunSeconds(1.9);
        Assert.Equal(1f, first.LocalScale.X, 3);
        game.RunSeconds(0.35);
        Assert.True(first.LocalScale.X > 1.5f);
        Assert.Equal(1f, second.LocalScale.X, 3);
        Assert.True(panel.Stars[0].Opacity > 0.8f);

        game.RunSeconds(2.0);
        Assert.True(second.LocalScale.X > 1.5f);
        Assert.Equal(1f, first.LocalScale.X, 3);
    }
}

public class OpeningBeforeTheFirstFrameTests
{
    /// <summary>The window host opens a panel right after the scene boots, before any frame has run.</summary>
    [Fact]
    public void PanelsOpenedBeforeTheirFirstFrameStayOpen()
    {
        // With launch off, the fixture only lends its clock and data folder; the test builds and
        // boots the scene itself to control when the first frame runs.
        using var fixture = new SnackStack.Tests.Support.TestGame(launch: false);
        var loop = new SnackStack.Platform.FrameLoop(fixture.Wall);
        try
        {
            // Clears the static player so the new scene does not start with one left by an earlier
            // test.
            PlayerData.Instance = null;
            SnackStack.Scene.SceneBuilder.Build(new SnackStack.Scene.GameOptions
            {
                Headless = true, DataFolder = fixture.DataFolder, ConfigFolder = SnackStack.Tests.Support.TestGame.RepositoryDataFolder,
            });
            loop.Boot();
            RewardPanel.Instance.Show(5);
            Assert.True(SnackStack.Ui.PanelOpener.Open("levelup"));
            // Gives the panels' first-frame code time to run; any hiding done there must not undo
            // the opening above.
            loop.RunFrames(5);
            Assert.True(RewardPanel.Instance.IsShown);
            Assert.True(LevelUpPanel.Instance.IsShown);
            // Panels nobody opened must still end up closed, so keeping the others open cannot
            // come from skipping the initial hiding.
            Assert.False(MoneyboxPanel.Instance.IsShown);
            Assert.False(OfflinePanel.Instance.IsShown);
        }
        finally
        {
            // Runs before the fixture is disposed, so the loop stops while its clock and folder
            // still exist.
            loop.Shutdown();
        }
    }
}
