/*
 * Checks how a BoosterController moves boosters from the inventory to the running list, merges,
 * orders and ends them, and what each step leaves in the save. Every test owns a MetaScene whose
 * wall clock moves only when the test moves it, so remaining times can be compared exactly.
 * Boosters started through AddToActive or ActivateBooster count down on that clock, and Tick
 * removes ended ones once OfflineEarningsDone has been called. SavedBoosters reads data.json again
 * on each call, so those checks cover the file and not just memory.
 */
using SnackStack.Foundation;
using SnackStack.Metagame;

namespace SnackStack.Tests.Metagame;

public class BoosterControllerTests
{
    [Fact]
    public void Without_boosters_income_is_unchanged_and_nothing_runs()
    {
        using var scene = new MetaScene();
        // One is the neutral factor: income multiplied by it stays the same, whereas zero would
        // wipe it out.
        Assert.Equal(1f, scene.Boosters.GetTotalMultiplier());
        Assert.Equal(TimeSpan.Zero, scene.Boosters.GetTimeOfShorterBooster());
        Assert.False(scene.Boosters.IsAnyBoosterActive());
        Assert.False(scene.Boosters.IsActiveAdBooster());
        Assert.False(scene.Boosters.IsActiveSecondAdBooster());
    }

    /// <summary>
    /// The shop kinds multiply by 2, 3 and 5. Adding gives 2 + 3 = 5 and 2 + 3 + 5 = 10, where
    /// multiplying would give 6 and 30; a single booster counts with its own multiplier, not with
    /// one added to it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "BoosterShop1" }, 2f)]
    [InlineData(new[] { "BoosterShop1", "BoosterShop2" }, 5f)]
    [InlineData(new[] { "BoosterShop1", "BoosterShop2", "BoosterShop3" }, 10f)]
    public void Running_multipliers_add_up_rather_than_multiply(string[] kinds, float expected)
    {
        using var scene = new MetaScene();
        foreach (var id in kinds) scene.Boosters.AddToActive(new Booster(scene.Kind(id)));
        Assert.Equal(expected, scene.Boosters.GetTotalMultiplier());
    }

    [Fact]
    public void Running_boosters_are_kept_ending_first_at_the_front()
    {
        using var scene = new MetaScene();
        // Added as 3600, 600 and 1800 seconds, so a list that merely kept the order of arrival
        // would fail.
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop3")));
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop1")));
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop2")));

        Assert.Equal(new[] { "BoosterShop1", "BoosterShop2", "BoosterShop3" },
            scene.Boosters.GetActiveBoosters().Select(b => b.Id));
        Assert.Equal(TimeSpan.FromSeconds(600), scene.Boosters.GetTimeOfShorterBooster());

        // Extending the shortest one past the others moves it back.
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop1")));
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop1")));
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop1")));
        // The first kind now has 600 + 3 * 600 = 2400 seconds, which lies between 1800 and 3600,
        // so it moves to the middle and not to the end.
        Assert.Equal(new[] { "BoosterShop2", "BoosterShop1", "BoosterShop3" },
            scene.Boosters.GetActiveBoosters().Select(b => b.Id));
    }

    [Fact]
    public void A_merged_booster_leaves_no_record_and_survives_a_restart_as_one_booster()
    {
        using var scene = new MetaScene();
        var kind = scene.Kind("BoosterShop1");
        // Three boosters of one kind stay three inventory entries with a record each; merging
        // happens only when they are activated.
        scene.Boosters.AddToInventory(new Booster(kind));
        scene.Boosters.AddToInventory(new Booster(kind));
        scene.Boosters.AddToInventory(new Booster(kind));
        Assert.Equal(3, scene.SavedBoosters().Count);

        scene.Boosters.ActivateBooster(scene.Boosters.GetInventory()[0]);
        scene.Wall.Advance(TimeSpan.FromSeconds(100));
        // The inventory is read again because the first activation took its booster out; index 0
        // is now another one. Since the kind is already running, this one is merged into it.
        scene.Boosters.ActivateBooster(scene.Boosters.GetInventory()[0]);

        var running = Assert.Single(scene.Boosters.GetActiveBoosters());
        // 600 - 100 seconds were left when the second 600 were added, which makes 1100.
        Assert.Equal(TimeSpan.FromSeconds(2 * 600 - 100), running.GetRemainingTime());
        Assert.Equal(1, scene.Boosters.GetBoosterCountById(kind.Id));
        var saved = scene.SavedBoosters();
        // Three records became two: one for the running booster and one for the booster still in
        // the inventory. The merged booster's own record is gone, otherwise a restart would bring
        // it back as an extra.
        Assert.Equal(2, saved.Count);
        Assert.Single(saved, s => s.IsActive);

        scene.Restart(TimeSpan.FromSeconds(50));

        // Restart builds a new controller and loads new boosters, so the running one has to be
        // fetched again. The 50 seconds away count as well: 1200 - 150 = 1050.
        running = Assert.Single(scene.Boosters.GetActiveBoosters());
        Assert.Equal(kind.Id, running.Id);
        Assert.Equal(TimeSpan.FromSeconds(2 * 600 - 150), running.GetRemainingTime());
        Assert.Equal(1, scene.Boosters.GetBoosterCountById(kind.Id));
        Assert.Equal(2, scene.SavedBoosters().Count);
    }

