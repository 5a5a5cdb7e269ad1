/*
 * Plays the same purchase twice, once with a single bulk press and once with single presses, each
 * time in a game of its own, and compares the two outcomes. Play prepares the gold, presses the
 * buttons and gathers the result; it also notes the first price, from which StartGold works out
 * the gold given. The other tests check the texts on the upgrade buttons and pills, the cycle of
 * amounts, and that ten levels are refused when the gold falls short. The chosen amount is shared
 * static state, so the tests set it back to one.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Upgrades;

/// <summary>
/// One press of ×10 or max buys exactly what that many single presses buy: the same levels, the
/// same gold left, the same quest progress and moneybox, the same seats (chosen at random).
/// </summary>
public class BulkBuyTests
{
    /// <summary>
    /// What one play leaves behind. Levels, quests and seats are kept as text, so a failed
    /// comparison prints them; Moneybox is the gain during the play, and Shown the total offered
    /// before the first press.
    /// </summary>
    private sealed record Outcome(double Balance, int Moneybox, string Levels, string Quests, string Seats, int Presses, double Shown);

    // Which upgrade, the bulk amount, and the gold given (in units of the next level's price; 0: plenty).
    public static TheoryData<string, BuyAmount, double> Cases => new()
    {
        { "Speed", BuyAmount.Ten, 0 },
        { "Price", BuyAmount.Ten, 0 },
        { "Seats", BuyAmount.Ten, 0 },
        { "Chef", BuyAmount.Ten, 0 },
        { "Speed", BuyAmount.Max, 7.5 },
        { "Seats", BuyAmount.Max, 6.2 },
        { "Chef", BuyAmount.Max, 9.1 },
        { "Price", BuyAmount.Max, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_bulk_press_buys_what_single_presses_would(string track, BuyAmount amount, double priceUnits)
    {
        // Play must come before the calls to StartGold below, as it sets the first price they
        // multiply.
        var bulk = Play(track, amount, bulkPress: true, priceUnits);
        // A new game that starts like the first one; the seats are drawn at random, so they match
        // only if both games make the same draws.
        var single = Play(track, amount, bulkPress: false, priceUnits);

        Assert.Equal(1, bulk.Presses);
        // With a single level bought, both ways would be the same and the case would prove
        // nothing.
        Assert.True(single.Presses > 1, "the case should buy more than one level: " + single.Presses);
        // Fewer than ten is allowed, since a track can run out of levels.
        if (amount == BuyAmount.Ten) Assert.True(single.Presses <= 10);
        Assert.Equal(single.Levels, bulk.Levels);
        Assert.Equal(single.Balance, bulk.Balance);
        Assert.Equal(single.Moneybox, bulk.Moneybox);
        Assert.Equal(single.Quests, bulk.Quests);
        Assert.Equal(single.Seats, bulk.Seats);
        // The bulk button showed the total it then charged.
        double spent = StartGold(priceUnits, track) - bulk.Balance;
        // The tolerance grows with the starting gold, because a difference of large doubles loses
        // its last digits.
        Assert.True(Math.Abs(bulk.Shown - spent) <= 1e-9 * StartGold(priceUnits, track), $"shown {bulk.Shown}, spent {spent}");
    }

    /// <summary>
    /// Price of the first level in the latest Play, shared with StartGold so that gold can be given
    /// in multiples of it.
    /// </summary>
    private static double _firstPrice;

    /// <summary>
    /// 7.5 units give seven and a half first prices. As later levels cost more, that pays for seven
    /// levels at the most and leaves a remainder, so Max has to stop because of gold.
    /// </summary>
    private static double StartGold(double units, string track) => units == 0 ? 1e12 : units * _firstPrice;

    /// <summary>
    /// Runs one purchase from start to end. No frame runs after PanelGame.Start, so the floor earns
    /// nothing between the presses and the balance changes through buying alone.
    /// </summary>
    private static Outcome Play(string track, BuyAmount amount, bool bulkPress, double priceUnits)
    {
        using var game = PanelGame.Start();
        var player = PlayerData.Instance;
        var table = PanelGame.Table(0);
        var chef = table.Chefs[0];
        // The chef has no button in the table strip, so null stands for it and the chef panel's
        // active row is used instead. The other tracks are indexed by the value of their
        // UpgradeType.
        var button = track == "Chef" ? null : TableUpgradePanel.Instance.UpgradeButtons[(int)Enum.Parse<UpgradeType>(track)];
        _firstPrice = track == "Chef" ? chef.GetUpgradeCost() : table.GetUpgradeCost(button.Type);
        // Emptied first, so that the balance is exactly the starting gold, whatever the first
        // second earned.
        player.RemoveGold(player.Balance);
        double start = StartGold(priceUnits, track);
        player.AddGoldAfterLevelUp(start);
        int moneyboxBefore = player.Moneybox;
        // The amount is set before the panels are shown and updated, so that they plan and paint
        // with it.
        BuyMode.Set(bulkPress ? amount : BuyAmount.One);
        if (track == "Chef") ChefUpgradePanel.Instance.Show(chef);
        TableUpgradePanel.Instance.UpdateButtons();

        // One press in bulk, up to ten singles against Ten, and against Max as many as the button
        // accepts.
        int limit = bulkPress ? 1 : amount == BuyAmount.Ten ? 10 : int.MaxValue;
        int presses = 0;
        // Read before pressing, because afterwards the plan is about the levels that follow.
        double shown = track == "Chef" ? ActiveRow().Plan().Total : button.Plan().Total;
        // The chef's row is looked up again for each press, since another row may have become the
        // active one. With no active row the null makes the comparison false and ends the loop.
        while (presses < limit && (track == "Chef" ? ActiveRow()?.UpgradeButton.Click() == true : button.UpgradeButton.Click()))
            presses++;

        string levels = $"speed {table.Save.SpeedLevel}, price {table.Save.PriceMultiplierLevel}, seats {table.SeatsCount}, chef {chef.Save.Level}";
        string quests = string.Join("; ", QuestController.Instance.QuestsSave.Saves.Select(q => q.Name + "=" + q.Progress));
        string seats = string.Join(",", table.Save.UnlockedSeatIndex);
        var outcome = new Outcome(player.Balance, player.Moneybox - moneyboxBefore, levels, quests, seats, presses, shown);
        BuyMode.Set(BuyAmount.One);
        return outcome;
    }

    /// <summary>
    /// The first visible row with an active button, or null when the chef has nothing left to buy.
    /// </summary>
    private static FoodPanel ActiveRow() => ChefUpgradePanel.Instance.FoodPanels.FirstOrDefault(f => f.ButtonActive && f.Owner.ActiveSelf);

    [Fact]
    public void The_buttons_show_the_total_and_the_levels_of_the_chosen_amount()
    {
        using var game = PanelGame.Start();
        var player = PlayerData.Instance;
        player.AddGoldAfterLevelUp(1e30);
        var table = PanelGame.Table(0);
        var speed = TableUpgradePanel.Instance.UpgradeButtons[(int)UpgradeType.Speed];
        double one = table.GetSpeedUpgradeCost();

        BuyModePill.Turn(); // x10
        Assert.Equal(BuyAmount.Ten, BuyMode.Current);
        // Ten is capped by the length of the track: one with 6 levels would show x6.
        int levels = Math.Min(10, table.Config.SpeedUpgrade.MaxUpgrade);
        Assert.Equal("x" + levels, speed.LevelsText.Text);
        double total = speed.Plan().Total;
        Assert.True(total > one * levels, "later levels cost more");
        Assert.Equal(Helper.ToSufficsString(total), speed.UpgradeText.Text);

        BuyModePill.Turn(); // max: with this much gold, every level left
        Assert.Equal(table.Config.SpeedUpgrade.MaxUpgrade, speed.Plan().Levels);
        BuyModePill.Turn(); // back to x1
        Assert.Equal("", speed.LevelsText.Text);
        Assert.Equal(Helper.ToSufficsString(one), speed.UpgradeText.Text);

        // The choice is kept for the next run.
        BuyMode.Set(BuyAmount.Max);
        game.Restart();
        Assert.Equal(BuyAmount.Max, BuyMode.Current);
        BuyMode.Set(BuyAmount.One);
    }

    [Fact]
    public void The_B_key_turns_the_amount_on_every_pill_and_button()
    {
        using var game = PanelGame.Start();
        PlayerData.Instance.AddGoldAfterLevelUp(1e12);
        var pills = new List<BuyModePill>();
        game.Root.Scene.Roots.ToList().ForEach(r => r.GetComponentsInChildren(pills));
        Assert.Equal(2, pills.Count); // the table strip's and the chef panel's
        var seats = TableUpgradePanel.Instance.UpgradeButtons[(int)UpgradeType.Seats];
        // Amount, caption on the pills, and text on the seats button. For Max the pill says MAX
        // while the button gives the number of levels, and a single level is shown as no text at
        // all.
        var expected = new[] { (BuyAmount.Ten, "x10", "x10"), (BuyAmount.Max, "MAX", "x22"), (BuyAmount.One, "x1", "") };
        foreach (var (amount, caption, levels) in expected)
        {
            Assert.True(GameKeys.Press("B"));
            Assert.Equal(amount, BuyMode.Current);
            Assert.All(pills, p => Assert.Equal(caption, p.Caption.Text));
            Assert.Equal(levels, seats.LevelsText.Text);
        }
    }

    [Fact]
    public void Ten_levels_that_the_gold_does_not_cover_are_not_offered_and_buy_nothing()
    {
        using var game = PanelGame.Start();
        var player = PlayerData.Instance;
        var table = PanelGame.Table(0);
        player.RemoveGold(player.Balance);
        // Three first prices are enough for one level but not for ten. Unlike Max, Ten is not cut
        // down to what the gold covers.
        player.AddGoldAfterLevelUp(table.GetSpeedUpgradeCost() * 3);
        BuyMode.Set(BuyAmount.Ten);
        var speed = TableUpgradePanel.Instance.UpgradeButtons[(int)UpgradeType.Speed];
        TableUpgradePanel.Instance.UpdateButtons();
        Assert.False(speed.UpgradeButton.Interactable);
        double before = player.Balance;
        // Called directly, past the disabled button, so the purchase itself has to refuse.
        speed.Upgrade();
        Assert.Equal(before, player.Balance);
        Assert.Equal(0, table.Save.SpeedLevel);
        BuyMode.Set(BuyAmount.One);
    }
}
