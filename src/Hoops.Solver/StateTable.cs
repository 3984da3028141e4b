using System.Numerics;

namespace Hoops.Solver;

/// <summary>
/// Visited states of one search, packed into a flat arena of ulongs with a fixed stride and
/// found again through an open-addressing table of indices. States keep the order they were
/// added in, so a breadth-first search can use the arena itself as its queue.
/// </summary>
internal sealed class StateTable
{
    private readonly int stride;
    private ulong[] arena;
    private int[] parents;
    private int[] slots;
    private int mask;

    public StateTable(int stride, int initialCapacity = 1 << 12)
    {
        this.stride = stride;
        var capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(initialCapacity, 16));
        arena = new ulong[capacity * stride];
        parents = new int[capacity];
        slots = new int[capacity * 2];
        mask = slots.Length - 1;
    }

    public int Count { get; private set; }

    public int Stride => stride;

    public ReadOnlySpan<ulong> Get(int index) => arena.AsSpan(index * stride, stride);

    public int Parent(int index) => parents[index];

    /// <summary>Adds the state unless it is known; returns its index, or -1 when it was known.</summary>
    public int Add(ReadOnlySpan<ulong> state, int parent)
    {
        var slot = (int)Hash(state) & mask;
        while (true)
        {
            var entry = slots[slot];
            if (entry == 0)
                break;
            if (arena.AsSpan((entry - 1) * stride, stride).SequenceEqual(state))
                return -1;
            slot = (slot + 1) & mask;
        }
        if (Count == parents.Length)
        {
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
        var capacity = parents.Length * 2;
        Array.Resize(ref arena, capacity * stride);
        Array.Resize(ref parents, capacity);
        slots = new int[capacity * 2];
        mask = slots.Length - 1;
        for (var index = 0; index < Count; index++)
        {
            var slot = (int)Hash(Get(index)) & mask;
            while (slots[slot] != 0)
                slot = (slot + 1) & mask;
            slots[slot] = index + 1;
        }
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
