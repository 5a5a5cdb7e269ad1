/*
 * Buys each kind of goods in a running shop and compares crystals, gold, stored boosters and quest
 * progress before and after. The usual pattern is to set the balance relative to the price, note
 * the counters, tap, and then check both what changed and which panel opened. Refused purchases
 * are checked as closely as paid ones: nothing may move, and the panel about missing crystals
 * opens. Restarts show which results are stored.
 */
using SnackStack.Foundation;
using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Shop;

/// <summary>Buying in the shop of the running game: boosters, time warps, crystal packs and the special offer.</summary>
public class ShopPurchaseTests
{
    private static BoosterShopSlot FirstBoosterSlot(ShopGame g)
    {
        Assert.NotEmpty(g.Shop.BoosterSlots);
        return g.Shop.BoosterSlots[0];
    }

    [Theory]
    [InlineData(0, true)]    // exactly the price
    [InlineData(7, true)]    // more than the price
    [InlineData(-1, false)]  // one crystal short
    public void Buying_a_booster_spends_its_price_once_or_points_to_the_crystal_packs(int extra, bool bought)
    {
        using var g = new ShopGame();
        g.Shop.Show();
        g.RunSeconds(0.5);
        var slot = FirstBoosterSlot(g);
        var kind = BoosterShopSlot.FindConfig(slot.BoosterId);
        Assert.NotNull(kind);
        // The balance is set from the price, so extra is what should be left: 0 or 7 after a sale.
        // With -1 the balance is one short and must stay at price - 1.
        g.Player.HardCurrency = kind.Price + extra;
        var quest = g.QuestOfType(QuestType.BuyBooster);
        int progress = quest.Progress;
        int stored = g.Boosters.GetBoosterCountById(kind.Id);

        // One tap on the card's button (it is both the slot's button and its "ButtonBuy").
        Assert.True(slot.BuyButton.Click());

        if (bought)
        {
            Assert.Equal(extra, g.Player.HardCurrency);
            // Exactly one more in stock and one more quest step. A tap handled twice would show
            // here, or as a second charge.
            Assert.Equal(stored + 1, g.Boosters.GetBoosterCountById(kind.Id));
            Assert.Equal(progress + 1, quest.Progress);
            Assert.True(BoosterBoughtPanel.Instance.IsOpen);
            Assert.Equal(kind.Icon, BoosterBoughtPanel.Instance.BoosterImage.Sprite);
            Assert.False(NotEnoughCrystalsPanel.Instance.IsOpen);
        }
        else
        {
            Assert.Equal(kind.Price - 1, g.Player.HardCurrency);
            Assert.Equal(stored, g.Boosters.GetBoosterCountById(kind.Id));
            Assert.Equal(progress, quest.Progress);
            Assert.True(NotEnoughCrystalsPanel.Instance.IsOpen);
            Assert.False(BoosterBoughtPanel.Instance.IsOpen);
        }
    }

    [Fact]
    public void A_bought_booster_is_stored_across_a_restart_and_its_crystals_stay_spent()
    {
        using var g = new ShopGame();
        var slot = FirstBoosterSlot(g);
        var kind = BoosterShopSlot.FindConfig(slot.BoosterId);
        // Enough for exactly two, so two taps must end at 0.
        g.Player.HardCurrency = kind.Price * 2;
        slot.OnButtonClick();
        slot.OnButtonClick();
        Assert.Equal(0, g.Player.HardCurrency);

        g.Restart();
        Assert.Equal(0, g.Player.HardCurrency);
        Assert.Equal(2, g.Boosters.GetBoosterCountById(kind.Id));
        // Quest progress is read from the new run, so it must have been stored along with the
        // boosters and the balance.
        Assert.Equal(2, g.QuestOfTypeProgress(QuestType.BuyBooster));
    }

