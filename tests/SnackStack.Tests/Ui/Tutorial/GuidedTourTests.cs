/*
 * Follows the guided tour of a new restaurant through its steps, from the chef over the belt, the
 * tip, the seats and the level bar to done, and checks when it hides, ends or never starts. The
 * tests act on a whole TestGame, then run a few frames so the tour can notice what happened.
 * Restarts show whether the end of the tour was remembered. The last test measures where the
 * tutorial hand and the chef's badges are drawn, and taps a badge through the world's ray.
 */
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui.Tutorial;

namespace SnackStack.Tests.Ui.Tutorial;

public class GuidedTourTests
{
    /// <summary>
    /// Looked up in the current scene on each call, because a restart builds a new tour and a
    /// reference kept from before belongs to the closed game.
    /// </summary>
    private static GuidedTour Tour() => GameScene.Current.FindBehaviour<GuidedTour>();

    [Fact]
    public void A_new_restaurant_is_shown_each_pointer_in_turn_each_ending_when_it_is_done_and_never_again()
    {
        using var game = new TestGame();
        // Three frames are well short of StartDelay, so the tour exists but has not shown itself
        // yet.
        game.RunFrames(3);
        var tour = Tour();
        // It waits for the start's own windows to have had their moment.
        Assert.False(tour.IsShowing);
        game.RunSeconds(GuidedTour.StartDelay + 0.1);
        Assert.Equal(TourStep.Chef, tour.Step);
        Assert.True(tour.IsShowing);
        Assert.Equal(GuidedTour.TextOf(TourStep.Chef), tour.Text.PlainText);

        // Tapping the chef (what the chef's own tap publishes) ends the first pointer.
        var chef = LevelManager.Instance.Rooms[0].Table.Chefs[0];
        // The tap goes through the chef's own button, so the link from tap to tour is tested too;
        // the frames after it let the tour take the step.
        chef.View.SelfButton.OnTap();
        game.RunFrames(2);
        Assert.Equal(TourStep.Belt, tour.Step);
        // The belt asks for no action of the player, so its pointer needs the Next button to end.
        Assert.True(tour.NextButton.Owner.ActiveSelf);
        tour.NextButton.Click();
        Assert.Equal(TourStep.Tip, tour.Step);

        // The coin pointer waits for a tip; with none it moves on after a while.
        game.RunSeconds(GuidedTour.TipWait + 1);
        // Whether a customer has left a coin by now depends on the floor. If one keeps the pointer
        // up, the published event stands in for collecting it, and both ways lead to the seats.
        if (tour.Step == TourStep.Tip) MessageBroker.Default.Publish(new QuestEvent(QuestType.TipsCollect, "", 1));
        game.RunFrames(2);
        Assert.Equal(TourStep.Seats, tour.Step);

        // Buying a seat ends the seats pointer.
        PlayerData.Instance.AddSoft(1e6);
        LevelManager.Instance.Rooms[0].BuySeat();
        game.RunFrames(2);
        Assert.Equal(TourStep.LevelBar, tour.Step);
        tour.NextButton.Click();
        Assert.Equal(TourStep.Done, tour.Step);
        Assert.False(tour.IsShowing);

        game.Restart();
        game.RunFrames(3);
        Assert.Equal(TourStep.Done, Tour().Step);
        Assert.False(Tour().IsShowing);
    }

    [Fact]
    public void Skip_ends_the_tour_for_good_and_a_window_hides_it_meanwhile()
    {
        using var game = new TestGame();
        game.RunSeconds(GuidedTour.StartDelay + 0.1);
        var tour = Tour();
        Assert.True(tour.IsShowing);
        // An open window only suspends the tour: once it is hidden the pointer returns by itself,
        // without Next or Skip.
        SnackStack.Ui.SettingsPanel.Instance.Show();
        game.RunFrames(2);
        Assert.False(tour.IsShowing);
        SnackStack.Ui.SettingsPanel.Instance.Hide();
        game.RunFrames(2);
        Assert.True(tour.IsShowing);

        tour.SkipButton.Click();
        Assert.Equal(TourStep.Done, tour.Step);
        // The stored 1 is what outlives the run; the step alone would be lost with the game.
        Assert.Equal(1, PreferenceStore.Instance.GetInt(GuidedTour.DoneKey));
        game.Restart();
        game.RunFrames(3);
        Assert.False(Tour().IsShowing);
    }

    [Fact]
    public void A_restaurant_past_the_first_levels_never_sees_the_tour()
    {
        using var game = new TestGame();
        // The level is raised first and the game restarted after, so a new tour starts up with a
        // player already past the limit and goes straight to Done.
        for (int i = 0; i < GuidedTour.NewPlayerLevel; i++) PlayerData.Instance.LevelUp();
        game.Restart();
        game.RunFrames(3);
        Assert.Equal(TourStep.Done, Tour().Step);
        Assert.False(Tour().IsShowing);
    }

    [Fact]
    public void The_tutorial_hand_points_at_the_chef_clear_of_its_badges_and_the_marker_opens_the_chef_panel()
    {
        using var game = new TestGame();
        game.RunFrames(3);
        var view = LevelManager.Instance.Rooms[0].Table.Chefs[0].View;
        // The hand and both badges have to be visible together, or the distances below would say
        // nothing about overlap.
        Assert.True(view.HandImage.Owner.ActiveSelf);
        Assert.True(view.MarkerImage.Owner.ActiveSelf);
        Assert.True(view.UpgradeButton.Owner.ActiveSelf);
        // Where each is drawn on the floor (height lifts a drawing up the screen).
        var world = WorldView.Main;
        var hand = world.WorldToScreen(view.HandImage.Owner.Position);
        foreach (var badge in new[] { view.MarkerImage.Owner, view.UpgradeButton.Owner })
        {
            // Pixels divided by pixels per unit give floor units, so the limit holds at whatever
            // zoom: 90 pixels at 100 per unit are 0.9, which passes the 0.75.
            float apart = Vector2.Distance(hand, world.WorldToScreen(badge.Position)) / world.PixelsPerUnit;
            Assert.True(apart > 0.75f, $"the hand is {apart:F2} units from {badge.Name}");
        }

        // A tap where the "i" badge is drawn reaches it and opens the chef panel.
        Assert.False(SnackStack.Ui.ChefUpgradePanel.Instance.Owner.ActiveSelf);
        // The badge's position goes to the screen and back into a ray, so the tap lands where the
        // badge is seen and not merely on its floor position.
        world.ScreenToRay(world.WorldToScreen(view.MarkerImage.Owner.Position), TapSystem.TopDownHeight, out var origin, out var direction);
        // TapRay both returns the button it hit and taps it, which is why the panel is open on the
        // next line.
        Assert.Same(view.MarkerButton, TapSystem.TapRay(origin, direction, TapSystem.TopDownHeight * 3f));
        Assert.True(SnackStack.Ui.ChefUpgradePanel.Instance.Owner.ActiveSelf);
    }
}
