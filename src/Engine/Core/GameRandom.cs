namespace Engine;

/// <summary>The one seeded random source of gameplay draws; same seed, same game.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) { Reseed(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>Integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();
}
