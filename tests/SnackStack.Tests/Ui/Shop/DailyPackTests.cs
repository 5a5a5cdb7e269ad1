/*
 * Replays short scripts of clock changes, restarts and taps against one shop, and checks the
 * crystals, the thank-you panel and the button after each tap. Offsets count from the first claim
 * and not from the previous step, so a smaller offset after a larger one sets the clock back. A
 * separate test covers the packs that are not free, which must grant nothing.
 */
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Shop;

/// <summary>The free crystal pack pays once per calendar day, whatever the clock is set to.</summary>
public class DailyPackTests
{
    // Each step: how the wall clock stands against the first claim ("+25h", "-24h"), whether the
    // game restarts first ("restart"), and whether a tap on the free pack should pay.
    public static TheoryData<string, string[]> Sequences => new()
    {
        { "a second claim the same day", new[] { "0h pays", "+1h nothing", "+3h nothing" } },
        { "the next day pays again", new[] { "0h pays", "+24h pays", "+25h nothing" } },
        { "clock set back a day and more", new[] { "0h pays", "-24h nothing", "-72h nothing", "+2h nothing" } },
        { "clock set ahead then back", new[] { "0h pays", "+48h pays", "+1h nothing", "+30h nothing", "+48h nothing", "+72h pays" } },
        { "across a restart", new[] { "0h pays", "restart +1h nothing", "restart -30h nothing", "restart +26h pays", "restart +27h nothing" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void TheFreePackPaysOncePerDay(string _, string[] steps)
    {
        using var g = new ShopGame();
        var first = g.Game.Wall.Now;
        for (int i = 0; i < steps.Length; i++)
        {
            var parts = steps[i].Split(' ');
            // "restart +1h nothing" has its offset at index 1, "+1h nothing" at index 0. The
            // expected result comes last in both.
            bool restart = parts[0] == "restart";
            var offset = TimeSpan.FromHours(double.Parse(parts[restart ? 1 : 0].TrimEnd('h'), System.Globalization.CultureInfo.InvariantCulture));
            bool pays = parts[^1] == "pays";
            if (restart) g.Restart();
            // After "+48h pays", the step "+1h nothing" moves the clock back 47 hours. Days up to
            // the latest paid one stay spent, so only "+72h" pays again.
            g.Game.Wall.Set(first + offset);

            g.Shop.Show();
            var pack = FreePack(g);
            double before = g.Player.HardCurrency;
            Assert.Equal(pays, pack.IsOnOffer);
            // Tapped even when the pack is not on offer, so the handler itself has to refuse the
            // claim.
            pack.OnButtonClick();
            Assert.Equal(before + (pays ? pack.Amount : 0), g.Player.HardCurrency);
            Assert.Equal(pays, HardBoughtPanel.Instance.IsOpen);
            // Closed so that the next step's IsOpen check speaks only of its own tap.
            HardBoughtPanel.Instance.Hide();
            Assert.False(pack.IsOnOffer); // whatever happened, today is spent now
            Assert.False(pack.BuyButton.Interactable);
        }
    }

    [Fact]
    public void PacksThatAreNotSoldGrantNothingAndSaySo()
    {
        using var g = new ShopGame();
        g.Shop.Show();
        g.RunFrames(1);
        var notSold = g.Shop.HardSlots.Where(s => !s.DailyFree).ToList();
        // One less than the full count, so exactly one slot is the daily free pack.
        Assert.Equal(g.Shop.HardSlots.Count - 1, notSold.Count);
        Assert.NotEmpty(notSold);
        foreach (var pack in notSold)
        {
            double before = g.Player.HardCurrency;
            // Tries both ways in, the handler directly and then the button, so the refusal does
            // not rest on the button being disabled.
            pack.OnButtonClick();
            pack.BuyButton.Click();
            Assert.Equal(before, g.Player.HardCurrency);
            Assert.False(pack.BuyButton.Interactable);
            Assert.Equal("Not sold in this edition", pack.CaptionText.Text);
        }
        Assert.False(HardBoughtPanel.Instance.IsOpen);
    }

    /// <summary>
    /// Assert.Single fails unless exactly one slot matches, and returns that slot.
    /// </summary>
    private static HardCurrencyShopSlot FreePack(ShopGame g) => Assert.Single(g.Shop.HardSlots, s => s.DailyFree);
}
