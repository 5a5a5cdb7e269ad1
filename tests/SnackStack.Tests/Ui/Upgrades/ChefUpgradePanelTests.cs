/*
 * Exercises the chef panel in a booted game: opening it from the floor, the dish rows, hiring,
 * level-ups, rank-ups and badges. Tests write the chef's Save and the player's balances directly,
 * then call Show so the panel paints itself from that state. A click on a panel button has to
 * change the chef and the wallet and repaint the panel straight away. Changes made from outside
 * while the panel is open appear only with its periodic refresh, so those tests run game time
 * first.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Ui;
using static SnackStack.Tests.Ui.PanelGame;

namespace SnackStack.Tests.Ui.Upgrades;

public class ChefUpgradePanelTests
{
    /// <summary>
    /// Read from the singletons on each use, so a test that starts a new game never holds objects
    /// of the last one.
    /// </summary>
    private static ChefUpgradePanel Panel => ChefUpgradePanel.Instance;
    private static Chef FirstChef => Table(0).Chefs[0];

    [Fact]
    public void Tapping_a_chef_figure_or_a_free_place_opens_the_panel_for_that_chef()
    {
        using var game = Start();
        Assert.False(Panel.IsOpen);

        // Taps the figure on the floor, not the panel, so the link from the chef's view to the
        // panel is covered too.
        FirstChef.View.UpgradeButton.OnTap();
        Assert.True(Panel.IsOpen);
        Assert.Same(FirstChef, Panel.Chef);
        Assert.False(CameraController.Instance.IsScrollEnabled);
        Assert.Equal(PanelTexts.Term(FirstChef.Config.Name), Panel.ChefName.Text);
        Assert.Equal(FirstChef.Config.Icon, Panel.ChefImage.Sprite);

        Panel.CloseButton.Click();
        Assert.False(Panel.IsOpen);
        Assert.True(CameraController.Instance.IsScrollEnabled);

        var second = Table(0).Chefs[1];
        // The second place has no hired chef yet. Its add button opens the same panel, now with
        // the unlock box showing.
        Table(0).ChefPlaces[1].AddButton.OnTap();
        Assert.True(Panel.IsOpen);
        Assert.Same(second, Panel.Chef);
        Assert.True(Panel.UnlockPanel.Owner.ActiveSelf);
    }

    // Chef level → expected (level text, shown state) of dishes 0..3: U = active button, D = done, L = locked.
    [Theory]
    [InlineData(1, "1/4,U", "-,L", "-,L", "-,L")]
    [InlineData(5, "4/4,D", "1/4,U", "-,L", "-,L")]
    [InlineData(8, "4/4,D", "4/4,D", "0/4,U", "-,L")]
    [InlineData(15, "4/4,D", "4/4,D", "4/4,D", "3/4,U")]
    [InlineData(16, "4/4,D", "4/4,D", "4/4,D", "4/4,D")]
    public void Dish_rows_follow_the_chef_level(int level, string d0, string d1, string d2, string d3)
    {
        using var game = Start();
        FirstChef.Save.Level = level;
        // Far more gold than needed, so the row states depend on the chef's level alone.
        Player.Balance = 1e15;
        Panel.Show(FirstChef);

        string[] expected = { d0, d1, d2, d3 };
        for (int i = 0; i < 4; i++)
        {
            var row = Panel.FoodPanels[i];
            // Splits "1/4,U" into the level text and the state letter. A "-" means the level text
            // must be empty.
            var parts = expected[i].Split(',');
            Assert.Equal(parts[0] == "-" ? "" : parts[0], row.FoodLevel.Text);
            // The button object must be both visible and usable to count as U. A visible but
            // greyed button would fail.
            Assert.Equal(parts[1] == "U", row.UpgradeButton.Owner.ActiveSelf && row.UpgradeButton.Interactable);
            Assert.Equal(parts[1] == "D", row.DoneButton.ActiveSelf);
            Assert.Equal(parts[1] == "L", row.LockedButton.ActiveSelf);
            Assert.Equal(PanelTexts.Term(FirstChef.Menu[i].Name), row.FoodName.Text);
            Assert.EndsWith("/piece", row.FoodPrice.Text);
        }
        // Four levels per dish, by integer division: level 5 gives row 1, level 8 row 2 and level
        // 15 row 3. Level 16 gives 4, which is past the last row, so no dish is left to upgrade.
        int active = level / 4;
        if (active < 4)
        {
            var row = Panel.FoodPanels[active];
            // A multiple of four means the dish has no level yet, so the button offers to unlock
            // it: 8 % 4 is 0, while 15 % 4 is 3 and reads as an upgrade.
            string title = level % 4 == 0 ? "#unlock" : "#upgrade";
            Assert.Equal(Localization.Instance.Get(title), row.ButtonTitleLevel.Text);
            Assert.Equal(Helper.ToSufficsString(FirstChef.GetUpgradeCost()), row.UpgradePrice.Text);
        }
        // The rank-up box appears once all four dishes are done, at level 16.
        Assert.Equal(level == 16, Panel.RangUpChefPanel.Owner.ActiveSelf);
    }

    [Fact]
    public void A_level_up_from_the_dish_row_charges_once_and_is_refused_without_the_gold()
    {
        using var game = Start();
        var chef = FirstChef;
        double cost = chef.GetUpgradeCost();
        // Exactly the cost of one level, so the first click empties the wallet and the second
        // cannot be paid.
        Player.Balance = cost;
        Panel.Show(chef);
        var row = Panel.FoodPanels[0];
        Assert.Equal(Run.Instance.EnableColor, row.UpgradeButton.Graphic.Color);

        Assert.True(row.UpgradeButton.Click());
        Assert.Equal(2, chef.Save.Level);
        Assert.Equal(0, Player.Balance, 6);
        // The panel refreshed at once: the next level is out of reach.
        Assert.False(row.UpgradeButton.Interactable);
        Assert.Equal(Run.Instance.DisableColor, row.UpgradeButton.Graphic.Color);
        Assert.Equal("2/4", row.FoodLevel.Text);
        // The result is ignored on purpose of the check below: what counts is that the level stays
        // at 2.
        row.UpgradeButton.Click();
        Assert.Equal(2, chef.Save.Level);

        // Reads the saved file itself, without asking for a save first, so the level-up must
        // already have been written to disk.
        var onDisk = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.PathOf("data.json"))).RootElement
            .GetProperty("RoomSaves")[0].GetProperty("Table").GetProperty("Chefs")[0].GetProperty("Level").GetInt32();
        Assert.Equal(2, onDisk);
    }

    [Fact]
    public void Rank_up_for_crystals_takes_them_once_resets_the_level_and_fills_a_badge()
    {
        using var game = Start();
        var chef = FirstChef;
        chef.Save.Level = 16;
        double cost = chef.ResetByHardCost;
        // Five crystals over the cost: a single charge leaves 5, and a second one would not fit.
        Player.HardCurrency = cost + 5;
        Panel.Show(chef);
        var box = Panel.RangUpChefPanel;
        Assert.True(box.Owner.ActiveSelf);
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture),
            box.RangUpByHard.Owner.Find("Text").GetComponent<UiLabel>().Text);
        // Index 1 is the bonus for reaching rank 1, in percent. A value of 50 would show as "+50%"
        // and give a multiplier of 1.5.
        int percent = ConfigManager.Instance.ChefRangUpMultiprier[1];
        Assert.Equal(Localization.Instance.Get("#rangup_get") + " +" + percent + "%", box.RandUpText.PlainText);

        Assert.True(box.RangUpByHard.Click());

        Assert.Equal(1, chef.Save.Rang);
        Assert.Equal(1, chef.Save.Level);
        Assert.Equal(5, Player.HardCurrency, 6);
        Assert.Equal(1f + percent / 100f, chef.Save.LevelMultiplier, 5);
        Assert.False(box.Owner.ActiveSelf);
        // Rank 1 fills the first badge only: its empty twin is hidden and the second badge stays
        // unfilled.
        Assert.True(Panel.BadgePanel.Budges[0].Owner.ActiveSelf);
        Assert.False(Panel.BadgePanel.EmptyBudges[0].Owner.ActiveSelf);
        Assert.False(Panel.BadgePanel.Budges[1].Owner.ActiveSelf);
    }

    [Fact]
    public void Rank_up_without_enough_crystals_opens_the_crystal_shop_and_changes_nothing()
    {
        using var game = Start();
        var chef = FirstChef;
        chef.Save.Level = 16;
        // One crystal short. The level, rank and wallet must stay as they are, and the rank-up box
        // must remain open for another try.
        Player.HardCurrency = chef.ResetByHardCost - 1;
        Panel.Show(chef);
        Assert.False(ShopPanel.Instance.IsOpen);
        Panel.RangUpChefPanel.RangUpByHard.Click();

        Assert.True(ShopPanel.Instance.IsOpen);
        Assert.Equal(0, chef.Save.Rang);
        Assert.Equal(16, chef.Save.Level);
        Assert.Equal(chef.ResetByHardCost - 1, Player.HardCurrency, 6);
        Assert.True(Panel.RangUpChefPanel.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Badges_are_filled_up_to_the_rank(int rang)
    {
        using var game = Start();
        FirstChef.Save.Rang = rang;
        Panel.Show(FirstChef);
        var badges = Panel.BadgePanel;
        for (int i = 0; i < 3; i++)
        {
            // Filled and empty badges are complementary at each index: with rank 2, badges 0 and 1
            // are filled and badge 2 shows its empty version.
            Assert.Equal(i < rang, badges.Budges[i].Owner.ActiveSelf);
            Assert.Equal(i >= rang, badges.EmptyBudges[i].Owner.ActiveSelf);
        }
        Assert.Equal(rang == 3 && FirstChef.Save.Level == 16, Panel.RangUpChefPanel.Owner.ActiveSelf);
    }

    [Fact]
    public void Hiring_waits_for_the_player_level_then_for_the_gold()
    {
        using var game = Start();
        var chef = Table(0).Chefs[1];
        Assert.False(chef.IsActive);
        var unlock = Panel.UnlockPanel;

        // One level short, so the lock with the required level takes the place of the unlock
        // button. The price plays no part yet.
        Player.Level = chef.Config.LevelRequired - 1;
        Panel.Show(chef);
        Assert.True(unlock.LockPanel.ActiveSelf);
        Assert.False(unlock.UnlockButton.Owner.ActiveSelf);
        Assert.Equal("Level " + chef.Config.LevelRequired, unlock.LevelText.Text);
        Panel.Hide();

        Player.Level = chef.Config.LevelRequired;
        double cost = chef.GetUnlockCost();
        // The level is now high enough but one gold is missing, so the button is visible with its
        // price and cannot be used.
        Player.Balance = cost - 1;
        Panel.Show(chef);
        Assert.True(unlock.UnlockButton.Owner.ActiveSelf);
        Assert.False(unlock.UnlockButton.Interactable);
        Assert.Equal(Helper.ToSufficsString(cost), unlock.PriceText.Text);

        // Within half a second of the gold arriving the button can be used.
        Player.Balance = cost;
        // Nothing repaints the panel when the balance is set directly, so the button changes only
        // when the periodic refresh comes round.
        game.RunSeconds(0.55);
        Assert.True(unlock.UnlockButton.Interactable);

        Assert.True(unlock.UnlockButton.Click());
        Assert.True(chef.IsActive);
        Assert.Equal(0, Player.Balance, 6);
        Assert.False(unlock.Owner.ActiveSelf);
        // Hiring keeps the panel open and swaps the unlock box for the dish rows of the new chef.
        Assert.True(Panel.IsOpen);
        Assert.True(Panel.FoodPanels[0].UpgradeButton.Owner.ActiveSelf);
    }

    [Fact]
    public void While_open_the_panel_refreshes_itself_and_stops_when_closed()
    {
        using var game = Start();
        Player.Balance = 0;
        Panel.Show(FirstChef);
        var row = Panel.FoodPanels[0];
        Assert.False(row.UpgradeButton.Interactable);

        Player.Balance = FirstChef.GetUpgradeCost();
        game.RunSeconds(0.6);
        Assert.True(row.UpgradeButton.Interactable);

        Panel.Hide();
        Player.Balance = 0;
        game.RunSeconds(1);
        // With no gold left, a refresh would have disabled the button. That it still looks usable
        // shows the refresh stopped with Hide.
        Assert.True(row.UpgradeButton.Interactable);
    }
}
