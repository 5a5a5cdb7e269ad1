/*
 * Drives the buttons, markers and timers at the sides of the heads-up display on a whole game.
 * Each test builds its own HudGame, runs a few frames so the panels are up to date, changes the
 * player or clicks a button, and reads the scene objects back. A video's outcome has to be chosen
 * before the click that plays it. Window openings are observed by putting recording delegates into
 * the static HudLinks, which HudGame clears when it is built and when it is disposed.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Ui;
using Xunit;

namespace SnackStack.Tests.Ui.HeadsUp;

public class LeftPanelTests
{
    [Fact]
    public void MarkersStartHiddenAndEachSetterShowsOnlyItsOwn()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var left = game.Left;
        Assert.False(left.IsUpgradesMarkerShown);
        Assert.False(left.IsQuestMarkerShown);
        Assert.False(left.IsInventoryMarkerShown);

        left.SetUpgradesMarker(true);
        Assert.True(left.IsUpgradesMarkerShown);
        Assert.False(left.IsQuestMarkerShown);

        left.SetQuestMarker(true);
        // The quest marker goes on before the upgrades marker goes off, so hiding one is seen not
        // to hide the other.
        left.SetUpgradesMarker(false);
        Assert.False(left.IsUpgradesMarkerShown);
        Assert.True(left.IsQuestMarkerShown);
        Assert.Equal("Marker", left._questButton.Owner.Find(LeftPanel.MarkerName).Name);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(4, true, false)]
    [InlineData(5, true, true)]
    public void WindowButtonsAppearWithTheLevel(int level, bool upgrades, bool quests)
    {
        using var game = new HudGame();
        game.RunFrames(2);
        // Starts one level below the case and climbs with LevelUp, so case 5 goes from 4 to 5. No
        // frame runs before the asserts, so the LevelUp call itself has to update the buttons.
        game.Player.Level = level - 1;
        game.Player.LevelUp();
        Assert.Equal(upgrades, game.Left._upgradesButton.Owner.ActiveSelf);
        Assert.Equal(quests, game.Left._questButton.Owner.ActiveSelf);
    }

    [Fact]
    public void VideoBoosterButtonsFollowEachOther()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var left = game.Left;
        Assert.True(left._firstAdPanel.Owner.ActiveSelf);
        Assert.False(left._secondAdPanel.Owner.ActiveSelf);

        // A skipped video changes nothing.
        game.VideosEnd(InstantAdOutcome.Skipped);
        left._firstAdPanel.Click();
        Assert.False(BoosterController.Instance.IsActiveAdBooster());
        Assert.True(left._firstAdPanel.Owner.ActiveSelf);

        // This outcome stays set for both clicks below. The video ends inside the click, so no
        // frame is needed: the first click starts the ad booster and swaps the two panels, the
        // second starts the second booster and leaves both hidden.
        game.VideosEnd(InstantAdOutcome.Completed);
        left._firstAdPanel.Click();
        Assert.True(BoosterController.Instance.IsActiveAdBooster());
        Assert.False(left._firstAdPanel.Owner.ActiveSelf);
        Assert.True(left._secondAdPanel.Owner.ActiveSelf);

        left._secondAdPanel.Click();
        Assert.True(BoosterController.Instance.IsActiveSecondAdBooster());
        Assert.False(left._firstAdPanel.Owner.ActiveSelf);
        Assert.False(left._secondAdPanel.Owner.ActiveSelf);
    }

    [Fact]
    public void InventoryButtonShowsPlusOrTheRunningBoosters()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var left = game.Left;
        Assert.True(left._plusIcon.Owner.ActiveSelf);
        Assert.False(left._boosterIcon.ActiveSelf);
        Assert.Equal("x1", left._textMultiplier.Text);
        Assert.Equal("0s", left._timerText.Text);

        left.WatchFirstAd();
        game.RunFrames(2);
        var boosters = BoosterController.Instance;
        Assert.False(left._plusIcon.Owner.ActiveSelf);
        Assert.True(left._boosterIcon.ActiveSelf);
        // The invariant culture keeps a fractional multiplier from being written with a decimal
        // comma on some machines.
        Assert.Equal("x" + boosters.GetTotalMultiplier().ToString(System.Globalization.CultureInfo.InvariantCulture), left._textMultiplier.Text);
        Assert.Equal(Helper.ToSufficsString(boosters.GetTimeOfShorterBooster()), left._timerText.Text);

        // The timer follows the booster down.
        game.RunSeconds(3);
        // Both sides are computed after the three seconds, so a text left over from the booster's
        // start would not match.
        Assert.Equal(Helper.ToSufficsString(boosters.GetTimeOfShorterBooster()), left._timerText.Text);
    }

    [Fact]
    public void CustomerIconShowsAnUpgradableKindOrKeepsItsPicture()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var left = game.Left;
        var roster = CustomersManager.Instance;

        // Enough gold to make at least one kind upgradable. The test does not fix which one the
        // panel picks, so any icon from the list is accepted, while the placeholder "before" must
        // be gone.
        game.Player.AddSoft(1e12);
        var upgradable = roster.GetAllUpgradableCustomers();
        Assert.NotEmpty(upgradable);
        left._customerIcon.Sprite = "before";
        left.UpdateCustomerIcon();
        Assert.Contains(left._customerIcon.Sprite, upgradable.Select(p => p.Config.Icon));

        // Every kind at its last level: nothing to upgrade, the picture stays.
        foreach (var kind in roster.ActiveCustomers.Concat(roster.UnActiveCustomers))
        {
            kind.Save.IsActive = true;
            // LevelCount is the kind's last level, so the gold left over from above cannot make
            // anything upgradable.
            kind.Save.Level = CustomerPrototype.LevelCount(kind.Config);
        }
        Assert.Empty(roster.GetAllUpgradableCustomers());
        left._customerIcon.Sprite = "kept";
        left.UpdateCustomerIcon();
        Assert.Equal("kept", left._customerIcon.Sprite);
    }

    [Fact]
    public void WindowButtonsOpenTheirPanels()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var opened = new List<string>();
        HudLinks.ShowUpgrades = () => opened.Add("upgrades");
        HudLinks.ShowInventory = () => opened.Add("inventory");
        HudLinks.ShowQuests = () => opened.Add("quests");
        // Climbs from 4 to 5, the first level at which the quest button is present as well as the
        // upgrades button.
        game.Player.Level = 4;
        game.Player.LevelUp();

        game.Left._upgradesButton.Click();
        game.Left._inventoryButton.Click();
        game.Left._questButton.Click();
        Assert.Equal(new[] { "upgrades", "inventory", "quests" }, opened);
    }
}

public class RightPanelAndDoubleCoinsTests
{
    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, false, true)]
    [InlineData(12, false, true)]
    [InlineData(5, true, false)]
    public void SpecialOfferShowsFromLevelFiveUntilBought(int level, bool bought, bool shown)
    {
        using var game = new HudGame();
        game.RunFrames(2);
        // Level is written directly, without LevelUp, so the offer has to notice it during the
        // single frame below. Buying hides the offer even at a level that would show it.
        game.Player.Level = level;
        if (bought) game.Player.BuySpecialOffer();
        game.RunFrames(1);
        Assert.Equal(shown, game.Find("Interface/HudCanvas/HeadsUp/RightPanel/SpecialOffer").ActiveSelf);
    }

    [Fact]
    public void SpecialOfferIconOpensTheShopAtTheOffer()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        int opened = 0;
        HudLinks.ShowShopSpecialOffer = () => opened++;
        game.Player.Level = 5;
        game.RunFrames(1);
        var icon = game.Find("Interface/HudCanvas/HeadsUp/RightPanel/SpecialOffer/SpecialOfferIcon").GetComponent<UiButton>();
        Assert.True(icon.Click());
        Assert.Equal(1, opened);
    }

    [Fact]
    public void DoubleCoinsStartsForAVideoAndExtendsOnceThereIsRoom()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var button = game.Find("Interface/HudCanvas/HeadsUp/LeftPanel/DoubleCoinsButton").GetComponent<DoubleCoinsButton>();
        var level = game.Level;

        game.VideosEnd(InstantAdOutcome.Skipped);
        button.Button.Click();
        Assert.False(level.DoubleCoins);

        game.VideosEnd(InstantAdOutcome.Completed);
        button.Button.Click();
        game.RunFrames(1);
        Assert.True(level.DoubleCoins);
        // One frame does not yet take a whole second off the int RemainingTime, so the full
        // duration is still there, shown as 5:00.
        Assert.Equal(LevelManager.DoubleCoinsDuration, level.RemainingTime);
        Assert.Equal("5:00", button.TimerText.Text);
        Assert.True(button.TimerHolder.ActiveSelf);
        // Just started: no room for another stretch yet.
        Assert.False(button.Button.Interactable);

        game.RunSeconds(20.5);
        Assert.True(button.Button.Interactable);
        int left = level.RemainingTime;
        button.Button.Click();
        // The new stretch is added to what is left instead of restarting the timer: with 280
        // seconds left and a duration of 300 the result is 580. No frame runs between reading the
        // remainder and the click, so the sum is exact.
        Assert.Equal(left + LevelManager.DoubleCoinsDuration, level.RemainingTime);
    }

    [Fact]
    public void DoubleCoinsTimerHidesWhenItRunsOut()
    {
        using var game = new HudGame();
        game.RunFrames(2);
        var button = game.Find("Interface/HudCanvas/HeadsUp/LeftPanel/DoubleCoinsButton").GetComponent<DoubleCoinsButton>();
        // Grant starts the stretch without a video. HudGame has paused the floor, yet the stretch
        // must still run down; the two extra seconds give the button time to hide its timer and
        // become usable again.
        DoubleCoinsButton.Grant();
        game.RunSeconds(LevelManager.DoubleCoinsDuration + 2);
        Assert.False(game.Level.DoubleCoins);
        Assert.False(button.TimerHolder.ActiveSelf);
        Assert.True(button.Button.Interactable);
    }
}
