/*
 * Turns the argument list into a CommandLineOptions or a single error. CommandLineParser.Parse
 * looks each argument up in the Flags table, whose entry checks the value and stores it, and hands
 * the finished options to CheckMode, which judges the combination. Down to the setters one
 * convention holds: a null string means success, and text is the message that ends up in
 * ParseResult.Error. Values are checked one flag at a time, so rules between flags can only be
 * applied after the whole line is read.
 */
using System.Globalization;

namespace SnackStack.Desktop.Cli;

/// <summary>What parsing the command line gave: the options, or the one mistake found.</summary>
public sealed class ParseResult
{
    /// <summary>
    /// Null whenever Error is set, because Fail fills only the other two fields; check Ok before
    /// reading it.
    /// </summary>
    public CommandLineOptions Options;
    /// <summary>One line saying what is wrong, naming the flag; null when the line was good.</summary>
    public string Error;
    /// <summary>The flag (or argument) the mistake is about.</summary>
    public string Flag;

    public bool Ok => Error == null;

    internal static ParseResult Fail(string flag, string error) => new() { Flag = flag, Error = error };
}

/// <summary>
/// Reads the desktop command line. Flags take their value as the next argument or after '='
/// (--minutes 5, --minutes=5); numbers use the invariant culture. The first mistake stops parsing.
/// </summary>
public static class CommandLineParser
{
    // The window host takes sides in this range; outside it a value would be changed silently.
    public const int MinWindowSide = 200;
    /// <summary>
    /// Both ends are allowed: 200 and 8192 pass, 199 and 8193 are refused.
    /// </summary>
    public const int MaxWindowSide = 8192;

    /// <summary>Ten years of game time, in minutes: the most --minutes runs and --away skips.</summary>
    public const double MaxMinutes = 10 * 365.25 * 24 * 60;

    /// <summary>
    /// Stores the value and returns null, or returns the message and leaves the option unset. For a
    /// flag without a value, the value argument is null.
    /// </summary>
    private delegate string Apply(CommandLineOptions options, string flag, string value);

    private sealed record Flag(string Name, bool TakesValue, Apply Set);

    /// <summary>
    /// In the lambda entries the check comes left of ??, so Assign runs only when the check
    /// returned null and a refused number never reaches the options. A new flag needs an entry
    /// here, and a rule in CheckMode if it belongs to one mode.
    /// </summary>
    private static readonly Flag[] Flags =
    {
        new("--help", false, (o, _, _) => { o.Help = true; return null; }),
        new("--data-dir", true, SetDataDir),
        new("--headless", false, (o, _, _) => { o.Headless = true; return null; }),
        new("--minutes", true, (o, f, v) => PositiveMinutes(f, v, out var m) ?? Assign(() => o.Minutes = m)),
        new("--seed", true, SetSeed),
        new("--bot", false, (o, _, _) => { o.Bot = true; return null; }),
        new("--away", true, SetAway),
        new("--screenshot", true, SetScreenshot),
        new("--frames", true, (o, f, v) => WholeNumber(f, v, 1, int.MaxValue, out int n) ?? Assign(() => o.Frames = n)),
        new("--width", true, (o, f, v) => WholeNumber(f, v, MinWindowSide, MaxWindowSide, out int n) ?? Assign(() => o.Width = n)),
        new("--height", true, (o, f, v) => WholeNumber(f, v, MinWindowSide, MaxWindowSide, out int n) ?? Assign(() => o.Height = n)),
        new("--open", true, SetPanel),
        new("--export", true, (o, f, v) => string.IsNullOrWhiteSpace(v) ? $"{f}: the file name is empty" : Assign(() => o.ExportPath = v)),
        new("--import", true, (o, f, v) => string.IsNullOrWhiteSpace(v) ? $"{f}: the file name is empty" : Assign(() => o.ImportPath = v)),
    };

