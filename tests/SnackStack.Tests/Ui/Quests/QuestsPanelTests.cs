/*
 * Checks the quests panel over the real quest list: which tier of each chain gets a row, how the
 * rows are ordered and drawn, and how rewards are collected. Tests set progress directly on the
 * quests of a running ShopGame and then open the panel, which builds its rows at that moment.
 * Quests sharing a type form a chain, and the panel offers one of them at a time. The last test
 * leaves the panel closed and follows the marker on the left panel.
 */
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Ui.Shop;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Quests;

/// <summary>The quests panel of the running game over the shipped quest list.</summary>
public class QuestsPanelTests
{
    /// <summary>
    /// Fetched anew on each use, so after a restart it gives the new game's quests and not the old
    /// objects.
    /// </summary>
    private static List<Quest> AllQuests => QuestController.Instance.Quests;

    /// <summary>
    /// Makes the quest ready to collect without collecting it; IsCollected stays as it was and no
    /// quest event is sent.
    /// </summary>
    private static void Finish(Quest q) => q.Progress = q.Goal;

    /// <summary>
    /// Skips inactive rows, because a collected quest's row is hidden but may still be in the slot
    /// list.
    /// </summary>
    private static List<string> ShownNames(QuestsPanel panel) =>
        panel.Slots.Where(s => s.Owner.ActiveSelf).Select(s => s.Quest.Name).ToList();

    /// <summary>
    /// Keeps the order of the list, so the index in a chain is the tier less one: index 2 is tier
    /// 3.
    /// </summary>
    private static List<Quest> Chain(QuestType type) => AllQuests.Where(q => q.Type == type).ToList();

    [Fact]
    public void One_row_per_chain_at_its_current_tier_with_finished_rows_first()
    {
        using var g = new ShopGame();
        var taps = Chain(QuestType.ChefClick);
        Finish(taps[0]);
        taps[0].IsCollected = true;          // tier 1 collected: the chain moves on to tier 2
        var tips = Chain(QuestType.TipsCollect);
        Finish(tips[2]);                     // a later tier finished first is the one offered
        // The entire chain is collected, so there is nothing left to offer and it gets no row.
        foreach (var q in Chain(QuestType.BuyBooster)) { Finish(q); q.IsCollected = true; }

        QuestsPanel.Instance.Show();
        var rows = QuestsPanel.Instance.Slots.Where(s => s.Owner.ActiveSelf).ToList();
        var types = rows.Select(r => r.Quest.Type).ToList();

        Assert.Equal(types.Distinct().Count(), types.Count);
        // One row per quest type, less one for the fully collected BuyBooster chain.
        Assert.Equal(AllQuests.Select(q => q.Type).Distinct().Count() - 1, rows.Count);
        Assert.DoesNotContain(QuestType.BuyBooster, types);
        // The third tips quest is offered although the first two are unfinished, and being
        // finished puts its row on top.
        Assert.Same(tips[2], rows[0].Quest);
        var tapRow = rows.Single(r => r.Quest.Type == QuestType.ChefClick);
        Assert.Same(taps[1], tapRow.Quest);
        Assert.Equal("Tier 2/" + taps.Count, tapRow.TierText.Text);
        Assert.Equal("Tier 3/" + tips.Count, rows[0].TierText.Text);
        // The rest follow in the order their chains first appear in the list.
        var firstSeen = AllQuests.Select(q => q.Type).Distinct().Where(t => t != QuestType.BuyBooster && t != QuestType.TipsCollect).ToList();
        // The first row is the finished tips quest, checked above, so it is left out of both
        // sides.
        Assert.Equal(firstSeen, types.Skip(1));
    }

    /// <summary>
    /// Tiers count from 1 among quests of the same type, not by position in the whole list. A null
    /// quest gives tier 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_tier_counts_within_its_own_chain(int index, int tier)
    {
        using var g = new ShopGame();
        var chain = Chain(QuestType.ChefClick);
        Assert.Equal(tier, QuestsPanel.TierOf(AllQuests, chain[index], out int tiers));
        Assert.Equal(chain.Count, tiers);
        Assert.Equal(0, QuestsPanel.TierOf(AllQuests, null, out _));
    }

