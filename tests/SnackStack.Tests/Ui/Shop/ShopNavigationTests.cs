/*
 * Follows the player's way through the shop window: opening it, jumping to a section, being sent
 * to the crystal packs and leaving through the result panels. Each test boots a ShopGame, triggers
 * a panel by a call or a button click, and runs half a second where an animation or scroll has to
 * finish. State that must change at once is asserted straight after the click, with no time run in
 * between. Scroll positions are normalized, with 1 at the top of the list and 0 at the bottom.
 */
using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Shop;

/// <summary>Opening, closing and scrolling the shop, and the result panels' buttons.</summary>
public class ShopNavigationTests
{
    [Fact]
    public void The_shop_and_its_result_panels_are_closed_after_start()
    {
        using var g = new ShopGame();
        g.RunSeconds(0.5);
        Assert.False(g.Shop.IsOpen);
        Assert.False(g.Shop.Owner.ActiveSelf);
        Assert.False(BoosterBoughtPanel.Instance.IsOpen);
        Assert.False(TimeWarpDonePanel.Instance.IsOpen);
        Assert.False(HardBoughtPanel.Instance.IsOpen);
        Assert.False(NotEnoughCrystalsPanel.Instance.IsOpen);
    }

    [Fact]
    public void Opening_fades_the_backdrop_in_stops_camera_scrolling_and_closing_undoes_both()
    {
        using var g = new ShopGame();
        // Opens the shop by its name, so this also checks that "shop" is known to PanelOpener.
        Assert.True(PanelOpener.Open("shop"));
        g.RunSeconds(0.5);
        Assert.True(g.Shop.Owner.ActiveSelf);
        Assert.Equal(1f, g.Shop.Backdrop.Opacity, 3);
        Assert.False(CameraController.Instance.IsScrollEnabled);

        Assert.True(g.Shop.CloseButton.Click());
        Assert.False(g.Shop.Owner.ActiveSelf);
        Assert.False(g.Shop.IsOpen);
        // No time has run since the click, so closing has to reset the opacity itself, without a
        // fade.
        Assert.Equal(0f, g.Shop.Backdrop.Opacity);
        Assert.True(CameraController.Instance.IsScrollEnabled);
    }

    [Theory]
    [InlineData("TimeWarpSlot")]
    [InlineData("HardSlot")]
    public void Snapping_to_a_middle_section_brings_it_to_the_view_centre_less_the_offset(string section)
    {
        using var g = new ShopGame();
        g.Shop.Show();
        g.RunSeconds(0.5);
        // Anything other than "HardSlot" falls through to the time warp section, so a new
        // InlineData name needs its own branch here and in the line below.
        var target = section == "HardSlot" ? g.Shop.HardSlot : g.Shop.TimeWarpSlot;
        if (section == "HardSlot") g.Shop.ShowHardSlot(); else g.Shop.ShowTimeWarpSlot();
        g.RunSeconds(0.5);

        var scroll = g.Shop.Scroll;
        var view = scroll.ViewportCanvasRect;
        var rect = target.GetCanvasRect();
        // Scrollable distance in canvas units. It turns the normalized SnapOffset into a length:
        // with 2000 units of travel, an offset of 0.05 is 100 units.
        float range = scroll.ScrollRange.Y;
        // Without travel the list could not move, and the position check below would say nothing
        // about snapping.
        Assert.True(range > 0);
        // Not at an end of the list: the snap is not clamped ...
        Assert.InRange(g.Shop.LastSnapTarget.Y, 0.06f, 1.04f);
        // ... so the section is centred and then moved 5% of the travel back towards the top,
        // which leaves its centre that far below the view's centre.
        Assert.Equal(ShopPanel.SnapOffset * range, rect.Center.Y - view.Center.Y, 0);
    }

    [Fact]
    public void The_last_section_clamps_to_the_bottom_plus_the_offset()
    {
        using var g = new ShopGame();
        g.Shop.ShowBoostersSlot();
        // The target is known as soon as the call returns: clamped to 0 at the bottom, plus 0.05.
        // The scroll itself gets there over the next half second.
        Assert.Equal(0.05f, g.Shop.LastSnapTarget.Y, 4);
        g.RunSeconds(0.5);
        Assert.Equal(0.05f, g.Shop.Scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Opening_at_a_section_while_open_scrolls_without_fading_in_again()
    {
        using var g = new ShopGame();
        g.Shop.Show();
        g.RunSeconds(0.5);
        Assert.Equal(1f, g.Shop.Backdrop.Opacity, 3);
        g.Shop.ShowBoostersSlot();
        // A single frame is enough: a fade that started over would still be well below full
        // opacity.
        g.RunFrames(1);
        Assert.Equal(1f, g.Shop.Backdrop.Opacity, 3);
        Assert.True(g.Shop.IsOpen);
    }

    [Fact]
    public void Not_enough_crystals_leads_to_the_crystal_packs_opening_the_shop_if_needed()
    {
        using var g = new ShopGame();
        NotEnoughCrystalsPanel.Instance.Show();
        Assert.True(NotEnoughCrystalsPanel.Instance.GoToButton.Click());
        Assert.False(NotEnoughCrystalsPanel.Instance.IsOpen);
        Assert.True(g.Shop.IsOpen);
        g.RunSeconds(0.5);
        var view = g.Shop.Scroll.ViewportCanvasRect;
        var packs = g.Shop.HardSlot.GetCanvasRect();
        // Asks for more than 90% of the section's height inside the viewport, which leaves room
        // for a small part to be cut off.
        Assert.True(view.Intersect(packs).Height > packs.Height * 0.9f, "the crystal packs should be in view");
    }

    [Fact]
    public void The_result_panels_grow_in_and_their_close_buttons_close_them()
    {
        using var g = new ShopGame();
        HardBoughtPanel.Instance.Show(150);
        // Before any frame has run the window has zero scale, which shows that growth starts from
        // nothing.
        Assert.Equal(0f, HardBoughtPanel.Instance.Window.LocalScale.X);
        g.RunSeconds(0.5);
        Assert.Equal(1f, HardBoughtPanel.Instance.Window.LocalScale.X, 3);
        Assert.Equal(0.4f, HardBoughtPanel.Instance.Backdrop.Opacity, 3);
        Assert.Equal("150", HardBoughtPanel.Instance.AmountText.Text);
        Assert.True(HardBoughtPanel.Instance.CloseButton.Click());
        Assert.False(HardBoughtPanel.Instance.IsOpen);
        Assert.Equal(0f, HardBoughtPanel.Instance.Backdrop.Opacity);
    }

    [Fact]
    public void The_bought_panel_go_to_button_opens_the_inventory_and_closes_the_shop_and_itself()
    {
        using var g = new ShopGame();
        g.Shop.ShowBoostersSlot();
        var slot = g.Shop.BoosterSlots[0];
        // Exactly the price, so the purchase goes through and brings up the bought panel this test
        // needs.
        g.Player.HardCurrency = BoosterShopSlot.FindConfig(slot.BoosterId).Price;
        slot.OnButtonClick();
        Assert.True(BoosterBoughtPanel.Instance.IsOpen);
        Assert.True(BoosterBoughtPanel.Instance.GoToButton.Click());
        Assert.False(BoosterBoughtPanel.Instance.IsOpen);
        // One click has to close two windows and open a third, all without running a frame.
        Assert.False(g.Shop.IsOpen);
        Assert.True(InventoryWindow.Instance.IsOpen);
    }
}
