namespace Hoops.Engine;

/// <summary>The one shared generator: integers in [min, max), reals in [min, max].</summary>
public sealed class EngineRandom
{
    private Random random;

    /// <param name="seed">Repeats a run; without one a seed is drawn from the system's generator.</param>
    public EngineRandom(int? seed = null) => random = new Random(seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A real in [min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 steps so that both ends are drawn.
        const int steps = 1 << 24;
        var t = random.Next(0, steps + 1) / (float)steps;
        return min + ((max - min) * t);
    }

    /// <summary>A real in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