    /// <summary>
    /// An empty list is valid and gives options with nothing set. Options filled before a mistake
    /// are dropped with it, so a caller never sees a half-read line.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        // Help wins over everything else on the line: whoever asks for it wants the usage.
        foreach (var a in args)
            if (a == "--help" || a == "-h")
                return new ParseResult { Options = new CommandLineOptions { Help = true } };

        // Holds table names, not raw arguments, so "--seed 1 --seed=2" counts as a repeat although
        // the two are written differently.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return ParseResult.Fail(arg, $"unexpected argument \"{arg}\" (options start with --)");

            string name = arg, inlineValue = null;
            // Only the first '=' splits: "--export=a=b" gives the name --export and the value
            // "a=b". "--data-dir=" gives an empty, non-null value, which the setter then refuses
            // with its own message.
            int eq = arg.IndexOf('=');
            if (eq > 0) { name = arg[..eq]; inlineValue = arg[(eq + 1)..]; }

            var flag = Find(name);
            if (flag == null) return ParseResult.Fail(name, $"unknown option {name}");
            if (!seen.Add(flag.Name)) return ParseResult.Fail(flag.Name, $"{flag.Name} is given more than once");

            string value = null;
            if (flag.TakesValue)
            {
                // A following argument that starts with "--" is taken as the next flag, so
                // "--data-dir --bot" reports a missing value; "--data-dir=--bot" passes such a
                // text on purpose. A single dash is accepted, which lets "--seed -5" work. The ++i
                // consumes the value so that the loop doesn't read it as an argument.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return ParseResult.Fail(flag.Name, $"{flag.Name} needs a value");
            }
            else if (inlineValue != null)
            {
                return ParseResult.Fail(flag.Name, $"{flag.Name} takes no value");
            }