    [Fact]
    public void The_reward_is_a_quiet_pill_until_it_can_be_collected()
    {
        using var g = new ShopGame();
        var open = Chain(QuestType.GoldenBurger)[0];
        var done = Chain(QuestType.CollectGift)[0];
        Finish(done);
        QuestsPanel.Instance.Show();
        var waiting = QuestsPanel.Instance.Slots.Single(s => s.Quest == open);
        var ready = QuestsPanel.Instance.Slots.Single(s => s.Quest == done);

        Assert.False(waiting.CollectCaption.ActiveSelf);
        Assert.Equal(waiting.DisableColor, waiting.RewardButton.Graphic.Color);
        Assert.NotEqual(UiStyle.Grey, waiting.RewardButton.Graphic.Color);
        Assert.Equal(waiting.QuietTextColor, waiting.RewardText.Color);
        Assert.True(ready.CollectCaption.ActiveSelf);
        Assert.Equal(ready.EnableColor, ready.RewardButton.Graphic.Color);
        Assert.Equal(ready.ReadyTextColor, ready.RewardText.Color);
    }

    [Fact]
    public void A_row_shows_its_text_progress_and_reward_and_collects_only_when_done()
    {
        using var g = new ShopGame();
        // A goal of at least 10 keeps the quest unfinished at a progress of 3, and having no
        // string parameter means its text is filled with the goal number. With a goal of 10 the
        // row would read 3/10 and the bar 0.3.
        var quest = AllQuests.First(q => q.Goal >= 10 && string.IsNullOrEmpty(q.Config.StringParameter));
        quest.Progress = 3;
        QuestsPanel.Instance.Show();
        var row = QuestsPanel.Instance.Slots.First(s => s.Quest == quest);

        Assert.Equal("3/" + quest.Goal, row.ProgressText.Text);
        Assert.Equal(3f / quest.Goal, row.ProgressBar.FillAmount, 4);
        Assert.Equal(quest.Reward.ToString(), row.RewardText.Text);
        Assert.Equal(Localization.Instance.Format(quest.Description, quest.Goal), row.NameText.Text);
        Assert.Contains(quest.Goal.ToString(), row.NameText.Text);

        double crystals = g.Player.HardCurrency;
        // An unfinished quest refuses the press, and the checks below make sure that nothing was
        // paid or marked.
        Assert.False(row.RewardButton.Click());
        Assert.Equal(crystals, g.Player.HardCurrency);
        Assert.False(quest.IsCollected);
    }

    [Fact]
    public void A_quest_about_a_table_names_the_table_instead_of_a_number()
    {
        using var g = new ShopGame();
        var quest = AllQuests.First(q => !string.IsNullOrEmpty(q.Config.StringParameter));
        QuestsPanel.Instance.Show();
        // A quest that is not its chain's current tier has no row in the open panel, so one is
        // made for it directly.
        var row = QuestsPanel.Instance.Slots.FirstOrDefault(s => s.Quest == quest)
                  ?? QuestsPanel.Instance.CreateSlot(quest);
        string name = Localization.Instance.Get(quest.Config.StringParameter);
        // Makes sure the key has a real translation; otherwise the next check would pass on the
        // raw key.
        Assert.NotEqual(quest.Config.StringParameter, name);
        Assert.Contains(name, row.NameText.Text);
    }

