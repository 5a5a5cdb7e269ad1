/*
 * Grows a restaurant, sells it as a franchise and checks which state starts over and which is
 * carried along. The tests reach the game through singletons such as LevelManager, PlayerData and
 * SaveManager, so a game has to be created before anything else is touched. BuildUp sets the
 * starting state, Franchise.Sell changes it, and the assertions then compare the save records with
 * the live floors, since the two could drift apart. The panel tests drive the same sale by
 * clicking through the window and read its texts back.
 */
using System.Text.Json;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Metagame;

/// <summary>Selling the restaurant as a franchise: what it gives, what it resets, what it keeps.</summary>
public class FranchiseTests
{
    /// <summary>
    /// Passes a hook that builds the metagame services under the "Services" node before the game
    /// boots.
    /// </summary>
    private static TestGame Game() =>
        new(beforeBoot: root => MetagameBuilder.BuildServices(root.Find("Services"), GameOptions.Current));

    /// <summary>
    /// System.Text.Json skips public fields by default, so without this option whatever the records
    /// hold in fields would drop out of the comparison unnoticed.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>
    /// Flattens the three sections that a sale must leave alone into one string. Text is used
    /// because it stays as it was when the live records change later, which a reference to them
    /// would not.
    /// </summary>
    private static string Kept(SaveData save) =>
        JsonSerializer.Serialize(save.CustomersSave, Fields) + JsonSerializer.Serialize(save.BoostersSave, Fields) +
        JsonSerializer.Serialize(save.QuestsSave, Fields);

    /// <summary>A rich restaurant: every floor open, chefs hired and trained, tracks and decor bought, a kind invited.</summary>
    private static void BuildUp(TestGame game)
    {
        var level = LevelManager.Instance;
        var player = PlayerData.Instance;
        // Enough gold for the purchases below; it is replaced by a smaller sum once they are done.
        player.Balance = 1e30;
        for (int i = 1; i < level.Rooms.Count; i++) level.Rooms[i].Unlock();
        foreach (var room in level.Rooms)
        {
            room.Table.IncreaseSpeed();
            room.Table.IncreasePrice();
            room.BuySeat();
            // Hiring and training are written straight into the save records, skipping the
            // purchase.
            room.Table.Chefs[1].Save.IsActive = true;
            room.Table.Chefs[0].Save.Level = 7;
        }
        level.Rooms[0].Save.Decors[0].Level = 2;
        var kind = CustomersManager().UnActiveCustomers[0];
        CustomersManager().UnlockCustomer(kind);
        // Puts a booster into the inventory, so that the kept boosters section has content a sale
        // could wrongly lose.
        BoosterController.Instance.AddToInventory(new Booster(ConfigManager.Instance.BoostersConfig.BoosterConfigs[0]));
        // From here on the figures are set by hand, after the purchases, so that unlocking and
        // buying cannot shift them. Crystals get an odd amount that is easy to recognise after the
        // sale, and gold is left above zero so that its reset shows.
        player.HardCurrency = 321;
        player.Level = 140;
        player.GoldFromLastLevelUp = 0;
        player.Balance = 5e15;
        player.Save();
        SaveManager.Instance.Save();
        game.RunSeconds(3); // guests sit down, plates ride
    }

    /// <summary>
    /// The type is written with its namespace because inside this class the bare name means this
    /// method.
    /// </summary>
    private static SnackStack.Customers.CustomersManager CustomersManager() => SnackStack.Customers.CustomersManager.Instance;

