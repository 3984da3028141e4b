namespace Hoops.Population;

/// <summary>
/// Seeds derived from the run's seed, so each player, session and stream of choices gets its
/// own generator and a run repeats exactly whatever the order the workers take players in.
/// </summary>
internal static class SeedMix
{
    /// <summary>A well-spread 31-bit seed of the run seed and the given parts (SplitMix64 steps).</summary>
    public static int Of(int seed, params ReadOnlySpan<int> parts)
    {
        var x = unchecked((ulong)(uint)seed);
        foreach (var part in parts)
            x = Step(x ^ unchecked((ulong)(uint)part));
        x = Step(x);
        return (int)(x & int.MaxValue);
    }

    private static ulong Step(ulong x)
    {
        unchecked
        {
            x += 0x9E3779B97F4A7C15UL;
            x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
            x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
            return x ^ (x >> 31);
        }
    }
}
