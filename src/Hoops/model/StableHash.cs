namespace Hoops.Model;

/// <summary>
/// FNV-1a over 64 bits: the same value for the same input on every machine, run and version of
/// the runtime (unlike <see cref="string.GetHashCode()"/>, which is seeded per process).
/// </summary>
public static class StableHash
{
    public const ulong OffsetBasis = 14695981039346656037;
    public const ulong Prime = 1099511628211;

    /// <summary>Folds one byte into <paramref name="hash"/>.</summary>
    public static ulong Add(ulong hash, byte value) => (hash ^ value) * Prime;

    /// <summary>Folds a whole number in, least significant byte first.</summary>
    public static ulong Add(ulong hash, int value)
    {
        var bits = unchecked((uint)value);
        for (var i = 0; i < 4; i++)
        {
            hash = Add(hash, (byte)bits);
            bits >>= 8;
        }
        return hash;
    }

    /// <summary>The hash of a text of plain ASCII (a date, a key): each character one byte.</summary>
    public static ulong OfAscii(string text)
    {
        var hash = OffsetBasis;
        foreach (var c in text)
        {
            if (c > 127)
                throw new ArgumentException("only ASCII text has one stable byte per character", nameof(text));
            hash = Add(hash, (byte)c);
        }
        return hash;
    }
}