    [Fact]
    public void A_reward_booster_of_a_running_kind_extends_it_without_a_new_record()
    {
        using var scene = new MetaScene();
        var gift = scene.Kind("BoosterGift1");
        scene.Boosters.AddToActive(new Booster(gift));
        scene.Wall.Advance(TimeSpan.FromSeconds(10));
        // A reward skips the inventory and goes straight to AddToActive, which must merge just as
        // ActivateBooster does: 300 - 10 + 300 = 590 seconds.
        scene.Boosters.AddToActive(new Booster(gift));

        var running = Assert.Single(scene.Boosters.GetActiveBoosters());
        Assert.Equal(TimeSpan.FromSeconds(2 * 300 - 10), running.GetRemainingTime());
        var saved = Assert.Single(scene.SavedBoosters());
        Assert.True(saved.IsActive);
        // The running booster and the save share one record object, so a change to the booster's
        // record is already in the data that gets written next.
        Assert.Same(running.Save, Assert.Single(scene.Saves.SaveData.BoostersSave.Boosters));
    }

    [Fact]
    public void The_second_video_extends_the_ad_booster_and_is_offered_again_once_it_runs_low()
    {
        using var scene = new MetaScene();
        var boosters = scene.Boosters;

        boosters.ActivateAdBooster();
        var ad = Assert.Single(boosters.GetActiveBoosters());
        Assert.Equal("BoosterAd1", ad.Id);
        Assert.Equal(TimeSpan.FromSeconds(240), ad.GetRemainingTime());
        Assert.True(boosters.IsActiveAdBooster());
        Assert.False(boosters.IsActiveSecondAdBooster());

        // The second video adds the 480 seconds of BoosterAd2 to the booster already running,
        // which keeps its object and its id BoosterAd1; no second entry or record appears.
        boosters.ActivateAdBooster();
        Assert.Same(ad, Assert.Single(boosters.GetActiveBoosters()));
        Assert.Equal(TimeSpan.FromSeconds(240 + 480), ad.GetRemainingTime());
        Assert.True(boosters.IsActiveSecondAdBooster());
        Assert.Single(scene.SavedBoosters());

        // 720 - 480 leaves exactly 240 seconds, and at that point the second video no longer
        // counts as active. The limit is strict: a moment with 240.5 seconds left still counts.
        scene.Wall.Advance(TimeSpan.FromSeconds(480));
        Assert.False(boosters.IsActiveSecondAdBooster());
        // A negative step turns the wall clock back half a second, to 240.5 seconds remaining.
        scene.Wall.Advance(TimeSpan.FromSeconds(-0.5));
        Assert.True(boosters.IsActiveSecondAdBooster());
    }

    [Fact]
    public void A_booster_at_exactly_zero_remaining_time_has_not_ended()
    {
        using var scene = new MetaScene();
        // Without this call Tick would keep the ended booster in the list, and the removal checked
        // at the end would not happen.
        scene.Boosters.OfflineEarningsDone();
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop1")));
        var booster = scene.Boosters.GetActiveBoosters()[0];

        scene.Wall.Advance(TimeSpan.FromSeconds(600));
        Assert.Equal(TimeSpan.Zero, booster.GetRemainingTime());
        // A booster ends only when its remaining time drops below zero. At exactly zero Tick
        // leaves it running, and one clock tick later, 100 nanoseconds, it is over.
        Assert.False(booster.IsEnded());
        scene.Boosters.Tick();
        Assert.Single(scene.Boosters.GetActiveBoosters());

        scene.Wall.Advance(TimeSpan.FromTicks(1));
        Assert.True(booster.IsEnded());
        scene.Boosters.Tick();
        Assert.Empty(scene.Boosters.GetActiveBoosters());
        Assert.False(booster.IsActive());
        // Removing an ended booster also deletes its record from the file, so it cannot return at
        // the next start.
        Assert.Empty(scene.SavedBoosters());
    }