    [Fact]
    public void Collecting_pays_once_hides_the_row_shows_the_reward_and_is_not_listed_again()
    {
        using var g = new ShopGame();
        var quest = AllQuests[3];
        Finish(quest);
        QuestsPanel.Instance.Show();
        // This is the only finished quest, so it must be in the first row.
        var row = QuestsPanel.Instance.Slots[0];
        Assert.Same(quest, row.Quest);
        Assert.True(row.CanCollect);
        double crystals = g.Player.HardCurrency;

        Assert.True(row.RewardButton.Click());
        row.CollectReward();                       // a stale second tap
        Assert.False(row.RewardButton.Click());

        // Three attempts to collect, one reward.
        Assert.Equal(crystals + quest.Reward, g.Player.HardCurrency);
        Assert.True(quest.IsCollected);
        Assert.False(row.Owner.ActiveSelf);
        Assert.True(RewardPanel.Instance.IsShown);
        Assert.Equal(quest.Reward.ToString(), RewardPanel.Instance.AmountText.Text);

        QuestsPanel.Instance.Hide();
        g.RunFrames(1);
        QuestsPanel.Instance.Show();
        Assert.DoesNotContain(quest.Name, ShownNames(QuestsPanel.Instance));

        g.Restart();
        // Looked up by name, because the quest variable belongs to the game before the restart. A
        // true value here shows that the collection was saved.
        Assert.True(QuestController.Instance.GetQuest(quest.Name).IsCollected);
        Assert.Equal(crystals + quest.Reward, g.Player.HardCurrency);
    }

    [Fact]
    public void Collect_all_pays_every_finished_quest_shown()
    {
        using var g = new ShopGame();
        Finish(AllQuests[1]);
        Finish(AllQuests[5]);
        double crystals = g.Player.HardCurrency;
        QuestsPanel.Instance.Show();
        // Returns how many quests were paid. Each chain has one row, so a result of 2 relies on
        // the two quests being of different types. The second call finds nothing left.
        Assert.Equal(2, QuestsPanel.Instance.CollectAllDone());
        Assert.Equal(0, QuestsPanel.Instance.CollectAllDone());
        Assert.Equal(crystals + AllQuests[1].Reward + AllQuests[5].Reward, g.Player.HardCurrency);
    }

    [Fact]
    public void Hiding_empties_the_list_and_a_new_opening_rebuilds_it()
    {
        using var g = new ShopGame();
        QuestsPanel.Instance.Show();
        // Copied, since hiding the panel empties the slot list and the old rows are still needed
        // below.
        var first = QuestsPanel.Instance.Slots.ToList();
        QuestsPanel.Instance.Hide();
        Assert.Empty(QuestsPanel.Instance.Slots);
        Assert.False(QuestsPanel.Instance.Owner.ActiveSelf);
        // Rows count as destroyed only once the frame has ended, so one must run before the check.
        g.RunFrames(1);
        Assert.All(first, s => Assert.True(s.Owner.IsDestroyed));
        QuestsPanel.Instance.Show();
        Assert.Equal(first.Count, QuestsPanel.Instance.Slots.Count);
        // The open panel keeps the camera from scrolling behind it.
        Assert.True(CameraControllerScrollOff());
    }

    private static bool CameraControllerScrollOff() => !SnackStack.Floor.CameraController.Instance.IsScrollEnabled;

    [Fact]
    public void The_heads_up_marker_follows_finished_quests_within_a_second_while_the_panel_is_closed()
    {
        using var g = new ShopGame();
        // The marker is refreshed about once a second, so each wait runs slightly longer than
        // that.
        g.RunSeconds(1.1);
        Assert.False(LeftPanel.Instance.IsQuestMarkerShown);

        var quest = AllQuests[2];
        // Goes through the quest's event handler and not through Finish, sending one event for
        // each step still missing: a goal of 5 with nothing done would take 5.
        for (int i = quest.Progress; i < quest.Goal; i++) quest.OnEvent(new QuestEvent(quest.Type));
        g.RunSeconds(1.05);
        Assert.True(LeftPanel.Instance.IsQuestMarkerShown);

        // Collected on the quest itself with the panel never opened, so the marker has to follow
        // the quest's state and not the panel's rows.
        quest.Collect();
        g.RunSeconds(1.05);
        Assert.False(LeftPanel.Instance.IsQuestMarkerShown);
    }
}
