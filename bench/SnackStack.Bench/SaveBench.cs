using System.Diagnostics;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Bench;

/// <summary>
/// One durable save of a full restaurant through the game's own <see cref="SaveManager.Save"/>,
/// against the least a durable save can cost: the same data.json bytes written to a temporary
/// file, flushed to the disk and renamed over the old one. Rounds of each alternate, so a busy
/// disk slows both alike; the figure is the median of the rounds' times per save.
/// </summary>
public static class SaveBench
{
    public static void Run(int rounds = 7, int savesPerRound = 100)
    {
        using var game = new Restaurant(full: true);
        DataFolder.Durable = true;
        SaveManager.MergeSavesWithinFrame = false;
        var saves = SaveManager.Instance;
        saves.Save();
        string folder = DataFolder.Resolve();
        byte[] bytes = File.ReadAllBytes(Path.Combine(folder, "data.json"));
        string target = Path.Combine(folder, "raw-copy.json");

        var saved = new List<double>();
        var raw = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < savesPerRound; i++) saves.Save();
            saved.Add(watch.Elapsed.TotalMilliseconds / savesPerRound);
            watch.Restart();
            for (int i = 0; i < savesPerRound; i++) RawAtomicWrite(target, bytes);
            raw.Add(watch.Elapsed.TotalMilliseconds / savesPerRound);
        }
        double g = Median(saved), b = Median(raw);
        Console.WriteLine($"durable save of a full restaurant ({bytes.Length} B data.json): {g:0.000} ms, " +
                          $"raw temp + fsync + rename of the same bytes {b:0.000} ms, ratio {g / b:0.00} (target <= 1.5: {(g / b <= 1.5 ? "met" : "not met")})");
    }

    /// <summary>Write to a temporary file, wait for the disk, rename over the target.</summary>
    private static void RawAtomicWrite(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
