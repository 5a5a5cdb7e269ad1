/*
 * Follows a Gift from Factory.CreateGift to its expiry or a tap and checks what that does to the
 * cooldowns of the GiftController. Tests call Gifts first, which loads a controller and puts it on
 * the scene's level manager. RunSeconds then moves the frame loop and the gift's motion forward
 * together. Gift.Opened is a static event, so the tests that listen to it unsubscribe in a finally
 * block.
 */
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Metagame;

public class GiftCycleTests
{
    private static GiftController Gifts(MetaScene scene)
    {
        // A lifetime of 30 and a cooldown of 90 seconds are what the times in the tests are built
        // around; changing either means changing those too.
        scene.Config.GiftConfig = new GiftConfig { Cooldown = 90, LifeTime = 30 };
        var gifts = new GiftController();
        gifts.Load();
        scene.Level.GiftController = gifts;
        return gifts;
    }

    /// <summary>
    /// Takes 60 fixed steps per second. The product is rounded because a cast alone would lose a
    /// step whenever it came out just below a whole number.
    /// </summary>
    private static void RunSeconds(MetaScene scene, Gift gift, double seconds)
    {
        // No table carries the gift here, so its motion is advanced as the table would.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            scene.Loop.Tick(GameClock.FixedDeltaTime);
            // The gift may have been destroyed in the tick just run, so it is checked on each
            // step; the loop itself goes on for the full time.
            if (!gift.IsDestroyedGift) gift.AdvanceMotion(GameClock.FixedDeltaTime);
        }
    }

    [Fact]
    public void An_expired_gift_starts_one_more_cooldown_and_fades_away_unclaimed()
    {
        using var scene = new MetaScene();
        var gifts = Gifts(scene);
        Gift opened = null;
        Action<Gift> onOpened = g => opened = g;
        Gift.Opened += onOpened;
        try
        {
            var gift = (Gift)Factory.CreateGift();
            RunSeconds(scene, gift, 29.9);
            Assert.Equal(0, gifts.CooldownsStarted);

            // At 30.1 seconds the lifetime is over and the cooldown has started, yet the object
            // still exists while it fades. By 30.5 seconds it is gone.
            RunSeconds(scene, gift, 0.2);
            Assert.Equal(1, gifts.CooldownsStarted);
            Assert.False(gift.Owner.IsDestroyed);

            RunSeconds(scene, gift, 0.4);
            Assert.True(gift.Owner.IsDestroyed);
            Assert.Null(opened);
        }
        finally { Gift.Opened -= onOpened; }
    }

    [Fact]
    public void A_tapped_gift_opens_the_window_and_starts_no_extra_cooldown()
    {
        using var scene = new MetaScene();
        var gifts = Gifts(scene);
        Gift opened = null;
        Action<Gift> onOpened = g => opened = g;
        Gift.Opened += onOpened;
        try
        {
            var gift = (Gift)Factory.CreateGift();
            gift.SetPosition(new Vector3(2f, 0.5f, 40f));
            RunSeconds(scene, gift, 5);

            Assert.Same(gift.Owner.GetComponent<TapTarget>(), TapSystem.TapAt(2f, 40f));
            Assert.Same(gift, opened);
            // This brings the total to 65 seconds, well past the lifetime of 30, so an expiry
            // still pending after the tap would show up as a started cooldown.
            RunSeconds(scene, gift, 60);

            Assert.Equal(0, gifts.CooldownsStarted);
            Assert.True(gift.Owner.IsDestroyed);
            // A ray straight down through the gift's place finds nothing, so the tap target has
            // gone along with the gift.
            Assert.Null(TapSystem.FindHandler(new Vector3(2f, 100f, 40f), -Vector3.UnitY));
        }
        finally { Gift.Opened -= onOpened; }
    }

    [Fact]
    public void The_gift_lies_on_the_gift_layer_where_the_chefs_belt_sensor_sees_it()
    {
        using var scene = new MetaScene();
        Gifts(scene);
        var gift = (Gift)Factory.CreateGift();
        gift.SetPosition(new Vector3(0f, 0.5f, 10f));
        Assert.Equal(TagsAndLayers.GiftLayer, gift.Owner.Layer);
        // The ray starts 2 units in front of the gift and reaches 5, with a mask of the plate and
        // gift layers. Trigger colliders have to be included explicitly.
        Assert.True(Physics.RaycastAny(new Vector3(0f, 0.5f, 8f), Vector3.UnitZ, 5f,
            Layers.GetMask(TagsAndLayers.PlateLayer, TagsAndLayers.GiftLayer), includeTriggers: true));
    }

    [Fact]
    public void The_reward_is_drawn_when_the_gift_is_made_and_each_gift_draws_anew()
    {
        using var scene = new MetaScene();
        var gifts = Gifts(scene);
        // Set after the scene is built, because opening a scene installs its own generator. A
        // second generator with the same seed replays the draws the factory makes.
        GameRandom.Instance = new GameRandom(99);
        var draws = new GameRandom(99);

        var first = (Gift)Factory.CreateGift();
        var second = (Gift)Factory.CreateGift();

        Assert.Same(gifts.GetReward(draws.Range(0, 100) / 100f), first.Reward);
        // This matches only if making the first gift used exactly one draw; any extra draw would
        // put the two generators out of step.
        Assert.Same(gifts.GetReward(draws.Range(0, 100) / 100f), second.Reward);
        var kept = first.Reward;
        for (int i = 0; i < 20; i++) GameRandom.Instance.Range(0, 100);
        Assert.Same(kept, first.Reward);
    }

    [Fact]
    public void A_pick_cancels_the_newest_cooldown_so_one_gift_is_made_per_cooldown()
    {
        using var scene = new MetaScene();
        var gifts = Gifts(scene);
        gifts.StartCooldown();                 // a gift was made: cooldown A, due at 90 s
        scene.Loop.RunSeconds(30);
        gifts.StartCooldown();                 // that gift expired: cooldown B, due at 120 s

        // At 91 seconds cooldown A, due at 90, has run out. At 151 seconds B would have been due
        // too, but the count of picks stays at 1.
        scene.Loop.RunSeconds(61);
        Assert.Equal(1, gifts.Picks);          // A picked a chef and cancelled B
        scene.Loop.RunSeconds(60);
        Assert.Equal(1, gifts.Picks);
        // The counter records starts, so cancelling B does not lower it.
        Assert.Equal(2, gifts.CooldownsStarted);
    }
}