    [Fact]
    public void A_slot_for_a_kind_that_is_not_configured_shows_no_price_and_sells_nothing()
    {
        using var g = new ShopGame();
        // Builds a card by hand, because the shop's own slots have configured kinds. The cost
        // label starts at "99" so that an empty text proves Repaint cleared it.
        var card = new SceneObject("Stray", g.Shop.Owner);
        var cost = card.AddComponent<UiLabel>();
        cost.Text = "99";
        var slot = card.AddComponent<BoosterShopSlot>();
        slot.BoosterId = "NoSuchBooster";
        slot.CostText = cost;
        slot.Repaint();
        Assert.Equal("", cost.Text);

        // With 1000 crystals in hand, a lack of money cannot be the reason that nothing is sold.
        g.Player.HardCurrency = 1000;
        int stored = g.Boosters.GetInventory().Count;
        slot.OnButtonClick();
        Assert.Equal(1000, g.Player.HardCurrency);
        Assert.Equal(stored, g.Boosters.GetInventory().Count);
        Assert.False(BoosterBoughtPanel.Instance.IsOpen);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_time_warp_pays_the_production_of_its_span_for_its_cost(int extra, bool bought)
    {
        using var g = new ShopGame();
        g.Shop.ShowTimeWarpSlot();
        var slot = g.Shop.GetTimeWarpSlot(3600);
        Assert.NotNull(slot);
        // Read before the tap and for the same span as the slot, 3600. No game time runs between
        // here and the checks, so the floor's own earnings do not blur the gold comparison.
        double expected = LevelManager.Instance.GetEarningsPetTime(3600);
        // With no production the expected pay would be 0, and the gold check would pass even if
        // nothing was paid.
        Assert.True(expected > 0, "the first room should be producing");
        g.Player.HardCurrency = slot.Cost + extra;
        double gold = g.Player.Balance;
        var quest = g.QuestOfType(QuestType.BuyTimeWarp);
        int progress = quest.Progress;

        Assert.True(slot.BuyButton.Click());

        if (bought)
        {
            Assert.Equal(0, g.Player.HardCurrency);
            Assert.Equal(gold + expected, g.Player.Balance, 6);
            Assert.True(TimeWarpDonePanel.Instance.IsOpen);
            Assert.Equal(expected, TimeWarpDonePanel.Instance.LastAmount, 6);
            Assert.Equal(Helper.ToSufficsString(expected), TimeWarpDonePanel.Instance.AmountText.Text);
            Assert.Equal(progress + 1, quest.Progress);
        }
        else
        {
            // A refused warp leaves crystals, gold and quest progress as they were.
            Assert.Equal(slot.Cost - 1, g.Player.HardCurrency);
            Assert.Equal(gold, g.Player.Balance);
            Assert.False(TimeWarpDonePanel.Instance.IsOpen);
            Assert.True(NotEnoughCrystalsPanel.Instance.IsOpen);
            Assert.Equal(progress, quest.Progress);
        }
    }

    [Fact]
    public void The_free_crystal_pack_grants_its_crystals_and_shows_them()
    {
        using var g = new ShopGame();
        g.Shop.ShowHardSlot();
        // The free pack is expected to be first in the list, and the next line fails if the order
        // changes.
        var pack = g.Shop.HardSlots[0];
        Assert.True(pack.DailyFree);
        double before = g.Player.HardCurrency;
        Assert.True(pack.BuyButton.Click());
        Assert.Equal(before + pack.Amount, g.Player.HardCurrency);
        Assert.True(HardBoughtPanel.Instance.IsOpen);
        Assert.Equal(Helper.ToSufficsString(pack.Amount), HardBoughtPanel.Instance.AmountText.Text);
    }

    [Fact]
    public void The_special_offer_pays_once_starts_both_boosters_and_stays_gone_after_a_restart()
    {
        using var g = new ShopGame();
        g.Shop.ShowSpecialOfferSlot();
        var section = g.Shop.SpecialOfferSlot.Owner;
        Assert.True(section.ActiveSelf);
        // The section is what gets hidden, while the offer with its button and amounts is looked
        // up inside it.
        var offer = section.GetComponentInChildren<SpecialOfferSlot>();
        double crystals = g.Player.HardCurrency, gold = g.Player.Balance;
        // Worked out from the offer's own duration before the tap, so the expected gold follows
        // the offer's settings.
        double earnings = LevelManager.Instance.GetEarningsPetTime(offer._timeWarpDuration);

        Assert.True(offer.Button.Click());
        // Calls the handler directly, past the button. The sums below allow for one payment only,
        // so a second one would fail them.
        offer.OnClick();   // a second tap before the card is gone pays nothing

        Assert.Equal(crystals + offer._hardCount, g.Player.HardCurrency);
        Assert.Equal(gold + earnings, g.Player.Balance, 6);
        var running = g.Boosters.GetActiveBoosters().Select(b => b.Id).ToList();
        Assert.Contains(BoosterController.FirstSpecialOfferId, running);
        Assert.Contains(BoosterController.SecondSpecialOfferId, running);
        // Together with the two Contains checks, this means that the offer's two boosters run and
        // no others do.
        Assert.Equal(2, running.Count);
        Assert.True(g.Player.SpecialOffer);
        Assert.False(section.ActiveSelf);

        // The flag has to come back from storage, and showing the shop again must not bring the
        // section back.
        g.Restart();
        Assert.True(g.Player.SpecialOffer);
        g.Shop.Show();
        Assert.False(g.Shop.SpecialOfferSlot.Owner.ActiveSelf);
    }
}
