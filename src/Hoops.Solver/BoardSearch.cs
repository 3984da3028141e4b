using System.Diagnostics;

namespace Hoops.Solver;

/// <summary>
/// Search for a shortest win under the game's rules: a hoop lands only on an empty
/// column or on its own colour below capacity; only the destination is evaluated for completion;
/// a completed column gives no hoop; the board is won once `colorTotal` columns are complete.
/// Columns are sorted in every state, so boards that differ only in column order are one state.
/// The level tool searches breadth-first, play best-first (see the two parts of this class).
/// One instance runs one search at a time and keeps its buffers for the next.
/// </summary>
internal sealed partial class BoardSearch
{
    /// <summary>Expanded states between looks at the clock and the cancellation token.</summary>
    private const int CheckInterval = 64;

    /// <summary>What an expansion returns when the search goes on.</summary>
    private const int NotYet = -1;

    private readonly StateTable table = new();
    private readonly List<int> chain = [];
    private int columnCount;
    private int stride;
    private int target;
    private int[] positionCapacity = [];
    private int[] positionOffset = [];
    private uint[] startCodes = [];
    private uint[] current = [];
    private uint[] next = [];
    private uint[] actual = [];
    private uint[] trial = [];
    private ulong[] packed = [];
    private ulong[] wanted = [];
    private int sinceCheck;

    public int StatesKept => table.Count;

    /// <summary>
    /// Takes the board to search. Colour ids are used as they are, or, with
    /// <paramref name="renumber"/>, renamed 1, 2, ... in the order they are met, so any ids of 0
    /// and up fit the packed state. Throws <see cref="ArgumentException"/> for a board no state can hold.
    /// </summary>
    public void Load(PuzzleBoard board, bool renumber)
    {
        ArgumentNullException.ThrowIfNull(board);
        stride = 0;
        columnCount = board.ColumnCount;
        if (columnCount == 0)
            throw new ArgumentException("the board has no columns");
        EnsureBuffers(columnCount);
        Span<int> names = stackalloc int[ColumnCode.MaxColor];
        var named = 0;
        Span<int> hoops = stackalloc int[ColumnCode.MaxCapacity];
        for (var i = 0; i < columnCount; i++)
        {
            var capacity = board.Capacities[i];
            if (capacity is < 1 or > ColumnCode.MaxCapacity)
                throw new ArgumentException($"column {i + 1}: capacity {capacity} is outside 1..{ColumnCode.MaxCapacity}");
            var column = board.Columns[i];
            if (column.Length > capacity)
                throw new ArgumentException($"column {i + 1} holds more hoops than its capacity");
            for (var slot = 0; slot < column.Length; slot++)
            {
                var color = column[slot];
                if (renumber)
                {
                    if (color < 0)
                        throw new ArgumentException($"column {i + 1}: colour {color} is not a hoop");
                    var name = names[..named].IndexOf(color);
                    if (name < 0)
                    {
                        if (named == names.Length)
                            throw new ArgumentException($"more than {ColumnCode.MaxColor} colours");
                        names[named] = color;
                        name = named++;
                    }
                    color = name + 1;
                }
                else if (color is < 1 or > ColumnCode.MaxColor)
                {
                    throw new ArgumentException($"column {i + 1}: colour {color} is outside 1..{ColumnCode.MaxColor}");
                }
                hoops[slot] = color;
            }
            var code = ColumnCode.Make(capacity, hoops[..column.Length], false);
            if (board.Completed[i])
            {
                if (!ColumnCode.IsComplete(code))
                    throw new ArgumentException($"column {i + 1} is marked completed but is not complete");
                code = ColumnCode.WithFlag(code, true);
            }
            startCodes[i] = code;
            positionCapacity[i] = capacity;
        }
        Array.Sort(positionCapacity, 0, columnCount);
        var bits = 0;
        for (var i = 0; i < columnCount; i++)
        {
            positionOffset[i] = bits;
            bits += ColumnCode.PackedWidth(positionCapacity[i]);
        }
        // A win needs at least one column to become complete, even when the figures ask for none.
        target = Math.Max(board.ColorTotal, 1);
        MeasureBoard(board);
        stride = Math.Max(1, (bits + 63) / 64);
        if (packed.Length < stride)
        {
            packed = new ulong[stride];
            wanted = new ulong[stride];
        }
    }

