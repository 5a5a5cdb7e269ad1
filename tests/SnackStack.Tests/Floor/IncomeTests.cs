/*
 * Covers the gold labels that float up from the floor and the coins guests leave as tips, from the
 * drop to the tap that pays them out. Label and single-tip tests run on a FloorGame and place a
 * tip by hand, while the seat-coin story uses FloorFixture to feed guests plates at known prices.
 * A coin belongs to a seat: later tips from that seat go onto the coin lying there until a tap
 * removes it. Amounts are therefore checked in three places, on the coin, on the table's counters
 * and in the player's balance.
 */
using System.Numerics;
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Tests.Customers;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Tests.Floor;

public class IncomeLabelTests
{
    /// <summary>
    /// With all fifty labels in use, the pool either makes a fifty-first or returns null and stays
    /// at fifty, depending on ShouldExpand.
    /// </summary>
    [Theory]
    [InlineData(true, 51)]
    [InlineData(false, 50)]
    public void PoolMakesFiftyAndGrowsOnlyWhenAllowed(bool expand, int expected)
    {
        using var game = new FloorGame();
        var pool = IncomePool.Instance;
        Assert.Equal(50, pool.PooledObjects.Count);
        pool.PooledItem.ShouldExpand = expand;
        // Activating a label is what marks it as taken, so this leaves none free. The loop runs
        // over a copy, so it doesn't depend on the pool's list staying unchanged.
        foreach (var l in pool.PooledObjects.ToList()) l.Owner.SetActive(true);
        var extra = pool.GetPooledObject();
        Assert.Equal(expand, extra != null);
        Assert.Equal(expected, pool.PooledObjects.Count);
    }

    [Fact]
    public void ReusedLabelStartsOpaqueAtTheRequestedSizeAndReturnsToThePool()
    {
        using var game = new FloorGame();
        foreach (var c in game.Room(0).Customers.ToList()) { }
        var pool = IncomePool.Instance;
        var label = pool.PooledObjects[0];
        // Guests may already have labels showing; hiding them all makes label 0 free, and the pool
        // is expected to hand out that same one later.
        foreach (var l in pool.PooledObjects) l.Hide();
        label.Show(1234, Vector3.Zero);
        game.RunSeconds(1.2); // risen and half faded
        Assert.True(label.IsFading);
        Assert.InRange(label.ValueText.Opacity, 0.01f, 0.99f);
        // Hidden in the middle of its fade, so the label goes back half transparent. The next Show
        // has to reset the opacity of both text and coin, or the reused label would start faint.
        label.Hide();
        Assert.Same(label, pool.GetPooledObject());
        // A big label is three times the size and starts three units above the requested point, so
        // y goes from 0 to 3. It climbs one more unit to 4 in its 2 s and is inactive again 1.1 s
        // later.
        label.Show(5, new Vector3(1, 0, 2), big: true);
        Assert.Equal(1f, label.ValueText.Opacity);
        Assert.Equal(1f, label._coinSprite.Opacity);
        Assert.Equal(3f, label.Owner.LocalScale.X);
        Assert.Equal(new Vector3(1, 3, 2), label.Owner.Position);
        Assert.Equal("5", label.ValueText.Text);
        game.RunSeconds(2); // a big label rises for 2 s
        Assert.Equal(4f, label.Owner.Position.Y, 3);
        game.RunSeconds(1.1);
        Assert.False(label.Owner.ActiveSelf);
    }
}

public class TipTests
{
    /// <summary>
    /// Puts a tip on the left lane of the first table without a seat. Initialize gives it table and
    /// profit before the table lists it; the tests rely on it being in Tips, from which a tap
    /// removes it.
    /// </summary>
    private static CustomerTip DropTip(FloorGame game, double profit)
    {
        var table = game.Table(0);
        var obj = Prefabs.Instantiate(SnackStack.Foundation.ConfigManager.Instance.CustomerTipTemplate, table.Owner,
            new Vector3(-0.6f, 0.5f, 3f), System.Numerics.Quaternion.Identity);
        var tip = obj.GetComponent<CustomerTip>();
        tip.Initialize(table, profit);
        table.AddCustomerTip(tip);
        return tip;
    }

