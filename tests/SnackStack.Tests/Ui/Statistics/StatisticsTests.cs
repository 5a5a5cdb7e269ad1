/*
 * Checks the statistics from counting to display: what the tracker counts in a running game, how
 * the figures are written and read back, what a damaged file leads to, and what the panel shows.
 * The game tests play through PanelGame and read the tracker's current figures, comparing them
 * with the managers' own counters or with values noted beforehand. Restarting, pausing and closing
 * the game drive the saving and the split between played and away time. The round trip through
 * JSON needs no game at all.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Statistics;

public class StatisticsTests
{
    /// <summary>
    /// Asks the tracker afresh on each use, so after a restart it gives the new run's figures. The
    /// full type name is needed because inside this namespace the bare word Statistics means the
    /// namespace itself.
    /// </summary>
    private static SnackStack.Metagame.Statistics Figures => StatisticsTracker.Instance.Figures;

    [Fact]
    public void The_figures_count_what_they_say_and_survive_a_restart()
    {
        using var game = PanelGame.Start();
        var start = Figures.ToJson();
        // Starting values, because PanelGame.Start has already played a second; the checks below
        // compare differences, not totals.
        double gold = Figures.GoldEarned, crystalsIn = Figures.CrystalsEarned, crystalsOut = Figures.CrystalsSpent;
        long tips = Figures.TipsTapped, gifts = Figures.GiftsOpened, boosters = Figures.BoostersUsed, quests = Figures.QuestsDone;

        // Two minutes of the real floor: customers eat and leave, chefs cook.
        game.RunSeconds(120);
        // Sampled by hand, so the figures are level with the managers' counters at the moment they
        // are compared.
        StatisticsTracker.Instance.Sample();
        Assert.Equal(CustomersManager.Instance.CustomersServed, Figures.CustomersServed);
        Assert.True(Figures.CustomersServed > 0);
        Assert.Equal(LevelManager.Instance.PlatesCooked, Figures.PlatesCooked);
        Assert.Equal(Figures.CustomersServed, Figures.ServedPerFloor.Sum());
        // The whole count sits at index 0, as only the first floor cooks in this run.
        Assert.Equal(Figures.PlatesCooked, Figures.CookedPerFloor[0]);
        Assert.Equal(LevelManager.Instance.GetProductionItTime(), Figures.BestProduction, 9);
        // One second from PanelGame.Start and 120 played here make about 121, with a second of
        // slack on either side.
        Assert.InRange(Figures.ActiveSeconds, 120, 122);

        // Money as it is earned and spent; the floor's own earnings go on meanwhile, so compare
        // with the gold the floor paid as well.
        var player = PlayerData.Instance;
        double before = Figures.GoldEarned;
        player.AddSoft(100);
        player.AddGoldAfterLevelUp(50);
        player.RemoveGold(20);
        // 100 + 50 gives 150: the 20 removed does not lower what was earned. No frame runs since
        // the value was noted, so the floor adds nothing in between.
        Assert.Equal(before + 150, Figures.GoldEarned, 6);
        player.AddHard(7, "test", "test");
        player.RemoveHard(3, "test", "test");
        Assert.Equal(crystalsIn + 7, Figures.CrystalsEarned);
        Assert.Equal(crystalsOut + 3, Figures.CrystalsSpent);

        MessageBroker.Default.Publish(new QuestEvent(QuestType.TipsCollect, "", 0));
        MessageBroker.Default.Publish(new QuestEvent(QuestType.CollectGift, "", 0));
        // A chef tap belongs to none of the four counts compared below, so it must leave them
        // unchanged.
        MessageBroker.Default.Publish(new QuestEvent(QuestType.ChefClick, "", 0));
        BoosterController.Instance.ActivateAdBooster();
        // A second video lengthens the running one: a booster used as well.
        BoosterController.Instance.ActivateAdBooster();
        var quest = QuestController.Instance.Quests.First(q => !q.IsCollected);
        // Progress is set to the goal so that the quest can be collected; its reward is paid in
        // crystals and returns in the crystal check after the restart.
        quest.Progress = quest.Goal;
        quest.Collect();
        Assert.Equal((tips + 1, gifts + 1, boosters + 2, quests + 1), (Figures.TipsTapped, Figures.GiftsOpened, Figures.BoostersUsed, Figures.QuestsDone));

        string kept = Figures.ToJson();
        double active = Figures.ActiveSeconds;
        // The clock moves two hours while the game is down, which must come back as 7200 seconds
        // away.
        game.Restart(TimeSpan.FromHours(2));
        var again = Figures;
        Assert.NotEqual(start, kept);
        // The new run has played its start-up frame.
        Assert.InRange(again.ActiveSeconds, active, active + 0.1);
        Assert.InRange(again.OfflineSeconds, 7200, 7201);
        Assert.Equal((tips + 1, gifts + 1, boosters + 2, quests + 1), (again.TipsTapped, again.GiftsOpened, again.BoostersUsed, again.QuestsDone));
        Assert.Equal(crystalsIn + 7 + quest.Reward, again.CrystalsEarned);
        // The gold was noted before the 150 was added, so a restart that lost the earnings would
        // fail here.
        Assert.True(again.CustomersServed > 0 && again.GoldEarned > before);
        Assert.True(File.Exists(game.PathOf(SnackStack.Metagame.Statistics.FileName)));
    }

    [Fact]
    public void The_written_figures_read_back_as_they_were()
    {
        // The values include dates with offsets, a very large double and fractions, to try the
        // number format. The braces on the per-floor lists add to the lists the object already
        // holds.
        var s = new SnackStack.Metagame.Statistics
        {
            OpenedOn = "2026-12-22T19:30:00.0000000+01:00", LastSeen = "2027-01-04T05:00:00.0000000Z",
            ActiveSeconds = 12.5, OfflineSeconds = 7200.25, GoldEarned = 1.5e300, BestProduction = 3.75e3,
            CustomersServed = 671, PlatesCooked = 1660, ServedPerFloor = { 600, 71 }, CookedPerFloor = { 1500, 160 },
            TipsTapped = 208, GiftsOpened = 13, BoostersUsed = 4, QuestsDone = 15, CrystalsEarned = 141, CrystalsSpent = 130,
        };
        string text = s.ToJson();
        var back = SnackStack.Metagame.Statistics.FromJson(text, out string problem);
        Assert.Null(problem);
        // Comparing texts cannot reveal a field the writer leaves out, since it would be missing
        // from both; the loop below covers that case.
        Assert.Equal(text, back.ToJson());
        // Every public figure is written: a new one missing from the writer would read back as 0.
        foreach (var field in typeof(SnackStack.Metagame.Statistics).GetFields().Where(f => !f.IsStatic && !f.IsLiteral))
            Assert.Contains("\"" + field.Name + "\"", text);
    }

    [Fact]
    public void A_time_in_the_background_counts_as_away_and_not_as_played()
    {
        using var game = PanelGame.Start();
        double active = Figures.ActiveSeconds, away = Figures.OfflineSeconds;
        // No frame runs during the pause; only the wall clock moves, and its ten minutes must land
        // in the away time as 600 seconds.
        game.SetPaused(true);
        game.Wall.Advance(TimeSpan.FromMinutes(10));
        game.SetPaused(false);
        Assert.Equal(away + 600, Figures.OfflineSeconds, 3);
        Assert.Equal(active, Figures.ActiveSeconds, 3);
    }

    // A damaged or foreign statistics file is kept aside and counting starts afresh; the game runs on.
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Version\": 99}")]
    [InlineData("{\"Version\": 1, \"PlatesCooked\": -4}")]
    [InlineData("{\"Version\": 1, \"GoldEarned\": \"lots\"}")]
    public void A_statistics_file_that_cannot_be_read_is_kept_aside(string text)
    {
        using var game = PanelGame.Start();
        // The file is replaced between two runs, so that Launch is what meets the bad text: broken
        // syntax, an unknown version, a negative count or a word in place of a number.
        game.Close();
        File.WriteAllText(game.PathOf(SnackStack.Metagame.Statistics.FileName), text);
        game.Launch();
        Assert.Equal(0, Figures.PlatesCooked);
        Assert.Single(Directory.GetFiles(game.DataFolder, SnackStack.Metagame.Statistics.FileName + ".broken-*"));
    }

    [Fact]
    public void The_panel_shows_every_figure_in_the_game_number_text()
    {
        using var game = PanelGame.Start();
        Figures.GoldEarned = 1.5e6;
        // 3660 seconds are one hour and one minute. No frame runs before the texts are read, so
        // Show itself has to fill them.
        Figures.ActiveSeconds = 3660;
        StatisticsPanel.Instance.Show();
        Assert.True(StatisticsPanel.Instance.IsOpen);
        var values = StatisticsPanel.Instance.Values;
        // The value labels run parallel to Rows: index 0 is the time played and index 2 the gold
        // earned.
        Assert.Equal(StatisticsPanel.Rows.Length, values.Count);
        Assert.Equal("1h 1m", values[0].Text);
        Assert.Equal("1.5M", values[2].Text);
        Assert.All(values, v => Assert.False(string.IsNullOrEmpty(v.Text)));
        Assert.Single(StatisticsPanel.Instance.Floors);
        // The notation is static and would carry over into other tests, hence the finally block.
        // The open panel has 0.6 seconds to repaint itself in the new notation.
        Helper.Notation = NumberNotation.Scientific;
        try
        {
            game.RunSeconds(0.6);
            Assert.StartsWith("1.5e6", values[2].Text);
        }
        finally { Helper.Notation = NumberNotation.Letters; }
        StatisticsPanel.Instance.CloseButton.Click();
        Assert.False(StatisticsPanel.Instance.IsOpen);
    }
}
