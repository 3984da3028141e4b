namespace Hoops.Model;

/// <summary>
/// A small generator of our own (SplitMix64) whose sequence is fixed by its seed alone: the daily
/// board must come out the same on every machine and every version of the runtime, which the
/// runtime's own generator does not promise. Integers only; nothing here touches floating point.
/// </summary>
public sealed class DailyRandom(ulong seed)
{
    private ulong state = seed;

    public ulong NextBits()
    {
        unchecked
        {
            state += 0x9E3779B97F4A7C15;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
            return z ^ (z >> 31);
        }
    }

    /// <summary>An integer in [0, <paramref name="count"/>), by rejection so every value is equally likely.</summary>
    public int Below(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var bound = (ulong)count;
        // The largest multiple of the bound that fits: draws at or above it would favour the low values.
        var limit = ulong.MaxValue - (ulong.MaxValue % bound);
        ulong bits;
        do
            bits = NextBits();
        while (bits >= limit);
        return (int)(bits % bound);
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public int Between(int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, min);
        return min + Below(max - min + 1);
    }
}
