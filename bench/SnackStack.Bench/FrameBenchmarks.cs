using BenchmarkDotNet.Attributes;

namespace SnackStack.Bench;

/// <summary>
/// The cost of one frame of the running game, fresh and full. Each invocation is one game
/// second (60 frames, then the tips tapped, as a player keeps doing), reported per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    [Params("fresh", "full")]
    public string Restaurant;

    private Restaurant _game;

    [GlobalSetup]
    public void Setup() => _game = new Restaurant(full: Restaurant == "full");

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark(OperationsPerInvoke = 60)]
    public void Frame() => _game.RunSecond();
}
