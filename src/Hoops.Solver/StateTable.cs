using System.Numerics;

namespace Hoops.Solver;

/// <summary>
/// Visited states of one search, packed into a flat arena of ulongs with a fixed stride and
/// found again through an open-addressing table of indices. States keep the order they were
/// added in, so a breadth-first search can use the arena itself as its queue. The arrays are
/// kept from one search to the next; a limit caps how many states one search may keep.
/// </summary>
internal sealed class StateTable
{
    /// <summary>What <see cref="Add"/> returns for a new state when the limit is reached.</summary>
    public const int Full = int.MinValue;

    /// <summary>The most states any one search can keep.</summary>
    public const int MaxStates = 1 << 29;

    private const int InitialCapacity = 1 << 12;

    private ulong[] arena = [];
    private int[] parents = [];
    private int[] slots = [];
    private int mask;
    private int capacity;
    private int limit;

    public int Count { get; private set; }

    public int Stride { get; private set; }

    /// <summary>Forgets every state and takes states of <paramref name="stride"/> words, at most <paramref name="maxStates"/> of them.</summary>
    public void Reset(int stride, int maxStates)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stride, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStates, 1);
        Stride = stride;
        // The index table holds two slots a state and must stay an array.
        limit = Math.Min(Math.Min(maxStates, Array.MaxLength / stride), MaxStates);
        Count = 0;
        capacity = Math.Min(Math.Min(parents.Length, arena.Length / stride), limit);
        var wanted = Math.Min(InitialCapacity, limit);
        if (capacity < wanted)
        {
            capacity = wanted;
            if (parents.Length < capacity)
                parents = new int[capacity];
            if (arena.Length < capacity * stride)
                arena = new ulong[capacity * stride];
        }
        ClearSlots();
    }

    /// <summary>Lets go of arrays sized for more than <paramref name="states"/> states; the next <see cref="Reset"/> makes new ones.</summary>
    public void Release(int states)
    {
        if (parents.Length <= states && arena.Length <= states * 8)
            return;
        arena = [];
        parents = [];
        slots = [];
        capacity = 0;
        Count = 0;
    }

    public ReadOnlySpan<ulong> Get(int index) => arena.AsSpan(index * Stride, Stride);

    public int Parent(int index) => parents[index];

    public void SetParent(int index, int parent) => parents[index] = parent;

    /// <summary>
    /// Adds the state unless it is known: the new state's index, the complement (~index, below 0)
    /// of the known state's, or <see cref="Full"/> when there is no room for a new one.
    /// </summary>
    public int Add(ReadOnlySpan<ulong> state, int parent)
    {
        var stride = Stride;
        var slot = (int)Hash(state) & mask;
        while (true)
        {
            var entry = slots[slot];
            if (entry == 0)
                break;
            if (arena.AsSpan((entry - 1) * stride, stride).SequenceEqual(state))
                return ~(entry - 1);
            slot = (slot + 1) & mask;
        }
        if (Count == capacity)
        {
            if (capacity >= limit)
                return Full;
            Grow();
            return Add(state, parent);
        }
        var index = Count++;
        state.CopyTo(arena.AsSpan(index * stride, stride));
        parents[index] = parent;
        slots[slot] = index + 1;
        return index;
    }

    private void Grow()
    {
        capacity = (int)Math.Min((long)capacity * 2, limit);
        if (arena.Length < capacity * Stride)
            Array.Resize(ref arena, capacity * Stride);
        if (parents.Length < capacity)
            Array.Resize(ref parents, capacity);
        ClearSlots();
        for (var index = 0; index < Count; index++)
        {
            var slot = (int)Hash(Get(index)) & mask;
            while (slots[slot] != 0)
                slot = (slot + 1) & mask;
            slots[slot] = index + 1;
        }
    }

    /// <summary>
    /// Half full at most, so probes stay short. A larger array kept from an earlier search is used
    /// only as far as this capacity needs, so a small board does not clear a big board's table.
    /// </summary>
    private void ClearSlots()
    {
        var slotCount = (int)BitOperations.RoundUpToPowerOf2((uint)capacity * 2);
        if (slots.Length < slotCount)
            slots = new int[slotCount];
        else
            Array.Clear(slots, 0, slotCount);
        mask = slotCount - 1;
    }

    private static ulong Hash(ReadOnlySpan<ulong> state)
    {
        ulong h = 0x9E37_79B9_7F4A_7C15;
        foreach (var word in state)
        {
            h ^= word;
            h *= 0xBF58_476D_1CE4_E5B9;
            h ^= h >> 31;
        }
        h ^= h >> 29;
        h *= 0x94D0_49BB_1331_11EB;
        return h ^ (h >> 32);
    }
}
