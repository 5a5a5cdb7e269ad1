/*
 * Checks the two files the services write: the JSON array of reminders and the analytics log with
 * one JSON object per line. The constructor points GameOptions at a temporary folder and starts a
 * loop on a wall clock that moves when a test advances it, so due times and timestamps can be
 * compared exactly. Tests call the static services and then read the files back. Because those
 * services and options are shared by the process, the constructor and Dispose both reset them.
 */
using System.Text.Json;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Metagame;

public class NotificationAndAnalyticsTests : IDisposable
{
    private readonly string _folder = TestGame.CreateTempFolder();
    /// <summary>
    /// FollowsGameTime is off, so frames do not move this clock and Now stays put between calls to
    /// Advance.
    /// </summary>
    private readonly FakeWallClock _wall = new(new DateTime(2026, 12, 22, 20, 0, 0, DateTimeKind.Local)) { FollowsGameTime = false };
    private readonly FrameLoop _loop;

    public NotificationAndAnalyticsTests()
    {
        Log.ToConsole = false;
        _loop = new FrameLoop(_wall);
        GameOptions.Current = new GameOptions { Headless = true, DataFolder = _folder };
        NotificationSystem.Reset();
    }

    /// <summary>
    /// The loop is shut down before the folder is deleted. An IOException from the deletion is
    /// swallowed, so a file still in use does not fail a test that has already passed.
    /// </summary>
    public void Dispose()
    {
        _loop.Shutdown();
        NotificationSystem.Reset();
        GameOptions.Current = new GameOptions();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private static readonly (TimeSpan Delay, string Title)[] Schedule =
    {
        (TimeSpan.FromHours(2), "Time to earn money!"),
        (TimeSpan.FromDays(1), "Feed your furry guests!"),
        (TimeSpan.FromDays(2), "Master Chef!"),
        (TimeSpan.FromDays(7), "Your furry friends need you!"),
        (TimeSpan.FromDays(14), "There are some new recipes you need to learn!"),
    };

    /// <summary>
    /// Cancels before scheduling; without that, a second start would leave ten reminders instead of
    /// five.
    /// </summary>
    private static void StartOfGame()
    {
        NotificationSystem.Instance.CancelAll();
        foreach (var (delay, title) in Schedule) NotificationSystem.Instance.SendNotification(title, "text of " + title, delay);
    }

    private List<JsonElement> Reminders() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, NotificationSystem.FileName))).RootElement.EnumerateArray().ToList();

    [Fact]
    public void Each_start_leaves_exactly_the_five_reminders_counted_from_that_start()
    {
        StartOfGame();
        // Shorter than the first delay of two hours, so none of the old reminders is due yet and
        // the second start has to cancel all five. With starts at 20:00 and 21:30, the first
        // reminder must be due at 23:30.
        _wall.Advance(TimeSpan.FromMinutes(90));
        NotificationSystem.Reset(); // a new run reads the file again
        var secondStart = _wall.Now;
        StartOfGame();

        var reminders = Reminders();
        Assert.Equal(Schedule.Select(s => s.Title), reminders.Select(r => r.GetProperty("Title").GetString()));
        Assert.Equal("text of Master Chef!", reminders[2].GetProperty("Text").GetString());
        for (int i = 0; i < Schedule.Length; i++)
            Assert.Equal(new DateTimeOffset(secondStart + Schedule[i].Delay), reminders[i].GetProperty("Due").GetDateTimeOffset());

        NotificationSystem.Instance.CancelAll();
        Assert.Empty(Reminders());
    }

    [Fact]
    public void A_damaged_reminder_file_is_replaced_at_the_next_change()
    {
        // Written before the first use of Instance, so the service meets the broken text when it
        // loads.
        File.WriteAllText(Path.Combine(_folder, NotificationSystem.FileName), "{ not json");
        var warnings = new List<string>();
        Action<LogLevel, string> onLog = (l, t) => { if (l == LogLevel.Warning) warnings.Add(t); };
        Log.Written += onLog;
        try
        {
            NotificationSystem.Instance.SendNotification("Title", "Text", TimeSpan.FromHours(1));
        }
        finally { Log.Written -= onLog; }

        Assert.Contains(warnings, w => w.Contains(NotificationSystem.FileName));
        // The unreadable content is dropped and the file holds the new reminder alone.
        Assert.Equal("Title", Assert.Single(Reminders()).GetProperty("Title").GetString());
    }

    [Fact]
    public void Every_event_is_one_json_line_with_its_parameters_and_time()
    {
        AnalyticsMarlo.Initialize(3);
        AnalyticsMarlo.LevelUp(4, 95);
        AnalyticsMarlo.GemsEarn(10, "gift", "ad");
        AnalyticsMarlo.GemsSink(50, "booster", "BoosterShop2");
        AnalyticsMarlo.PrestigeUp(2, 3);
        AnalyticsMarlo.ChefOpened(1, 600);
        AnalyticsMarlo.AdWatched("FirstAdBooster");
        AnalyticsMarlo.Shutdown();

        // Seven calls must give seven lines in call order; Initialize writes an event of its own,
        // Shutdown does not.
        var events = File.ReadAllLines(Path.Combine(_folder, AnalyticsMarlo.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "Initialize", "LevelUp", "GemsEarn", "GemsSink", "PrestigeUp", "ChefOpened", "AdWatched" },
            events.Select(e => e.GetProperty("event").GetString()));

        // Compares the raw text, so the names, their order and the number format all count.
        string Params(JsonElement e) => e.GetProperty("parameters").GetRawText();
        Assert.Equal("{\"currentLevel\":3}", Params(events[0]));
        Assert.Equal("{\"newLevel\":4,\"timeToReach\":95}", Params(events[1]));
        Assert.Equal("{\"amount\":10,\"earnType\":\"gift\",\"earnId\":\"ad\"}", Params(events[2]));
        Assert.Equal("{\"amount\":50,\"earnType\":\"booster\",\"earnId\":\"BoosterShop2\"}", Params(events[3]));
        Assert.Equal("{\"chef\":2,\"prestige\":3}", Params(events[4]));
        Assert.Equal("{\"chef\":1,\"timeFromStart\":600}", Params(events[5]));
        Assert.Equal("{\"adPlacement\":\"FirstAdBooster\"}", Params(events[6]));
        // The clock stood still, so the events share one time.
        Assert.All(events, e => Assert.Equal(new DateTimeOffset(_wall.Now), e.GetProperty("timestamp").GetDateTimeOffset()));
        // Plain lines that line-based tools read: no byte-order mark, nothing escaped needlessly.
        var raw = File.ReadAllText(Path.Combine(_folder, AnalyticsMarlo.FileName));
        // Checked on the bytes, because ReadAllText strips a byte-order mark and would hide it.
        Assert.Equal((byte)'{', File.ReadAllBytes(Path.Combine(_folder, AnalyticsMarlo.FileName))[0]);
        Assert.DoesNotContain("\\u", raw);
    }

    [Fact]
    public void Seconds_beyond_the_32_bit_range_are_reported_as_the_largest_value()
    {
        // The value is above int.MaxValue (2,147,483,647) and must be clamped; a plain cast to int
        // would wrap it to 705,032,704.
        AnalyticsMarlo.LevelUp(2, 5_000_000_000L);
        var e = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_folder, AnalyticsMarlo.FileName)).Single()).RootElement;
        Assert.Equal(int.MaxValue, e.GetProperty("parameters").GetProperty("timeToReach").GetInt32());
    }
}
