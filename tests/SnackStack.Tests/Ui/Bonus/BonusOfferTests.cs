/*
 * Follows a bonus offer from the button through the offer panel and the video to the next offer.
 * BonusGame records the offers the level manager makes, so the tests can check both how many came
 * and when. Most tests wait for the first offer, end it in one way (timeout, watched video,
 * unfinished video, declining) and compute when the next is due. Running past that time and still
 * finding two offers shows that one chain of offers is running, not two.
 */
using SnackStack.Floor;
using SnackStack.Platform;
using SnackStack.Ui;
using Xunit;

namespace SnackStack.Tests.Ui.Bonus;

/// <summary>The bonus button and the offer panel in the running game's offer cycle.</summary>
public class BonusOfferTests
{
    /// <summary>
    /// Seconds of game time. Offers start on whole frames of 1/60 s, so a recorded time can fall
    /// slightly beside the computed one.
    /// </summary>
    private const double Tolerance = 0.1;

    [Fact]
    public void The_bonus_panels_start_hidden_and_an_opened_offer_stays_open()
    {
        using var game = new BonusGame();
        Assert.False(game.Button.IsShown);
        Assert.False(game.Ask.IsShown);
        Assert.False(GiftWindow.Instance.IsShown);

        Assert.True(PanelOpener.Open("bonus"));
        // Thirty frames are half a second of game time, enough to show that the panel is not
        // closed again by a later frame.
        game.Game.RunFrames(30);
        Assert.True(game.Ask.IsShown);
        Assert.Equal(BonusType.MegaFood, game.Ask.ShownType);
    }

    [Fact]
    public void An_untapped_offer_drains_disappears_and_the_next_comes_after_the_pause()
    {
        using var game = new BonusGame();
        game.WaitForFirstOffer();
        // The recorded time is used rather than the current one, because WaitForFirstOffer runs on
        // for up to about half a second after the offer.
        double offered = game.Offers[0].Time;
        Assert.True(game.Button.IsShown);
        Assert.Equal(game.Offers[0].Type, game.Button.Type);
        Assert.Equal(game.Offers[0].Type == BonusType.MegaFood, game.Button.BonusIconBurger.Owner.ActiveSelf);
        Assert.Equal(game.Offers[0].Type == BonusType.Boar, game.Button.BonusIconHomer.Owner.ActiveSelf);

        game.RunUntil(offered + 5);
        // Five seconds in, about half of the fill must remain, which fits an offer lasting about
        // ten seconds. A much longer or shorter BonusOfferDuration would need another moment to
        // sample.
        Assert.InRange(game.Button.TimerFill.FillAmount, 0.45f, 0.55f);
        Assert.NotEqual(0f, game.Button.RaysImage.Owner.LocalEulerAngles.Z);

        game.RunUntil(offered + LevelManager.BonusOfferDuration + 0.2);
        Assert.False(game.Button.IsShown);
        Assert.Equal(BonusType.None, game.Level.CurrentBonus);

        // The pause counts from the end of the untapped offer, not from its start. The 20 seconds
        // added below must stay shorter than a further offer and pause together, or a third offer
        // would spoil the count of two.
        double next = offered + LevelManager.BonusOfferDuration + game.Level._durationBetweenBonus;
        game.RunUntil(next + 20);
        Assert.Equal(2, game.Offers.Count);
        Assert.Equal(next, game.Offers[1].Time, Tolerance);
    }

    [Theory]
    [InlineData(BonusType.MegaFood)]
    [InlineData(BonusType.Boar)]
    public void Tapping_the_button_opens_the_offer_and_its_timeout_no_longer_fires(BonusType type)
    {
        using var game = new BonusGame();
        game.WaitForFirstOffer();
        // Our own offer replaces the level's one, so its kind is known.
        game.Button.StartBonusPanel(LevelManager.BonusOfferDuration, type);
        game.Button.BonusButton.Click();

        Assert.False(game.Button.IsShown);
        Assert.True(game.Ask.IsShown);
        Assert.Equal(type == BonusType.MegaFood, game.Ask.BonusIconBurger.Owner.ActiveSelf);
        Assert.Equal(type == BonusType.Boar, game.Ask.BonusIconHomer.Owner.ActiveSelf);
        string nameTerm = type == BonusType.Boar ? AskBonusPanel.PiggyNameTerm : AskBonusPanel.BurgerNameTerm;
        string descriptionTerm = type == BonusType.Boar ? AskBonusPanel.PiggyDescriptionTerm : AskBonusPanel.BurgerDescriptionTerm;
        Assert.Equal(Localization.Instance.Get(nameTerm), game.Ask.BonusName.Text);
        Assert.Equal(Localization.Instance.Get(descriptionTerm), game.Ask.BonusDescription.Text);
        // Scrolling is locked while the offer panel is open; the tests that close it check that it
        // is unlocked again.
        Assert.False(CameraController.Instance.IsScrollEnabled);

        // Well past both offers' timeouts, with the offer panel still open: no new offer was scheduled.
        game.RunSeconds(LevelManager.BonusOfferDuration + game.Level._durationBetweenBonus + 5);
        // The one entry is the level's own first offer. The test's offer went straight to the
        // button and not through FloorLinks.StartBonusPanel, where BonusGame records, so it adds
        // nothing to the list.
        Assert.Single(game.Offers);
        Assert.True(game.Ask.IsShown);
    }

