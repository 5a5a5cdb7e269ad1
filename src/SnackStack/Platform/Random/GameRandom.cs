namespace SnackStack.Platform;

/// <summary>The one source of randomness of the game; seed it for repeatable runs.</summary>
public sealed class GameRandom
{
    public static GameRandom Instance { get; set; } = new(Environment.TickCount);

    private System.Random _random;

    public GameRandom(int seed) { Reseed(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();
    public double NextDouble() => _random.NextDouble();

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Uniform integer in [min, max) (max exclusive), min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
