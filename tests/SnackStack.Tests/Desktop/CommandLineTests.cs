/*
 * Checks the command line at two levels: CommandLineParser.Parse alone, for options and error
 * texts, and CliApp.Run, for the exit code and what goes to each output stream. Run receives its
 * writers and its environment lookup as arguments, so the tests need neither the console nor real
 * variables. Tests that touch the disk work in a new temporary folder and delete it in a finally
 * block. The last test covers the start time worked out from a saved clock.
 */
using System.Globalization;
using SnackStack.Desktop.Cli;

namespace SnackStack.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Empty pieces are dropped, so "" gives no arguments at all and "--screenshot= " becomes
    /// "--screenshot=", an option with an empty value. An argument in these rows can't contain a
    /// space.
    /// </summary>
    private static string[] Split(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The options that differ from an empty command line, in a fixed order.</summary>
    private static string Describe(CommandLineOptions o)
    {
        var parts = new List<string>();
        // A null value is left out, so an option that was not given differs from one given as
        // zero: "--away 0" yields "Away=0". The invariant culture keeps 1.5 written with a point
        // on any machine.
        void Add(string name, object value) { if (value != null) parts.Add(name + "=" + Convert.ToString(value, CultureInfo.InvariantCulture)); }
        if (o.Help) parts.Add("Help");
        Add("DataDir", o.DataDir);
        if (o.Headless) parts.Add("Headless");
        Add("Minutes", o.Minutes);
        Add("Seed", o.Seed);
        if (o.Bot) parts.Add("Bot");
        Add("Away", o.AwayMinutes);
        Add("Screenshot", o.ScreenshotPath);
        Add("Frames", o.Frames);
        Add("Width", o.Width);
        Add("Height", o.Height);
        Add("Open", o.OpenPanel);
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The expected text follows the order used by Describe, not the order typed. Some rows pin
    /// finer rules: only the first "=" splits a flag from its value, "-7" counts as a value despite
    /// its dash, "Chef" becomes "chef", and help wins over an unknown flag. 5259600 minutes is ten
    /// years of 365.25 days, and the limit itself is accepted.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--headless --minutes 1", "Headless Minutes=1")]
    [InlineData("--minutes 1.5 --headless", "Headless Minutes=1.5")]
    [InlineData("--headless --minutes=0.25 --seed -7 --bot --away 10 --data-dir /tmp/x",
        "DataDir=/tmp/x Headless Minutes=0.25 Seed=-7 Bot Away=10")]
    [InlineData("--headless --minutes 1e1 --away 0", "Headless Minutes=10 Away=0")]
    [InlineData("--seed 2147483647", "Seed=2147483647")]
    [InlineData("--headless --minutes 5259600 --away 5259600", "Headless Minutes=5259600 Away=5259600")]
    [InlineData("--screenshot shot.png --frames 180 --width 1280 --height 960 --open Chef",
        "Screenshot=shot.png Frames=180 Width=1280 Height=960 Open=chef")]
    [InlineData("--width 800 --open settings", "Width=800 Open=settings")]
    [InlineData("--data-dir=/tmp/with=sign", "DataDir=/tmp/with=sign")]
    [InlineData("--no-such-flag --help", "Help")]
    [InlineData("-h", "Help")]
    public void Good_lines_give_their_options(string line, string expected)
    {
        var result = CommandLineParser.Parse(Split(line));

        // Passing the error text as the message shows the parser's reason when a good line is
        // refused.
        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, Describe(result.Options));
    }

    [Fact]
    public void Every_panel_name_opens_and_the_usage_names_the_main_ones()
    {
        foreach (var panel in CommandLineOptions.Panels)
        {
            // The name is typed in capitals but must come back exactly as the list spells it.
            var result = CommandLineParser.Parse(new[] { "--open", panel.ToUpperInvariant() });
            Assert.True(result.Ok, result.Error);
            Assert.Equal(panel, result.Options.OpenPanel);
        }
        foreach (var panel in new[] { "upgrades", "shop", "inventory", "quests", "settings", "chef", "levelup", "offline", "moneybox" })
        {
            Assert.Contains(panel, CommandLineOptions.Panels);
            Assert.Contains(panel, Usage.Text);
        }
    }

    /// <summary>
    /// Each row gives the line, the flag to blame and a piece of the message. The flag may be one
    /// that was never typed: "--headless" alone blames "--minutes". Limits are tried just outside
    /// their range, with 199 and 8193 against 200 to 8192, and 5259600.5 against ten years. "1,5"
    /// is refused because a comma is not a decimal separator here, and "--minutes --bot" counts as
    /// a missing value.
    /// </summary>
    [Theory]
    [InlineData("--no-such-flag", "--no-such-flag", "unknown option")]
    [InlineData("stray", "stray", "unexpected argument")]
    [InlineData("--headless", "--minutes", "--headless needs --minutes")]
    [InlineData("--headless --minutes", "--minutes", "needs a value")]
    [InlineData("--headless --minutes --bot", "--minutes", "needs a value")]
    [InlineData("--headless --minutes 0", "--minutes", "not a positive number")]
    [InlineData("--headless --minutes -1", "--minutes", "not a positive number")]
    [InlineData("--headless --minutes abc", "--minutes", "\"abc\"")]
    [InlineData("--headless --minutes NaN", "--minutes", "not a positive number")]
    [InlineData("--headless --minutes 1e9", "--minutes", "more than ten years")]
    [InlineData("--headless --minutes 5259600.5", "--minutes", "more than ten years")]
    [InlineData("--headless --minutes 1 --away 5e9", "--away", "more than ten years")]
    [InlineData("--headless --minutes 1 --away 1e300", "--away", "more than ten years")]
    [InlineData("--headless --minutes Infinity", "--minutes", "not a positive number")]
    [InlineData("--headless --minutes 1,5", "--minutes", "not a positive number")]
    [InlineData("--headless --minutes 1 --minutes 2", "--minutes", "more than once")]
    [InlineData("--seed 1.5", "--seed", "not a whole number")]
    [InlineData("--seed 99999999999", "--seed", "not a whole number")]
    [InlineData("--seed", "--seed", "needs a value")]
    [InlineData("--headless --minutes 1 --away -3", "--away", "0 or more")]
    [InlineData("--headless --minutes 1 --away soon", "--away", "\"soon\"")]
    [InlineData("--bot", "--bot", "only works with --headless")]
    [InlineData("--minutes 5", "--minutes", "only works with --headless")]
    [InlineData("--away 10", "--away", "only works with --headless")]
    [InlineData("--bot=yes --headless --minutes 1", "--bot", "takes no value")]
    [InlineData("--headless --minutes 1 --screenshot a.png", "--screenshot", "cannot be used with --headless")]
    [InlineData("--headless --minutes 1 --frames 10", "--frames", "cannot be used with --headless")]
    [InlineData("--headless --minutes 1 --width 800", "--width", "cannot be used with --headless")]
    [InlineData("--headless --minutes 1 --height 800", "--height", "cannot be used with --headless")]
    [InlineData("--headless --minutes 1 --open shop", "--open", "cannot be used with --headless")]
    [InlineData("--frames 10", "--frames", "only works with --screenshot")]
    [InlineData("--screenshot a.png --frames 0", "--frames", "not a positive whole number")]
    [InlineData("--screenshot a.png --frames many", "--frames", "not a positive whole number")]
    [InlineData("--width 199", "--width", "from 200 to 8192")]
    [InlineData("--height 8193", "--height", "from 200 to 8192")]
    [InlineData("--width -5", "--width", "from 200 to 8192")]
    [InlineData("--open kitchen", "--open", "is not a panel")]
    [InlineData("--data-dir", "--data-dir", "needs a value")]
    [InlineData("--data-dir=", "--data-dir", "empty")]
    [InlineData("--screenshot= ", "--screenshot", "empty")]
    public void Bad_lines_name_the_flag_print_the_usage_and_exit_2(string line, string flag, string message)
    {
        // Parsed directly first to get the flag and the error, which the full run below must then
        // print.
        var parsed = CommandLineParser.Parse(Split(line));
        Assert.False(parsed.Ok);
        Assert.Equal(flag, parsed.Flag);
        Assert.Contains(flag, parsed.Error);
        Assert.Contains(message, parsed.Error);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The lookup returns null for every name, so a variable set on the machine can't affect
        // the result.
        int code = CliApp.Run(Split(line), stdout, stderr, _ => null);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal("", stdout.ToString());
        string[] lines = stderr.ToString().Split('\n');
        // The error has to be the first line, ahead of the usage. TrimEnd removes the carriage
        // return left by splitting Windows line endings on '\n'.
        Assert.Equal("error: " + parsed.Error, lines[0].TrimEnd('\r'));
        Assert.Contains(Usage.Text, stderr.ToString());
    }

    /// <summary>
    /// Help that was asked for is a success, so its text goes to stdout and stderr stays empty, the
    /// reverse of a bad line.
    /// </summary>
    [Fact]
    public void Help_prints_the_usage_to_stdout_and_succeeds()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = CliApp.Run(new[] { "--help" }, stdout, stderr, _ => null);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains(Usage.Text, stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    /// <summary>
    /// {dir} is filled in as well, with the temporary folder itself. The second row has no path on
    /// its line, because there the bad path comes from the environment variable.
    /// </summary>
    public static TheoryData<string, string, string> FolderMistakes => new()
    {
        // flag or variable, how to build the command line ({file}, {missing} are filled in), expected text
        { "--data-dir", "--headless --minutes 1 --data-dir {file}", "is a file, not a folder" },
        { CliApp.DataDirVariable, "--headless --minutes 1", "is a file, not a folder" },
        { "--screenshot", "--screenshot {missing}/shot.png", "does not exist" },
        { "--screenshot", "--screenshot {dir}", "is a folder, not a file" },
    };

    /// <summary>
    /// The first line of stderr must name where the path came from, either the flag or the
    /// variable, so the user knows which one to change.
    /// </summary>
    [Theory]
    [MemberData(nameof(FolderMistakes))]
    public void Paths_that_cannot_work_are_refused_before_the_game_starts(string source, string line, string message)
    {
        string dir = Directory.CreateTempSubdirectory("snack-cli-").FullName;
        try
        {
            string file = Path.Combine(dir, "plain.txt");
            File.WriteAllText(file, "not a folder");
            string missing = Path.Combine(dir, "missing");
            string[] args = Split(line.Replace("{file}", file).Replace("{missing}", missing).Replace("{dir}", dir));
            var stderr = new StringWriter();

            // Only the row about the variable gets a value here; the others see it as unset, so
            // their error can come only from the command line.
            string variable = source == CliApp.DataDirVariable ? file : null;
            int code = CliApp.Run(args, new StringWriter(), stderr, name => name == CliApp.DataDirVariable ? variable : null);

            Assert.Equal(ExitCodes.Usage, code);
            string first = stderr.ToString().Split('\n')[0];
            Assert.Contains(source, first);
            Assert.Contains(message, first);
            // A refused run must not have created the missing folder along the way.
            Assert.False(Directory.Exists(missing));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Three paths where no folder can be made: below a device, with a 300-letter name that exceeds
    /// the usual 255 limit of file systems, and below a plain file.
    /// </summary>
    public static TheoryData<string> UnusableFolders => new()
    {
        "/dev/null/x",
        "{tmp}/" + new string('n', 300) + "/game",
        "{tmp}/plain.txt/inside",
    };

    /// <summary>
    /// These lines parse correctly and fail only when the folder is used, so the exit code is
    /// StartFailed rather than Usage.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_told_in_one_line_and_ends_with_3(string folder)
    {
        string dir = Directory.CreateTempSubdirectory("snack-cli-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "plain.txt"), "a file, not a folder");
            // Both ways of starting are tried, since the headless run and the screenshot run must
            // report the failure alike.
            foreach (var mode in new[] { "--headless --minutes 0.01", "--screenshot " + Path.Combine(dir, "s.png") })
            {
                var args = new List<string>(Split(mode)) { "--data-dir", folder.Replace("{tmp}", dir) };
                var stdout = new StringWriter();
                var stderr = new StringWriter();

                int code = CliApp.Run(args, stdout, stderr, _ => null);

                Assert.Equal(ExitCodes.StartFailed, code);
                Assert.Equal("", stdout.ToString());
                // Exactly one non-empty line is allowed, so a stack trace or the usage text would
                // fail here.
                string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.StartsWith("Snack Stack could not start: the data folder ", line);
                // The fixed opening takes 45 characters, so a 300-letter name printed in full
                // leaves fewer than 55 for everything else.
                Assert.True(line.Length < 400, "one readable line: " + line);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Time away normally can't be added to such a save: one minute past 9999-12-31T23:59:59 is
    /// beyond what DateTime can hold. The start is counted from now instead, so 60 minutes from
    /// 07:00 gives 08:00. The rows cover times with and without an offset.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31T23:59:59.0000000+00:00", 1)]
    [InlineData("9999-12-31T23:59:59.0000000+00:00", 5259600)]
    [InlineData("2999-01-01T00:00:00.0000000", 60)]
    public void A_save_time_far_ahead_counts_away_from_now(string saveTime, double away)
    {
        string dir = Directory.CreateTempSubdirectory("snack-clock-").FullName;
        try
        {
            var store = new SnackStack.Platform.PreferenceStore(dir);
            store.SetString(SnackStack.Foundation.SaveManager.SaveTimeKey, saveTime);
            // Flushed so that the time is on disk before StartTime, which is given only the
            // folder, looks for it.
            store.Flush();
            // A fixed time passed in as now makes the expected result exact, whatever the real
            // clock says.
            var now = new DateTime(2027, 1, 4, 7, 0, 0, DateTimeKind.Local);

            DateTime start = SnackStack.Desktop.Headless.StartClock.StartTime(dir, away, now);

            Assert.Equal(now.AddMinutes(away), start);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
