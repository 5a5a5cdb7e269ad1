/*
 * Checks the top bar: the gold and crystal counters, the level progress bar with the button that
 * replaces it, the production rate and the settings button. The counters trail the player's
 * balance, so tests let the display settle, change the balance and then run game time before
 * comparing DisplayedSoft or DisplayedHard with it. Tests that write the level progress fields
 * directly call UpdateSlider afterwards. HudGame keeps the floor paused, so no customer's payment
 * moves the numbers.
 */
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Ui;
using Xunit;

namespace SnackStack.Tests.Ui.HeadsUp;

public class TopPanelTests
{
    [Fact]
    public void GoldCountsTowardTheBalanceAndEndsOnIt()
    {
        using var game = new HudGame();
        game.RunSeconds(1);
        double start = game.Player.Balance;
        game.Player.AddSoft(10_000);
        game.RunSeconds(0.25);
        double halfway = game.Top.DisplayedSoft;
        // After 0.25 seconds the count must have covered 30 to 70 percent of the added 10,000,
        // which leaves room for easing. By 0.55 seconds it has to sit exactly on the balance.
        Assert.InRange(halfway, start + 3_000, start + 7_000);
        Assert.Equal(Helper.ToSufficsString(halfway), game.Top.SoftCurrency.Text);

        game.RunSeconds(0.3);
        Assert.Equal(game.Player.Balance, game.Top.DisplayedSoft);
        Assert.Equal(Helper.ToSufficsString(game.Player.Balance), game.Top.SoftCurrency.Text);
    }

    [Fact]
    public void SpendingDuringACountCountsDownFromTheShownValue()
    {
        using var game = new HudGame();
        game.RunSeconds(1);
        game.Player.AddSoft(10_000);
        game.RunSeconds(0.25);
        double shownWhenSpent = game.Top.DisplayedSoft;
        // Leaves 200 gold while the upward count is still running, so the display has to turn
        // around from the value it shows at that moment.
        game.Player.RemoveGold(game.Player.Balance - 200);

        double previous = shownWhenSpent;
        for (int i = 0; i < 40; i++)
        {
            game.RunFrames(1);
            double shown = game.Top.DisplayedSoft;
            // Equal values pass, because the display may repeat a value and rests once it reaches
            // 200; a jump up to the old target would fail.
            Assert.True(shown <= previous, $"the count went up from {previous} to {shown}");
            previous = shown;
        }
        Assert.Equal(200, game.Top.DisplayedSoft);
        Assert.Equal("200", game.Top.SoftCurrency.Text);
    }

    [Fact]
    public void CrystalsCountTowardTheirBalanceToo()
    {
        using var game = new HudGame();
        game.RunSeconds(1);
        game.Player.AddHard(40, "test", "test");
        game.RunSeconds(0.6);
        Assert.Equal(game.Player.HardCurrency, game.Top.DisplayedHard);
        Assert.Equal(Helper.ToSufficsString(game.Player.HardCurrency), game.Top.HardCurrency.Text);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(0.5, false)]
    [InlineData(1.0, false)] // reaching the target is not passing it
    [InlineData(1.01, true)]
    public void LevelUpButtonShowsExactlyWhenTheLevelIsEarned(double progress, bool ready)
    {
        using var game = new HudGame();
        game.RunSeconds(0.5);
        var player = game.Player;
        // Progress is a fraction of the target. At 1.0 the gold equals the target, so the bar is
        // full but the button stays hidden; at 1.01 the button takes the bar's place and starts
        // its animation.
        player.GoldFromLastLevelUp = player.GoldToLevelUp * progress;
        game.Top.UpdateSlider();
        game.RunSeconds(0.2);

        Assert.Equal(ready, player.IsReadyToLvlUp());
        Assert.Equal(ready, game.Top.LeveUpButton.Owner.ActiveSelf);
        Assert.Equal(!ready, game.Top.ProgressbarParent.ActiveSelf);
        Assert.Equal(ready, game.Top.IsButtonAnimating);
        // The fill is compared only while the bar is the part on show.
        if (!ready) Assert.Equal((float)progress, game.Top.ProgressBarFill.FillAmount, 3);
    }

