/*
 * Writes more than 2.6 MB through the log or the analytics writer into a temporary folder, then
 * checks the size, number and last line of the files left there. Both writers depend on static
 * state, so the console flag and the game options are saved first and restored in the finally
 * block.
 */
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Tests.Foundation;

/// <summary>The files that only grow (the log, the analytics events) start again at 1 MB and keep one previous file.</summary>
public class GrowingFileTests
{
    public static TheoryData<string> Writers => new() { "snackstack.log", AnalyticsMarlo.FileName };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_growing_file_starts_again_at_its_limit_and_keeps_one_previous_file(string file)
    {
        string folder = Directory.CreateTempSubdirectory("snack-grow-").FullName;
        bool console = Log.ToConsole;
        var options = GameOptions.Current;
        try
        {
            Log.ToConsole = false;
            GameOptions.Current = new GameOptions { DataFolder = folder, Headless = true };
            string path = Path.Combine(folder, file);
            if (file == "snackstack.log") Log.OpenFile(path);
            string padding = new('x', 1000);
            // At over 1000 bytes a line this passes a 1 MB limit twice, so an existing previous
            // file has to be replaced as well.
            int lines = 2600;
            for (int i = 0; i < lines; i++)
            {
                if (file == "snackstack.log") Log.Info(i + " " + padding);
                else AnalyticsMarlo.AdWatched(i + " " + padding);
            }
            Log.CloseFile();

            long limit = file == "snackstack.log" ? Log.MaxFileBytes : AnalyticsMarlo.MaxFileBytes;
            // The slack of 2000 bytes allows for a line that crosses the limit.
            Assert.True(new FileInfo(path).Length <= limit + 2000, "the file stays near its limit");
            Assert.True(new FileInfo(path + ".1").Length >= limit, "the previous file is whole");
            Assert.Equal(new[] { file, file + ".1" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.Contains((lines - 1) + " " + padding, File.ReadAllLines(path)[^1]);
        }
        finally
        {
            // Closes the log again in case a failure skipped the earlier call, because an open
            // file can stop the folder from being deleted.
            Log.CloseFile();
            Log.ToConsole = console;
            GameOptions.Current = options;
            Directory.Delete(folder, true);
        }
    }
}
