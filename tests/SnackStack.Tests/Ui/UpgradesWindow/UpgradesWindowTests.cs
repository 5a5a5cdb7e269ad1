/*
 * Tests the upgrades window on a whole game: what a customer or decor slot shows, what a press
 * buys, and when the markers light. Tests usually find a kind in the roster, put it in a state,
 * set the player's money and then open the window, so that the slots are painted from the finished
 * setup. Customer slots exist for the open tab, so epic kinds need a tab click first. While the
 * window is open the slots are refreshed every few frames, whereas a purchase repaints its slot at
 * once. The last test drives the window's operations for bots without opening it.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;
using Xunit;
using State = SnackStack.Ui.CustomerUpgradeButton.ButtonState;

namespace SnackStack.Tests.Ui.UpgradesWindowPanel;

/// <summary>The upgrades window on a whole game: slot texts and states, buying, tabs and markers.</summary>
public sealed class UpgradesWindowTests : IDisposable
{
    /// <summary>
    /// Opening tag in front of the bonus the next step would bring. Slot texts are compared letter
    /// by letter, so it must match the window's own colour tag exactly.
    /// </summary>
    private const string Green = "<color=#60BF00>";
    /// <summary>
    /// xUnit builds a new instance of this class for each test and disposes it afterwards, so every
    /// test has its own game and changes to the roster or the money do not carry over.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static UpgradesWindow Window => UpgradesWindow.Instance;
    private static PlayerData Player => PlayerData.Instance;

    private static CustomerPrototype Kind(string name)
    {
        // Both lists are searched, because a kind may be locked or unlocked when asked for. An
        // unknown name throws with that name, which is clearer than a null failing later.
        var roster = CustomersManager.Instance;
        foreach (var p in roster.ActiveCustomers) if (p.Config.Name == name) return p;
        foreach (var p in roster.UnActiveCustomers) if (p.Config.Name == name) return p;
        throw new InvalidOperationException("no customer kind " + name);
    }

    /// <summary>Puts a kind in a state: locked, or unlocked at a level, with videos watched.</summary>
    private static CustomerPrototype Arrange(string name, int level, int adsWatched = 0)
    {
        var kind = Kind(name);
        // Unlocked through the manager and not by setting the flag, so the roster learns of it.
        // The locked state is not produced here, only checked: -1 works just for kinds that start
        // locked.
        if (level >= 0) CustomersManager.Instance.UnlockCustomer(kind);
        else Assert.False(kind.Save.IsActive, name + " is expected to start locked");
        // A locked kind keeps level 0, so -1 is stored as 0 and IsActive alone tells locked from
        // unlocked at the first level.
        kind.Save.Level = Math.Max(0, level);
        kind.Save.AdsWatched = adsWatched;
        return kind;
    }

    /// <summary>
    /// Opens the window on the tab that holds the kind and returns its slot. Set the kind's state
    /// and the money before calling it, as the slot is painted on opening.
    /// </summary>
    private CustomerUpgradeSlot OpenAt(CustomerPrototype kind)
    {
        Window.Show();
        // A new game opens on the common tab, so only epic kinds need a click. Without it FindSlot
        // would look among the common slots.
        if (kind.Config.Type == CustomerType.Epic) Window.GetTab(UpgradeTabType.Epic).TabButton.Click();
        _game.RunFrames(1);
        var slot = Window.FindSlot(kind.Config.Name);
        Assert.NotNull(slot);
        return slot;
    }

    /// <summary>
    /// Prices belong to the next step, and exact money is enough: 300 gold makes the 300 of Cat
    /// active, while 149 leaves the 150 of Rabbit out of reach. Level 5 is the last one, so there
    /// is no price and no green part. Video prices read as watched/needed, with one video to unlock
    /// Penguin and three for its next level.
    /// </summary>
    public static TheoryData<string, int, int, double, double, State, CurrencyType, string, string, string> SlotCases => new()
    {
        // kind, level (-1 locked), videos watched, gold, crystals → state, currency, price text, header, bonus text
        { "Rabbit", -1, 0, 1000, 0, State.Active, CurrencyType.Soft, "150", "Unlock", Green + "+10% dish price</color>" },
        { "Rabbit", -1, 0, 149, 0, State.NotEnoughMoney, CurrencyType.Soft, "150", "Unlock", Green + "+10% dish price</color>" },
        { "Cat", 0, 0, 300, 0, State.Active, CurrencyType.Soft, "300", "Upgrade", "+2% dish price  " + Green + "+5%</color>" },
        { "Hamster", 2, 0, 100, 0, State.NotEnoughMoney, CurrencyType.Soft, "3.4M", "Upgrade", "+30% tips  " + Green + "+40%</color>" },
        { "Cat", 5, 0, 1e12, 0, State.Done, CurrencyType.Soft, null, "", "+25% dish price" },
        { "Penguin", 0, 1, 0, 0, State.Active, CurrencyType.Ads, "1/3", "Upgrade", "+10% dish price  " + Green + "+15%</color>" },
        { "Penguin", -1, 0, 0, 0, State.Active, CurrencyType.Ads, "0/1", "Unlock", Green + "+10% dish price</color>" },
        { "Mouse", -1, 0, 1e12, 49, State.NotEnoughMoney, CurrencyType.Hard, "50", "Unlock", Green + "+100% offline earnings</color>" },
        { "Unicorn", 1, 0, 0, 250, State.Active, CurrencyType.Hard, "250", "Upgrade", "+75% dish price  " + Green + "+100%</color>" },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void Slot_shows_the_state_price_and_bonus_of_the_kinds_next_step(
        string name, int level, int watched, double gold, double crystals,
        State state, CurrencyType currency, string price, string header, string bonus)
    {
        var kind = Arrange(name, level, watched);
        // Assigned directly, so the player has exactly the amount of the case, whatever the game
        // has paid out so far.
        Player.Balance = gold;
        Player.HardCurrency = crystals;

        var slot = OpenAt(kind);
        var button = slot.UpgradeButton;

        Assert.Equal(state, button.State);
        Assert.Equal(currency, button.Currency);
        Assert.Equal(bonus, slot.BonusText.Text);
        Assert.Equal(header, slot.ButtonHeaderText.Text);

        bool locked = level < 0;
        Assert.Equal(locked, slot.LockIcon.Owner.ActiveSelf);
        // The icon of a locked kind is tinted dark grey; white leaves the picture in its own
        // colours.
        Assert.Equal(locked ? new Color32(102, 102, 102) : Color32.White, slot.Icon.Color);

        if (state == State.Done)
        {
            Assert.True(button.DoneButton.ActiveSelf);
            Assert.False(button.UpgradeButton.Owner.ActiveSelf);
            Assert.False(button.AdsButton.Owner.ActiveSelf);
            // At the last level the price is 0, which means nothing is left to buy and not that
            // the step is free. The null price of the case is not compared.
            Assert.Equal(0, CustomerPrototype.GetUpgradePrice(kind));
        }
        else if (currency == CurrencyType.Ads)
        {
            // The video button is never disabled and shows the count of videos watched.
            Assert.Equal(price, button.AdsText.Text);
            Assert.True(button.AdsButton.Owner.ActiveSelf);
            Assert.True(button.AdsButton.IsInteractable);
            Assert.False(button.UpgradeButton.Owner.ActiveSelf);
        }
        else
        {
            Assert.Equal(price, button.PriceText.Text);
            Assert.True(button.UpgradeButton.Owner.ActiveSelf);
            Assert.False(button.AdsButton.Owner.ActiveSelf);
            Assert.Equal(currency == CurrencyType.Hard ? UiStyle.CrystalIcon : UiStyle.GoldIcon, button.CurrencyImage.Sprite);
            // Too little money still shows the price, but on a button that cannot be pressed.
            Assert.Equal(state == State.Active, button.UpgradeButton.IsInteractable);
            var body = (UiImage)button.UpgradeButton.Graphic;
            // The body colour has to follow the state as well, since it is what tells the player
            // that the price is out of reach.
            Assert.Equal(state == State.Active ? button.EnableColor : button.DisableColor, body.Color);
            Assert.False(button.DoneButton.ActiveSelf);
        }

        // Lit stars: the levels reached (none while locked), all at the last level.
        int lit = 0;
        // A star is lit by its colour, so the unlit ones stay in the list and are told apart by
        // comparing with EnableColor.
        foreach (var star in slot.LevelObjects) if (star.Color.Equals(slot.EnableColor)) lit++;
        Assert.Equal(CustomerPrototype.LevelCount(kind.Config), slot.LevelObjects.Count);
        // Levels count from 0, so a kind at level 2 lights three stars and one just unlocked
        // lights one.
        Assert.Equal(locked ? 0 : kind.Save.Level + 1, lit);
    }

    [Fact]
    public void Unlocked_kinds_come_first_then_the_locked_ones_in_roster_order()
    {
        Window.Show();
        _game.RunFrames(1);
        var names = Window.Slots.Select(s => s.Customer.Config.Name).ToList();
        // The window must follow the manager's own order; the checks further down then show that
        // this order puts the unlocked kinds first.
        var expected = CustomersManager.Instance.GetAllCustomersByType(CustomerType.Common).Select(p => p.Config.Name).ToList();
        Assert.Equal(expected, names);
        // FindIndex gives -1 when nothing is locked and 0 when the list begins with a locked kind,
        // so a positive index shows that both groups are present in the right order.
        int firstLocked = Window.Slots.ToList().FindIndex(s => !s.Customer.Save.IsActive);
        Assert.True(firstLocked > 0);
        // With none unlocked after the first locked one, the list has a single change from
        // unlocked to locked.
        Assert.All(Window.Slots.Skip(firstLocked), s => Assert.False(s.Customer.Save.IsActive));
        Assert.All(Window.Slots, s => Assert.Equal(Window.ContentContainer, s.Owner.Parent));
    }

    [Fact]
    public void An_unaffordable_price_turns_active_within_ten_frames_of_the_gold_arriving()
    {
        var fox = Kind("Fox");
        Player.Balance = 0;
        var slot = OpenAt(fox);
        Assert.Equal(State.NotEnoughMoney, slot.UpgradeButton.State);

        Player.Balance = 20000;
        // No frame has run since the gold came, so the slot still shows its old state: it follows
        // the balance through the periodic refresh, not through the assignment.
        Assert.Equal(State.NotEnoughMoney, slot.UpgradeButton.State);
        _game.RunFrames(UpgradesWindow.RefreshFrames);
        Assert.Equal(State.Active, slot.UpgradeButton.State);

        // Closed, the slots are no longer refreshed.
        Window.Hide();
        Player.Balance = 0;
        _game.RunFrames(3 * UpgradesWindow.RefreshFrames);
        // The gold is gone, yet the slot still says Active after three refresh periods. The
        // outdated state is the proof that a closed window leaves its slots alone.
        Assert.Equal(State.Active, slot.UpgradeButton.State);
    }

    [Fact]
    public void Paying_in_gold_unlocks_then_levels_the_kind_and_refreshes_the_slot()
    {
        var rabbit = Kind("Rabbit");
        // 150 to unlock and 2000 for the first level, so the two purchases use up the balance
        // exactly.
        Player.Balance = 2150;
        var slot = OpenAt(rabbit);

        slot.UpgradeButton.UpgradeButton.Click();
        Assert.True(rabbit.Save.IsActive);
        // Unlocking gives level 0; level 1 is the next purchase.
        Assert.Equal(0, rabbit.Save.Level);
        Assert.Equal(2000, Player.Balance, 3);
        // The roster's change repaints the slot at once, without waiting for the refresh.
        Assert.Equal("Upgrade", slot.ButtonHeaderText.Text);
        Assert.Equal("2K", slot.UpgradeButton.PriceText.Text);

        slot.UpgradeButton.UpgradeButton.Click();
        Assert.Equal(1, rabbit.Save.Level);
        Assert.Equal(0, Player.Balance, 3);
        Assert.Equal(State.NotEnoughMoney, slot.UpgradeButton.State);
    }

    [Fact]
    public void A_press_without_enough_money_buys_nothing()
    {
        var mouse = Kind("Mouse");
        var rabbit = Kind("Rabbit");
        // Each balance is one short of its price: 49 of 50 crystals and 149 of 150 gold.
        Player.HardCurrency = 49;
        Player.Balance = 149;
        var mouseSlot = OpenAt(mouse);
        var rabbitSlot = Window.FindSlot("Rabbit");

        // The handlers are called directly, past the disabled buttons, so the purchase itself has
        // to check the money.
        mouseSlot.OnButtonUpgradeClick();
        rabbitSlot.OnButtonUpgradeClick();

        Assert.False(mouse.Save.IsActive);
        Assert.False(rabbit.Save.IsActive);
        Assert.Equal(49, Player.HardCurrency);
        Assert.Equal(149, Player.Balance, 3);
    }

    [Fact]
    public void A_crystal_unlock_takes_the_crystals_once()
    {
        var mouse = Kind("Mouse");
        // The unlock costs 50, leaving 10. A second charge would not fit into that, and the next
        // step is again priced in crystals.
        Player.HardCurrency = 60;
        var slot = OpenAt(mouse);

        slot.UpgradeButton.UpgradeButton.Click();

        Assert.True(mouse.Save.IsActive);
        Assert.Equal(10, Player.HardCurrency);
        Assert.Equal(CurrencyType.Hard, slot.UpgradeButton.Currency);
        Assert.Equal(State.NotEnoughMoney, slot.UpgradeButton.State);
    }

    [Fact]
    public void Each_watched_video_counts_toward_the_next_step()
    {
        // Unlocked at level 0 with one video already counted, so two of the three are still
        // missing.
        var penguin = Arrange("Penguin", 0, 1);
        var slot = OpenAt(penguin);
        Assert.Equal("1/3", slot.UpgradeButton.AdsText.Text);

        slot.UpgradeButton.AdsButton.Click();
        // This video does not complete the step, so the test allows a refresh period before
        // reading the new count.
        _game.RunFrames(UpgradesWindow.RefreshFrames);
        Assert.Equal(2, penguin.Save.AdsWatched);
        Assert.Equal(0, penguin.Save.Level);
        Assert.Equal("2/3", slot.UpgradeButton.AdsText.Text);

        slot.UpgradeButton.AdsButton.Click();
        // The third video completes the step. No frames are run here, so the level and the text
        // must change with the click.
        Assert.Equal(1, penguin.Save.Level);
        // The count goes on across levels and is not reset: three videos stay counted, and three
        // more reach the six of the following level.
        Assert.Equal("3/6", slot.UpgradeButton.AdsText.Text);
    }

    /// <summary>
    /// The left panel is marked when either tab is. Even 1e9 crystals light nothing, while a video
    /// kind lights its tab with no money at all.
    /// </summary>
    public static TheoryData<string, double, double, bool, bool, bool> MarkerCases => new()
    {
        // what is set up, gold, crystals → common marked, epic marked, left panel marked
        { "nothing affordable", 0, 1e9, false, false, false },
        { "a common gold kind affordable", 150, 0, true, false, true },
        { "a video kind below its last level", 0, 0, true, false, true },
        { "an epic video kind below its last level", 0, 0, false, true, true },
        { "an epic gold kind affordable", 1e6, 0, true, true, true },
    };

    [Theory]
    [MemberData(nameof(MarkerCases))]
    public void Markers_light_for_gold_the_player_has_and_for_videos_but_never_for_crystals(
        string setup, double gold, double crystals, bool common, bool epic, bool left)
    {
        // Video kinds at their last level count for nothing; crystal kinds never count.
        Arrange("Penguin", setup == "a video kind below its last level" ? 0 : 5);
        // Owl is to the epic tab what Penguin is to the common one. Each is put at its last level,
        // 5, unless the case is about it, so that a video kind does not light a marker the case
        // does not expect.
        Arrange("Owl", setup == "an epic video kind below its last level" ? 0 : 5);
        Player.Balance = gold;
        Player.HardCurrency = crystals;

        // The markers are checked on a timer, so a little over one period has to pass after the
        // money was set.
        _game.RunSeconds(UpgradesWindow.MarkerPeriod + 0.1);

        Assert.Equal(common, Window.GetTab(UpgradeTabType.Common).HasMarker);
        Assert.Equal(epic, Window.GetTab(UpgradeTabType.Epic).HasMarker);
        Assert.Equal(common, Window.HasUpgradableCustomerByType(UpgradeTabType.Common));
        Assert.Equal(epic, Window.HasUpgradableCustomerByType(UpgradeTabType.Epic));
        // None names no group of customers, so it has nothing to upgrade even when other tabs are
        // marked.
        Assert.False(Window.HasUpgradableCustomerByType(UpgradeTabType.None));
        Assert.Equal(left, LeftPanel.Instance.IsUpgradesMarkerShown);
        // The window was not opened in this test, so the markers were kept up to date while it was
        // closed.
        Assert.False(Window.IsOpen);
    }

    [Fact]
    public void The_decor_tab_is_marked_while_a_room_can_buy_a_decor_level()
    {
        // Both video kinds go to their last level, otherwise they would mark the left panel
        // without any gold.
        Arrange("Penguin", 5);
        Arrange("Owl", 5);
        Player.Balance = 0;
        Assert.False(Window.HasMarker());
        Assert.False(Window.GetTab(UpgradeTabType.Decor).HasMarker);
        Assert.False(LeftPanel.Instance.IsUpgradesMarkerShown);

        // Exactly the price of the flower, which already counts as affordable.
        Player.Balance = LevelManager.Instance.Rooms[0].GetDecorCost(DecorType.Flower);
        // No frame runs after the balance changes, so by the time this call returns the markers of
        // the tab and the left panel must already agree with it. Keep it ahead of those two
        // checks.
        Assert.True(Window.HasMarker());
        Assert.True(Window.GetTab(UpgradeTabType.Decor).HasMarker);
        Assert.True(LeftPanel.Instance.IsUpgradesMarkerShown);
    }

    [Fact]
    public void Tabs_fill_their_content_and_the_window_reopens_on_the_last_tab()
    {
        Window.Show();
        Assert.Equal(UpgradeTabType.Common, Window.LastOpenedTab);
        Assert.Equal("Common customers", Window.TabDescriptionText.Text);
        Assert.Equal("Customers", Window.TabHeaderText.Text);

        var epicTab = Window.GetTab(UpgradeTabType.Epic);
        epicTab.TabButton.Click();
        Assert.Equal("Epic customers", Window.TabDescriptionText.Text);
        // The list of slots is replaced during the click; the old slot objects may remain in the
        // container until the frame ends.
        Assert.All(Window.Slots, s => Assert.Equal(CustomerType.Epic, s.Customer.Config.Type));
        Assert.Empty(Window.DecorSlots);
        Assert.Equal(epicTab.Owner.Parent.ChildCount - 1, epicTab.Owner.GetSiblingIndex());

        Window.GetTab(UpgradeTabType.Decor).TabButton.Click();
        Assert.Empty(Window.Slots);
        Assert.Equal("Decor", Window.TabHeaderText.Text);
        int rooms = LevelManager.Instance.Rooms.Count(r => r.HasDecor());
        // Each room with decor has two slots, the flower before the picture, so the first two
        // entries belong to one room.
        Assert.Equal(2 * rooms, Window.DecorSlots.Count);
        Assert.Equal(DecorType.Flower, Window.DecorSlots[0].DecorType);
        Assert.Equal(DecorType.Picture, Window.DecorSlots[1].DecorType);

        // Epic is neither the tab a new game opens on nor the one shown just before, so finding it
        // after reopening proves that the choice was remembered.
        Window.GetTab(UpgradeTabType.Epic).TabButton.Click();
        Window.CloseButton.Click();
        Assert.False(Window.IsOpen);
        Window.Show();
        Assert.Equal(UpgradeTabType.Epic, Window.LastOpenedTab);
        Assert.NotEmpty(Window.Slots);
        Assert.All(Window.Slots, s => Assert.Equal(CustomerType.Epic, s.Customer.Config.Type));

        // Slots of the replaced tabs are gone at the end of the frame.
        _game.RunFrames(1);
        var container = Window.ContentContainer;
        // Counts the live slots in the container itself. A number above the window's own list
        // would mean that slots of an earlier tab were left behind.
        int shown = container.Children.Count(c => !c.IsDestroyed && c.GetComponent<CustomerUpgradeSlot>() != null);
        Assert.Equal(Window.Slots.Count, shown);
    }

    [Fact]
    public void Buying_a_decor_level_closes_the_window_and_the_next_opening_shows_decor_again()
    {
        Player.Balance = 1e6;
        Window.Show();
        Window.GetTab(UpgradeTabType.Decor).TabButton.Click();
        var slot = Window.DecorSlots[0];
        var room = slot.Room;
        // Read before buying, because afterwards the room gives the price of the next level.
        double cost = room.GetDecorCost(DecorType.Flower);
        Assert.Equal(State.Active, slot.UpgradeButton.State);
        // Before the first purchase there is no current multiplier to show, so the text begins
        // with the green one.
        Assert.StartsWith(Green, slot.BonusText.Text);

        // One press buys, closes the window and gives scrolling back to the camera, with no frame
        // in between.
        slot.UpgradeButton.UpgradeButton.Click();

        Assert.Equal(1, room.GetDecorLevel(DecorType.Flower));
        Assert.Equal(1e6 - cost, Player.Balance, 3);
        Assert.False(Window.IsOpen);
        Assert.True(CameraController.Instance.IsScrollEnabled);

        Window.Show();
        Assert.Equal(UpgradeTabType.Decor, Window.LastOpenedTab);
        var again = Window.DecorSlots[0];
        // Decor lights as many stars as its level, so level 1 lights one; a customer would light
        // two there.
        Assert.Equal(1, again.LevelObjects.Count(s => s.Color.Equals(again.EnableColor)));
        // Bought once, the room's multiplier is shown with the next one in green.
        Assert.Contains("  " + Green + "x", again.BonusText.Text);
    }

    [Fact]
    public void Decor_out_of_reach_is_locked_and_decor_the_player_cannot_pay_is_not_handed_out()
    {
        Player.Balance = 1e9;
        Window.Show();
        Window.GetTab(UpgradeTabType.Decor).TabButton.Click();
        // With 1e9 gold the money is not what holds this slot back, so its Locked state comes from
        // the room. The null check makes sure the game still has such a room to test.
        var locked = Window.DecorSlots.FirstOrDefault(s => !s.Room.CanUnlockDecor());
        Assert.NotNull(locked);
        Assert.Equal(State.Locked, locked.UpgradeButton.State);
        Assert.True(locked.UpgradeButton.LockedButton.ActiveSelf);
        Assert.False(locked.UpgradeButton.UpgradeButton.IsInteractable);

        // The handler is called although the button is disabled; neither the level nor the gold
        // may change.
        locked.OnButtonUpgradeClick();
        Assert.Equal(0, locked.Room.GetDecorLevel(locked.DecorType));
        Assert.Equal(1e9, Player.Balance, 3);

        var open = Window.DecorSlots[0];
        // One gold less than the price, the closest balance that must still be refused.
        Player.Balance = open.Room.GetDecorCost(open.DecorType) - 1;
        // Painted by hand, as no frame runs to bring the periodic refresh.
        open.UpdateInfo();
        Assert.Equal(State.NotEnoughMoney, open.UpgradeButton.State);
        open.OnButtonUpgradeClick();
        Assert.Equal(0, open.Room.GetDecorLevel(open.DecorType));
        // A purchase closes the window, so its staying open is another sign that nothing was
        // bought.
        Assert.True(Window.IsOpen);
    }

    [Theory]
    // The window opens at full size (the canvas always holds the reference size, and texts stay
    // readable in the smallest window) and the world is dimmed under it on every screen.
    [InlineData(540, 960, 1f, 0.4f)]
    [InlineData(720, 960, 1f, 0.4f)]
    [InlineData(1920, 1080, 1f, 0.4f)]
    public void Opening_grows_the_window_to_its_target_and_dims_the_backdrop_on_every_screen(
        float width, float height, float scale, float fade)
    {
        // The play area is static and shared with other tests, so it is noted here and put back in
        // the finally block even when a check fails.
        var saved = UiScreen.PlayAreaSize;
        try
        {
            UiScreen.SetPlayArea(width, height);
            Assert.False(Window.IsOpen);
            Window.Show();
            Assert.True(Window.IsOpen);
            Assert.False(CameraController.Instance.IsScrollEnabled);
            // The window starts at scale 0 and grows over the next frames, so the size can be
            // checked only after some time has been played.
            Assert.Equal(0f, Window.Window.LocalScale.X);
            _game.RunSeconds(0.6);
            Assert.Equal(scale, Window.TargetScale);
            Assert.Equal(scale, Window.Window.LocalScale.X, 3);
            // The backdrop fades in as well, hence the comparison to three decimals once the 0.6
            // seconds are over.
            Assert.Equal(fade, Window.Backdrop.Opacity, 3);

            Window.Hide();
            // Closing clears the backdrop at once, with no frame run, and unlocks the camera that
            // opening had locked.
            Assert.Equal(0f, Window.Backdrop.Opacity);
            Assert.True(CameraController.Instance.IsScrollEnabled);
        }
        finally
        {
            UiScreen.SetPlayArea(saved.X, saved.Y);
        }
    }

    [Fact]
    public void The_bots_operations_buy_only_what_gold_pays_for_through_the_slots()
    {
        // Just enough for Cat and Rabbit together. The 1000 crystals would pay for Mouse too, so
        // leaving them untouched shows that the bot spends gold alone.
        Player.Balance = 450;
        Player.HardCurrency = 1000;
        var rabbit = Kind("Rabbit");
        var mouse = Kind("Mouse");
        var penguin = Kind("Penguin");

        int bought = Window.UpgradeAffordableCustomers(UpgradeTabType.Common);

        // Cat (300) then Rabbit (150) in list order; the crystal and video kinds are left alone.
        Assert.Equal(2, bought);
        // Cat is unlocked from the start, so its 300 buys a level, while the 150 for Rabbit is
        // spent on unlocking it.
        Assert.Equal(1, Kind("Cat").Save.Level);
        Assert.True(rabbit.Save.IsActive);
        Assert.False(mouse.Save.IsActive);
        Assert.False(penguin.Save.IsActive);
        Assert.Equal(0, Player.Balance, 3);
        Assert.Equal(1000, Player.HardCurrency);
        // The decor tab holds no customers, so there is nothing to count.
        Assert.Equal(0, Window.UpgradeAffordableCustomers(UpgradeTabType.Decor));

        // Unlike the bulk call above, this presses the slot of one named kind whatever its
        // currency: a single video unlocks Penguin, and Unicorn takes 100 of the 1000 crystals.
        Assert.True(Window.PressCustomerSlot("Penguin"));
        Assert.True(penguin.Save.IsActive);
        Assert.True(Window.PressCustomerSlot("Unicorn"));
        Assert.Equal(900, Player.HardCurrency);
        Assert.False(Window.PressCustomerSlot("Dragon"));
        // An unknown name gives false and does not throw.
        Assert.False(Window.PressCustomerSlot("No such kind"));

        // The gold is used up, so nothing is bought and the answer is false. With 1e6 the same
        // call buys and returns true.
        Assert.False(Window.BuyAffordableDecor());
        Player.Balance = 1e6;
        Assert.True(Window.BuyAffordableDecor());
        Assert.Equal(1, LevelManager.Instance.Rooms[0].GetDecorLevel(DecorType.Flower));
        Assert.False(Window.IsOpen);
    }
}
