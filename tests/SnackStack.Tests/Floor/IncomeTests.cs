/*
 * Checks the two ways income appears on the floor: pooled labels, which rise, fade and switch
 * themselves off, and customer tips, which ride a table's belt until a tap pays them. Each test
 * builds and disposes its own FloorGame, and the game must exist before IncomePool.Instance or a
 * table is used. A tapped tip joins the two halves, since it takes a big label from the same pool.
 */
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Tests.Floor;

public class IncomeLabelTests
{
    [Theory]
    [InlineData(true, 51)]
    [InlineData(false, 50)]
    public void PoolMakesFiftyAndGrowsOnlyWhenAllowed(bool expand, int expected)
    {
        using var game = new FloorGame();
        var pool = IncomePool.Instance;
        Assert.Equal(50, pool.PooledObjects.Count);
        pool.PooledItem.ShouldExpand = expand;
        // Activating all 50 labels leaves none free, so the next request must either grow the pool
        // to 51 or return null and leave it at 50. Looping over a copy keeps the loop valid
        // whatever activation does to the list.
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
        // Labels already in use are hidden first, so that the later request to the pool finds
        // label 0 free.
        foreach (var l in pool.PooledObjects) l.Hide();
        label.Show(1234, Vector3.Zero);
        game.RunSeconds(1.2); // risen and half faded
        Assert.True(label.IsFading);
        Assert.InRange(label.ValueText.Opacity, 0.01f, 0.99f);
        label.Hide();
        Assert.Same(label, pool.GetPooledObject());
        // Shown again after a half finished fade, the label must reset the opacity of both its
        // text and its coin. It starts 3 units above the requested point, climbs 1 unit in 2 s to
        // y = 4, and has switched itself off 1.1 s later.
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
    /// Hangs a tip under table 0, gives it its table and payout, then registers it in the table's
    /// Tips, the list from which a tap must remove it.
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

    [Theory]
    [InlineData(37.4, "37")]
    [InlineData(0, "0")]
    public void TappedTipPaysShowsABigLabelAndCounts(double profit, string text)
    {
        using var game = new FloorGame();
        int events = 0;
        using var sub = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => { if (e.Type == QuestType.TipsCollect) events++; });
        var tip = DropTip(game, profit);
        game.RunSeconds(0.5);
        // Read after the half second of play and straight before the tap, so that table income
        // earned meanwhile stays out of the difference.
        double gold = game.Player.Balance;
        double progress = game.Player.GoldFromLastLevelUp;
        var handler = TapSystem.TapAt(tip.Owner.Position);
        Assert.Same(tip.SelfButton, handler);
        // The whole 37.4 is paid and counted toward the next level although the label reads 37. A
        // tip worth 0 still raises the quest event and shows a label.
        Assert.Equal(gold + profit, game.Player.Balance, 9);
        Assert.Equal(progress + profit, game.Player.GoldFromLastLevelUp, 9);
        Assert.Equal(1, events);
        Assert.DoesNotContain(tip, game.Table(0).Tips);
        var label = IncomePool.Instance.PooledObjects.Single(l => l.Owner.ActiveSelf && l.ValueText.Text == text);
        Assert.Equal(3f, label.Owner.LocalScale.X);
        // Kept this short because the last balance check also needs that no table income arrives
        // in between.
        game.RunSeconds(0.05);
        Assert.False(tip.Owner.ActiveInHierarchy);   // gone from the floor, kept for a later tip
        tip.OnTipClick(); // a second tap cannot pay twice
        Assert.Equal(gold + profit, game.Player.Balance, 9);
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
        // At 1.6 units a second this is 96 units of travel, so a tip that expired or ran off the
        // belt would be gone by now.
        game.RunSeconds(60);
        Assert.Contains(tip, game.Table(0).Tips);
    }
}
