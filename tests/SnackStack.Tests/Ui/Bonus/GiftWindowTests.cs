/*
 * Taps gifts with chosen rewards and checks what the gift window shows and what collecting it
 * credits. TapGift makes a gift, sets its reward and clicks it, which opens the window or queues
 * the gift behind the one already shown. Balances and boosters are noted before the tap and
 * compared after collecting. Quest events are gathered through the message broker, so that a gift
 * counted twice is noticed as well as one paid twice.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;
using Xunit;

namespace SnackStack.Tests.Ui.Bonus;

/// <summary>The gift window opened by a tap on a gift, and collecting its reward.</summary>
public class GiftWindowTests
{
    /// <summary>A gift on the newest belt with the reward drawn at <paramref name="roll"/>, tapped.</summary>
    private static Gift TapGift(float roll)
    {
        // The reward is replaced before OnClick, because the click is what hands the gift to the
        // window. A fixed roll makes the kind of reward repeatable.
        var gift = (Gift)Gift.Create();
        gift._reward = LevelManager.Instance.GiftController.GetReward(roll);
        gift.OnClick();
        return gift;
    }

    private static int CountCollectGift(List<QuestEvent> events)
    {
        // Counted by type, since other quest events may arrive on the same subscription.
        int n = 0;
        foreach (var e in events) if (e.Type == QuestType.CollectGift) n++;
        return n;
    }

    /// <summary>
    /// The rolls 0.05, 0.55 and 0.92 draw a booster, soft currency and hard currency. Changing the
    /// chances in the gift data may move a roll into another kind.
    /// </summary>
    [Theory]
    [InlineData(0.05f, GiftType.Boost)]
    [InlineData(0.55f, GiftType.SoftCurrency)]
    [InlineData(0.92f, GiftType.HardCurrency)]
    public void A_tapped_gift_shows_its_reward_and_collecting_credits_it_once(float roll, GiftType expected)
    {
        using var game = new TestGame();
        game.RunFrames(2);
        var events = new List<QuestEvent>();
        // Using declarations are disposed in reverse order, so the subscription ends before the
        // game shuts down.
        using var subscription = MessageBroker.Default.Receive<QuestEvent>().Subscribe(events.Add);
        var window = GiftWindow.Instance;
        var player = PlayerData.Instance;
        // No frame runs between these readings and the checks after the first collection, so
        // income from running the floor cannot blur the difference.
        double gold = player.Balance, crystals = player.HardCurrency;
        int boosters = BoosterController.Instance.GetActiveBoosters().Count;

        var gift = TapGift(roll);
        Assert.Equal(expected, gift.Type);
        Assert.True(window.IsShown);
        Assert.Equal(expected == GiftType.Boost, window._panelBooster.ActiveSelf);
        Assert.Equal(expected == GiftType.SoftCurrency, window._panelSoft.ActiveSelf);
        Assert.Equal(expected == GiftType.HardCurrency, window._panelHard.ActiveSelf);

        string shownText;
        // Stays 0 for a booster, whose effect shows in the number of active boosters instead.
        double worth = 0;
        switch (expected)
        {
            case GiftType.Boost:
                var booster = ((BoosterReward)gift.Reward).Booster;
                Assert.Equal(booster.Icon, window._panelBooster.Find("Image").GetComponent<UiImage>().Sprite);
                shownText = window._panelBooster.Find("Text").GetComponent<UiLabel>().Text;
                Assert.Equal(BoosterSlot.NameOf(booster.Id) + " " + Localization.Instance.Get("#for") + " " + Helper.ToSufficsString(TimeSpan.FromSeconds(booster.Duration)), shownText);
                Assert.DoesNotContain("Booster", shownText);
                break;
            case GiftType.SoftCurrency:
                // Read while the window is open, because the text shown and the amount credited
                // must both equal this value.
                worth = ((AddSoftReward)gift.Reward).GetAmount();
                Assert.True(worth > 0);
                shownText = window._panelSoft.Find("Text").GetComponent<UiLabel>().Text;
                Assert.Equal(Helper.ToSufficsString(worth), shownText);
                break;
            default:
                worth = ((AddHardReward)gift.Reward).HardCount;
                shownText = window._panelHard.Find("TextHard").GetComponent<UiLabel>().Text;
                Assert.Equal(((int)worth).ToString(System.Globalization.CultureInfo.InvariantCulture), shownText);
                break;
        }

        window._buttonAcceptFree.Click();
        Assert.False(window.IsShown);
        Assert.Equal(1, CountCollectGift(events));
        Assert.Equal(expected == GiftType.Boost ? boosters + 1 : boosters, BoosterController.Instance.GetActiveBoosters().Count);
        Assert.Equal(gold + (expected == GiftType.SoftCurrency ? worth : 0), player.Balance, 6);
        Assert.Equal(crystals + (expected == GiftType.HardCurrency ? worth : 0), player.HardCurrency, 6);

        // Collecting again, by the method or the hidden button, credits and counts nothing more.
        window.Accept();
        // Click reports whether it had an effect; on the hidden button it must return false.
        Assert.False(window._buttonAcceptFree.Click());
        game.RunFrames(5);
        Assert.Equal(1, CountCollectGift(events));
        Assert.Equal(crystals + (expected == GiftType.HardCurrency ? worth : 0), player.HardCurrency, 6);
        Assert.Equal(gold + (expected == GiftType.SoftCurrency ? worth : 0), player.Balance, 6);
    }

    [Fact]
    public void Closing_the_window_another_way_still_collects_the_gift_and_a_second_gift_waits_its_turn()
    {
        using var game = new TestGame();
        game.RunFrames(2);
        var events = new List<QuestEvent>();
        using var subscription = MessageBroker.Default.Receive<QuestEvent>().Subscribe(events.Add);
        var window = GiftWindow.Instance;
        double crystals = PlayerData.Instance.HardCurrency;

        // Both rolls must draw hard currency, as the casts at the end throw for any other reward.
        // The second tap must not replace the gift on show.
        var first = TapGift(0.90f);
        var second = TapGift(0.98f);
        Assert.Same(first, window.ShownGift);

        // Esc closes the top panel through Close: a gift cannot be declined, so it is collected.
        window.Close();
        // Closing pays the first gift and moves the second into the window, so the window is still
        // shown.
        Assert.Equal(1, CountCollectGift(events));
        Assert.True(window.IsShown);
        Assert.Same(second, window.ShownGift);

        window.Accept();
        Assert.False(window.IsShown);
        Assert.Equal(2, CountCollectGift(events));
        int expected = ((AddHardReward)first.Reward).HardCount + ((AddHardReward)second.Reward).HardCount;
        Assert.Equal(crystals + expected, PlayerData.Instance.HardCurrency, 6);
    }
}
