/*
 * Checks what a chef cooks, what it costs and when it puts plates on the belt. Each test builds
 * its own FloorGame, writes level, rank and multipliers straight into the chef's save, then
 * compares the chef's answer with one rebuilt from the FloorData tables. Where time matters, the
 * test moves the game on itself with RunSeconds or single loop ticks. Quest events are counted
 * through a subscription on the shared MessageBroker, disposed with the test so that a later
 * game's events don't reach it.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Floor;

/// <summary>
/// The rows of Bands follow from integer division: the newer dish is level / 4, its count level %
/// 4, and the older dish fills the plate up to four. Level 6 gives dish 1 twice and dish 0 twice.
/// Levels 1 to 3 have no older dish, written as -1 with count 0, so their plates hold fewer than
/// four foods.
/// </summary>
public class PlateContentTests
{
    // The level bands: newer dish and how many of it, then older dish and how many.
    public static readonly TheoryData<int, int, int, int, int> Bands = new()
    {
        { 1, 0, 1, -1, 0 }, { 2, 0, 2, -1, 0 }, { 3, 0, 3, -1, 0 }, { 4, 1, 0, 0, 4 },
        { 5, 1, 1, 0, 3 }, { 6, 1, 2, 0, 2 }, { 7, 1, 3, 0, 1 }, { 8, 2, 0, 1, 4 },
        { 9, 2, 1, 1, 3 }, { 10, 2, 2, 1, 2 }, { 11, 2, 3, 1, 1 }, { 12, 3, 0, 2, 4 },
        { 13, 3, 1, 2, 3 }, { 14, 3, 2, 2, 2 }, { 15, 3, 3, 2, 1 }, { 16, 4, 0, 3, 4 },
    };

    /// <summary>
    /// Takes the dish's zero-based menu index, while BasePrice counts from one; the last dish of
    /// the menu sells at double its base. Dish(2) is BasePrice(1, 1, 3), Dish(3) is BasePrice(1, 1,
    /// 4) * 2.
    /// </summary>
    private static double Dish(int d) => FloorData.BasePrice(1, 1, d + 1) * (d == 3 ? 2 : 1);

    /// <summary>
    /// Chef and table multipliers combine by multiplication, 1.5 * 1.3 = 1.95. At level 7 with
    /// double coins, the three plates of dish 1 sell at 3.9 times their price and the single dish 0
    /// stays at 1.95.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bands))]
    public void PlateHoldsTheBandsDishesAndDoubleCoinsDoublesOnlyTheNewerOnes(int level, int newer, int newerCount, int older, int olderCount)
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        table.Save.PriceMultiplierLevel = 0;
        table.PriceMultiplier = 1.3f;
        var chef = table.Chefs[0];
        chef.Save.Rang = 2;
        chef.Save.LevelMultiplier = 1.5f;
        chef.Save.Level = level;
        float full = 1.5f * 1.3f;
        foreach (bool doubleCoins in new[] { false, true })
        {
            game.Level.DoubleCoins = doubleCoins;
            var foods = chef.CreateFoodList();
            Assert.Equal(newerCount + olderCount, foods.Count);
            for (int i = 0; i < foods.Count; i++)
            {
                // The list order matters: newer dishes come first, so the index alone tells which
                // price applies.
                bool isNewer = i < newerCount;
                int dish = isNewer ? newer : older;
                Assert.Same(chef.Menu[dish], foods[i].Config);
                double expected = Dish(dish) * full * (isNewer && doubleCoins ? 2 : 1);
                Assert.Equal(expected, foods[i].Price, 9);
            }
        }
    }

    /// <summary>
    /// The band is level / 4 + 1, so level 9 gives 3 and level 16 gives 5. The plate holds one food
    /// whatever the level, and double coins are switched on only to show that the price takes no
    /// factor 2 from them.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 3)]
    [InlineData(16, 5)]
    public void GoldenBurgerIsTheWholeMenuTimesTheBandWithoutDoubleCoins(int level, int band)
    {
        using var game = new FloorGame();
        int events = 0;
        using var sub = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => { if (e.Type == QuestType.GoldenBurger) events++; });
        var chef = game.Table(0).Chefs[0];
        chef.Save.Level = level;
        game.Level.DoubleCoins = true;
        game.Level.CurrentBonus = BonusType.MegaFood;
        var foods = chef.CreateFoodList();
        var food = Assert.Single(foods);
        double menu = Dish(0) + Dish(1) + Dish(2) + Dish(3);
        Assert.Equal(menu * band * chef.GetFullPriceMultiplier(), food.Price, 9);
        Assert.Same(ConfigManager.Instance.MegaFood, food.Config);
        Assert.Equal(1, events);
    }
}

public class ChefCycleTests
{
    [Fact]
    public void HireAndLevelPricesFollowTheMenuAndTheTable()
    {
        using var game = new FloorGame();
        var chef = game.Table(1).Chefs[0]; // table 2: extra price multiplier 2
        // Table 2, first chef, first dish; the table's own factor 2 is left out here and
        // multiplied in below. The casts of 2.1f and 0.8f keep the float's rounding, which a
        // double literal would miss at nine decimals.
        double first = FloorData.UpgradeBase(2, 1, 1) * 1.5;
        Assert.Equal(first * (double)2.1f * 2, chef.GetUnlockCost(), 9);

        // Level 5 rank 1: second dish, factor entry 5 % 4 + 4 = 5 of the later-dish list (clamped to 4).
        chef.Save.Level = 5;
        chef.Save.Rang = 1;
        // Set after the hire price has been checked; from here on it scales the three upgrade
        // prices.
        game.Player.ChefLevelUpMultiplier = 0.8f;
        Assert.Equal(FloorData.UpgradeBase(2, 1, 2) * 1.5 * 2 * 30 * (double)0.8f, chef.GetUpgradeCost(), 9);
        // Level 3 rank 0: first dish, first-dish list entry 3.
        chef.Save.Level = 3;
        chef.Save.Rang = 0;
        Assert.Equal(first * 2 * 2.5 * (double)0.8f, chef.GetUpgradeCost(), 9);
        // Level 16 uses the last dish.
        chef.Save.Level = 16;
        Assert.Equal(FloorData.UpgradeBase(2, 1, 4) * 1.5 * 2 * 10 * (double)0.8f, chef.GetUpgradeCost(), 9);
    }

    /// <summary>
    /// Twenty level-ups with ample gold end at 16, so the top is what stops them. A rank-up puts
    /// the level back to 1 and sets the multiplier to 1 plus the rank's percentage, for example 1.2
    /// for 20 percent.
    /// </summary>
    [Fact]
    public void LevelAndRankStopAtTheirTopsAndRankUpResetsTheLevel()
    {
        using var game = new FloorGame();
        int maxRang = 0;
        using var sub = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => { if (e.Type == QuestType.ChefMaxRang) maxRang++; });
        var chef = game.Table(0).Chefs[0];
        game.Player.Balance = 1e12;
        for (int i = 0; i < 20; i++) chef.LevelUp();
        Assert.Equal(16, chef.Save.Level);
        chef.RangUp();
        Assert.Equal(1, chef.Save.Level);
        Assert.Equal(1, chef.Save.Rang);
        Assert.Equal(1 + FloorData.RangPercent[1] / 100f, chef.Save.LevelMultiplier);
        // The chef is at level 1 here, so RangUp itself doesn't ask for the top level.
        chef.RangUp();
        Assert.Equal(1 + FloorData.RangPercent[2] / 100f, chef.Save.LevelMultiplier);
        Assert.Equal(0, maxRang);
        // The first of these two calls reaches rank 3 and raises the event; the second finds no
        // higher rank and must change nothing, nor raise the event again.
        chef.RangUp();
        chef.RangUp();
        Assert.Equal(3, chef.Save.Rang);
        Assert.Equal(1, maxRang);
    }

    /// <summary>
    /// At level 16 the marker depends on rank alone: rank 2 can still rise without any gold, rank 3
    /// can't with plenty. Below 16 gold decides. Starting from the opposite icon makes an
    /// UpdateMarker that does nothing fail.
    /// </summary>
    [Theory]
    [InlineData(16, 2, 0, true)]
    [InlineData(16, 3, 1e12, false)]
    [InlineData(5, 0, 0, false)]
    [InlineData(5, 0, 1e12, true)]
    public void MarkerAsksForRankAtTheTopLevelAndForGoldBelowIt(int level, int rang, double gold, bool expected)
    {
        using var game = new FloorGame();
        var chef = game.Table(0).Chefs[0];
        chef.Save.Level = level;
        chef.Save.Rang = rang;
        game.Player.Balance = gold;
        chef.View.UpdateMarker(!expected); // start from the other state
        chef.UpdateMarker();
        Assert.Equal(expected ? chef.View.MarkIcon : chef.View.InfoIcon, chef.View.MarkerImage.Sprite);
    }

    /// <summary>
    /// The belt enters as (speed + 2) / 3, so 0.8 gives 0.933 and a wait of 2.464 s. Rank 2 divides
    /// that by 1.2, about 2.05 s. During the bonus the base is 1.3 and the rank's 1.2 no longer
    /// counts; the divisor 1.5 is what a belt speed of 2.5 gives.
    /// </summary>
    [Fact]
    public void SpawnWaitFollowsBeltSpeedRankAndBoarBonus()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        var chef = table.Chefs[0];
        Assert.Equal(2.3f / ((0.8f + 2f) / 3f), chef.GetSpawnWait(), 5);
        Assert.InRange(chef.GetSpawnWait(), 2.46f, 2.47f);
        chef.Save.Rang = 2; // production speed 1.2
        Assert.Equal(2.3f / 1.2f / ((0.8f + 2f) / 3f), chef.GetSpawnWait(), 5);
        table.BonusSpeed(true);
        Assert.Equal(1.3f / 1.5f, chef.GetSpawnWait(), 5);
    }

    [Fact]
    public void ChefPutsPlatesOnlyWhenReadyCooledDownAndTheBeltIsFree()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        var chef = table.Chefs[0];
        // Wait for a fresh plate, then tap at once: the cooldown still holds the next one back.
        game.RunSeconds(3);
        int before = CountPlates(table);
        // Single ticks stop on the very frame the new plate appears, when the cooldown has just
        // begun. The limit of 400 turns a chef that never cooks into a failed assert instead of an
        // endless loop.
        for (int i = 0; i < 400 && CountPlates(table) == before; i++) game.Loop.Tick(GameClock.FixedDeltaTime);
        int afterFirst = CountPlates(table);
        Assert.Equal(before + 1, afterFirst);
        Assert.True(chef.IsCooldown);
        chef.View.SelfButton.OnTap();
        Assert.True(chef.ReadyToSpawn);
        game.RunSeconds(0.1);
        Assert.Equal(afterFirst, CountPlates(table));

        // Block the sensor with a volume on the plate layer: no plate, though ready and cooled down.
        var blocker = new SceneObject("Blocker", table.Owner) { Layer = "Plate" };
        // One unit ahead of a raycast position along the view's forward direction, which puts the
        // box in the way of the sensor.
        blocker.Position = chef.View.RaycastPositions[1].Position + chef.View.Owner.Forward * 1f;
        blocker.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(0.3f);
        game.RunSeconds(0.3);
        Assert.False(chef.View.IsPlaceFree());
        int blocked = CountPlates(table);
        chef.SetReadyToSpawn();
        game.RunSeconds(1);
        Assert.Equal(blocked, CountPlates(table));
        // Readiness set while the belt was blocked isn't lost: the plate follows within 0.1 s of
        // the place becoming free, without another tap.
        SceneObject.Destroy(blocker);
        game.RunSeconds(0.1);
        Assert.True(CountPlates(table) > blocked);
    }

    private static int CountPlates(Table t) => t.PlatesCooked;

    [Fact]
    public void TapOnChefHastesItAndCountsForQuests()
    {
        using var game = new FloorGame();
        int clicks = 0;
        using var sub = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => { if (e.Type == QuestType.ChefClick) clicks++; });
        var chef = game.Table(0).Chefs[0];
        // Tapped as the window taps: along the view's slant through the pixel where the chef stands
        // (straight down, the badge over the chef's head would take the tap).
        var view = WorldView.Main;
        view.ScreenToRay(view.WorldToScreen(chef.View.SelfButton.Owner.Position), TapSystem.TopDownHeight, out var origin, out var direction);
        var handler = TapSystem.TapRay(origin, direction, TapSystem.TopDownHeight * 3f);
        Assert.Same(chef.View.SelfButton, handler);
        Assert.Equal(1, clicks);
        Assert.Equal(ChefView.FastAnimationSpeed, chef.View.FigureAnimation.Speed);
        // The second tap comes 0.5 s after the first. The figure is still fast 0.5 s after that
        // and back to normal at 0.8 s, so a tap restarts the fast spell instead of letting the
        // first one run out.
        game.RunSeconds(0.5);
        chef.View.SelfButton.OnTap();
        game.RunSeconds(0.5);
        Assert.Equal(ChefView.FastAnimationSpeed, chef.View.FigureAnimation.Speed);
        game.RunSeconds(0.3);
        Assert.Equal(1f, chef.View.FigureAnimation.Speed);
    }

    [Fact]
    public void GiftGoesToAHiredChefOnly()
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        table.Chefs[2].SetActive(true);
        // Chefs 0 and 2 are hired, chef 1 isn't. The choice is repeated because one draw could
        // pass by luck.
        for (int i = 0; i < 60; i++)
        {
            table.ChooseChefToSpawnGift();
            Assert.False(table.Chefs[1].IsSpawnGift);
            Assert.True(table.Chefs[0].IsSpawnGift ^ table.Chefs[2].IsSpawnGift);
            // Both flags are cleared before the next draw; a flag left over from the last round
            // could make both true and break the exactly-one check.
            table.Chefs[0]._isSpawnGift = false;
            table.Chefs[2]._isSpawnGift = false;
        }
    }
}
