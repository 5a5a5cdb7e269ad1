using SnackStack.Desktop.Headless;
using SnackStack.Desktop.Window;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Desktop.Cli;

/// <summary>
/// The desktop program behind Main: reads the command line, then runs the game headless or in
/// the window. Mistakes on the command line print one line naming the flag, then the usage, to
/// stderr, and end with <see cref="ExitCodes.Usage"/>.
/// </summary>
public static class CliApp
{
    public const string DataDirVariable = DataFolder.EnvironmentVariable;
    public const string LogFileName = "snackstack.log";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string> environment)
        => Run(args, stdout, stderr, environment, configFolder: null);

    /// <param name="configFolder">The configuration folder to load instead of the default one (tests).</param>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string> environment,
                            string configFolder)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok) return UsageError(stderr, parsed.Error);
        var o = parsed.Options;
        if (o.Help)
        {
            stdout.WriteLine(Usage.Text);
            return ExitCodes.Ok;
        }

        string dataFolder = o.DataDir;
        string dataSource = "--data-dir";
        if (dataFolder == null)
        {
            string fromEnvironment = environment?.Invoke(DataDirVariable);
            if (!string.IsNullOrWhiteSpace(fromEnvironment)) { dataFolder = fromEnvironment; dataSource = DataDirVariable; }
        }
        string problem = CheckFolder(dataSource, ref dataFolder) ?? CheckScreenshotPath(ref o.ScreenshotPath);
        if (problem != null) return UsageError(stderr, problem);

        // From here on the folder is known (flag, variable or the user's default): the log goes there too.
        GameOptions.Current = new GameOptions { DataFolder = dataFolder };
        dataFolder = DataFolder.Resolve();
        string unusable = PrepareDataFolder(dataFolder);
        if (unusable != null)
        {
            stderr.WriteLine("Snack Stack could not start: " + unusable);
            return ExitCodes.StartFailed;
        }
        Log.OpenFile(Path.Combine(dataFolder, LogFileName));
        try
        {
            if (o.ExportPath != null || o.ImportPath != null) return SaveTransferCommand.Run(o, stdout, stderr);
            int code = o.Headless ? RunHeadless(o, dataFolder, configFolder, stdout, stderr) : RunWindow(o, dataFolder, configFolder, stderr);
            // A start that failed on the save it read is tried once more from the next good copy.
            if (code == ExitCodes.StartFailed && SaveManager.DistrustLastRead(dataFolder))
            {
                stderr.WriteLine("Trying again from the backup of the save.");
                code = o.Headless ? RunHeadless(o, dataFolder, configFolder, stdout, stderr) : RunWindow(o, dataFolder, configFolder, stderr);
            }
            return code;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Makes the data folder when it is missing; the reason in one line when it cannot be a folder.</summary>
    private static string PrepareDataFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (!Directory.Exists(folder)) return "the data folder " + folder + " cannot be made";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the data folder " + Shorten(folder) + " cannot be used: " + e switch
            {
                PathTooLongException => "the path, or a name in it, is too long",
                DirectoryNotFoundException => "a part of the path is missing or is not a folder",
                UnauthorizedAccessException => "permission denied",
                _ => FirstLine(e.Message),
            };
        }
    }

    /// <summary>A path of thousands of characters is shown by its two ends.</summary>
    private static string Shorten(string path) => path.Length <= 200 ? path : path[..100] + "…" + path[^60..];

    private static string FirstLine(string text)
    {
        int cut = text.IndexOfAny(new[] { '\r', '\n' });
        text = cut < 0 ? text : text[..cut];
        return text.Length <= 300 ? text : text[..300] + "…";
    }

    private static int RunHeadless(CommandLineOptions o, string dataFolder, string configFolder, TextWriter stdout, TextWriter stderr)
    {
        var runner = new HeadlessRunner(new HeadlessOptions
        {
            DataFolder = dataFolder,
            ConfigFolder = configFolder,
            Minutes = o.Minutes ?? 1,
            Seed = o.Seed,
            Bot = o.Bot,
            AwayMinutes = o.AwayMinutes,
        });

        // The summary must be the last line of stdout: anything the game prints goes to stderr.
        var previousOut = Console.Out;
        Console.SetOut(stderr);
        HeadlessSummary summary;
        try
        {
            summary = runner.Run();
        }
        catch (Exception e)
        {
            return Failed(stderr, e);
        }
        finally
        {
            Console.SetOut(previousOut);
        }
        stdout.WriteLine(summary.ToJson());
        stdout.Flush();
        return ExitCodes.Ok;
    }

    private static int RunWindow(CommandLineOptions o, string dataFolder, string configFolder, TextWriter stderr)
    {
        var window = new WindowOptions
        {
            Game = new GameOptions { DataFolder = dataFolder, ConfigFolder = configFolder, Seed = o.Seed, Headless = false },
            ScreenshotPath = o.ScreenshotPath,
            OpenPanel = o.OpenPanel,
        };
        if (o.Frames is int frames) window.Frames = frames;
        if (o.Width is int width) window.Width = width;
        if (o.Height is int height) window.Height = height;
        try
        {
            return WindowHost.Run(window);
        }
        catch (Exception e)
        {
            return Failed(stderr, e);
        }
    }

    /// <summary>
    /// One line on the console, never a trace: the trace goes to the log, where a bug report can
    /// take it from.
    /// </summary>
    private static int Failed(TextWriter stderr, Exception e)
    {
        Log.Error("The game stopped: " + e);
        if (StartFailure.IsStartFailure(e))
        {
            stderr.WriteLine("Snack Stack could not start: " + FirstLine(StartFailure.Describe(e)));
            stderr.WriteLine("Nothing was saved; your restaurant is as you left it." + DetailsHint(e));
            return ExitCodes.StartFailed;
        }
        stderr.WriteLine("Snack Stack stopped on an unexpected error: " + FirstLine(e.Message) + DetailsHint(e));
        return ExitCodes.Failure;
    }

    /// <summary>Where the trace is, unless the message says all there is (a broken data file).</summary>
    private static string DetailsHint(Exception e) =>
        StartFailure.IsDataProblem(e) || Log.FilePath == null ? "" : " Details are in " + Log.FilePath + ".";

    private static int UsageError(TextWriter stderr, string message)
    {
        stderr.WriteLine("error: " + message);
        stderr.WriteLine();
        stderr.WriteLine(Usage.Text);
        return ExitCodes.Usage;
    }

    /// <summary>The data folder as a full path; a path that is a file, or no path at all, is refused.</summary>
    private static string CheckFolder(string source, ref string folder)
    {
        if (folder == null) return null;
        try
        {
            folder = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{source}: \"{folder}\" is not a usable folder name";
        }
        if (File.Exists(folder)) return $"{source}: \"{folder}\" is a file, not a folder";
        return null;
    }

    /// <summary>The picture's full path; its folder must exist so the run does not end for nothing.</summary>
    private static string CheckScreenshotPath(ref string path)
    {
        if (path == null) return null;
        try
        {
            path = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: \"{path}\" is not a usable file name";
        }
        if (Directory.Exists(path)) return $"--screenshot: \"{path}\" is a folder, not a file";
        string folder = Path.GetDirectoryName(path);
        if (folder != null && !Directory.Exists(folder)) return $"--screenshot: the folder \"{folder}\" does not exist";
        return null;
    }
}
