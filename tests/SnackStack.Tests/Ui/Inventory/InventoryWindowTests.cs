/*
 * Runs the inventory window against a whole booted game, checking what its rows, texts and buttons
 * show for boosters placed directly in the booster service. Store puts a booster among the stored
 * ones and Run starts one at once; a test then usually opens the window, acts through its buttons
 * or methods, and compares the rows with the service. Boosters are normally put in before Show,
 * because opening is what builds the rows. xUnit creates a new instance of the class for each
 * test, so the game in the field is fresh each time and Dispose ends it. Time passes only where a
 * test advances the wall clock or runs frames.
 */
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;
using Xunit;

namespace SnackStack.Tests.Ui.Inventory;

/// <summary>The inventory window on a whole game: grouping, activation, the total and the free video booster.</summary>
public sealed class InventoryWindowTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read through the static instance on each use, so it resolves to the window of the game this
    /// test has booted.
    /// </summary>
    private static InventoryWindow Window => InventoryWindow.Instance;
    private static BoosterController Boosters => BoosterController.Instance;

    /// <summary>
    /// Bypasses any purchase: the booster goes straight into the inventory. The null check makes a
    /// mistyped or removed id fail here, not later as a puzzling row count.
    /// </summary>
    private static Booster Store(string id)
    {
        var kind = Boosters.GetBoosterConfigById(id);
        Assert.NotNull(kind);
        var booster = new Booster(kind);
        Boosters.AddToInventory(booster);
        return booster;
    }

    /// <summary>
    /// Starts the booster without it ever being stored, so the stored counts stay untouched. The
    /// returned object is the running one, which lets a test compare identity and remaining time.
    /// </summary>
    private static Booster Run(string id)
    {
        var booster = new Booster(Boosters.GetBoosterConfigById(id));
        Boosters.AddToActive(booster);
        return booster;
    }

    [Fact]
    public void Stored_boosters_show_one_row_per_kind_with_the_count_from_two_on()
    {
        Store("BoosterX3");
        Store("BoosterX2Short");
        Store("BoosterX3");
        Store("BoosterX3");

        Window.Show();

        var rows = Window.InventorySlots;
        // Rows follow the order in which each kind was first stored. The four calls X3, X2Short,
        // X3, X3 give two rows, X3 first with a count of 3 and X2Short second with a count of 1.
        Assert.Equal(new[] { "BoosterX3", "BoosterX2Short" }, rows.Select(r => r.Id));
        Assert.True(rows[0].AmountText.Owner.ActiveSelf);
        Assert.Equal("3", rows[0].AmountText.Text);
        // A single booster hides the whole count object, so a row never reads "1" here.
        Assert.False(rows[1].AmountText.Owner.ActiveSelf);
        Assert.Equal("x3 income", rows[0].MultiplierText.Text);
        Assert.Equal("1h", rows[0].DurationText.Text);
        Assert.Equal("30m", rows[1].DurationText.Text);
        Assert.All(rows, r =>
        {
            Assert.True(r.ActionButton.Owner.ActiveSelf);
            Assert.True(r.Owner.FindDeep(BoosterSlot.HeaderBackName).ActiveSelf);
            Assert.Equal(Window.InventoryBoostersContainer, r.Owner.Parent);
        });
        Assert.False(Window.NoInventoryBoostersText.ActiveSelf);
    }

    [Fact]
    public void Using_the_last_stored_booster_moves_it_to_the_running_group()
    {
        Store("BoosterX2Short");
        Window.Show();
        Assert.True(Window.NoActiveBoostersText.ActiveSelf);
        Assert.Equal("", Window.TotalMultiplierText);

        // The click updates both groups at once: no frame runs and the window is not reopened
        // before the checks below.
        Window.InventorySlots[0].ActionButton.Click();

        Assert.Empty(Window.InventorySlots);
        Assert.True(Window.NoInventoryBoostersText.ActiveSelf);
        var running = Assert.Single(Window.ActiveSlots);
        Assert.Equal("BoosterX2Short", running.Id);
        Assert.False(running.ActionButton.Owner.ActiveSelf);
        Assert.False(running.Owner.FindDeep(BoosterSlot.HeaderBackName).ActiveSelf);
        Assert.False(Window.NoActiveBoostersText.ActiveSelf);
        Assert.Equal("Total x2", Window.TotalMultiplierText);
        Assert.Equal(0, Boosters.GetBoosterCountById("BoosterX2Short"));
    }

    [Fact]
    public void Using_a_kind_that_already_runs_keeps_one_row_whose_time_grew_by_the_kinds_duration()
    {
        var running = Run("BoosterX3");
        Store("BoosterX3");
        Store("BoosterX3");
        Window.Show();
        // Taken after opening and just before the activation. Neither the clock nor a frame moves
        // in between, so the exact comparison further down can hold.
        var before = running.GetRemainingTime();
        Assert.Equal("2", Window.InventorySlots[0].AmountText.Text);

        Assert.True(Window.ActivateStored("BoosterX3"));

        var row = Assert.Single(Window.ActiveSlots);
        // The same object must still be running: the stored booster lengthens it and does not
        // start a second one beside it.
        Assert.Same(running, row.GetBooster());
        Assert.Equal(before + TimeSpan.FromSeconds(running.Duration), running.GetRemainingTime());
        // One left: its row stays, now without a count.
        var stored = Assert.Single(Window.InventorySlots);
        Assert.False(stored.AmountText.Owner.ActiveSelf);
        // No booster of this kind was stored, so the activation reports false.
        Assert.False(Window.ActivateStored("BoosterX5"));
    }

    /// <summary>
    /// Multipliers add up, they do not multiply: 2 + 3 gives 5 and not 6, and 5 + 3 + 2 gives 10
    /// and not 30. The empty row covers the hidden total.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "BoosterX2Short" }, "Total x2")]
    [InlineData(new[] { "BoosterX2Short", "BoosterX3" }, "Total x5")]
    [InlineData(new[] { "BoosterX5", "BoosterX3", "BoosterX2Long" }, "Total x10")]
    public void The_total_is_the_sum_of_the_running_multipliers_and_hidden_while_none_runs(string[] ids, string total)
    {
        foreach (var id in ids) Run(id);
        Window.Show();

        Assert.Equal(ids.Length, Window.ActiveSlots.Count);
        Assert.Equal(total, Window.TotalMultiplierText);
        Assert.Equal(ids.Length == 0, Window.NoActiveBoostersText.ActiveSelf);
        Assert.Equal(ids.Length != 0, Window._totalMultiplier.ActiveSelf);
        // Running rows come ending first.
        var ends = Window.ActiveSlots.Select(r => r.GetBooster().GetRemainingTime()).ToList();
        Assert.Equal(ends.OrderBy(t => t), ends);
    }

    [Fact]
    public void Running_rows_count_down_and_an_ended_booster_leaves_the_open_window()
    {
        var booster = Run("BoosterGift2");
        Window.Show();
        var row = Assert.Single(Window.ActiveSlots);
        Assert.Equal("3m", row.DurationText.Text);

        // A frame later the time left is just under 2 minutes: the text shows the whole seconds.
        _game.Wall.Advance(TimeSpan.FromSeconds(60));
        _game.RunFrames(1);
        Assert.Equal("1m 59s", row.DurationText.Text);

        // With the earlier 60 seconds this makes 260, well past the booster's 180, so it has
        // surely ended when the next frames run.
        _game.Wall.Advance(TimeSpan.FromSeconds(200));
        _game.RunFrames(2);
        Assert.False(booster.IsActive());
        Assert.Empty(Window.ActiveSlots);
        Assert.True(Window.NoActiveBoostersText.ActiveSelf);
    }

    [Fact]
    public void The_free_video_booster_starts_the_ad_booster_and_hides_while_it_runs()
    {
        Window.Show();
        Assert.True(Window.AdsFreeBooster.Owner.ActiveSelf);
        Assert.Contains("x2", Window.AdsFreeBoosterText.Text);

        Window.AdsFreeBooster.Click();

        // Checked with no frame in between, so the video has to end and the booster has to start
        // inside the click itself.
        Assert.True(Boosters.IsActiveAdBooster());
        Assert.False(Window.AdsFreeBooster.Owner.ActiveSelf);
        var row = Assert.Single(Window.ActiveSlots);
        Assert.True(row.GetBooster().IsByAd);

        // Still hidden at the next opening while the ad booster runs.
        Window.Hide();
        Window.Show();
        Assert.False(Window.AdsFreeBooster.Owner.ActiveSelf);
    }

    [Fact]
    public void The_window_starts_hidden_and_rebuilds_from_the_booster_service_at_every_opening()
    {
        Assert.False(Window.IsOpen);
        Store("BoosterX5");
        Window.Show();
        Assert.True(Window.IsOpen);
        Assert.Single(Window.InventorySlots);

        Window.CloseButton.Click();
        Assert.False(Window.IsOpen);
        Store("BoosterX2Long");
        Window.Show();
        // X5 from the first opening plus the newly stored X2Long. A window that kept its old rows
        // would list X5 twice and show 3.
        Assert.Equal(2, Window.InventorySlots.Count);

        // Destroyed rows leave the containers by the end of the frame.
        _game.RunFrames(1);
        // Counts the scene objects and not the slot list, to catch a row that was dropped from the
        // list but left on screen.
        int rows = Window.InventoryBoostersContainer.Children.Count(c => !c.IsDestroyed);
        Assert.Equal(2, rows);
    }

    [Fact]
    public void The_bots_operation_starts_the_first_stored_kind_without_opening_the_window()
    {
        // With nothing stored there is no kind to start, and the call says so by returning false.
        Assert.False(Window.ActivateFirstStored());
        Store("BoosterX5");
        Store("BoosterX3");

        Assert.True(Window.ActivateFirstStored());

        Assert.False(Window.IsOpen);
        Assert.Equal(0, Boosters.GetBoosterCountById("BoosterX5"));
        Assert.Equal(1, Boosters.GetBoosterCountById("BoosterX3"));
        Assert.Contains(Boosters.GetActiveBoosters(), b => b.Id == "BoosterX5");
        // The slot list is up to date although the window was never shown: X5 has been used up and
        // X3 alone remains.
        Assert.Equal("BoosterX3", Assert.Single(Window.InventorySlots).Id);
    }

    [Fact]
    public void The_shop_button_closes_the_inventory_and_opens_the_shop()
    {
        Window.Show();
        _game.RunFrames(1);
        var button = Window.Owner.FindDeep("ToTheShop").GetComponent<UiButton>();

        // Click returns whether the press was taken, so a disabled or hidden button would fail
        // here before the panels are looked at.
        Assert.True(button.Click());

        Assert.False(Window.IsOpen);
        Assert.True(ShopPanel.Instance.IsOpen);
    }
}