    /// <summary>
    /// A tip pays its exact value but at least 1, and the label shows whole gold: 37.4 is paid in
    /// full and reads 37. The same amount also goes to the progress toward the next level.
    /// </summary>
    [Theory]
    [InlineData(37.4, 37.4, "37")]
    [InlineData(0, 1, "1")]      // a tap is never worth nothing
    [InlineData(0.4, 1, "1")]
    public void TappedTipPaysShowsABigLabelAndCounts(double profit, double paid, string text)
    {
        using var game = new FloorGame();
        int events = 0;
        using var sub = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => { if (e.Type == QuestType.TipsCollect) events++; });
        var tip = DropTip(game, profit);
        game.RunSeconds(0.5);
        double gold = game.Player.Balance;
        double progress = game.Player.GoldFromLastLevelUp;
        var handler = TapSystem.TapAt(tip.Owner.Position);
        Assert.Same(tip.SelfButton, handler);
        Assert.Equal(gold + paid, game.Player.Balance, 9);
        Assert.Equal(progress + paid, game.Player.GoldFromLastLevelUp, 9);
        Assert.Equal(1, events);
        Assert.DoesNotContain(tip, game.Table(0).Tips);
        var label = IncomePool.Instance.PooledObjects.Single(l => l.Owner.ActiveSelf && l.ValueText.Text == text);
        Assert.Equal(3f, label.Owner.LocalScale.X);
        game.RunSeconds(0.05);
        Assert.False(tip.Owner.ActiveInHierarchy);   // gone from the floor, kept for a later tip
        tip.OnTipClick(); // a second tap cannot pay twice
        Assert.Equal(gold + paid, game.Player.Balance, 9);
    }

    [Fact]
    public void TipRidesTheBeltUntilTapped()
    {
        using var game = new FloorGame();
        var tip = DropTip(game, 1);
        var start = tip.Owner.Position;
        game.RunSeconds(1);
        var moved = tip.Owner.Position;
        Assert.Equal(start.X, moved.X, 4);
        Assert.Equal(start.Z - 1.6f, moved.Z, 1); // the left lane runs toward the foot at 1.6 u/s
        // A minute later the tip is still listed on the table: it doesn't expire or fall off the
        // end of the belt.
        game.RunSeconds(60);
        Assert.Contains(tip, game.Table(0).Tips);
    }
}

public class SeatCoinTests
{
    /// <summary>
    /// One kind of guest that tips half of what it has paid: plates at 10 and 30 leave a tip of 20.
    /// </summary>
    private static CustomersListConfig HalfTippers() =>
        Kinds.List(Kinds.Make("hamster", new[] { 0.5 }, new[] { 0.0 }, bonus: CustomerBonusType.TipValue));

    // Seats a guest, lets it eat two plates at these prices and waits until it has tipped.
    private static void Serve(FloorFixture f, Seat seat, double first, double second)
    {
        // Each wait must succeed before the next step, so the second plate arrives only once the
        // first has been counted off. The time limits turn a stuck guest into a failed assert. On
        // return the guest is deleted and its tip is on the table.
        var c = f.Seat(seat);
        Assert.True(f.RunUntil(() => c.State == CustomerState.Wait, 5));
        f.PlateInFrontOf(seat, first);
        Assert.True(f.RunUntil(() => c.PlatesToEat == 1, 10));
        f.PlateInFrontOf(seat, second);
        Assert.True(f.RunUntil(() => c.State == CustomerState.Leave, 10));
        Assert.True(f.RunUntil(() => c.IsDeleted, 5));
    }

