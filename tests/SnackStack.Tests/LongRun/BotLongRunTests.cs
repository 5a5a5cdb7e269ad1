using System.Text;
using System.Text.Json;
using SnackStack.Customers;
using SnackStack.Desktop.Headless;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.LongRun;

/// <summary>
/// The bot plays a seeded restaurant for a long stretch of game time, closing and reopening the
/// game half way, while the rules that must hold at every moment are checked.
/// </summary>
public class BotLongRunTests
{
    /// <summary>Game minutes played: three hours, about a minute and a quarter of test time.</summary>
    private const int Minutes = 180;
    /// <summary>Seconds a freshly opened or loaded floor needs until every seat has been filled.</summary>
    private const double SettleSeconds = 45;
    /// <summary>Plates and gifts a belt can carry at most: it is a closed loop of fixed length.</summary>
    private const int BeltBound = 120;

    [Fact]
    public void A_long_bot_run_keeps_seats_belts_tips_and_gold_sound_and_a_reload_restores_the_restaurant()
    {
        using var game = new TestGame(seed: 2024);
        HeadlessConsent.Answer();
        var bot = new Bot();
        var openedAt = new Dictionary<Room, double>();
        double launchedAt = 0;
        int maxBelt = 0;

        for (int second = 1; second <= Minutes * 60; second++)
        {
            game.RunFrames(60);
            // Tips wait for the player's next glance: at most one per seated customer and second.
            foreach (var table in LevelManager.Instance.Tables) Assert.InRange(table.Tips.Count, 0, Table.SeatsMax);
            bot.Tick();
            Assert.True(PlayerData.Instance.Balance >= 0, $"gold is {PlayerData.Instance.Balance} at second {second}");
            foreach (var table in LevelManager.Instance.Tables)
            {
                Assert.Empty(table.Tips);
                maxBelt = Math.Max(maxBelt, table.ObjectsOnLine.Count);
                Assert.InRange(table.ObjectsOnLine.Count, 0, BeltBound);
            }
            if (second % 10 == 0) CheckSeats(second, launchedAt, openedAt);

            if (second == Minutes * 30)
            {
                string before = Describe();
                game.Restart();
                launchedAt = second;
                openedAt.Clear();
                Assert.Equal(before, Describe());
            }
        }

        // The run went somewhere: a player this keen has opened floors and hired chefs.
        // (The second floor is meant to take about half an hour, so it is not asked for here.)
        Assert.True(bot.ChefsHired >= 2, "chefs hired: " + bot.ChefsHired);
        Assert.True(PlayerData.Instance.Level >= 10, "level: " + PlayerData.Instance.Level);
        Assert.True(maxBelt > 0);
    }

    /// <summary>Every open seat of an open floor holds one customer (or the boar); nobody sits anywhere else.</summary>
    private static void CheckSeats(double now, double launchedAt, Dictionary<Room, double> openedAt)
    {
        foreach (var room in LevelManager.Instance.Rooms)
        {
            if (!room.IsUnlock)
            {
                Assert.Empty(room.Customers);
                continue;
            }
            if (!openedAt.ContainsKey(room)) openedAt[room] = now;
            bool settled = now - Math.Max(launchedAt, openedAt[room]) >= SettleSeconds;
            var table = room.Table;
            var open = new HashSet<Seat>();
            foreach (int index in table.Save.UnlockedSeatIndex) open.Add(table.Seats[index]);
            foreach (var customer in room.Customers)
                Assert.True(open.Contains(customer.SeatPlace), $"a customer of room {room.Number} sits on a closed seat");
            foreach (var seat in open)
            {
                int seated = room.Customers.Count(c => ReferenceEquals(c.SeatPlace, seat));
                Assert.True(seated <= 1, $"{seated} customers share a seat of room {room.Number} at second {now}");
                if (settled) Assert.True(seated == 1, $"an open seat of room {room.Number} is empty at second {now}");
            }
        }
    }

