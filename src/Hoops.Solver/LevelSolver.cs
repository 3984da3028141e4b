namespace Hoops.Solver;

/// <summary>
/// Breadth-first search for a shortest win under the game's rules: a hoop lands only on an empty
/// column or on its own colour below capacity; only the destination is evaluated for completion;
/// a completed column gives no hoop; the board is won once `colorTotal` columns are complete.
/// Columns are sorted in every state, so boards that differ only in column order are one state.
/// </summary>
public sealed class LevelSolver
{
    public const long DefaultStateLimit = 30_000_000;

    /// <summary>The tallest column a state can hold.</summary>
    public const int MaxCapacity = ColumnCode.MaxCapacity;

    /// <summary>The largest colour id a state can hold.</summary>
    public const int MaxColorId = ColumnCode.MaxColor;

    private readonly PuzzleBoard board;
    private readonly int columnCount;
    private readonly int[] positionCapacity;
    private readonly int[] positionOffset;
    private readonly int target;
    private readonly StateTable table;

    private LevelSolver(PuzzleBoard board)
    {
        this.board = board;
        columnCount = board.ColumnCount;
        Validate(board);
        positionCapacity = [.. board.Capacities.Order()];
        positionOffset = new int[columnCount];
        var bits = 0;
        for (var i = 0; i < columnCount; i++)
        {
            positionOffset[i] = bits;
            bits += ColumnCode.PackedWidth(positionCapacity[i]);
        }
        // A win needs at least one column to become complete, even when the figures ask for none.
        target = Math.Max(board.ColorTotal, 1);
        table = new StateTable(Math.Max(1, (bits + 63) / 64));
    }

    /// <summary>Solves the board; "unsolvable" only after every reachable state was seen.</summary>
    public static SolveResult Solve(PuzzleBoard board, long stateLimit = DefaultStateLimit) =>
        new LevelSolver(board).Run(stateLimit);

    private static void Validate(PuzzleBoard board)
    {
        if (board.ColumnCount == 0)
            throw new ArgumentException("the board has no columns");
        for (var i = 0; i < board.ColumnCount; i++)
        {
            var capacity = board.Capacities[i];
            if (capacity is < 1 or > ColumnCode.MaxCapacity)
                throw new ArgumentException($"column {i + 1}: capacity {capacity} is outside 1..{ColumnCode.MaxCapacity}");
            if (board.Columns[i].Length > capacity)
                throw new ArgumentException($"column {i + 1} holds more hoops than its capacity");
            foreach (var color in board.Columns[i])
            {
                if (color is < 1 or > ColumnCode.MaxColor)
                    throw new ArgumentException($"column {i + 1}: colour {color} is outside 1..{ColumnCode.MaxColor}");
            }
        }
    }

    private SolveResult Run(long stateLimit)
    {
        Span<uint> start = stackalloc uint[columnCount];
        for (var i = 0; i < columnCount; i++)
            start[i] = ColumnCode.Make(board.Capacities[i], board.Columns[i], false);
        Span<ulong> packed = stackalloc ulong[table.Stride];
        Span<uint> sorted = stackalloc uint[columnCount];
        start.CopyTo(sorted);
        sorted.Sort();
        Pack(sorted, packed);
        table.Add(packed, -1);

        Span<uint> current = stackalloc uint[columnCount];
        Span<uint> next = stackalloc uint[columnCount];
        var layerStart = 0;
        while (layerStart < table.Count)
        {
            // Put-backs cost no move, so their states join the layer they come from.
            for (var index = layerStart; index < table.Count; index++)
            {
                Unpack(table.Get(index), current);
                var goal = ExpandPutBacks(index, current, next, packed);
                if (goal >= 0)
                    return Solved(goal);
            }
            var layerEnd = table.Count;
            for (var index = layerStart; index < layerEnd; index++)
            {
                Unpack(table.Get(index), current);
                var goal = ExpandMoves(index, current, next, packed);
                if (goal >= 0)
                    return Solved(goal);
                if (table.Count > stateLimit)
                    return new SolveResult(SolveStatus.LimitReached, [], table.Count);
            }
            layerStart = layerEnd;
        }
        return new SolveResult(SolveStatus.Unsolvable, [], table.Count);
    }

    private int ExpandPutBacks(int parent, ReadOnlySpan<uint> current, Span<uint> next, Span<ulong> packed)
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
            var added = AddSorted(next, packed, parent);
            if (added >= 0 && marks + 1 >= target)
                return added;
        }
        return -1;
    }

    private int ExpandMoves(int parent, ReadOnlySpan<uint> current, Span<uint> next, Span<ulong> packed)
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
                var added = AddSorted(next, packed, parent);
                if (added >= 0 && complete && marks + 1 >= target)
                    return added;
            }
        }
        return -1;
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

    private int AddSorted(Span<uint> codes, Span<ulong> packed, int parent)
    {
        InsertionSort(codes);
        Pack(codes, packed);
        return table.Add(packed, parent);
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

    /// <summary>Walks the parents back and finds, on the board in its own column order, the press pair of each step.</summary>
    private SolveResult Solved(int goal)
    {
        var chain = new List<int>();
        for (var index = goal; index >= 0; index = table.Parent(index))
            chain.Add(index);
        chain.Reverse();

        var actual = new uint[columnCount];
        for (var i = 0; i < columnCount; i++)
            actual[i] = ColumnCode.Make(board.Capacities[i], board.Columns[i], false);
        var moves = new List<SolverMove>(chain.Count);
        var trial = new uint[columnCount];
        var packed = new ulong[table.Stride];
        for (var step = 1; step < chain.Count; step++)
        {
            var wanted = table.Get(chain[step]);
            var found = FindStep(actual, trial, packed, wanted);
            moves.Add(found);
        }
        return new SolveResult(SolveStatus.Solved, moves, table.Count);
    }

    private SolverMove FindStep(uint[] actual, uint[] trial, ulong[] packed, ReadOnlySpan<ulong> wanted)
    {
        for (var s = 0; s < columnCount; s++)
        {
            var source = actual[s];
            if (ColumnCode.Count(source) == 0 || ColumnCode.Flag(source))
                continue;
            var color = ColumnCode.Top(source);
            for (var t = 0; t < columnCount; t++)
            {
                var dest = actual[t];
                actual.CopyTo(trial, 0);
                if (t == s)
                {
                    trial[s] = ColumnCode.WithFlag(source, ColumnCode.IsComplete(source));
                }
                else
                {
                    var destCount = ColumnCode.Count(dest);
                    if (!(destCount == 0 || (destCount < ColumnCode.Capacity(dest) && ColumnCode.Top(dest) == color)))
                        continue;
                    trial[s] = ColumnCode.Pop(source);
                    var landed = ColumnCode.Push(dest, color);
                    trial[t] = ColumnCode.WithFlag(landed, ColumnCode.IsComplete(landed));
                }
                var result = (uint[])trial.Clone();
                Array.Sort(result);
                Pack(result, packed);
                if (wanted.SequenceEqual(packed))
                {
                    trial.CopyTo(actual, 0);
                    return new SolverMove(s, t);
                }
            }
        }
        throw new InvalidOperationException("a step of the solution has no matching move");
    }
}