    [Fact]
    public void A_booster_that_ended_while_closed_counts_until_the_offline_earnings_are_done()
    {
        using var scene = new MetaScene();
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop1")));
        scene.Boosters.AddToActive(new Booster(scene.Kind("BoosterShop3")));

        // Twenty minutes are 1200 seconds: past the 600 of BoosterShop1, well within the 3600 of
        // BoosterShop3.
        scene.Restart(TimeSpan.FromMinutes(20));
        scene.Boosters.Tick();
        Assert.Equal(2, scene.Boosters.GetActiveBoosters().Count);
        // 2 + 5 = 7: the ended booster still takes part, so earnings worked out for the time away
        // can include it. Dropping it on load would lose that share.
        Assert.Equal(7f, scene.Boosters.GetTotalMultiplier());

        scene.Boosters.OfflineEarningsDone();
        scene.Boosters.Tick();
        Assert.Equal("BoosterShop3", Assert.Single(scene.Boosters.GetActiveBoosters()).Id);
        Assert.Equal(5f, scene.Boosters.GetTotalMultiplier());
        Assert.Equal("BoosterShop3", Assert.Single(scene.SavedBoosters()).Id);
    }

    [Fact]
    public void Buying_takes_the_crystals_and_stores_the_booster()
    {
        using var scene = new MetaScene();
        scene.Player.AddHard(100, "debug", "cheat");
        Booster shown = null;
        scene.Boosters.BoosterBought += b => shown = b;

        var bought = new Booster(scene.Kind("BoosterShop2"));
        scene.Boosters.BuyBooster(bought);

        Assert.Equal(50, scene.Player.HardCurrency);
        Assert.Same(bought, shown);
        Assert.Same(bought, Assert.Single(scene.Boosters.GetInventory()));
        // Buying only stores the booster. It starts to run, and its time starts to count, with a
        // separate activation.
        Assert.False(scene.Boosters.IsAnyBoosterActive());
        var saved = Assert.Single(scene.SavedBoosters());
        Assert.False(saved.IsActive);
        // All four fragments must stand in the same line, so one event has to carry the type, the
        // id and the price together.
        Assert.Contains(File.ReadAllLines(scene.PathOf("analytics.jsonl")),
            l => l.Contains("\"GemsSink\"") && l.Contains("\"earnType\":\"booster\"") && l.Contains("\"earnId\":\"BoosterShop2\"") && l.Contains("\"amount\":50"));
    }

    [Fact]
    public void The_debug_booster_never_comes_from_the_last_three_kinds()
    {
        using var scene = new MetaScene();
        for (int i = 0; i < 200; i++) scene.Boosters.AddInventoryBoosterByCheat();

        // The excluded kinds are found by position, so the order of MetaScene.Kinds matters: 9 - 3
        // = 6 kinds may be drawn. Comparing sets fails both for a forbidden kind and for an
        // allowed one that never came up in 200 draws.
        var drawable = scene.BoosterKinds.BoosterConfigs.Take(scene.BoosterKinds.BoosterConfigs.Count - 3).Select(k => k.Id).ToHashSet();
        var drawn = scene.Boosters.GetInventory().Select(b => b.Id).ToHashSet();
        Assert.Equal(drawable, drawn);
    }

    [Fact]
    public void A_record_of_an_unknown_kind_is_skipped_but_kept_in_the_save()
    {
        using var scene = new MetaScene();
        // Written straight to the save under an id missing from the configured kinds. It is marked
        // active so that a loader accepting it would show it in the running list.
        scene.Saves.SaveBooster(new BoosterSave("RetiredKind") { IsActive = true });
        scene.Boosters.AddToInventory(new Booster(scene.Kind("BoosterShop1")));

        scene.Restart();

        Assert.Empty(scene.Boosters.GetActiveBoosters());
        Assert.Equal("BoosterShop1", Assert.Single(scene.Boosters.GetInventory()).Id);
        // The loader must not clean up what it doesn't know: the record stays in the file while
        // the other booster loads as usual, and a warning names the skipped id.
        Assert.Contains(scene.SavedBoosters(), s => s.Id == "RetiredKind");
        Assert.Contains(scene.Lines(SnackStack.Platform.LogLevel.Warning), l => l.Contains("RetiredKind"));
    }
}