    [Fact]
    public void EachSeatKeepsOneCoinThatTakesTheTipsOfItsNextGuests()
    {
        using var f = new FloorFixture(HalfTippers());
        Serve(f, f.RightSeat, 10, 30);
        var coin = Assert.Single(f.Table.Tips);
        Assert.Same(f.RightSeat, coin.Seat);
        Assert.Equal(20, coin.Profit, 6);
        Assert.Equal(1f, coin.Owner.LocalScale.X);

        // The next guest of that seat (the room seated one at once) tips onto the same coin.
        f.Room._customers.RemoveAll(c => ReferenceEquals(c.SeatPlace, f.RightSeat));
        Serve(f, f.RightSeat, 40, 60);
        Assert.Same(coin, Assert.Single(f.Table.Tips));
        // The first guest left (10 + 30) / 2 = 20 and this one (40 + 60) / 2 = 50, so the one coin
        // now holds 70.
        Assert.Equal(20 + 50, coin.Profit, 6);
        Assert.Equal(2, coin.TipsHeld);
        Assert.True(coin.Owner.LocalScale.X > 1f, "the coin grows with what it holds");
        // TipsLeft counts tips, not coins, so it is 2 while a single coin lies on the table.
        Assert.Equal(2, f.Table.TipsLeft);

        // Another seat's guest drops a coin of its own.
        Serve(f, f.LeftSeat, 2, 2);
        Assert.Equal(2, f.Table.Tips.Count);
        var other = f.Table.SeatCoin(f.LeftSeat);
        Assert.NotSame(coin, other);

        // Tapped, the coin pays all it holds; the seat's next tip starts a new coin.
        double gold = f.Profile.Balance;
        coin.OnTipClick();
        Assert.Equal(gold + 70, f.Profile.Balance, 6);
        // The tap has cleared the seat, so AddToSeatCoin returns false and adds nothing; a new
        // coin must be dropped for that seat. The left seat's coin is untouched by the tap and
        // still takes tips.
        Assert.Null(f.Table.SeatCoin(f.RightSeat));
        Assert.False(f.Table.AddToSeatCoin(f.RightSeat, 5));
        Assert.True(f.Table.AddToSeatCoin(f.LeftSeat, 5));
        Assert.Equal(2 + 5, other.Profit, 6);
    }

    /// <summary>
    /// The scale is 1 + 0.1 for each tip after the first, capped at 1.5. Four tips give 1.3 and six
    /// reach the cap; without it forty would give 4.9.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.1f)]
    [InlineData(4, 1.3f)]
    [InlineData(6, 1.5f)]
    [InlineData(40, 1.5f)]    // a coin left for hours stays a coin's size
    public void ACoinGrowsALittleWithEachTipItHoldsUpToACap(int tips, float scale)
    {
        using var game = new FloorGame();
        var table = game.Table(0);
        var seat = table.Seats[2];
        var obj = Prefabs.Instantiate(SnackStack.Foundation.ConfigManager.Instance.CustomerTipTemplate, table.Owner,
            new Vector3(-0.6f, 0.5f, 3f), Quaternion.Identity);
        var tip = obj.GetComponent<CustomerTip>();
        tip.Initialize(table, 1, seat);
        table.AddCustomerTip(tip);
        // Starts at 1 because Initialize already counts as the first tip.
        for (int i = 1; i < tips; i++) Assert.True(table.AddToSeatCoin(seat, 1));
        Assert.Equal(tips, tip.TipsHeld);
        Assert.Equal(tips, tip.Profit, 6);
        Assert.Equal(scale, tip.Owner.LocalScale.X, 4);
    }

    [Fact]
    public void CoinsNobodyTapsStayBoundedBySeatsOnAWholeFloor()
    {
        // The callback changes the configuration the game is built with, so the guests of this run
        // all come from kinds whose first bonus is the tip.
        using var game = new FloorGame(c =>
        {
            // Every guest tips half of what it paid.
            foreach (var kind in c.CustomersConfig.CustomersConfig)
                kind.Bonuses[0] = new BonusConfig
                {
                    ActivationType = CustomerBonusActivationType.ComeUp, BonusType = CustomerBonusType.TipValue,
                    LevelValue = new() { new BonusPriceValue(0.5, 0) },
                };
        });
        game.RunSeconds(600);
        var table = game.Table(0);
        // Guards the test itself: with fewer tips than seats, the bound below would hold even if
        // every tip made its own coin.
        Assert.True(table.TipsLeft > table.SeatsCount, "guests tipped more often than there are seats: " + table.TipsLeft);
        Assert.InRange(table.Tips.Count, 1, table.SeatsCount);
        // No two coins share a seat, and the tips held by all coins add up to the tips left, so
        // merging loses none.
        Assert.Equal(table.Tips.Count, table.Tips.Select(t => t.Seat).Distinct().Count());
        Assert.Equal(table.TipsLeft, table.Tips.Sum(t => t.TipsHeld));
    }
}
