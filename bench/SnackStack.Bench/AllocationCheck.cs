namespace SnackStack.Bench;

/// <summary>
/// A quick look at what the running game allocates, without the benchmark harness: bytes per
/// frame over ten game minutes of each restaurant, after ten minutes to settle (pools filled,
/// first quests done). Every frame of the game thread counts, saves and offers included.
/// </summary>
public static class AllocationCheck
{
    public static void Run(int seconds = 600)
    {
        foreach (bool full in new[] { false, true })
        {
            using var game = new Restaurant(full);
            for (int i = 0; i < seconds; i++) game.RunSecond();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < seconds; i++) game.RunSecond();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{(full ? "full " : "fresh")}: {bytes} B over {seconds * 60} frames, {bytes / (seconds * 60.0):0.00} B per frame");
        }
    }
}