    /// <summary>Empties the table and adds the start; true when the start is already won.</summary>
    private bool Begin(int stateCap)
    {
        if (stride == 0)
            throw new InvalidOperationException("no board loaded");
        table.Reset(stride, stateCap);
        sinceCheck = 0;
        var codes = current.AsSpan(0, columnCount);
        startCodes.AsSpan(0, columnCount).CopyTo(codes);
        codes.Sort();
        Pack(codes, packed.AsSpan(0, stride));
        table.Add(packed.AsSpan(0, stride), -1);
        // Only a board given with completed columns can be won before any move.
        return CountMarks(codes) >= target;
    }

    /// <summary>Walks the parents back from the goal and finds, on the board in its own column order, the press pair of each step.</summary>
    public List<SolverMove> Moves(int goal)
    {
        chain.Clear();
        for (var index = goal; index >= 0; index = table.Parent(index))
            chain.Add(index);
        chain.Reverse();
        startCodes.AsSpan(0, columnCount).CopyTo(actual);
        var moves = new List<SolverMove>(chain.Count);
        for (var step = 1; step < chain.Count; step++)
        {
            table.Get(chain[step]).CopyTo(wanted);
            moves.Add(FindStep(wanted.AsSpan(0, stride)));
        }
        return moves;
    }

    private void EnsureBuffers(int columns)
    {
        if (startCodes.Length >= columns)
            return;
        positionCapacity = new int[columns];
        positionOffset = new int[columns];
        startCodes = new uint[columns];
        current = new uint[columns];
        next = new uint[columns];
        actual = new uint[columns];
        trial = new uint[columns];
    }

    private SearchStop? Interrupted(long deadline, CancellationToken cancellation)
    {
        if (++sinceCheck < CheckInterval)
            return null;
        sinceCheck = 0;
        if (cancellation.IsCancellationRequested)
            return SearchStop.Cancelled;
        if (deadline != long.MaxValue && Stopwatch.GetTimestamp() >= deadline)
            return SearchStop.TimeLimit;
        return null;
    }

    /// <summary>Adds the put-back successors of a state: a complete column not yet marked is marked, free of moves.</summary>
    private int ExpandPutBacks(int parent, Span<uint> current, Span<uint> next, Span<ulong> packed)
    {
        var marks = CountMarks(current);
        for (var s = 0; s < columnCount; s++)
        {
            var code = current[s];
            if (ColumnCode.Count(code) == 0 || ColumnCode.Flag(code) || !ColumnCode.IsComplete(code))
                continue;
            if (s > 0 && current[s - 1] == code)
                continue;
            current.CopyTo(next);
            next[s] = ColumnCode.WithFlag(code, true);
            var found = Offer(next, packed, parent, marks + 1 >= target, putBack: true);
            if (found != NotYet)
                return found;
        }
        return NotYet;
    }

    /// <summary>Adds the successors of a state by one hoop move.</summary>
    private int ExpandMoves(int parent, Span<uint> current, Span<uint> next, Span<ulong> packed)
    {
        var marks = CountMarks(current);
        for (var s = 0; s < columnCount; s++)
        {
            var source = current[s];
            var count = ColumnCode.Count(source);
            if (count == 0 || ColumnCode.Flag(source))
                continue;
            // Equal columns give equal successors.
            if (s > 0 && current[s - 1] == source)
                continue;
            var color = ColumnCode.Top(source);
            for (var t = 0; t < columnCount; t++)
            {
                if (t == s)
                    continue;
                var dest = current[t];
                var destCount = ColumnCode.Count(dest);
                var legal = destCount == 0 || (destCount < ColumnCode.Capacity(dest) && ColumnCode.Top(dest) == color);
                if (!legal || SameAsEarlierDestination(current, s, t))
                    continue;
                // A lone hoop moved to an empty column of the same capacity only swaps two columns.
                if (count == 1 && destCount == 0 && ColumnCode.Capacity(source) == ColumnCode.Capacity(dest))
                    continue;
                current.CopyTo(next);
                next[s] = ColumnCode.Pop(source);
                var landed = ColumnCode.Push(dest, color);
                var complete = ColumnCode.IsComplete(landed);
                next[t] = ColumnCode.WithFlag(landed, complete);
                var found = Offer(next, packed, parent, complete && marks + 1 >= target, putBack: false);
                if (found != NotYet)
                    return found;
            }
        }
        return NotYet;
    }

