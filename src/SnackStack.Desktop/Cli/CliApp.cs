using SnackStack.Desktop.Headless;
using SnackStack.Desktop.Window;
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
        Log.OpenFile(Path.Combine(dataFolder, LogFileName));
        try
        {
            if (o.ExportPath != null || o.ImportPath != null) return SaveTransferCommand.Run(o, stdout, stderr);
            return o.Headless ? RunHeadless(o, dataFolder, configFolder, stdout, stderr) : RunWindow(o, dataFolder, configFolder, stderr);
        }
        finally
        {
            Log.CloseFile();
        }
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

    private static int Failed(TextWriter stderr, Exception e)
    {
        if (StartFailure.IsStartFailure(e))
        {
            stderr.WriteLine("Snack Stack could not start: " + StartFailure.Describe(e));
            stderr.WriteLine("Nothing was saved; your restaurant is as you left it.");
            // A broken data file says all there is to say; anything else is a fault worth its trace.
            if (!StartFailure.IsDataProblem(e)) stderr.WriteLine(e.InnerException ?? e);
            return ExitCodes.StartFailed;
        }
        stderr.WriteLine("Snack Stack stopped on an unexpected error: " + e);
        return ExitCodes.Failure;
    }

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
