/*
 * Covers the places where chefs can be hired, the chef's marker and tutorial hand, and a long
 * unattended run of the floor. Each test starts its own FloorGame, changes the player's level or
 * balance, or taps a button, and reads the result from the table's chefs, places and views. The
 * long run adds bonuses, a second room and extra seats, then checks once per game minute that
 * seating and belts stay in order.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Tests.Floor;

public class ChefPlaceTests
{
    [Fact]
    public void PlaceWaitsForThePlayersLevelThenPulsesAndHiringHidesIt()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        var place = table.ChefPlaces[1]; // needs level 4
        var chef = table.Chefs[1];
        Assert.True(place.Owner.ActiveSelf);
        Assert.False(place.IsPulsing);
        Assert.False(place.IsMarkerShown);
        game.Player.Level = 3;
        // The place does not watch the player's level here; the table check is what passes a new
        // level on to it.
        game.Level.CheckTablesForUnlock();
        Assert.False(place.IsPulsing);
        game.Player.Level = 4;
        game.Level.CheckTablesForUnlock();
        Assert.True(place.IsPulsing);
        Assert.True(place.IsMarkerShown);

        // The 5 left over shows that exactly the unlock cost is taken.
        game.Player.Balance = chef.GetUnlockCost() + 5;
        chef.Unlock();
        Assert.Equal(5, game.Player.Balance, 6);
        Assert.True(chef.IsActive);
        Assert.False(place.Owner.ActiveSelf);
        Assert.False(place.IsPulsing);
        Assert.True(chef.View.Owner.ActiveSelf);
        // Hiring has to survive a save and reload, so the objects are fetched again from the new
        // session.
        game.Restart();
        Assert.True(game.Table(0).Chefs[1].IsActive);
        Assert.False(game.Table(0).ChefPlaces[1].Owner.ActiveSelf);
    }

    [Fact]
    public void PlacesOfALockedRoomStayStill()
    {
        using var game = new FloorGame();
        // Level 50 is above what table 2 and its chefs ask for, so the locked room is what keeps
        // the places still.
        game.Player.Level = 50;
        game.Level.CheckTablesForUnlock();
        Assert.All(game.Table(1).ChefPlaces, p => Assert.False(p.IsPulsing));
        Assert.False(game.Table(1).Chefs[0].View.Owner.ActiveSelf);
    }

    [Fact]
    public void TappingAPlaceOrTheUpgradeButtonOpensTheChefPanel()
    {
        using var game = new FloorGame();
        var opened = new List<Chef>();
        // Set after the game is built, because launching clears FloorLinks.
        FloorLinks.ShowChefUpgradePanel = opened.Add;
        var table = game.Table(0);
        table.ChefPlaces[2].AddButton.OnTap();
        table.Chefs[0].View.UpgradeButton.OnTap();
        Assert.Equal(new[] { table.Chefs[2], table.Chefs[0] }, opened);
    }

    [Fact]
    public void MarkerPulseStartsOnceAndStopsBackAtItsRestingSize()
    {
        using var game = new FloorGame();
        var view = game.Table(0).Chefs[0].View;
        view.UpdateMarker(false);
        Assert.False(view.IsMarkerPulsing);
        Assert.Equal(ChefView.MarkerIdleScale, view.MarkerImage.Owner.LocalScale.X);
        view.UpdateMarker(true);
        // The tween count is taken after the pulse has begun; a repeated UpdateMarker(true) must
        // not add a second tween to the same marker.
        int running = Tweens.Instance.RunningCount;
        view.UpdateMarker(true);
        Assert.True(view.IsMarkerPulsing);
        Assert.Equal(running, Tweens.Instance.RunningCount);
        view.UpdateMarker(false);
        Assert.Equal(ChefView.MarkerIdleScale, view.MarkerImage.Owner.LocalScale.X);
    }

    [Fact]
    public void FourTappedPlatesEndTheTutorial()
    {
        using var game = new FloorGame();
        var chef = game.Table(0).Chefs[0];
        Assert.True(game.Player.Tutorial);
        Assert.True(chef.View.IsHandShown);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(game.Player.Tutorial);
            int cooked = game.Table(0).PlatesCooked;
            game.RunSeconds(0.3);
            chef.View.SelfButton.OnTap();
            // Ticks until the plate appears, with 600 ticks as a limit so that a chef who never
            // cooks fails the test instead of hanging it.
            for (int f = 0; f < 600 && game.Table(0).PlatesCooked == cooked; f++) game.Loop.Tick(GameClock.FixedDeltaTime);
            Assert.Equal(cooked + 1, game.Table(0).PlatesCooked);
        }
        Assert.False(game.Player.Tutorial);
        Assert.False(chef.View.IsHandShown);
        // The default of 1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, PreferenceStore.Instance.GetInt(PlayerData.TutorialKey, 1));
    }
}

public class LongRunTests
{
    [Fact]
    public void HalfAnHourWithBonusesKeepsEverySeatFilledOnceAndTheBeltsBounded()
    {
        using var game = new FloorGame(seed: 99);
        // Takes the place of the bonus panel: the offered bonus is accepted by itself after a
        // short timer.
        FloorLinks.StartBonusPanel = (d, type) => Timers.Once(1, () => game.Level.StartBonus(type));
        game.Player.Balance = 1e9;
        game.Room(1).Unlock();
        for (int i = 0; i < 6; i++) game.Room(0).BuySeat();
        // Hires the second chef directly, without the cost or the level check, to load the belt
        // more.
        game.Table(0).Chefs[1].SetActive(true);
        int maxOnLine = 0;
        for (int minute = 0; minute < 30; minute++)
        {
            game.RunSeconds(60);
            for (int r = 0; r < 2; r++)
            {
                var room = game.Room(r);
                // Exactly one customer per unlocked seat catches both a seat left empty and a seat
                // given out twice.
                foreach (var seat in room.Table.GetUnlockedSeats())
                    Assert.Single(room.Customers, c => c.SeatPlace == seat);
                maxOnLine = Math.Max(maxOnLine, room.Table.ObjectsOnLine.Count);
                Assert.True(room.Table.Tips.Count < 50);
            }
            Assert.True(game.Player.Balance >= 0);
        }
        // With the bonus stopped, ten seconds let the floor settle before customers are counted
        // against seats, which also rules out customers without a seat.
        game.Level.StopBonus();
        game.RunSeconds(10);
        for (int r = 0; r < 2; r++)
        {
            var room = game.Room(r);
            var seats = room.Table.GetUnlockedSeats();
            Assert.Equal(seats.Count, room.Customers.Count);
            Assert.All(seats, s => Assert.Single(room.Customers, c => c.SeatPlace == s));
        }
        // The lower bound of 1 keeps an empty belt from passing as a bounded one.
        Assert.InRange(maxOnLine, 1, 40);
        Assert.True(game.Level.PlatesCooked > 500);
    }
}
