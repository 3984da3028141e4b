using System.Runtime.CompilerServices;

namespace Hoops.Solver;

/// <summary>
/// One column in a uint: colours bottom slot first, 4 bits each (24 bits), then count (3 bits),
/// the completion flag and the capacity. Capacity sits highest so that sorting the codes keeps
/// every capacity at the same position in every state. Every search step goes through these,
/// so they are inlined into it.
/// </summary>
internal static class ColumnCode
{
    public const int MaxCapacity = 6;
    public const int MaxColor = 15;

    /// <summary>What the top of an empty column reads, as in the game's column model.</summary>
    public const int NoHoop = -1;

    private const int CountShift = 24;
    private const int FlagShift = 27;
    private const int CapacityShift = 28;
    private const uint ColorMask = 0x00FF_FFFF;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Make(int capacity, ReadOnlySpan<int> bottomFirst, bool flag)
    {
        uint code = (uint)capacity << CapacityShift | (uint)bottomFirst.Length << CountShift;
        for (var i = 0; i < bottomFirst.Length; i++)
            code |= (uint)bottomFirst[i] << (4 * i);
        return flag ? code | 1u << FlagShift : code;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(uint code) => (int)(code >> CountShift) & 7;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Capacity(uint code) => (int)(code >> CapacityShift) & 7;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Flag(uint code) => (code & 1u << FlagShift) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Colors(uint code) => code & ColorMask;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ColorAt(uint code, int slot) => (int)(code >> (4 * slot)) & 0xF;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(uint code)
    {
        var count = Count(code);
        return count == 0 ? NoHoop : ColorAt(code, count - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Pop(uint code)
    {
        var count = Count(code) - 1;
        code &= ~(0xFu << (4 * count));
        return (code & ~(7u << CountShift)) | (uint)count << CountShift;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Push(uint code, int color)
    {
        var count = Count(code);
        code |= (uint)color << (4 * count);
        return (code & ~(7u << CountShift)) | (uint)(count + 1) << CountShift;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint WithFlag(uint code, bool flag) => flag ? code | 1u << FlagShift : code & ~(1u << FlagShift);

    /// <summary>
    /// The game's completion rule as written: with three hoops or more, the bottom run minus one
    /// must reach capacity minus one. For capacities of 3 and up that is "full and one colour".
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsComplete(uint code)
    {
        var count = Count(code);
        var run = 0;
        if (count >= 3)
        {
            run = 1;
            var bottom = ColorAt(code, 0);
            while (run < count && ColorAt(code, run) == bottom)
                run++;
            run--;
        }
        return run >= Capacity(code) - 1;
    }

    /// <summary>Bits a column of this capacity takes in a packed state: colours, count, flag.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PackedWidth(int capacity) => (4 * capacity) + 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong ToPacked(uint code)
    {
        var shift = 4 * Capacity(code);
        return Colors(code) | (ulong)Count(code) << shift | (Flag(code) ? 1ul << (shift + 3) : 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint FromPacked(ulong packed, int capacity)
    {
        var shift = 4 * capacity;
        var colors = (uint)(packed & ((1ul << shift) - 1));
        var count = (uint)(packed >> shift) & 7;
        var flag = ((packed >> (shift + 3)) & 1) != 0;
        var code = (uint)capacity << CapacityShift | count << CountShift | colors;
        return flag ? code | 1u << FlagShift : code;
    }
}