    [Theory]
    [InlineData(BonusType.MegaFood)]
    [InlineData(BonusType.Boar)]
    public void A_watched_video_starts_the_offered_bonus_once(BonusType type)
    {
        using var game = new BonusGame();
        game.WaitForFirstOffer();
        game.Button.StartBonusPanel(LevelManager.BonusOfferDuration, type);
        game.Button.BonusButton.Click();
        var videos = game.Videos;
        // Taken before the click, so the checks compare a difference and do not depend on videos
        // shown earlier.
        int shows = videos.Shows;

        game.Ask.ActivateButton.Click();
        // The instant provider ends the video within the click, so this is also the moment the
        // bonus starts.
        double watched = BonusGame.Now;
        Assert.Equal(shows + 1, videos.Shows);
        Assert.Equal(type, game.Level.CurrentBonus);
        Assert.False(game.Ask.IsShown);
        Assert.True(CameraController.Instance.IsScrollEnabled);
        // Clicks on the hidden panel do nothing more.
        game.Ask.ActivateBonus();
        Assert.Equal(shows + 1, videos.Shows);

        // The burger bonus ends by its own duration, which makes the next offer's time computable.
        // For the boar the test computes no end and only checks that starting it brings no new
        // offer within five seconds.
        if (type == BonusType.MegaFood)
        {
            game.RunUntil(watched + game.Level._megaFoodBonusDuration + 1);
            Assert.Equal(BonusType.None, game.Level.CurrentBonus);
            // The bonus's own end schedules exactly one next offer.
            double next = watched + game.Level._megaFoodBonusDuration + game.Level._durationBetweenBonus;
            game.RunUntil(next + 5);
            Assert.Equal(2, game.Offers.Count);
            Assert.Equal(next, game.Offers[1].Time, Tolerance);
        }
        else
        {
            game.RunSeconds(5);
            Assert.Single(game.Offers);
        }
    }

    /// <summary>
    /// Skipped is tried with both kinds, Failed and Unknown with one each, so each of these
    /// outcomes runs at least once without trying all pairings.
    /// </summary>
    [Theory]
    [InlineData(BonusType.MegaFood, InstantAdOutcome.Skipped)]
    [InlineData(BonusType.Boar, InstantAdOutcome.Skipped)]
    [InlineData(BonusType.MegaFood, InstantAdOutcome.Failed)]
    [InlineData(BonusType.Boar, InstantAdOutcome.Unknown)]
    public void A_video_not_watched_to_the_end_starts_nothing_and_schedules_the_next_offer(BonusType type, InstantAdOutcome outcome)
    {
        using var game = new BonusGame();
        game.WaitForFirstOffer();
        game.Button.StartBonusPanel(LevelManager.BonusOfferDuration, type);
        game.Button.BonusButton.Click();
        // The outcome has to be chosen before the click below, because the video is over by the
        // time that click returns.
        game.Videos.Outcome = outcome;

        game.Ask.ActivateButton.Click();
        double ended = BonusGame.Now;
        Assert.Equal(BonusType.None, game.Level.CurrentBonus);
        Assert.False(game.Ask.IsWaitingForVideo);

        // The pause counts from the end of the video, with no bonus duration added, since no bonus
        // ran.
        double next = ended + game.Level._durationBetweenBonus;
        game.RunUntil(next + 15);
        Assert.Equal(2, game.Offers.Count);
        Assert.Equal(next, game.Offers[1].Time, Tolerance);
        Assert.Equal(BonusType.None, game.Level.CurrentBonus);
    }

    [Fact]
    public void Declining_schedules_the_next_offer_once()
    {
        using var game = new BonusGame();
        game.WaitForFirstOffer();
        game.Button.BonusButton.Click();
        int shows = game.Videos.Shows;

        game.Ask.CloseButton.Click();
        double declined = BonusGame.Now;
        Assert.False(game.Ask.IsShown);
        Assert.True(CameraController.Instance.IsScrollEnabled);
        // A second close of the hidden panel must not start a second offer chain.
        game.Ask.Close();

        double next = declined + game.Level._durationBetweenBonus;
        game.RunUntil(next + 5);
        // Had the second Close scheduled an offer as well, the list would hold three entries here.
        Assert.Equal(2, game.Offers.Count);
        Assert.Equal(next, game.Offers[1].Time, Tolerance);
        // Declining must not play a video, so the count is the same as before the close.
        Assert.Equal(shows, game.Videos.Shows);
        Assert.Equal(BonusType.None, game.Level.CurrentBonus);
    }
}
