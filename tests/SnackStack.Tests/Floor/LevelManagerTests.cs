/*
 * Exercises the level manager: the production rate, earnings while away, the double-coins
 * countdown, the cycle of bonus offers and the lookups of rooms and tables. Most tests start a
 * FloorGame and move two clocks: RunSeconds plays the game, while advancing the wall clock, alone
 * or through Restart, stands for time away. Offline earnings are expressed as the production rate
 * times a number of seconds, so they don't depend on the price tables. Expected times often sit
 * just before and just after a limit, which pins the moment something happens.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Floor;

/// <summary>
/// Production is the sum over hired chefs in unlocked rooms, and other tests use it as the unit for
/// offline earnings.
/// </summary>
public class ProductionTests
{
    [Fact]
    public void ProductionSumsActiveChefsOfUnlockedRooms()
    {
        using var game = new FloorGame();
        // Chef 0 of room 0 at level 1: dish 0 price × 4 seats × 4 / (round time × 4.4 × 0.5),
        // the round time being the loop's length at the belt's speed (2 × 0.8 units a second).
        float round = game.Table(0).AssemblyLine.LoopLength() / (2.0f * 0.8f);
        Assert.True(round > 1f, "a table's loop takes a plate more than a second");
        // The same divisor serves both chefs, since they work at one table and share its belt.
        float divisor = round * 4.4f * 0.5f;
        double one = FloorData.BasePrice(1, 1, 1) * 4 * 4 / divisor;
        Assert.Equal(one, game.Level.GetProductionItTime(), 9);
        // With no booster active, earnings over a time are simply the rate times the seconds.
        Assert.Equal(one * 60, game.Level.GetEarningsPetTime(60), 6);

        // A level-9 chef of rank 1 cooks dish 2 (index 9 / 4) at its rank's multiplier.
        var chef = game.Table(0).Chefs[1];
        chef.SetActive(true);
        chef.Save.Level = 9;
        // RangUp has to come between the two level settings: it raises the multiplier but also
        // throws the level back to 1, so level 9 is written again before the rate is read.
        chef.RangUp(); // level back to 1, multiplier 1.2
        chef.Save.Level = 9;
        // Table 1, chef 2, dish 3, counted from one; level 9 gives index 9 / 4 = 2, which is the
        // third dish.
        double two = FloorData.BasePrice(1, 2, 3) * (double)1.2f * 4 * 4 / divisor;
        Assert.Equal(one + two, game.Level.GetProductionItTime(), 9);

        // A locked room adds nothing even with a hired chef record.
        game.Table(1).Save.Chefs[0].IsActive = true;
        // The hired record sits in the save of a room that isn't unlocked, so the total stays at
        // the two chefs of the first table.
        Assert.Equal(one + two, game.Level.GetProductionItTime(), 9);
    }

    /// <summary>
    /// The text only names the case in the test run; the test ignores it and uses the number of
    /// steps.
    /// </summary>
    public static TheoryData<string, int> FasterBelts => new()
    {
        { "one speed step", 1 },
        { "two speed steps", 2 },
        { "the whole track (the fixture stops at 3)", 3 },
    };

    [Theory]
    [MemberData(nameof(FasterBelts))]
    public void SpeedUpgradesRaiseProduction(string _, int steps)
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        // Enough gold that no step is refused for its price. The check of SpeedLevel below
        // confirms that each step was really bought, otherwise a comparison of rates would prove
        // little.
        game.Player.Balance = 1e30;
        double before = game.Level.GetProductionItTime();
        float speedBefore = table.AssemblyLine.CurrentSpeed;
        for (int i = 0; i < steps; i++) table.IncreaseSpeed();
        Assert.Equal(steps, table.Save.SpeedLevel);
        double after = game.Level.GetProductionItTime();
        Assert.True(after > before, $"{steps} steps: {before} -> {after}");
        // Production is inversely proportional to the round time, so it grows as the belt speed does.
        Assert.Equal(table.AssemblyLine.CurrentSpeed / speedBefore, after / before, 4);
    }

    /// <summary>
    /// The bonus belt replaces the upgraded speed, so it has to be at least as fast even at the top
    /// of the track. Equal is allowed, and ending the bonus must bring back the exact rate from
    /// before.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)] // the top of the fixture's track
    public void HungryPiggysFastBeltNeverLowersProduction(int speedLevel)
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        game.Player.Balance = 1e30;
        for (int i = 0; i < speedLevel; i++) table.IncreaseSpeed();
        double plain = game.Level.GetProductionItTime();
        table.BonusSpeed(true);
        double during = game.Level.GetProductionItTime();
        Assert.True(during >= plain, $"speed level {speedLevel}: {plain} -> {during} while the Piggy eats");
        table.BonusSpeed(false);
        Assert.Equal(plain, game.Level.GetProductionItTime(), 9);
    }
}

/// <summary>
/// The time away is measured from the last close or pause to the wall clock's present, paid at the
/// current production rate. Plain time is limited, booster stretches are worked out separately.
/// </summary>
public class OfflineEarningsTests
{
    /// <summary>
    /// With no earlier run there is no time away to pay for, yet the calculation must still be
    /// marked as done.
    /// </summary>
    [Fact]
    public void FirstLaunchOffersNothingAndLetsBoostersExpire()
    {
        using var game = new FloorGame();
        Assert.Equal(0, game.Level.LastOfflineEarnings);
        Assert.True(BoosterController.Instance.IsOfflineEarningsDone);
    }

    /// <summary>
    /// Ten minutes are 600 s but only 150 are paid, one minute is paid in full, and a clock set
    /// back gives 0 rather than a negative sum.
    /// </summary>
    [Theory]
    [InlineData(10, 150)]
    [InlineData(1, 60)]
    [InlineData(-5, 0)] // clock set back: nothing
    public void AwayWithoutBoostersEarnsTheRateForAtMostTheCap(int awayMinutes, int seconds)
    {
        using var game = new FloorGame();
        game.RunSeconds(2);
        // Differs from a real offer of 0, so the row with the clock set back also shows that the
        // panel is called with an amount of 0.
        double offered = -1;
        game.Restart(TimeSpan.FromMinutes(awayMinutes));
        // Hooked up after the restart: the sum is ready right after the launch, but the panel is
        // called only during the 1.1 s run below.
        FloorLinks.ShowOfflinePanel = amount => offered = amount;
        double rate = game.Level.GetProductionItTime();
        Assert.Equal(rate * seconds, game.Level.LastOfflineEarnings, 6);
        game.RunSeconds(1.1);
        Assert.Equal(rate * seconds, offered, 6);
    }

    [Fact]
    public void OfflineCapGrowsWithTheProfileMultiplier()
    {
        using var game = new FloorGame();
        game.Close();
        game.Wall.Advance(TimeSpan.FromHours(1));
        game.Launch();
        // Raised after the launch, whose own calculation is over by then, so the earnings have to
        // be worked out again. The cap becomes 150 * 2.5 = 375 s, well below the half hour away.
        game.Player.OfflineEarningMultiplier = 2.5f;
        double rate = game.Level.GetProductionItTime();
        // Computed again as the return from the background does.
        game.Level._pauseTime = game.Wall.Now.AddMinutes(-30);
        Assert.Equal(rate * 375, game.Level.GetOfflineEarnings(), 6);
    }

    /// <summary>
    /// After 240 s of play 360 s of the booster are left, and these are paid double. The last 240 s
    /// of the ten minutes away add nothing to the sum.
    /// </summary>
    [Fact]
    public void BoosterThatEndedWhileAwayPaysItsStretchAtItsMultiplier()
    {
        using var game = new FloorGame();
        var config = ConfigManager.Instance.BoostersConfig.BoosterConfigs.Single(b => b.Id == "Shop2"); // ×2, 600 s
        BoosterController.Instance.AddToActive(new Booster(config));
        game.RunSeconds(240);
        // Away 10 minutes; the booster ends 360 s after the close, 4 minutes before the return.
        game.Restart(TimeSpan.FromMinutes(10));
        double rate = game.Level.GetProductionItTime();
        Assert.Equal(rate * 2 * 360, game.Level.LastOfflineEarnings, 3);
    }

    /// <summary>
    /// Two boosters of 600 s end at 1200 s, and 120 s of that were played, which leaves 1080. The
    /// moved activation lies at about 600 s, so counting from it would pay only 600 s.
    /// </summary>
    [Fact]
    public void AnExtendedBoosterPaysFromTheCloseToItsEndNotFromItsMovedActivation()
    {
        using var game = new FloorGame();
        var config = ConfigManager.Instance.BoostersConfig.BoosterConfigs.Single(b => b.Id == "Shop2"); // ×2, 600 s
        BoosterController.Instance.AddToActive(new Booster(config));
        game.RunSeconds(60);
        // Extending moves the stored activation later (it now lies in the future), the end to 1200 s.
        BoosterController.Instance.AddToActive(new Booster(config));
        game.RunSeconds(60);
        // Away 30 minutes: the booster runs 1080 s of them, at ×2 from the close to its end.
        game.Restart(TimeSpan.FromMinutes(30));
        double rate = game.Level.GetProductionItTime();
        Assert.Equal(rate * 2 * 1080, game.Level.LastOfflineEarnings, 3);
    }

    /// <summary>
    /// Multipliers of boosters that overlap are added, 2 + 3 = 5, not multiplied to 6. The sum is 5
    /// * 600 + 3 * 300 = 3900 seconds' worth of production, and the 300 s after both have ended add
    /// nothing.
    /// </summary>
    [Fact]
    public void StillRunningBoostersPayTheirSumAndTheRestIsPlain()
    {
        using var game = new FloorGame();
        var configs = ConfigManager.Instance.BoostersConfig.BoosterConfigs;
        BoosterController.Instance.AddToActive(new Booster(configs.Single(b => b.Id == "Shop2"))); // ×2 600 s
        BoosterController.Instance.AddToActive(new Booster(configs.Single(b => b.Id == "Shop3"))); // ×3 900 s
        game.Restart(TimeSpan.FromMinutes(20));
        double rate = game.Level.GetProductionItTime();
        // 0..600 s both run (×5), 600..900 s the second (×3); the stretches ignore the 150 s cap.
        Assert.Equal(rate * (5 * 600 + 3 * 300), game.Level.LastOfflineEarnings, 3);
    }

    /// <summary>
    /// Only the wall clock moves between the two SetPaused calls, so the whole 100 s count as time
    /// away; they are under the cap and paid in full.
    /// </summary>
    [Fact]
    public void ReturnFromTheBackgroundOffersTheTimeAwayButNotAfterAVideo()
    {
        using var game = new FloorGame();
        game.RunSeconds(2);
        game.Loop.SetPaused(true);
        game.Wall.Advance(TimeSpan.FromSeconds(100));
        game.Loop.SetPaused(false);
        double rate = game.Level.GetProductionItTime();
        Assert.Equal(rate * 100, game.Level.LastOfflineEarnings, 6);

        // Marks the coming pause as caused by a video. The return then leaves the last sum as it
        // was, although 30 s passed, and clears the mark so that it covers one return only.
        game.Level.AdsWasShown();
        game.Loop.SetPaused(true);
        game.Wall.Advance(TimeSpan.FromSeconds(30));
        game.Loop.SetPaused(false);
        Assert.Equal(rate * 100, game.Level.LastOfflineEarnings, 6);
        Assert.False(game.Level._adsWasShown);
    }
}

/// <summary>
/// The countdown holds whole seconds and starts at 300. Zero still counts as running; -1 is the
/// resting value for off.
/// </summary>
public class DoubleCoinsTests
{
    /// <summary>
    /// Both ends of the range are included: 2 and 284 are accepted, 1 and 285 are refused.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(284, true)]
    [InlineData(285, false)]
    public void TimeCanBeAddedOnlyBetweenTwoAnd284Seconds(int remaining, bool can)
    {
        using var game = new FloorGame();
        game.Level._remainingTime = remaining;
        Assert.Equal(can, game.Level.CanAddBonusTime());
    }

    /// <summary>
    /// Minutes are written without a leading zero and seconds with one: 65 is one minute and 5
    /// seconds, so 1:05.
    /// </summary>
    [Theory]
    [InlineData(65, "1:05")]
    [InlineData(245, "4:05")]
    [InlineData(1260, "21:00")]
    public void RemainingTimeReadsMinutesAndTwoDigitSeconds(int remaining, string text)
    {
        using var game = new FloorGame();
        game.Level._remainingTime = remaining;
        Assert.Equal(text, game.Level.GetRemainingDoubleCoins());
    }

    /// <summary>
    /// Anything below zero is brought to -1, zero stays zero but is off, and only a positive
    /// remainder switches double coins on. A remainder of 1800 is cut to 1260.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, -1, false)]
    [InlineData(-2, -1, false)]
    [InlineData(-1, -1, false)]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(1260, 1260, true)]
    [InlineData(1800, 1260, true)]
    public void RestoreCapsAt1260AndTreatsLongRunOutAsOff(int left, int remaining, bool on)
    {
        using var game = new FloorGame();
        game.Level.RestoreDoubleCoins(left);
        Assert.Equal(remaining, game.Level._remainingTime);
        Assert.Equal(on, game.Level.DoubleCoins);
    }

    /// <summary>
    /// The result is the stored remainder less the time since the save, never above what was
    /// stored. 120 saved 30 s ago gives 90 and saved 200 s ago gives -80, while a save time 10 s
    /// ahead would give 130 and is held at 120.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 10, 0)]        // an empty remainder stays empty whatever the save time says
    [InlineData(-1, 600, -1)]     // a spent countdown saved "in the future" stays spent
    [InlineData(120, 10, 120)]    // never more than was stored
    [InlineData(120, -30, 90)]
    [InlineData(120, -200, -80)]
    [InlineData(1800, 0, 1800)]   // the 1260 s cap is applied by the restore step itself
    public void RestoreTakesAtMostTheStoredRemainder(int stored, int saveAheadSeconds, int expected)
    {
        var now = new DateTime(2026, 12, 22, 18, 0, 0, DateTimeKind.Local);
        Assert.Equal(expected, LevelManager.RestoredSeconds(now.AddSeconds(saveAheadSeconds), stored, now));
    }

    /// <summary>
    /// Covers a spent countdown and a running one. Without the limit to the stored remainder, a
    /// save time one hour ahead would add 3600 s to either.
    /// </summary>
    [Fact]
    public void AStartBeforeTheLastSaveTimeGivesNoDoubleCoins()
    {
        using var game = new FloorGame();
        Assert.False(game.Level.DoubleCoins);
        // The last run's clock was an hour ahead of this one (a fast headless run, then the window).
        game.Restart(TimeSpan.FromHours(-1));
        Assert.False(game.Level.DoubleCoins);
        Assert.True(game.Level.RemainingTime <= 0);

        game.Level.ActivateDoubleCoins();
        game.RunSeconds(10);
        // Taken just before the restart, about 290 after 10 s of the 300; with the clock going
        // back the remainder must come back unchanged.
        int left = game.Level.RemainingTime;
        game.Restart(TimeSpan.FromHours(-1));
        Assert.True(game.Level.DoubleCoins);
        Assert.Equal(left, game.Level.RemainingTime);
    }

    [Fact]
    public void SecondsLeftSurvivesAnEmptySaveTime()
    {
        var now = new DateTime(2026, 12, 22, 18, 0, 0, DateTimeKind.Local);
        // An empty save time lies some two thousand years back, more seconds than an int can hold,
        // so the result is pinned to the smallest int instead of overflowing.
        Assert.Equal(int.MinValue, LevelManager.SecondsLeft(DateTime.MinValue, 300, now));
        Assert.Equal(239, LevelManager.SecondsLeft(now.AddSeconds(-60.5), 300, now)); // 239.5 truncates
        Assert.Equal(1800, LevelManager.SecondsLeft(now, 1800, now));
    }

    /// <summary>
    /// From 300 the first second leads to 299, and 5 added gives 304. After 304 more seconds the
    /// count is 0 and coins are still doubled; it takes one further tick to reach -1 and switch
    /// off, after which the count no longer moves.
    /// </summary>
    [Fact]
    public void CountdownTicksEverySecondAndSwitchesOffBelowZero()
    {
        using var game = new FloorGame();
        game.Level.ActivateDoubleCoins();
        Assert.True(game.Level.DoubleCoins);
        // The extra 0.01 s puts the check just past the tick rather than on its edge.
        game.RunSeconds(1.01);
        Assert.Equal(299, game.Level._remainingTime);
        game.Level.AddDoubleCoinTime(5);
        Assert.Equal(304, game.Level._remainingTime);
        game.RunSeconds(304);
        Assert.Equal(0, game.Level._remainingTime);
        Assert.True(game.Level.DoubleCoins);
        game.RunSeconds(1);
        Assert.Equal(-1, game.Level._remainingTime);
        Assert.False(game.Level.DoubleCoins);
        game.RunSeconds(3);
        Assert.Equal(-1, game.Level._remainingTime);
    }

    [Fact]
    public void RestartContinuesTheCountdownWithTheTimeLeft()
    {
        using var game = new FloorGame();
        game.Level.ActivateDoubleCoins();
        game.RunSeconds(100.01);
        Assert.Equal(200, game.Level._remainingTime);
        game.Restart(TimeSpan.FromSeconds(50));
        Assert.True(game.Level.DoubleCoins);
        // 200 s less 50 s away is 150, or 149 when the fraction of a second is cut off. Later
        // checks start from the restored value so that this second doesn't matter.
        Assert.InRange(game.Level._remainingTime, 149, 150);
        int restored = game.Level._remainingTime;
        game.RunSeconds(10.01);
        Assert.Equal(restored - 10, game.Level._remainingTime);
        // And once more, now that every start-up save has run under the new rules.
        game.Restart(TimeSpan.FromSeconds(20));
        // Ten seconds played and twenty away take 30 off, or 31 with the cut fraction.
        Assert.InRange(game.Level._remainingTime, restored - 31, restored - 30);
    }

    /// <summary>
    /// AddDoubleCoinTime doesn't limit the total: 300 + 1500 makes 1800. The cap of 1260 takes
    /// effect when the next start restores it.
    /// </summary>
    [Fact]
    public void StoredTimeEndingHalfAnHourAwayComesBackAsTheCap()
    {
        using var game = new FloorGame();
        game.Level.ActivateDoubleCoins();
        game.Level.AddDoubleCoinTime(1800 - 300);
        game.Restart(TimeSpan.FromSeconds(1));
        Assert.Equal(1260, game.Level._remainingTime);
        Assert.True(game.Level.DoubleCoins);
    }

    /// <summary>
    /// The pause begins before the first tick, and 400 s away exceed the 300 s left, so the
    /// remainder is below zero on return. The following tick brings it to -1 and switches double
    /// coins off.
    /// </summary>
    [Fact]
    public void ComingBackAfterTheCountdownRanOutSwitchesItOffAtTheNextTick()
    {
        using var game = new FloorGame();
        game.Level.ActivateDoubleCoins();
        game.RunSeconds(0.5);
        game.Loop.SetPaused(true);
        game.Wall.Advance(TimeSpan.FromSeconds(400));
        game.Loop.SetPaused(false);
        Assert.True(game.Level._remainingTime < 0);
        game.RunSeconds(1);
        Assert.Equal(-1, game.Level._remainingTime);
        Assert.False(game.Level.DoubleCoins);
    }
}

/// <summary>
/// Offers follow one timer: 15 s to the first, and 25 s to the next once an offer is refused, runs
/// out or its bonus ends.
/// </summary>
public class BonusCycleTests
{
    [Fact]
    public void OffersComeAfter15SecondsAndAgain25SecondsAfterOneRunsOut()
    {
        using var game = new FloorGame();
        var offers = new List<(double At, float Duration, BonusType Type)>();
        // With a panel hooked up the offer goes to it, along with the 10 s it may stay open. The
        // game time is recorded with each offer.
        FloorLinks.StartBonusPanel = (d, t) => offers.Add((GameClock.Instance.Time, d, t));
        game.RunSeconds(14.9);
        Assert.Empty(offers);
        game.RunSeconds(0.2);
        var first = Assert.Single(offers);
        Assert.Equal(10f, first.Duration);
        Assert.NotEqual(BonusType.None, first.Type);
        Assert.Equal(first.Type, game.Level.OfferedBonus);
        // Stands for the panel reporting the refusal, which starts the 25 s wait. Called at 15.1
        // s, it puts the next offer at 40.1 s, between the checks at 39.9 and 40.2 s.
        game.Level.StartTimer(); // refused
        game.RunSeconds(24.8);
        Assert.Single(offers);
        game.RunSeconds(0.3);
        Assert.Equal(2, offers.Count);
    }

    /// <summary>
    /// With no panel to report back, the level manager ends the offer itself. 15 + 10 + 25 puts the
    /// next one at 50 s, between the checks at 49.9 and 50.2 s.
    /// </summary>
    [Fact]
    public void UnansweredOfferRunsOutAfterTenSecondsWithoutAPanel()
    {
        using var game = new FloorGame();
        game.RunSeconds(15.1);
        Assert.NotEqual(BonusType.None, game.Level.OfferedBonus);
        game.RunSeconds(10);
        Assert.Equal(BonusType.None, game.Level.OfferedBonus);
        game.RunSeconds(24.8);
        Assert.Equal(BonusType.None, game.Level.OfferedBonus);
        game.RunSeconds(0.3);
        Assert.NotEqual(BonusType.None, game.Level.OfferedBonus);
    }

    [Fact]
    public void MegaFoodLastsThirtySecondsThenTheNextOfferComes25SecondsLater()
    {
        using var game = new FloorGame();
        game.RunSeconds(15.1);
        // Accepting clears the offer, and the belt keeps its 0.8: unlike the Boar, this bonus
        // doesn't speed it up.
        game.Level.StartBonus(BonusType.MegaFood);
        Assert.Equal(BonusType.MegaFood, game.Level.CurrentBonus);
        Assert.Equal(BonusType.None, game.Level.OfferedBonus);
        Assert.Equal(0.8f, game.Table(0).LineSpeedMultiplier);
        game.RunSeconds(29.9);
        Assert.Equal(BonusType.MegaFood, game.Level.CurrentBonus);
        game.RunSeconds(0.2);
        Assert.Equal(BonusType.None, game.Level.CurrentBonus);
        // The bonus ended 30 s after its start, so the next offer is due at 55 s; the checks fall
        // at 54.9 and 55.2 s.
        game.RunSeconds(24.8);
        Assert.Equal(BonusType.None, game.Level.OfferedBonus);
        game.RunSeconds(0.3);
        Assert.NotEqual(BonusType.None, game.Level.OfferedBonus);
    }

    [Fact]
    public void BoarBonusSeatsTheBoarAtTheLastRoomAndSpeedsItsTable()
    {
        using var game = new FloorGame();
        int homer = 0;
        using var sub = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => { if (e.Type == QuestType.Homer) homer++; });
        // Gives the guests time to come in, so that the Boar meets a filled room.
        game.RunSeconds(4);
        var room = game.Room(0);
        var before = room.Customers.ToList();
        game.Level.StartBonus(BonusType.Boar);
        Assert.Equal(BonusType.Boar, game.Level.CurrentBonus);
        Assert.Equal(2.5f, room.Table.LineSpeedMultiplier);
        // Still four guests, three of them from before, so the Boar took one guest's place instead
        // of adding a fifth.
        Assert.Equal(4, room.Customers.Count);
        Assert.Equal(3, room.Customers.Count(before.Contains));
        Assert.Equal(1, homer);
        // Ending the bonus early must also bring the belt back from 2.5 to 0.8.
        game.Level.StopBonus();
        Assert.Equal(BonusType.None, game.Level.CurrentBonus);
        Assert.Equal(0.8f, room.Table.LineSpeedMultiplier);
    }

    [Fact]
    public void RandomTypeIsMegaFoodOrBoar()
    {
        using var game = new FloorGame();
        var seen = new HashSet<BonusType>();
        // Repeated so that both types have ample chance to turn up; the set comparison also fails
        // if None is ever drawn.
        for (int i = 0; i < 200; i++) seen.Add(game.Level.GetRandomType());
        Assert.Equal(new HashSet<BonusType> { BonusType.MegaFood, BonusType.Boar }, seen);
    }
}

public class LevelManagerLookupTests
{
    /// <summary>
    /// The fixture's last table has index 4. A number past the end or below zero yields that table
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 4)]
    [InlineData(-1, 4)]
    public void GetTableFallsBackToTheLastTable(int number, int expected)
    {
        using var game = new FloorGame();
        Assert.Same(game.Table(expected), game.Level.GetTable(number));
    }

    /// <summary>
    /// Only a real change of room tells the panel: the same index again, 5 and -1 leave both the
    /// room and the count of one call as they are.
    /// </summary>
    [Fact]
    public void CurrentRoomIgnoresIndexesOutsideTheRoomsAndTellsTheUpgradePanel()
    {
        using var game = new FloorGame();
        int rebinds = 0;
        FloorLinks.InitializeTableUpgradeButtons = () => rebinds++;
        game.Level.UpdateCurrentRoom(2);
        Assert.Same(game.Room(2), game.Level.CurrentRoom);
        game.Level.UpdateCurrentRoom(2);
        game.Level.UpdateCurrentRoom(5);
        game.Level.UpdateCurrentRoom(-1);
        Assert.Same(game.Room(2), game.Level.CurrentRoom);
        Assert.Equal(1, rebinds);
    }

    /// <summary>
    /// The pause needs both a game with a window and a panel that can end it; the three calls to
    /// StartLevel try headless, no panel, and both conditions met.
    /// </summary>
    [Fact]
    public void ConsentPanelHoldsTheFloorUntilItIsClosed()
    {
        using var game = new FloorGame();
        bool shown = false;
        FloorLinks.ShowGdprPanel = () => shown = true;
        game.Level.StartLevel();
        Assert.False(shown); // a headless game counts as answered
        Assert.False(game.Level.Pause);
        SnackStack.Scene.GameOptions.Current.Headless = false;
        FloorLinks.ShowGdprPanel = null;
        game.Level.StartLevel();
        Assert.False(game.Level.Pause); // no panel: nothing could release a pause, so the floor runs
        FloorLinks.ShowGdprPanel = () => shown = true;
        game.Level.StartLevel();
        Assert.True(shown);
        Assert.True(game.Level.Pause);
        // The count of cooked plates serves as proof that the floor stands still: no change in 5 s
        // of pause, then growth once the pause is lifted.
        int cooked = game.Table(0).PlatesCooked;
        game.RunSeconds(5);
        Assert.Equal(cooked, game.Table(0).PlatesCooked);
        game.Level.Pause = false; // the panel closes
        game.RunSeconds(5);
        Assert.True(game.Table(0).PlatesCooked > cooked);
    }
}

public class OfflineEarningsGuardTests
{
    /// <summary>
    /// Deleting the save time leaves the start of the absence unknown. The booster must then be
    /// paid from its activation and not from a far earlier moment.
    /// </summary>
    [Fact]
    public void LostSaveTimeCreditsABoosterOnlyFromItsActivation()
    {
        using var game = new FloorGame();
        var config = ConfigManager.Instance.BoostersConfig.BoosterConfigs.Single(b => b.Id == "Shop2"); // ×2, 600 s
        BoosterController.Instance.AddToActive(new Booster(config));
        game.RunSeconds(60);
        game.Close();
        var prefs = PreferenceStore.Instance; // the closed game's store, opened again
        prefs.DeleteKey(SaveManager.SaveTimeKey);
        // Closes the store again after the edit, so that the next launch opens it afresh.
        PreferenceStore.CloseOpen();
        game.Wall.Advance(TimeSpan.FromMinutes(30));
        game.Launch();
        double rate = game.Level.GetProductionItTime();
        // The booster ran its whole 600 s; the plain part is capped at 150 s from the unknown start.
        Assert.InRange(game.Level.LastOfflineEarnings, 0, rate * (2 * 600 + 150) + 1e-6);
        // The range above admits 0, so this separate check makes sure that something was paid.
        Assert.True(game.Level.LastOfflineEarnings > 0);
    }

    /// <summary>
    /// At 302 s the count has reached -1 and the ticking has come to rest. Adding time has to start
    /// it again, or double coins would stay on for good. From 10 it takes at most 11 ticks to reach
    /// -1, which 11.5 s cover.
    /// </summary>
    [Fact]
    public void TimeAddedAfterTheCountdownRanOutStillCountsDown()
    {
        using var game = new FloorGame();
        game.Level.ActivateDoubleCoins();
        game.RunSeconds(302);
        Assert.False(game.Level.DoubleCoins);
        game.Level.AddDoubleCoinTime(10);
        Assert.True(game.Level.DoubleCoins);
        game.RunSeconds(11.5);
        Assert.False(game.Level.DoubleCoins);
        Assert.Equal(-1, game.Level._remainingTime);
    }
}