    [Fact]
    public void A_sale_resets_the_restaurant_keeps_the_rest_and_both_survive_a_restart()
    {
        using var game = Game();
        // What a fresh restaurant produces without stars: the sale's new one is the same restaurant.
        double freshProduction = LevelManager.Instance.GetProductionItTime();
        // With a production of zero the comparison at the end would hold whatever the stars did.
        Assert.True(freshProduction > 0);
        BuildUp(game);
        var save = SaveManager.Instance.SaveData;
        string kept = Kept(save);
        // Stars on offer have to be read before the sale, which resets the level and progress they
        // are reckoned from.
        int stars = Franchise.StarsOnSale();
        Assert.True(stars >= 1, "level 140 has earned at least one star");
        Assert.Equal(Franchise.StarsFor(Franchise.GoldEarnedSinceSale()), stars);

        Assert.True(Franchise.Sell());
        // The first pass checks the running game right after the sale and ends with a restart; the
        // second repeats the same checks on what was loaded from the save. Player, level and save
        // are fetched inside the loop so that the second pass reads the restarted game.
        for (int pass = 0; pass < 2; pass++)
        {
            string when = pass == 0 ? "after the sale" : "after a restart";
            var player = PlayerData.Instance;
            var level = LevelManager.Instance;
            save = SaveManager.Instance.SaveData;
            Assert.True(0 == player.Balance, when + ": gold");
            Assert.True(1 == player.Level, when + ": level");
            Assert.True(0 == player.GoldFromLastLevelUp, when + ": level progress");
            Assert.Equal(PlayerData.GetGoldToLevelUp(1), player.GoldToLevelUp);
            Assert.True(321 == player.HardCurrency, when + ": crystals kept");
            Assert.True(stars == Franchise.Stars, when + ": stars kept");
            Assert.Equal(1, Franchise.Sales);
            Assert.True(kept == Kept(save), when + ": kinds, boosters and quests kept");
            for (int i = 0; i < level.Rooms.Count; i++)
            {
                var record = save.RoomSaves[i];
                // Comparing two booleans checks both directions: the ground floor must be open and
                // the others must be locked.
                Assert.True((i == 0) == record.Unlocked, when + ": floor " + (i + 1) + " open only for the ground floor");
                Assert.True(record.Table.SpeedLevel == 0 && record.Table.PriceMultiplierLevel == 0, when + ": tracks of floor " + (i + 1));
                // The ground floor starts with these four seat indices, which is why four open
                // seats are expected in the scene further down.
                Assert.Equal(i == 0 ? new[] { 2, 9, 15, 22 } : Array.Empty<int>(), record.Table.UnlockedSeatIndex.ToArray());
                Assert.All(record.Decors, d => Assert.Equal(0, d.Level));
                for (int c = 0; c < record.Table.Chefs.Count; c++)
                {
                    Assert.True((i == 0 && c == 0) == record.Table.Chefs[c].IsActive, when + ": chef " + c + " of floor " + (i + 1));
                    Assert.True(record.Table.Chefs[c].Level <= 1, when + ": chef levels start again");
                }
                // The scene follows the records: no guest at a locked floor, only the opening seats.
                Assert.True(i == 0 || level.Rooms[i].Customers.Count == 0, when + ": guests at floor " + (i + 1));
                Assert.Equal(i == 0 ? 4 : 0, level.Rooms[i].Table.Seats.Count(s => s.IsUnlock));
            }
            // Level 1 without progress is worth no star and the top floor is locked again, so a
            // second sale straight away must be refused.
            Assert.False(Franchise.CanSell());
            if (pass == 0) game.Restart(TimeSpan.FromMinutes(1));
        }

        // The new restaurant runs and pays, with the stars' bonus on every payment.
        double before = PlayerData.Instance.Balance;
        game.RunSeconds(30);
        Assert.True(PlayerData.Instance.Balance > before);
        // Stars add up linearly on top of the plain rate: at 5% a star, three of them give a
        // factor of 1.15. The tolerance is relative, since production is a floating-point product.
        double expected = freshProduction * (1 + Franchise.IncomePerStar * stars);
        Assert.Equal(expected, LevelManager.Instance.GetProductionItTime(), expected * 1e-6);
    }

    [Fact]
    public void A_sale_takes_the_coins_off_the_belts_unpaid_and_counts_no_tips_tapped()
    {
        using var game = Game();
        BuildUp(game);
        // Makes the seated guests leave tips, so that the sale finds unpaid coins on the belts.
        foreach (var room in LevelManager.Instance.Rooms)
            foreach (var guest in room.Customers) guest.CreateTip();
        Assert.True(LevelManager.Instance.Tables.Sum(t => t.Tips.Count) > 0, "coins ride the belts before the sale");
        var figures = StatisticsTracker.Instance.Figures;
        // The numbers are copied out now, because the same figures object is read again after the
        // sale.
        long tapped = figures.TipsTapped;
        double earned = figures.GoldEarned;
        int tipEvents = 0;
        // Subscribed before the sale, so that a tip collected while the belts are cleared would be
        // counted.
        using var events = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => { if (e.Type == QuestType.TipsCollect) tipEvents++; });

        Assert.True(Franchise.Sell());

