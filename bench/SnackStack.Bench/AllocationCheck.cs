using SnackStack.Foundation;

namespace SnackStack.Bench;

/// <summary>
/// A quick look at what the running game allocates, without the benchmark harness: bytes per
/// frame over ten game minutes of each restaurant, after ten minutes to settle (pools filled,
/// first quests done). Every frame of the game thread counts, saves and offers included; the
/// seconds in which the game wrote no save are also counted apart (the steady frame).
/// </summary>
public static class AllocationCheck
{
    public static void Run(int seconds = 600)
    {
        foreach (bool full in new[] { false, true })
        {
            using var game = new Restaurant(full);
            for (int i = 0; i < seconds; i++) game.RunSecond();
            int saves = 0;
            Action counted = () => saves++;
            SaveManager.Instance.Saved += counted;
            long total = 0, quiet = 0;
            int quietSeconds = 0;
            for (int i = 0; i < seconds; i++)
            {
                int before = saves;
                long start = GC.GetAllocatedBytesForCurrentThread();
                game.RunSecond();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                total += bytes;
                if (saves == before) { quiet += bytes; quietSeconds++; }
            }
            SaveManager.Instance.Saved -= counted;
            Console.WriteLine($"{(full ? "full " : "fresh")}: {total} B over {seconds * 60} frames, {total / (seconds * 60.0):0.00} B per frame; " +
                              $"{quietSeconds} s without a save: {quiet / Math.Max(1.0, quietSeconds * 60.0):0.00} B per frame ({saves} saves)");
        }
    }
}