    /// <summary>
    /// What the player owns, read from the running objects: floors, decor, tables, chefs and kinds.
    /// Multipliers to four places: a price built up by upgrades and one recomputed from its level
    /// at load differ in the last bit of a float. The live belt speed is left out: a running bonus
    /// changes it and does not survive a restart; the speed level stands for it.
    /// </summary>
    private static string Describe()
    {
        var text = new StringBuilder();
        foreach (var room in LevelManager.Instance.Rooms)
        {
            var t = room.Table;
            text.Append($"room {room.Number} open={room.IsUnlock} flowers={room.GetDecorLevel(SnackStack.Metagame.DecorType.Flower)} " +
                        $"pictures={room.GetDecorLevel(SnackStack.Metagame.DecorType.Picture)} speed={t.Save.SpeedLevel} " +
                        $"price={t.Save.PriceMultiplierLevel} x{t.PriceMultiplier:0.####} " +
                        $"seats=[{string.Join(",", t.Save.UnlockedSeatIndex)}] open seats={t.Seats.Count(s => s.IsUnlock)}\n");
            foreach (var chef in t.Chefs)
                text.Append($"  chef {chef.Config.Name} hired={chef.IsUnlock()} level={chef.Save.Level} rank={chef.Save.Rang} x{chef.Save.LevelMultiplier:0.####}\n");
        }
        var roster = CustomersManager.Instance;
        foreach (var kind in roster.ActiveCustomers.Concat(roster.UnActiveCustomers).OrderBy(k => k.Config.Name, StringComparer.Ordinal))
            text.Append($"kind {kind.Config.Name} active={kind.Save.IsActive} level={kind.Save.Level} videos={kind.Save.AdsWatched}\n");
        return text.ToString();
    }
}

