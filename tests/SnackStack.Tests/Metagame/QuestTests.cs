/*
 * Checks how quests count events, save their progress and pay their reward. Each test builds a
 * MetaScene from its own QuestConfig list, publishes QuestEvent messages through the broker and
 * reads the outcome from scene.Quests and from the saved records. The scene has to exist before
 * Publish is called, since its quests are the subscribers. Delivery is synchronous, so progress
 * can be asserted on the next line.
 */
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Metagame;

public class QuestTests
{
    /// <summary>
    /// The defaults describe a quest without a parameter that saves after each step; tests name
    /// just the values they depend on.
    /// </summary>
    private static QuestConfig Config(string name, QuestType type, int goal, string parameter = "", bool saveAfterProgress = true, int reward = 15) =>
        new() { Name = name, Description = "#quest", Goal = goal, Reward = reward, Type = type, StringParameter = parameter, SaveAfterProgress = saveAfterProgress };

    private static void Publish(QuestType type, string parameter = "", int number = 0) =>
        MessageBroker.Default.Publish(new QuestEvent(type, parameter, number));

    /// <summary>
    /// Type, parameter and number must all match. Text is compared with its case ("table2" is not
    /// "Table2"), and an empty parameter is no wildcard on either side: neither "Fox" against ""
    /// nor "" against "Table3" counts. The last row differs in the number alone.
    /// </summary>
    [Theory]
    [InlineData(QuestType.ChefClick, "", QuestType.ChefClick, "", 0, 1)]
    [InlineData(QuestType.ChefClick, "", QuestType.TipsCollect, "", 0, 0)]
    [InlineData(QuestType.TableFullUpgrade, "Table2", QuestType.TableFullUpgrade, "Table2", 0, 1)]
    [InlineData(QuestType.TableFullUpgrade, "Table2", QuestType.TableFullUpgrade, "Table1", 0, 0)]
    [InlineData(QuestType.TableFullUpgrade, "Table2", QuestType.TableFullUpgrade, "table2", 0, 0)]
    [InlineData(QuestType.UnlockCustomer, "Fox", QuestType.UnlockCustomer, "", 0, 0)]
    [InlineData(QuestType.UnlockTable, "", QuestType.UnlockTable, "Table3", 0, 0)]
    [InlineData(QuestType.ChefClick, "", QuestType.ChefClick, "", 1, 0)]
    public void Only_events_of_the_same_type_and_parameters_count(
        QuestType questType, string questParameter, QuestType eventType, string eventParameter, int eventNumber, int expected)
    {
        using var scene = new MetaScene(quests: new() { Config("q", questType, 5, questParameter) });
        Publish(eventType, eventParameter, eventNumber);
        Assert.Equal(expected, scene.Quests.Quests[0].Progress);
    }

    [Fact]
    public void Progress_stops_at_the_goal()
    {
        using var scene = new MetaScene(quests: new() { Config("boosters", QuestType.BuyBooster, 3) });
        var quest = scene.Quests.Quests[0];
        // Two events leave the goal of 3 open; four more make six, yet both the quest and its
        // saved record stay at 3.
        for (int i = 0; i < 2; i++) Publish(QuestType.BuyBooster);
        Assert.False(quest.IsDone());
        for (int i = 0; i < 4; i++) Publish(QuestType.BuyBooster);
        Assert.Equal(3, quest.Progress);
        Assert.True(quest.IsDone());
        Assert.Equal(3, scene.SavedQuests().Single(q => q.Name == "boosters").Progress);
    }

    [Fact]
    public void A_quest_that_saves_only_at_its_goal_writes_the_file_when_done()
    {
        using var scene = new MetaScene(quests: new()
        {
            Config("taps", QuestType.ChefClick, 3, saveAfterProgress: false),
            Config("one tip", QuestType.TipsCollect, 1, saveAfterProgress: false),
        });
        Publish(QuestType.ChefClick);
        Publish(QuestType.ChefClick);
        // Two of three taps are counted in memory, but the saved record still says 0 until the
        // third tap reaches the goal.
        Assert.Equal(0, scene.SavedQuests().Single(q => q.Name == "taps").Progress);
        Publish(QuestType.ChefClick);
        Assert.Equal(3, scene.SavedQuests().Single(q => q.Name == "taps").Progress);

        // With a goal of 1 the first event is also the last, so it must save at once.
        Publish(QuestType.TipsCollect);
        Assert.Equal(1, scene.SavedQuests().Single(q => q.Name == "one tip").Progress);
    }

    [Fact]
    public void Collecting_pays_once_and_stays_collected_after_a_restart()
    {
        var quests = new List<QuestConfig> { Config("gift", QuestType.CollectGift, 1, reward: 25) };
        using var scene = new MetaScene(quests: quests);
        var quest = scene.Quests.Quests[0];
        int shown = 0;
        // Adds up the rewards announced, so a second payment would show as 50.
        scene.Quests.Collected += q => shown += q.Reward;

        // Collecting before the goal is reached pays nothing and does not use up the reward.
        quest.Collect();
        Assert.Equal(0, scene.Player.HardCurrency);

        Publish(QuestType.CollectGift);
        quest.Collect();
        // The second call finds the quest collected and changes nothing.
        quest.Collect();
        Assert.Equal(25, scene.Player.HardCurrency);
        Assert.Equal(25, shown);
        Assert.True(quest.IsCollected);
        Assert.Contains(File.ReadAllLines(scene.PathOf("analytics.jsonl")),
            l => l.Contains("\"GemsEarn\"") && l.Contains("\"earnType\":\"quest\"") && l.Contains("\"earnId\":\"gift\""));

        scene.Restart();
        Assert.True(scene.Quests.Quests[0].IsCollected);
        Assert.Equal(1, scene.Quests.Quests[0].Progress);
        // Still 25: loading a collected quest does not pay it again.
        Assert.Equal(25, scene.Player.HardCurrency);
    }

    [Fact]
    public void Loading_adds_missing_records_and_leaves_unknown_ones_alone()
    {
        using var scene = new MetaScene(quests: new() { Config("a", QuestType.ChefClick, 5), Config("b", QuestType.Homer, 2) });
        // A record without a config, as a quest dropped from the game would leave behind.
        scene.Saves.SaveData.QuestsSave.Saves.Add(new QuestSave("retired") { Progress = 4 });
        Publish(QuestType.ChefClick);

        scene.Restart();

        Assert.Equal(new[] { "a", "b" }, scene.Quests.Quests.Select(q => q.Name));
        Assert.Equal(1, scene.Quests.Quests[0].Progress);
        var saved = scene.SavedQuests();
        // Three records for two quests: "retired" gets no quest but keeps its progress of 4.
        Assert.Equal(3, saved.Count);
        Assert.Equal(4, saved.Single(q => q.Name == "retired").Progress);
    }

    [Fact]
    public void Reloading_the_quests_does_not_count_an_event_twice()
    {
        using var scene = new MetaScene(quests: new() { Config("a", QuestType.ChefClick, 5) });
        // A second load on the same manager. If the first load's subscriptions stayed active, the
        // one event below would count as two.
        scene.Quests.Load(scene.Saves.SaveData.QuestsSave);
        Publish(QuestType.ChefClick);
        Assert.Equal(1, Assert.Single(scene.Quests.Quests).Progress);
    }
}