            string error = flag.Set(options, flag.Name, value);
            if (error != null) return ParseResult.Fail(flag.Name, error);
        }

        // Runs after the loop so that the order of flags doesn't matter: "--minutes 5 --headless"
        // is as good as the reverse.
        return CheckMode(options) ?? new ParseResult { Options = options };
    }

    /// <summary>Flags that belong to the other mode, or a mode missing what it needs.</summary>
    private static ParseResult CheckMode(CommandLineOptions o)
    {
        // Export and import are judged before the other modes and return from this block, so
        // "--export f --headless" is reported against --export.
        if (o.ExportPath != null || o.ImportPath != null)
        {
            string flag = o.ExportPath != null ? "--export" : "--import";
            if (o.ExportPath != null && o.ImportPath != null) return ParseResult.Fail("--import", "--export and --import cannot be used together");
            if (o.Headless || o.ScreenshotPath != null || o.OpenPanel != null || o.Minutes != null || o.Bot || o.AwayMinutes != null)
                return ParseResult.Fail(flag, flag + " works on the data folder alone and takes only --data-dir beside it");
            return null;
        }
        if (o.Headless)
        {
            if (o.ScreenshotPath != null) return ParseResult.Fail("--screenshot", "--screenshot opens the window and cannot be used with --headless");
            if (o.Frames != null) return ParseResult.Fail("--frames", "--frames belongs to --screenshot and cannot be used with --headless");
            if (o.Width != null) return ParseResult.Fail("--width", "--width sets the window and cannot be used with --headless");
            if (o.Height != null) return ParseResult.Fail("--height", "--height sets the window and cannot be used with --headless");
            if (o.OpenPanel != null) return ParseResult.Fail("--open", "--open shows a panel in the window and cannot be used with --headless");
            // Tested last in this mode, so a flag that doesn't belong here is reported before the
            // missing minutes.
            if (o.Minutes == null) return ParseResult.Fail("--minutes", "--headless needs --minutes N (minutes of game time to run)");
            return null;
        }
        // From here on the game opens its window. Seed, data folder, size and panel need no
        // further flag, while a frame count needs a screenshot.
        if (o.Minutes != null) return ParseResult.Fail("--minutes", "--minutes only works with --headless");
        if (o.Bot) return ParseResult.Fail("--bot", "--bot only works with --headless");
        if (o.AwayMinutes != null) return ParseResult.Fail("--away", "--away only works with --headless");
        if (o.Frames != null && o.ScreenshotPath == null) return ParseResult.Fail("--frames", "--frames only works with --screenshot");
        return null;
    }

    /// <summary>
    /// The match is exact and case-sensitive: "--Seed" finds nothing, and the null becomes the
    /// unknown option error.
    /// </summary>
    private static Flag Find(string name)
    {
        foreach (var f in Flags) if (f.Name == name) return f;
        return null;
    }

    /// <summary>
    /// Makes an assignment usable as the right side of ??, with null as the success result.
    /// </summary>
    private static string Assign(Action set) { set(); return null; }

    private static string SetDataDir(CommandLineOptions o, string flag, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) return $"{flag}: the folder name is empty";
        o.DataDir = value;
        return null;
    }

    private static string SetScreenshot(CommandLineOptions o, string flag, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) return $"{flag}: the file name is empty";
        o.ScreenshotPath = value;
        return null;
    }

    /// <summary>
    /// Takes an optional sign and digits only: "-7" and "0" pass, while "1,000", "1.5" and a number
    /// beyond the int range fail.
    /// </summary>
    private static string SetSeed(CommandLineOptions o, string flag, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return $"{flag}: \"{value}\" is not a whole number from {int.MinValue} to {int.MaxValue}";
        o.Seed = seed;
        return null;
    }

    /// <summary>
    /// Zero is allowed here, unlike for --minutes, and so is exactly MaxMinutes (5259600).
    /// </summary>
    private static string SetAway(CommandLineOptions o, string flag, string value)
    {
        if (!TryNumber(value, out double m) || m < 0)
            return $"{flag}: \"{value}\" is not a number of minutes (0 or more)";
        if (m > MaxMinutes) return TooLong(flag, value);
        o.AwayMinutes = m;
        return null;
    }

    private static string TooLong(string flag, string value) =>
        $"{flag}: \"{value}\" minutes is more than ten years of game time (at most {MaxMinutes.ToString(CultureInfo.InvariantCulture)})";

    /// <summary>
    /// The trimmed, lower-case name is what gets stored, so " Shop " becomes "shop" and later code
    /// can compare with the Panels entries directly.
    /// </summary>
    private static string SetPanel(CommandLineOptions o, string flag, string value)
    {
        string panel = value.Trim().ToLowerInvariant();
        if (Array.IndexOf(CommandLineOptions.Panels, panel) < 0)
            return $"{flag}: \"{value}\" is not a panel (one of {string.Join(", ", CommandLineOptions.Panels)})";
        o.OpenPanel = panel;
        return null;
    }

    /// <summary>
    /// The out value is meaningful only when the result is null; "0.5" passes, "0" doesn't.
    /// </summary>
    private static string PositiveMinutes(string flag, string value, out double minutes)
    {
        if (!TryNumber(value, out minutes) || minutes <= 0) return $"{flag}: \"{value}\" is not a positive number of minutes";
        return minutes > MaxMinutes ? TooLong(flag, value) : null;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so signs and spaces fail before the range is looked
    /// at. A max of int.MaxValue stands for "no upper limit" and picks the message without a range.
    /// </summary>
    private static string WholeNumber(string flag, string value, int min, int max, out int n)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= min && n <= max) return null;
        return max == int.MaxValue
            ? $"{flag}: \"{value}\" is not a positive whole number"
            : $"{flag}: \"{value}\" is not a whole number from {min} to {max}";
    }

    /// <summary>
    /// "1e3" reads as 1000, and "1,5" fails because group separators aren't allowed. The finite
    /// check matters for "NaN": each comparison with it is false, so it would slip past the
    /// callers' range tests.
    /// </summary>
    private static bool TryNumber(string value, out double number) =>
        double.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out number) && double.IsFinite(number);
}
