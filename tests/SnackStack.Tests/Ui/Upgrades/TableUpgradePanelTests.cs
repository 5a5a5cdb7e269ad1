/*
 * Drives the panel that sells speed, price and seat upgrades for the floor in view, inside a whole
 * running game. A test calls Start first, because the panel, the player and the tables are reached
 * through static members that need a game behind them. It then sets the gold and either calls
 * UpdateButtons or lets game time pass, since a button keeps the state of its last refresh. Clicks
 * are judged by the balance, the table's save, the button's texts and, for purchases, the saved
 * file.
 */
using System.Numerics;
using System.Text.Json;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Ui;
using static SnackStack.Tests.Ui.PanelGame;

namespace SnackStack.Tests.Ui.Upgrades;

public class TableUpgradePanelTests
{
    /// <summary>
    /// The enum's numeric value is the index into the list, so the order of the buttons must match
    /// the order of UpgradeType. The scrolling test checks the same mapping from the other side.
    /// </summary>
    private static TableUpgradeButton ButtonFor(UpgradeType type) => TableUpgradePanel.Instance.UpgradeButtons[(int)type];

    [Theory]
    [InlineData(UpgradeType.Speed, true)]
    [InlineData(UpgradeType.Speed, false)]
    [InlineData(UpgradeType.Price, true)]
    [InlineData(UpgradeType.Price, false)]
    [InlineData(UpgradeType.Seats, true)]
    [InlineData(UpgradeType.Seats, false)]
    public void A_button_is_usable_and_tinted_exactly_when_the_gold_covers_its_price(UpgradeType type, bool affordable)
    {
        using var game = Start();
        var button = ButtonFor(type);
        double cost = Table(0).GetUpgradeCost(type);
        // The exact price shows that the comparison includes equality; one gold less is the
        // nearest balance that must be refused.
        Player.Balance = affordable ? cost : cost - 1;
        TableUpgradePanel.Instance.UpdateButtons();

        Assert.Equal(affordable, button.UpgradeButton.Interactable);
        Assert.Equal(affordable ? Run.Instance.EnableColor : Run.Instance.DisableColor, button.UpgradeButton.Graphic.Color);
        Assert.Equal(Helper.ToSufficsString(cost), button.UpgradeText.Text);
        Assert.False(button.CompleteOverlay.ActiveSelf);
        Assert.False(button.LockOverlay.ActiveSelf);
    }

    [Fact]
    public void The_periodic_refresh_follows_the_gold_without_a_call()
    {
        using var game = Start();
        var button = ButtonFor(UpgradeType.Price);
        Player.Balance = 0;
        // No UpdateButtons call follows the change of gold, so the test relies on a periodic
        // refresh falling within 0.6 seconds of game time.
        game.RunSeconds(0.6);
        Assert.False(button.UpgradeButton.Interactable);
        Player.Balance = Table(0).GetPriceUpgradeCost();
        game.RunSeconds(0.6);
        Assert.True(button.UpgradeButton.Interactable);
    }

    [Fact]
    public void Values_show_speed_price_factor_and_seats_of_26()
    {
        using var game = Start();
        Assert.Equal(Table(0).GetSpeedDisplayValue(), ButtonFor(UpgradeType.Speed).ValueText.Text);
        Assert.Equal("1", ButtonFor(UpgradeType.Price).ValueText.Text);
        Assert.Equal("4/26", ButtonFor(UpgradeType.Seats).ValueText.Text);
    }

    [Theory]
    [InlineData(UpgradeType.Speed)]
    [InlineData(UpgradeType.Price)]
    [InlineData(UpgradeType.Seats)]
    public void A_purchase_through_the_panel_changes_the_save_once_and_charges_the_shown_price(UpgradeType type)
    {
        using var game = Start();
        var button = ButtonFor(type);
        var table = Table(0);
        double cost = table.GetUpgradeCost(type);
        // One and a half prices leave half a price after buying: a cost of 100 starts from 150 and
        // ends at 50. The later refusal holds only while the next level costs more than that half.
        Player.Balance = cost * 1.5;
        TableUpgradePanel.Instance.UpdateButtons();
        int moneybox = Player.Moneybox;

        Assert.True(button.UpgradeButton.Click());

        Assert.Equal(cost * 0.5, Player.Balance, 6);
        Assert.Equal(moneybox + 1, Player.Moneybox);
        // The half left is not enough for the next level, so a second click buys nothing.
        Assert.False(button.UpgradeButton.Interactable);
        Assert.False(button.UpgradeButton.Click());

        // Reading the file straight after the clicks, with no game time run, shows that the
        // purchase itself writes the save.
        var saved = JsonDocument.Parse(File.ReadAllText(game.PathOf("data.json"))).RootElement
            .GetProperty("RoomSaves")[0].GetProperty("Table");
        switch (type)
        {
            case UpgradeType.Speed:
                Assert.Equal(1, table.Save.SpeedLevel);
                Assert.Equal(1, saved.GetProperty("SpeedLevel").GetInt32());
                Assert.Equal("1.5", button.ValueText.Text);
                break;
            case UpgradeType.Price:
                Assert.Equal(1, table.Save.PriceMultiplierLevel);
                Assert.Equal(1, saved.GetProperty("PriceMultiplierLevel").GetInt32());
                Assert.Equal("1.1", button.ValueText.Text);
                break;
            case UpgradeType.Seats:
                Assert.Equal(5, table.SeatsCount);
                // Seats are saved as an array of unlocked indices, not as a level, so the fifth
                // seat shows up as a fifth element.
                Assert.Equal(5, saved.GetProperty("UnlockedSeatIndex").GetArrayLength());
                Assert.Equal("5/26", button.ValueText.Text);
                break;
        }
        // The price is asked from the table again after the purchase, so the text must already
        // have moved on to the next level's cost.
        Assert.Equal(Helper.ToSufficsString(table.GetUpgradeCost(type)), button.UpgradeText.Text);
    }