        Assert.All(LevelManager.Instance.Tables, t => Assert.Empty(t.Tips));
        Assert.Equal(tapped, figures.TipsTapped);
        Assert.Equal(earned, figures.GoldEarned);
        Assert.Equal(0, tipEvents);
        Assert.True(0 == PlayerData.Instance.Balance, "gold starts again at nothing");
    }

    [Fact]
    public void A_sale_needs_the_top_floor_and_a_whole_star()
    {
        using var game = Game();
        var player = PlayerData.Instance;
        // A high level alone is not enough while the top floor is closed, and the refused sale
        // must leave that level untouched.
        player.Level = 200;
        Assert.False(Franchise.IsOpen());
        Assert.False(Franchise.Sell());
        Assert.Equal(200, player.Level);

        player.Balance = 1e30;
        var rooms = LevelManager.Instance.Rooms;
        for (int i = 1; i < rooms.Count; i++) rooms[i].Unlock();
        player.Level = 1;
        // Back at level 1, the progress alone counts. The root of 0.99 is about 0.995, which
        // rounds down to no star, so the floor condition holds and the star condition fails.
        player.GoldFromLastLevelUp = Franchise.GoldPerStarSquared * 0.99;
        Assert.True(Franchise.IsOpen());
        Assert.Equal(0, Franchise.StarsOnSale());
        Assert.False(Franchise.Sell());
        Assert.Equal(0, Franchise.Stars);
    }

    /// <summary>
    /// Units are multiples of the gold for one star. Fractions are cut off: 3.99 has a root of
    /// about 1.997 and still gives one star, while 4 gives two.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.999, 0)]
    [InlineData(1, 1)]
    [InlineData(3.99, 1)]
    [InlineData(4, 2)]
    [InlineData(100, 10)]
    public void Stars_grow_with_the_square_root_of_the_gold_earned(double units, int stars)
    {
        Assert.Equal(stars, Franchise.StarsFor(units * Franchise.GoldPerStarSquared));
        // The way back must agree: the gold asked for a number of stars may not exceed the gold
        // that earned them. At exact squares such as 4 there is no slack.
        if (stars > 0) Assert.True(Franchise.GoldForStars(stars) <= units * Franchise.GoldPerStarSquared);
    }
}

/// <summary>The franchise window and its heads-up button in the whole game.</summary>
public class FranchisePanelTests
{
    private static void OpenEveryFloor()
    {
        var player = PlayerData.Instance;
        player.Balance = 1e30;
        var rooms = LevelManager.Instance.Rooms;
        for (int i = 1; i < rooms.Count; i++) rooms[i].Unlock();
    }

    [Fact]
    public void The_button_shows_from_the_top_floor_on_and_opens_the_window()
    {
        using var game = new SnackStack.Tests.Ui.HudGame();
        var button = GameScene.Current.FindBehaviour<SnackStack.Ui.FranchiseButton>();
        Assert.NotNull(button);
        // Game time has to pass before the button's face is read, both here and after the floors
        // open.
        game.Game.RunSeconds(1.5);
        Assert.False(button.Face.ActiveSelf);
        OpenEveryFloor();
        game.Game.RunSeconds(1.5);
        Assert.True(button.Face.ActiveSelf);
        Assert.True(button.Button.Click());
        Assert.True(SnackStack.Ui.FranchisePanel.Instance.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Selling_asks_first_and_keeping_changes_nothing(bool confirm)
    {
        using var game = new SnackStack.Tests.Ui.HudGame();
        OpenEveryFloor();
        var player = PlayerData.Instance;
        player.Level = 1;
        // One percent above the three-star threshold keeps rounding from dropping a star and stays
        // far below four stars, which need 16 units against about 9.09.
        player.GoldFromLastLevelUp = Franchise.GoldForStars(3) * 1.01;
        var panel = SnackStack.Ui.FranchisePanel.Instance;
        panel.Show();
        Assert.Equal("3 stars", panel.OnSaleText.Text);
        Assert.Equal("0 stars: +0% income for good", panel.StarsText.Text);
        Assert.True(panel.SellButton.Interactable);

        Assert.True(panel.SellButton.Click());
        Assert.True(panel.IsConfirming);
        Assert.Equal(0, Franchise.Stars); // nothing is sold before the answer
        if (!confirm)
        {
            Assert.True(panel.KeepButton.Click());
            Assert.False(panel.IsConfirming);
            Assert.Equal(0, Franchise.Stars);
            // The top floor still being open shows that the restaurant was not reset.
            Assert.True(LevelManager.Instance.Rooms[^1].IsUnlock);
            return;
        }
        var top = SnackStack.Ui.TopPanel.Instance;
        // Repainted first, so that the text compared is the current production of the full
        // restaurant and not an older one.
        top.RepaintProgress();
        string productionBefore = top.ProductionText.Text;
        Assert.True(panel.ConfirmButton.Click());
        Assert.Equal(3, Franchise.Stars);
        // The top bar shows the new restaurant at once: repainting it again changes nothing.
        string productionAfter = top.ProductionText.Text;
        Assert.NotEqual(productionBefore, productionAfter);
        top.RepaintProgress();
        Assert.Equal(productionAfter, top.ProductionText.Text);
        Assert.False(panel.IsShown);
        Assert.False(LevelManager.Instance.Rooms[^1].IsUnlock);
        panel.Show();
        // Three stars at 5% each make the 15%.
        Assert.Equal("3 stars: +15% income for good", panel.StarsText.Text);
        Assert.False(panel.SellButton.Interactable);
    }
}