    [Fact]
    public void BarStaysEmptyWhenTheTargetIsZero()
    {
        using var game = new HudGame();
        game.RunSeconds(0.5);
        // With both values zero, a plain division of doubles would give NaN, so the fill must come
        // out as 0 without relying on it.
        game.Player.GoldToLevelUp = 0;
        game.Player.GoldFromLastLevelUp = 0;
        game.Top.UpdateSlider();
        game.RunSeconds(0.2);
        Assert.Equal(0f, game.Top.ProgressBarFill.FillAmount);
        Assert.False(float.IsNaN(game.Top.ProgressBarFill.FillAmount));
    }

    [Fact]
    public void ReadyButtonPulsesBetweenFullAndNineTenths()
    {
        using var game = new HudGame();
        game.RunSeconds(0.5);
        game.Player.GoldFromLastLevelUp = game.Player.GoldToLevelUp * 2;
        game.Top.UpdateSlider();
        var button = game.Top.LeveUpButton.Owner;
        // The extremes start reversed so that the first frame sets both. The pulse need not land
        // exactly on its ends in a sampled frame, hence the comparison to two decimals.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            game.RunFrames(1);
            min = MathF.Min(min, button.LocalScale.X);
            max = MathF.Max(max, button.LocalScale.X);
        }
        Assert.Equal(0.9f, min, 2);
        Assert.Equal(1f, max, 2);
    }

    [Fact]
    public void ClickingTheLevelUpButtonRaisesTheLevelOpensThePanelAndBringsTheBarBack()
    {
        using var game = new HudGame();
        game.RunSeconds(0.5);
        int level = game.Player.Level;
        // Half as much again as the target earns the level; the frames before the click let the
        // button appear.
        game.Player.GoldFromLastLevelUp = game.Player.GoldToLevelUp * 1.5;
        game.Top.UpdateSlider();
        game.RunFrames(2);

        Assert.True(game.Top.LeveUpButton.Click());
        game.RunFrames(2);

        Assert.Equal(level + 1, game.Player.Level);
        Assert.True(LevelUpPanel.Instance.IsShown);
        Assert.False(game.Top.LeveUpButton.Owner.ActiveSelf);
        Assert.True(game.Top.ProgressbarParent.ActiveSelf);
        Assert.False(game.Top.IsButtonAnimating);
        Assert.Equal("Level " + (level + 1), game.Top.LevelText.Text);
    }

    [Fact]
    public void LevelUpOperationDoesNothingBeforeTheLevelIsEarned()
    {
        using var game = new HudGame();
        game.RunSeconds(0.5);
        int level = game.Player.Level;
        // Called directly, past the button, so the method itself has to check that the level is
        // earned.
        game.Top.OnButtonLvlUpClick();
        Assert.Equal(level, game.Player.Level);
        Assert.False(LevelUpPanel.Instance.IsShown);
    }

    [Fact]
    public void ProductionShowsTheRatePerSecond()
    {
        using var game = new HudGame();
        game.RunSeconds(0.5);
        // Refreshes the text now, so it matches the rate read on the next line.
        game.Top.UpdateProduction();
        double rate = game.Level.GetProductionItTime();
        Assert.True(rate > 0);
        Assert.Equal("+" + Helper.ToSufficsString(rate) + "/s", game.Top.ProductionText.Text);
    }

    [Fact]
    public void SettingsButtonOpensTheSettingsLink()
    {
        using var game = new HudGame();
        game.RunSeconds(0.2);
        int opened = 0;
        // Has to be set after HudGame is built, because its constructor clears the links.
        HudLinks.ShowSettings = () => opened++;
        game.Top.SettingsButton.Click();
        Assert.Equal(1, opened);
    }
}
