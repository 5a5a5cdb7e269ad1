using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Foundation;

public class RunTests
{
    private static readonly DateTime Start = new(2026, 12, 22, 19, 30, 0, DateTimeKind.Local);

    /// <summary>What the game looked like at one moment of its start-up.</summary>
    private sealed record Snapshot(bool HasProfile, int Rooms, int TargetFrameRate, int Reminders, DateTime Now);

    private static Snapshot Take() => new(
        PlayerData.Instance != null,
        SaveManager.Instance?.SaveData?.RoomSaves.Count ?? -1,
        GameClock.Instance.TargetFrameRate,
        NotificationSystem.Instance.Scheduled.Count,
        GameClock.Instance.Now);

    /// <summary>Starts a game that notes the state at "Save path:" (step 1) and at every save.</summary>
    private static TestGame StartRecording(List<Snapshot> atSaves, List<Snapshot> atLoad, string folder = null)
    {
        void OnLog(LogLevel level, string text) { if (text.StartsWith("Save path: ")) atLoad.Add(Take()); }
        Log.Written += OnLog;
        try
        {
            return new TestGame(start: Start, dataFolder: folder, beforeBoot: root =>
                root.GetComponentInChildren<SaveManager>().Saved += () => atSaves.Add(Take()));
        }
        finally { Log.Written -= OnLog; }
    }

    [Fact]
    public void The_start_up_runs_its_steps_in_order()
    {
        var atSaves = new List<Snapshot>();
        var atLoad = new List<Snapshot>();
        using var game = StartRecording(atSaves, atLoad);

        // Step 1 comes before the profile (2), the frame rate (9) and the reminders (10).
        var load = Assert.Single(atLoad);
        Assert.False(load.HasProfile);
        Assert.NotEqual(Run.TargetFrameRate, load.TargetFrameRate);
        Assert.Equal(0, load.Reminders);

        // The roster (4), the quests (5) and the level (6) each ask for a save; they are written
        // once, when the whole start has gone through (a start that fails half way writes
        // nothing), so the one write holds the profile, the rooms and the reminders.
        var saved = Assert.Single(atSaves);
        Assert.True(saved.HasProfile);
        Assert.True(saved.Rooms > 0);
        Assert.Equal(Run.TargetFrameRate, saved.TargetFrameRate);
        Assert.Equal(Run.Reminders.Count, saved.Reminders);

        Assert.Equal(Run.TargetFrameRate, GameClock.Instance.TargetFrameRate);
        Assert.NotNull(ConfigManager.Instance.MegaFood);
        Assert.True(File.Exists(game.PathOf("data.json")));
        Assert.Equal(saved.Rooms, SaveFile.Deserialize(File.ReadAllText(game.PathOf("data.json")), out _).RoomSaves.Count);
        Assert.Same(game.Root.GetComponentInChildren<Run>(), Run.Instance);
    }

    [Fact]
    public void Every_start_schedules_the_five_reminders_again_from_that_moment()
    {
        var expected = new (double Hours, string Title, string Text)[]
        {
            (2, "Time to earn money!", "Come back to the game and become a trillionaire!"),
            (24, "Feed your furry guests!", "They are waiting for you!"),
            (48, "Master Chef!", "Keep on playing and learn all recipes!"),
            (168, "Your furry friends need you!", "Without you chefs don't know what to cook!"),
            (336, "There are some new recipes you need to learn!", "Show your friends what real magic looks like!"),
        };
        using var game = new TestGame(start: Start);
        game.RunSeconds(10);
        game.Close();
        // Started again an hour later: the reminders of the first start are gone.
        game.Wall.Set(Start.AddHours(1));
        game.Launch();
        // Launch runs only the start-up frame, so the wall clock still reads the moment of step 10.
        var secondStart = new DateTimeOffset(game.Wall.Now);

        var pending = NotificationSystem.Instance.Scheduled;
        Assert.Equal(expected.Length, pending.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Title, pending[i].Title);
            Assert.Equal(expected[i].Text, pending[i].Text);
            Assert.Equal(secondStart.AddHours(expected[i].Hours), pending[i].Due);
        }
    }

    [Fact]
    public void Preferences_reach_the_disk_at_the_end_of_the_frame_on_pause_and_on_close()
    {
        using var game = new TestGame(start: Start);
        string Stored(string key) => new PreferenceStore(game.DataFolder).GetString(key, null);

        PreferenceStore.Instance.SetString("Probe", "frame");
        game.RunFrames(1);
        Assert.Equal("frame", Stored("Probe"));

        // Set outside any frame (a panel's handler), then the game goes to the background.
        PreferenceStore.Instance.SetString("Probe", "pause");
        game.SetPaused(true);
        Assert.Equal("pause", Stored("Probe"));
        game.SetPaused(false);

        PreferenceStore.Instance.SetString("Probe", "close");
        game.Close(orderly: false);
        Assert.Equal("close", Stored("Probe"));
    }

    [Fact]
    public void A_second_start_reads_the_save_and_a_garbage_save_is_kept_aside()
    {
        using var game = new TestGame(start: Start);
        game.RunSeconds(5);
        Assert.Contains("New Save", game.LogLines(LogLevel.Info));
        int rooms = SaveManager.Instance.SaveData.RoomSaves.Count;

        game.Restart(TimeSpan.FromMinutes(10));
        game.ClearLog();
        game.Restart();
        Assert.DoesNotContain("New Save", game.LogLines(LogLevel.Info));
        Assert.False(SaveManager.Instance._firstSession);
        Assert.Equal(rooms, SaveManager.Instance.SaveData.RoomSaves.Count);

        game.Close();
        File.WriteAllText(game.PathOf("data.json"), "}}garbage{{");
        game.ClearLog();
        game.Launch();
        game.RunSeconds(5);

        string aside = Assert.Single(Directory.GetFiles(game.DataFolder, "data.json.broken-*"));
        Assert.Equal("}}garbage{{", File.ReadAllText(aside));
        Assert.Contains(game.LogLines(LogLevel.Error), e => e.Contains(aside));
        // The backup of the earlier runs carries the restaurant on.
        Assert.False(SaveManager.Instance._firstSession);
        Assert.Equal(rooms, SaveManager.Instance.SaveData.RoomSaves.Count);
        Assert.NotNull(SaveFile.Deserialize(File.ReadAllText(game.PathOf("data.json")), out _));
    }
}