/// <summary>What a bot run leaves in its data folder: reminders, analytics lines and quest progress.</summary>
public sealed class BotRunFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snack-botrun-").FullName;
    private readonly bool _logToConsole = Log.ToConsole;

    public BotRunFilesTests() { Log.ToConsole = false; }

    public void Dispose()
    {
        Log.ToConsole = _logToConsole;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static readonly (double Days, string Title, string Text)[] Reminders =
    {
        (2 / 24.0, "Time to earn money!", "Come back to the game and become a trillionaire!"),
        (1, "Feed your furry guests!", "They are waiting for you!"),
        (2, "Master Chef!", "Keep on playing and learn all recipes!"),
        (7, "Your furry friends need you!", "Without you chefs don't know what to cook!"),
        (14, "There are some new recipes you need to learn!", "Show your friends what real magic looks like!"),
    };

    [Fact]
    public void A_bot_run_leaves_five_reminders_the_analytics_events_and_quest_progress()
    {
        var runner = new HeadlessRunner(new HeadlessOptions { DataFolder = _dir, Minutes = 10, Bot = true, Seed = 3 });
        var summary = runner.Run();
        Assert.True(summary.ChefsHired >= 2, "chefs hired: " + summary.ChefsHired);

        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "reminders.json"))))
        {
            var list = doc.RootElement.EnumerateArray().ToList();
            Assert.Equal(Reminders.Length, list.Count);
            for (int i = 0; i < Reminders.Length; i++)
            {
                Assert.Equal(Reminders[i].Title, list[i].GetProperty("Title").GetString());
                Assert.Equal(Reminders[i].Text, list[i].GetProperty("Text").GetString());
                // Scheduled in the start-up frame, counted from then.
                var due = list[i].GetProperty("Due").GetDateTimeOffset();
                var expected = new DateTimeOffset(runner.StartTime).AddDays(Reminders[i].Days);
                Assert.InRange((due - expected).TotalSeconds, -1, 1);
            }
        }

        var events = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        void HasEvent(string name, params string[] parameters)
        {
            var found = events.Where(e => e.GetProperty("event").GetString() == name).ToList();
            Assert.True(found.Count > 0, name + " was not reported");
            foreach (var e in found)
            foreach (var p in parameters)
                Assert.True(e.GetProperty("parameters").TryGetProperty(p, out _), $"{name} lacks {p}");
        }
        HasEvent("Initialize", "currentLevel");
        HasEvent("LevelUp", "newLevel", "timeToReach");
        HasEvent("ChefOpened", "chef", "timeFromStart");
        HasEvent("GemsEarn", "amount", "earnType", "earnId");
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "GemsEarn" &&
                                     e.GetProperty("parameters").GetProperty("earnType").GetString() == "quest");

        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "data.json")));
        var quests = save.RootElement.GetProperty("QuestsSave").EnumerateObject().First(p => p.Value.ValueKind == JsonValueKind.Array)
            .Value.EnumerateArray().ToList();
        Assert.Contains(quests, q => q.GetProperty("Progress").GetInt32() > 0 && !q.GetProperty("IsCollected").GetBoolean());
        Assert.Contains(quests, q => q.GetProperty("IsCollected").GetBoolean());
    }

    [Fact]
    public void Coming_back_after_a_bot_run_offers_the_production_of_the_time_away_with_the_boosters_that_ran()
    {
        new HeadlessRunner(new HeadlessOptions { DataFolder = _dir, Minutes = 4, Bot = true, Seed = 5 }).Run();
        float multiplier = PlayerData.Instance.OfflineEarningMultiplier;
        DateTime saved = StartClock.LastSaveTime(_dir) ?? throw new InvalidOperationException("no save time");
        var boosters = ActiveBoosters();
        // The bot keeps the video booster running, so the time away is (partly) boosted.
        Assert.NotEmpty(boosters);

        const double awayMinutes = 10;
        var back = new HeadlessRunner(new HeadlessOptions { DataFolder = _dir, Minutes = 0.1, Seed = 5, AwayMinutes = awayMinutes }).Run();

        // The stretches up to each booster's end (no later than now) earn the summed multipliers
        // of the boosters still running; whatever the cap leaves after them earns the plain rate.
        // The rate is the returning game's: the figure rises with the belt's speed, and a Hungry
        // Piggy eating when the first run ended sped its belt up for a while that is not saved.
        double rate = back.Production;
        long start = ToUnix(saved);
        double Expected(long now)
        {
            long seconds = Math.Min(now - start, (int)(multiplier * 150f));
            var ends = boosters.Select(b => (End: Math.Min(ToUnix(b.Activation) + b.Duration, now), b.Multiplier)).OrderBy(b => b.End).ToList();
            double sum = 0;
            long t = start;
            for (int i = 0; i < ends.Count; i++)
            {
                long m = ends.Skip(i).Sum(b => (long)b.Multiplier);
                if (ends[i].End - t < 0) continue;
                sum += rate * m * (ends[i].End - t);
                t = ends[i].End;
            }
            return sum + rate * Math.Max(0, start + seconds - t);
        }
        // The game reckons on its own clock, which has run a frame past the return when it
        // counts: when the save fell late in its second, "now" is one whole second later.
        long returned = start + (long)(awayMinutes * 60);
        double expected = Expected(returned);
        if (Math.Abs(back.OfflineEarnings - expected) > expected * 1e-9) expected = Expected(returned + 1);

        Assert.True(back.OfflineEarnings > 0);
        Assert.Equal(expected, back.OfflineEarnings, expected * 1e-9);
    }

    private static long ToUnix(DateTime local) => new DateTimeOffset(local.ToUniversalTime()).ToUnixTimeSeconds();

    /// <summary>The running boosters of the save, with their kinds' durations and multipliers.</summary>
    private List<(DateTime Activation, int Duration, int Multiplier)> ActiveBoosters()
    {
        using var kinds = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestGame.RepositoryDataFolder, "boosters.json")));
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "data.json")));
        var list = new List<(DateTime, int, int)>();
        foreach (var b in save.RootElement.GetProperty("BoostersSave").GetProperty("Boosters").EnumerateArray())
        {
            if (!b.GetProperty("IsActive").GetBoolean()) continue;
            string id = b.GetProperty("Id").GetString();
            var kind = kinds.RootElement.GetProperty("BoosterConfigs").EnumerateArray().First(k => k.GetProperty("Id").GetString() == id);
            long fileTime = b.GetProperty("_jsonDateTime").GetProperty("Value").GetInt64();
            list.Add((DateTime.FromFileTimeUtc(fileTime).ToLocalTime(), kind.GetProperty("Duration").GetInt32(), kind.GetProperty("Multiplier").GetInt32()));
        }
        return list;
    }
}