    private static bool SameAsEarlierDestination(ReadOnlySpan<uint> current, int s, int t)
    {
        var earlier = t - 1 == s ? t - 2 : t - 1;
        return earlier >= 0 && current[earlier] == current[t];
    }

    private static int CountMarks(ReadOnlySpan<uint> codes)
    {
        var marks = 0;
        foreach (var code in codes)
        {
            if (ColumnCode.Flag(code))
                marks++;
        }
        return marks;
    }

    /// <summary>
    /// Hands a successor to the running search: the index of a winning state it may stop at,
    /// <see cref="StateTable.Full"/> when there was no room, else <see cref="NotYet"/>.
    /// </summary>
    private int Offer(Span<uint> codes, Span<ulong> packed, int parent, bool wins, bool putBack)
    {
        InsertionSort(codes);
        Pack(codes, packed);
        return bestFirst ? OfferBestFirst(codes, packed, parent, wins, putBack) : OfferBreadthFirst(packed, parent, wins);
    }

    /// <summary>Successors differ from a sorted state in two columns, so insertion sort does little work.</summary>
    private static void InsertionSort(Span<uint> codes)
    {
        for (var i = 1; i < codes.Length; i++)
        {
            var value = codes[i];
            var j = i - 1;
            while (j >= 0 && codes[j] > value)
            {
                codes[j + 1] = codes[j];
                j--;
            }
            codes[j + 1] = value;
        }
    }

    private void Pack(ReadOnlySpan<uint> sortedCodes, Span<ulong> packed)
    {
        packed.Clear();
        for (var i = 0; i < columnCount; i++)
        {
            var value = ColumnCode.ToPacked(sortedCodes[i]);
            var bit = positionOffset[i];
            var word = bit >> 6;
            var offset = bit & 63;
            packed[word] |= value << offset;
            if (offset + ColumnCode.PackedWidth(positionCapacity[i]) > 64)
                packed[word + 1] |= value >> (64 - offset);
        }
    }

    private void Unpack(ReadOnlySpan<ulong> packed, Span<uint> codes)
    {
        for (var i = 0; i < columnCount; i++)
        {
            var width = ColumnCode.PackedWidth(positionCapacity[i]);
            var bit = positionOffset[i];
            var word = bit >> 6;
            var offset = bit & 63;
            var value = packed[word] >> offset;
            if (offset + width > 64)
                value |= packed[word + 1] << (64 - offset);
            value &= (1ul << width) - 1;
            codes[i] = ColumnCode.FromPacked(value, positionCapacity[i]);
        }
    }

    /// <summary>The press pair that turns the board in its own order into the wanted state; the board then moves on.</summary>
    private SolverMove FindStep(ReadOnlySpan<ulong> wantedState)
    {
        var board = actual.AsSpan(0, columnCount);
        var tried = trial.AsSpan(0, columnCount);
        var sorted = current.AsSpan(0, columnCount);
        var state = packed.AsSpan(0, stride);
        for (var s = 0; s < columnCount; s++)
        {
            var source = board[s];
            if (ColumnCode.Count(source) == 0 || ColumnCode.Flag(source))
                continue;
            var color = ColumnCode.Top(source);
            for (var t = 0; t < columnCount; t++)
            {
                var dest = board[t];
                board.CopyTo(tried);
                if (t == s)
                {
                    tried[s] = ColumnCode.WithFlag(source, ColumnCode.IsComplete(source));
                }
                else
                {
                    var destCount = ColumnCode.Count(dest);
                    if (!(destCount == 0 || (destCount < ColumnCode.Capacity(dest) && ColumnCode.Top(dest) == color)))
                        continue;
                    tried[s] = ColumnCode.Pop(source);
                    var landed = ColumnCode.Push(dest, color);
                    tried[t] = ColumnCode.WithFlag(landed, ColumnCode.IsComplete(landed));
                }
                tried.CopyTo(sorted);
                sorted.Sort();
                Pack(sorted, state);
                if (wantedState.SequenceEqual(state))
                {
                    tried.CopyTo(board);
                    return new SolverMove(s, t);
                }
            }
        }
        throw new InvalidOperationException("a step of the solution has no matching move");
    }
}
