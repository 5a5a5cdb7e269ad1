/*
 * Exercises headless runs of the game from start to saved folder: some in this process through
 * CliApp.Run with string writers as output, some as a separate process through RunProgram, and the
 * summary, the bot ticks and the start clock by direct calls. The test framework builds a new
 * instance for each case, so each gets its own temporary _dir, and cases that start the game
 * repeatedly depend on the save the previous start left there. LastLineSummary checks the summary
 * line and returns its figures for comparison. In-process runs share the static Log with the test
 * host, so the constructor mutes it and Dispose puts it back.
 */
using System.Diagnostics;
using System.Text.Json;
using SnackStack.Desktop.Cli;
using SnackStack.Desktop.Headless;
using SnackStack.Platform;

namespace SnackStack.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snack-headless-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting from before
    /// the constructor turns it off.
    /// </summary>
    private readonly bool _logToConsole = Log.ToConsole;

    public HeadlessRunTests() { Log.ToConsole = false; }

    public void Dispose()
    {
        // The log file of an in-process run lies inside the data folder; on Windows an open file
        // would make the delete below fail.
        Log.CloseFile();
        Log.ToConsole = _logToConsole;
        // A folder that is still in use is left behind, so that cleanup does not turn a passed
        // test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The last line of stdout, parsed, after checking it holds every key in order and nothing else.</summary>
    private static JsonElement LastLineSummary(string stdout)
    {
        // Dropping empty entries removes the piece after the final newline, so that lines[^1] is
        // the last printed line and not "".
        string[] lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        using var doc = JsonDocument.Parse(lines[^1]);
        // The clone outlives doc, which is disposed on return; reading the plain RootElement
        // afterwards would throw.
        var root = doc.RootElement.Clone();
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        var keys = new List<string>();
        foreach (var p in root.EnumerateObject())
        {
            keys.Add(p.Name);
            // This also rejects a figure that overflowed, since ToJson writes such a value as
            // null.
            Assert.Equal(JsonValueKind.Number, p.Value.ValueKind);
        }
        Assert.Equal(HeadlessSummary.Keys, keys);
        return root;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_minute_run_saves_into_the_data_folder_and_ends_with_the_summary(bool folderOnCommandLine)
    {
        var args = new List<string> { "--headless", "--minutes", "1", "--seed", "42" };
        if (folderOnCommandLine) args.AddRange(new[] { "--data-dir", _dir });
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Each case proves one route to the folder: with the option given, the variable lookup
        // answers null for every name; without it, only DataDirVariable yields _dir.
        int code = CliApp.Run(args, stdout, stderr, name => !folderOnCommandLine && name == CliApp.DataDirVariable ? _dir : null);

        // The condition form is used so that a failure shows the program's own stderr, not just
        // two differing codes.
        Assert.True(code == ExitCodes.Ok, stderr.ToString());
        var summary = LastLineSummary(stdout.ToString());
        Assert.Equal(1.0, summary.GetProperty("minutes").GetDouble());
        Assert.True(summary.GetProperty("wallSeconds").GetDouble() > 0);
        Assert.True(summary.GetProperty("level").GetInt32() >= 1, "the player starts at level 1");
        Assert.True(summary.GetProperty("roomsUnlocked").GetInt32() >= 1, "the first floor is open");
        Assert.True(summary.GetProperty("chefsHired").GetInt32() >= 1, "the first chef cooks");
        // A minute of a fresh restaurant already cooks, serves and earns: the figures come from the game.
        foreach (var key in new[] { "gold", "production", "customersServed", "platesCooked" })
            Assert.True(summary.GetProperty(key).GetDouble() > 0, key + " is above 0");
        Assert.True(File.Exists(Path.Combine(_dir, "data.json")), "data.json written");
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")), "prefs.json written");
        // New stores read the folder after the run. The fallback 0 differs from the expected 1, so
        // a missing value fails too.
        var prefs = new EncryptedPreferenceStore(new PreferenceStore(_dir));
        Assert.Equal(1, prefs.GetInt(SnackStack.Floor.LevelManager.GdprKey, 0));
    }

    [Fact]
    public void Summary_json_keeps_the_key_order_and_turns_overflow_into_null()
    {
        // JSON has no number for infinity, hence the null expected for gold. The five decimals of
        // 1.23456 tell rounding to three places (1.235) from cutting off (1.234).
        var summary = new HeadlessSummary { Minutes = 0.5, Gold = double.PositiveInfinity, Level = 3, WallSeconds = 1.23456 };

        using var doc = JsonDocument.Parse(summary.ToJson());
        var names = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject()) names.Add(p.Name);

        Assert.Equal(HeadlessSummary.Keys, names);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("gold").ValueKind);
        Assert.Equal(0.5, doc.RootElement.GetProperty("minutes").GetDouble());
        Assert.Equal(3, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(1.235, doc.RootElement.GetProperty("wallSeconds").GetDouble());
    }

    [Fact]
    public void A_bot_is_ticked_once_per_game_second()
    {
        var bot = new Bot();
        var runner = new HeadlessRunner(new HeadlessOptions { DataFolder = _dir, Minutes = 0.5, Bot = true, Seed = 1 }, bot);

        runner.Run();

        // Half a minute is 0.5 * 60 = 30 game seconds; a tick too few or too many at either end
        // would give 29 or 31.
        Assert.Equal(30, bot.Seconds);
    }

    /// <summary>
    /// The last argument names the base time and the minutes added. The save time is the base only
    /// when the folder has one and away is given: "save+10" is 08:25:30 on the day of the save,
    /// while a saved folder without away starts at now.
    /// </summary>
    [Theory]
    [InlineData(false, null, "now")]
    [InlineData(false, 10.0, "now+10")]
    [InlineData(true, null, "now")]
    [InlineData(true, 10.0, "save+10")]
    [InlineData(true, 0.5, "save+0.5")]
    public void Away_counts_from_the_last_save_of_the_folder(bool saved, double? away, string expected)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);
        // 123 ms plus 4567 ticks of 100 ns make 30.1234567 seconds, so a start time that loses any
        // of the seven decimals fails the comparison.
        var lastSave = new DateTime(2026, 4, 30, 8, 15, 30, 123, DateTimeKind.Local).AddTicks(4567);
        if (saved)
        {
            var store = new PreferenceStore(_dir);
            // The "o" format keeps all seven decimals and the offset of a local time, so the value
            // can be read back exactly.
            store.SetString(SnackStack.Foundation.SaveManager.SaveTimeKey, lastSave.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            // StartTime is handed only the folder path, so the value must be on disk before that
            // call.
            store.Flush();
        }

        DateTime start = StartClock.StartTime(_dir, away, now);

        // Only the prefix of expected is used; the minutes come from away, with null counting as
        // 0.
        DateTime from = expected.StartsWith("save") ? lastSave : now;
        Assert.Equal(from.AddMinutes(away ?? 0), start);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, start.Kind);
    }

    /// <summary>The built program, run as a player would run it: only the process boundary shows
    /// whether anything besides the summary reaches stdout.</summary>
    private (int Code, string Stdout, string Stderr) RunProgram(params string[] args)
    {
        using var process = Process.Start(SnackStack.Tests.Support.DesktopProgram.StartInfo(args))!;
        // Stderr is drained while stdout is read. Reading them one after the other could hang: the
        // child blocks on a full stderr pipe while this side waits for stdout to end.
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout, stderr.Result);
    }

    [Fact]
    public void The_program_exits_2_on_a_bad_flag_and_prints_only_the_summary_on_stdout()
    {
        var bad = RunProgram("--no-such-flag");
        Assert.Equal(ExitCodes.Usage, bad.Code);
        Assert.StartsWith("error: unknown option --no-such-flag", bad.Stderr);
        Assert.Contains("Usage:", bad.Stderr);
        Assert.Equal("", bad.Stdout);

        var run = RunProgram("--headless", "--minutes", "0.5", "--data-dir", _dir);
        Assert.True(run.Code == ExitCodes.Ok, run.Stderr);
        // LastLineSummary looks at the last line only, so stray output before it has to be ruled
        // out here.
        Assert.Single(run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0.5, LastLineSummary(run.Stdout).GetProperty("minutes").GetDouble());
    }
    [Fact]
    public void Runs_on_one_folder_continue_the_save_and_keep_a_damaged_one_aside()
    {
        var first = RunProgram("--headless", "--minutes", "0.2", "--data-dir", _dir);
        Assert.True(first.Code == ExitCodes.Ok, first.Stderr);
        // "New Save" on stderr marks a start without a save; its absence in the second run shows
        // that the save was picked up.
        Assert.Contains("New Save", first.Stderr);
        string dataJson = Path.Combine(_dir, "data.json");
        using (var doc = JsonDocument.Parse(File.ReadAllText(dataJson)))
        {
            var keys = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject()) keys.Add(p.Name);
            Assert.Equal(new[] { "RoomSaves", "TableSaves", "CustomersSave", "BoostersSave", "QuestsSave" }, keys);
            // GetArrayLength throws on anything but an array, so the property must be an empty
            // list and not null.
            Assert.Equal(0, doc.RootElement.GetProperty("TableSaves").GetArrayLength());
        }

        var second = RunProgram("--headless", "--minutes", "0.2", "--data-dir", _dir);
        Assert.True(second.Code == ExitCodes.Ok, second.Stderr);
        Assert.DoesNotContain("New Save", second.Stderr);

        File.WriteAllText(dataJson, "{ this is not a save");
        var damaged = RunProgram("--headless", "--minutes", "0.2", "--data-dir", _dir);
        Assert.True(damaged.Code == ExitCodes.Ok, damaged.Stderr);
        string[] kept = Directory.GetFiles(_dir, "data.json.broken-*");
        Assert.Single(kept);
        Assert.Equal("{ this is not a save", File.ReadAllText(kept[0]));
        Assert.Contains(Path.GetFileName(kept[0]), damaged.Stderr);
        // Called for its checks alone: a run that set a damaged save aside still prints a complete
        // summary.
        LastLineSummary(damaged.Stdout);
    }
    /// <summary>
    /// Folders come first because File.Copy does not create them. The target root itself is created
    /// only as the parent of a subfolder, so it must exist already if the source has none.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    [Fact]
    public void A_broken_data_file_stops_the_start_with_exit_3_and_leaves_the_save_alone()
    {
        string save = Path.Combine(_dir, "save");
        // A good save is made first with the usual configuration, in a subfolder so that the
        // altered configuration can sit beside it and not inside it.
        Assert.Equal(ExitCodes.Ok, CliApp.Run(new[] { "--headless", "--minutes", "0.2", "--data-dir", save },
            new StringWriter(), new StringWriter(), _ => null));
        // The bytes of each top-level file are the reference for the end of the test. The log is
        // left out because a failed start may write to it.
        var before = new Dictionary<string, byte[]>();
        foreach (string file in Directory.GetFiles(save))
            if (Path.GetFileName(file) != CliApp.LogFileName) before[Path.GetFileName(file)] = File.ReadAllBytes(file);
        Assert.Contains("data.json", before.Keys);

        string config = Path.Combine(_dir, "config");
        CopyFolder(Support.TestGame.RepositoryDataFolder, config);
        string menu = Path.Combine(config, "menu.json");
        Assert.True(File.Exists(menu));
        // The array and the object are never closed, so the text cannot be parsed. Only the copy
        // is overwritten, not the repository's file.
        File.WriteAllText(menu, "{ \"Foods\": [ ");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = CliApp.Run(new[] { "--headless", "--minutes", "0.2", "--data-dir", save }, stdout, stderr, _ => null, config);

        Assert.Equal(ExitCodes.StartFailed, code);
        Assert.Equal("", stdout.ToString());
        string first = stderr.ToString().Split('\n')[0];
        Assert.StartsWith("Snack Stack could not start: ", first);
        Assert.Contains("menu.json", first);
        var after = new Dictionary<string, byte[]>();
        foreach (string file in Directory.GetFiles(save))
            if (Path.GetFileName(file) != CliApp.LogFileName) after[Path.GetFileName(file)] = File.ReadAllBytes(file);
        // Sorted, because the order of a directory listing is not guaranteed. Equal names also
        // rule out added files and make the lookup after[name] below succeed.
        Assert.Equal(before.Keys.OrderBy(k => k), after.Keys.OrderBy(k => k));
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " changed");
    }
    /// <summary>
    /// Calls within one test share _dir, so each continues the save of the call before it. The
    /// lookup answers null, which keeps the machine's environment out of the result.
    /// </summary>
    private JsonElement RunInProcess(params string[] extra)
    {
        var args = new List<string> { "--headless", "--data-dir", _dir };
        args.AddRange(extra);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CliApp.Run(args, stdout, stderr, _ => null);
        Assert.True(code == ExitCodes.Ok, stderr.ToString());
        return LastLineSummary(stdout.ToString());
    }

    [Fact]
    public void Away_shows_the_offline_earnings_of_the_time_away()
    {
        var first = RunInProcess("--minutes", "0.2");
        // The folder was empty, so there is no earlier save to have been away from.
        Assert.Equal(0, first.GetProperty("offlineEarnings").GetDouble());

        // Nothing is bought without the bot, so the rate stays that of the first run.
        double rate = first.GetProperty("production").GetDouble();
        Assert.True(rate > 0, "the first chef produces");

        var oneMinute = RunInProcess("--minutes", "0.2", "--away", "1");
        // Production is a rate per second: at 2 gold a second, one minute away pays 2 * 60 = 120.
        // The 6 compares to six decimals, as the figures are floating point.
        Assert.Equal(rate * 60, oneMinute.GetProperty("offlineEarnings").GetDouble(), 6);

        // Ten minutes away is past the 150 s that offline earnings pay at most.
        var tenMinutes = RunInProcess("--minutes", "0.2", "--away", "10");
        // Ten minutes are 600 s, but at a rate of 2 the pay is 2 * 150 = 300 and not 1200.
        Assert.Equal(rate * 150, tenMinutes.GetProperty("offlineEarnings").GetDouble(), 6);

        // Straight after, without --away, no time has passed since the last save.
        var again = RunInProcess("--minutes", "0.2");
        Assert.Equal(0, again.GetProperty("offlineEarnings").GetDouble());
    }
}
