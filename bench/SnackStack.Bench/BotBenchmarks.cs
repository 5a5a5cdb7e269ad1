using BenchmarkDotNet.Attributes;
using SnackStack.Desktop.Headless;
using SnackStack.Foundation;

namespace SnackStack.Bench;

/// <summary>
/// The bot's once-a-second look over a full restaurant when it can afford nothing: weighing every
/// chef, track, kind and decor, tapping (no) tips and gifts. Purchases save the game and are not
/// part of this figure.
/// </summary>
[MemoryDiagnoser]
public class BotBenchmarks
{
    private Restaurant _game;
    private Bot _bot;

    [GlobalSetup]
    public void Setup()
    {
        _game = new Restaurant(full: true);
        _bot = new Bot();
        _bot.Tick();
        PlayerData.Instance.Balance = 0;
        PlayerData.Instance.HardCurrency = 0;
        _bot.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark]
    public void IdleTick()
    {
        PlayerData.Instance.Balance = 0;
        _bot.Tick();
    }
}
