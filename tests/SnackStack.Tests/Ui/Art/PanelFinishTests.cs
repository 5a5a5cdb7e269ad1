/*
 * Opens the upgrades, chef, inventory and bonus texts in a started game and checks what a player
 * would read or see there. Each test starts its own game through PanelGame.Start and puts the
 * save, balance or boosters into the wanted state. It then reads the resulting text or the active
 * flags of the panel's objects. State has to be set before Show, because the tests do not refresh
 * a panel once it is open.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Ui;
using static SnackStack.Tests.Ui.PanelGame;

namespace SnackStack.Tests.Ui.Art;

/// <summary>The finish of the panels: what comes first, what a locked chef shows, names and words.</summary>
public class PanelFinishTests
{
    [Fact]
    public void Guest_kinds_still_to_level_come_before_finished_ones()
    {
        using var game = Start();
        var roster = CustomersManager.Instance;
        var common = roster.GetAllCustomersByType(CustomerType.Common);
        // The first two kinds of the list at their top level.
        foreach (var kind in common.Take(2))
        {
            // Levels count from zero, so the top one is the number of levels minus one: a kind
            // with 5 levels is finished at 4. The assertion below stops the test early if that
            // stops being true, before the order is judged on a wrong setup.
            roster.UnlockCustomer(kind);
            kind.Save.Level = CustomerPrototype.LevelCount(kind.Config) - 1;
            Assert.True(kind.IsMaxLevel(), kind.Config.Name + " did not reach its top level");
        }
        UpgradesWindow.Instance.Show();
        UpgradesWindow.Instance.SetCustomersContent(CustomerType.Common);
        var slots = UpgradesWindow.Instance.Slots.Select(s => s.Customer).ToList();

        Assert.Equal(common.Count, slots.Count);
        // With two kinds finished, the first finished slot must be the second last: of 10 slots,
        // index 8. A third finished kind, or a finished one mixed in among the others, would give
        // a smaller index.
        int firstMax = slots.FindIndex(k => k.IsMaxLevel());
        Assert.Equal(slots.Count - 2, firstMax);
        Assert.All(slots.Skip(firstMax), k => Assert.True(k.IsMaxLevel()));
        // Each group keeps the roster's order.
        Assert.Equal(common.Where(k => !k.IsMaxLevel()).Select(k => k.Config.Name), slots.Take(firstMax).Select(k => k.Config.Name));
    }

    [Fact]
    public void A_chef_not_hired_yet_shows_locked_dishes_and_its_level_not_a_price()
    {
        using var game = Start();
        // The chef's required level must lie above the player's, so that the hire panel has a
        // level to show. First throws if the table has no such chef.
        var chef = Table(0).Chefs.First(c => !c.IsActive && c.Config.LevelRequired > Player.Level);
        // A balance this large rules out lack of money as the reason for a missing upgrade button,
        // leaving only the chef not being hired.
        Player.Balance = 1e15;
        ChefUpgradePanel.Instance.Show(chef);

        foreach (var row in ChefUpgradePanel.Instance.FoodPanels.Where(r => r.Owner.ActiveSelf))
        {
            Assert.False(row.UpgradeButton.Owner.ActiveSelf, row.FoodName.Text + " offers an upgrade");
            Assert.True(row.LockedButton.ActiveSelf, row.FoodName.Text + " shows no lock");
        }
        var hire = ChefUpgradePanel.Instance.UnlockPanel;
        Assert.True(hire.LockPanel.ActiveSelf);
        Assert.Equal("Level " + chef.Config.LevelRequired, hire.LevelText.Text);
        Assert.Equal(ChefUpgradePanel.RankLine(false, 0, 0), ChefUpgradePanel.Instance.RankHint.Text);
    }

    // hired, level, rank → the start of the rank line
    [Theory]
    [InlineData(false, 0, 0, "Rank: hire")]
    [InlineData(true, 3, 0, "Rank: master all four dishes")]
    [InlineData(true, Chef.MaxLevel, 1, "Rank: ready!")]
    [InlineData(true, Chef.MaxLevel, Chef.MaxRang, "Rank: top rank")]
    [InlineData(true, 5, Chef.MaxRang, "Rank: top rank")]
    public void The_rank_line_says_how_to_reach_the_next_star(bool hired, int level, int rank, string start)
    {
        // Only the start of the line is compared, so the words after it may change freely. The
        // last two rows show that the top rank decides the text whatever the level: level 5 reads
        // the same as the top level.
        using var game = Start();
        Assert.StartsWith(start, ChefUpgradePanel.RankLine(hired, level, rank));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rank_stars_are_filled_up_to_the_rank(int rank)
    {
        using var game = Start();
        var chef = Table(0).Chefs[0];
        // The rank is written straight into the save, with no dishes mastered, and Show then draws
        // it.
        chef.Save.Rang = rank;
        ChefUpgradePanel.Instance.Show(chef);
        var badges = ChefUpgradePanel.Instance.BadgePanel;
        for (int i = 0; i < BadgePanel.Slots; i++)
        {
            // The filled and the empty star of a slot are opposites. At rank 2, slots 0 and 1 show
            // the filled star and later slots the empty one; at rank 0 no star is filled.
            Assert.Equal(i < rank, badges.Budges[i].Owner.ActiveSelf);
            Assert.Equal(i >= rank, badges.EmptyBudges[i].Owner.ActiveSelf);
        }
    }

    [Fact]
    public void Running_boosters_are_named_with_their_multiplier_and_time_left()
    {
        using var game = Start();
        var boosters = BoosterController.Instance;
        boosters.AddToActive(new Booster(boosters.GetBoosterConfigById("BoosterX3")));
        var window = InventoryWindow.Instance;
        window.Show();
        var row = window.ActiveSlots.Single(s => s.Id == "BoosterX3");
        Assert.Equal("Fire boost", row.NameText.Text);
        Assert.Equal("x3 income", row.MultiplierText.Text);
        // Any digit will do, since the time left depends on the booster's duration and on how it
        // is formatted.
        Assert.Matches(@"\d", row.DurationText.Text);
        Assert.Equal("Total x3", window.TotalMultiplierText);
        // Every booster kind of the data has a name of its own.
        var ids = SnackStack.Foundation.ConfigManager.Instance.BoostersConfig.BoosterConfigs.Select(c => c.Id).ToList();
        var names = ids.Select(BoosterSlot.NameOf).ToList();
        // This compares whole names, so it rejects the bare word "Booster" but not a longer name
        // containing it. The distinct count below catches two kinds that share a name.
        Assert.DoesNotContain("Booster", names);
        Assert.Equal(ids.Count, names.Distinct().Count());
    }

    [Fact]
    public void The_moneybox_speaks_of_the_piggy_bank_it_shows_and_the_piggy_offer_reads_as_english()
    {
        using var game = Start();
        string button = Localization.TextOr("#moneybox_break", "");
        string descr = Localization.TextOr("#moneybox_descr", "");
        Assert.Contains("piggy bank", button);
        Assert.Contains("piggy bank", descr);
        // Joining the two texts lets one check cover both the button and the description.
        Assert.DoesNotContain("jar", button + descr);
        string offer = Localization.TextOr(AskBonusPanel.PiggyDescriptionTerm, "");
        Assert.DoesNotContain("at your table", offer);
        Assert.Contains("to your table", offer);
    }
}