    [Fact]
    public void Gold_spent_between_two_refreshes_does_not_buy_an_upgrade_for_less()
    {
        using var game = Start();
        var button = ButtonFor(UpgradeType.Speed);
        Player.Balance = Table(0).GetSpeedUpgradeCost();
        TableUpgradePanel.Instance.UpdateButtons();
        Assert.True(button.UpgradeButton.Interactable);

        // The gold drops without a refresh, so the button still looks usable when it is clicked.
        // The purchase must therefore check the balance itself, and the click must leave the
        // button disabled.
        Player.Balance = 1;
        button.UpgradeButton.Click();

        Assert.Equal(0, Table(0).Save.SpeedLevel);
        Assert.Equal(1, Player.Balance);
        Assert.False(button.UpgradeButton.Interactable);
    }

    [Fact]
    public void A_complete_track_shows_its_overlay_on_that_button_only()
    {
        using var game = Start();
        var table = Table(0);
        // The level is written straight into the save to skip the purchases. The huge balance
        // rules out missing gold as the reason for the refused click.
        table.Save.SpeedLevel = table.Config.SpeedUpgrade.MaxUpgrade;
        Player.Balance = 1e12;
        TableUpgradePanel.Instance.UpdateButtons();

        var speed = ButtonFor(UpgradeType.Speed);
        Assert.True(speed.CompleteOverlay.ActiveSelf);
        Assert.False(speed.UpgradeButton.Click());
        Assert.Equal(table.Config.SpeedUpgrade.MaxUpgrade, table.Save.SpeedLevel);
        Assert.False(ButtonFor(UpgradeType.Price).CompleteOverlay.ActiveSelf);
        Assert.False(ButtonFor(UpgradeType.Seats).CompleteOverlay.ActiveSelf);
        Assert.True(ButtonFor(UpgradeType.Price).UpgradeButton.Interactable);
    }

    [Fact]
    public void A_full_table_of_26_seats_shows_complete_on_the_seats_button()
    {
        using var game = Start();
        var table = Table(0);
        Player.Balance = 1e15;
        TableUpgradePanel.Instance.UpdateButtons();
        var seats = ButtonFor(UpgradeType.Seats);
        // Going from 4 to 26 seats takes 22 clicks. The loop ends when a click leaves the button
        // disabled, and the limit of 30 keeps a button that never disables from looping forever.
        for (int i = 0; i < 30 && seats.UpgradeButton.Interactable; i++) seats.UpgradeButton.Click();

        Assert.Equal(26, table.SeatsCount);
        Assert.Equal("26/26", seats.ValueText.Text);
        Assert.True(seats.CompleteOverlay.ActiveSelf);
    }

    [Fact]
    public void Scrolling_to_another_floor_rebinds_the_buttons_and_pulses_them()
    {
        using var game = Start();
        Player.Balance = 1e15;
        // Rooms are counted from zero, so index 1 is floor 2. The button list is fetched once and
        // used again after scrolling back, which relies on the buttons being rebound in place.
        Level.UpdateCurrentRoom(1);
        var buttons = TableUpgradePanel.Instance.UpgradeButtons;
        for (int i = 0; i < buttons.Count; i++)
        {
            Assert.Same(Room(1), buttons[i].Room);
            Assert.Equal((UpgradeType)i, buttons[i].Type);
            // Floor 2 is still locked: a dash, the lock, nothing to buy.
            Assert.Equal("-", buttons[i].ValueText.Text);
            Assert.True(buttons[i].LockOverlay.ActiveSelf);
            Assert.False(buttons[i].UpgradeButton.Click());
        }
        Assert.Equal(0, Table(1).Save.SpeedLevel);

        Level.UpdateCurrentRoom(0);
        Assert.False(buttons[0].LockOverlay.ActiveSelf);
        Assert.Equal("4/26", buttons[2].ValueText.Text);

        // The pulse is sampled twice: 0.1 seconds after the scroll the button must be 1 to 5
        // percent enlarged, and by 0.4 seconds it must be back at its normal size.
        game.RunSeconds(0.1);
        float peak = buttons[0].UpgradeButton.Owner.LocalScale.X;
        Assert.InRange(peak, 1.01f, 1.05f);
        game.RunSeconds(0.3);
        Assert.Equal(1f, buttons[0].UpgradeButton.Owner.LocalScale.X, 3);
    }
}
