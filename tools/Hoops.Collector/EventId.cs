namespace Hoops.Collector;

/// <summary>
/// Event and device ids as the game writes them: 32 lowercase hex digits (a GUID without
/// dashes). Held as one 128-bit number, so the set of every id seen stays small.
/// </summary>
internal static class EventId
{
    public const int Length = 32;

    public static bool TryParse(ReadOnlySpan<char> text, out UInt128 id)
    {
        id = UInt128.Zero;
        if (text.Length != Length)
            return false;
        foreach (var c in text)
        {
            int digit;
            if (c is >= '0' and <= '9')
                digit = c - '0';
            else if (c is >= 'a' and <= 'f')
                digit = c - 'a' + 10;
            else
                return false;
            id = (id << 4) | (uint)digit;
        }
        return true;
    }

    public static bool IsValid(ReadOnlySpan<char> text) => TryParse(text, out _);
}
