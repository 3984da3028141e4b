using System.Diagnostics;

namespace Hoops.Solver;

/// <summary>
/// Best-first by moves made plus a lower bound on the moves still needed (A*), for play: it
/// finds the same shortest length as breadth-first while looking at far fewer boards, which
/// matters once the extra column opens the board up. The bound: on a board where every colour
/// has one column's worth of hoops in columns of one capacity, a hoop that never moves ends in
/// its colour's column only if every hoop beneath it started there too, so at most the longest
/// run of a colour standing on the bottom of a column stays put, and every other hoop moves at
/// least once. One move changes that count by one at most, so the bound is consistent, and the
/// first time a board is expanded it is reached by a shortest way. On other boards the bound is
/// 0 and the search is uniform-cost.
/// </summary>
internal sealed partial class BoardSearch
{
    private const int NoNode = -1;

    private bool bestFirst;
    private bool regular;
    private int totalHoops;
    private int costNow;
    private int boundNow;
    private int[] cost = [];
    private bool[] closed = [];
    private readonly int[] longestRun = new int[ColumnCode.MaxColor + 1];

    // Open boards by bound, each bucket a stack (newest first, so deeper boards go first);
    // nodes are recycled through a free list.
    private int[] bucketHead = [];
    private int bucketsUsed;
    private int[] nodeState = [];
    private int[] nodeNext = [];
    private int nodeCount;
    private int freeNode;
    private int nodeLimit;

    /// <summary>
    /// Searches the loaded board best-first. It stops with <see cref="SearchStop.StateCap"/>
    /// when a new state finds no room under <paramref name="stateCap"/>, at
    /// <paramref name="deadline"/> (a <see cref="Stopwatch"/> timestamp) or when cancelled.
    /// <paramref name="goal"/> is the winning state when solved.
    /// </summary>
    public SearchStop RunBestFirst(int stateCap, long deadline, CancellationToken cancellation, out int goal)
    {
        goal = -1;
        bestFirst = true;
        if (cancellation.IsCancellationRequested)
            return SearchStop.Cancelled;
        if (Begin(stateCap))
        {
            goal = 0;
            return SearchStop.Solved;
        }
        ResetOpen(stateCap);
        var state = packed.AsSpan(0, stride);
        var codes = current.AsSpan(0, columnCount);
        var successor = next.AsSpan(0, columnCount);
        EnsureCost(0);
        cost[0] = 0;
        closed[0] = false;
        Unpack(table.Get(0), codes);
        boundNow = Bound(codes);
        if (!Push(0, boundNow))
            return SearchStop.StateCap;
        while (Pop(out var index))
        {
            if (closed[index])
                continue;
            if (Interrupted(deadline, cancellation) is { } stop)
                return stop;
            closed[index] = true;
            costNow = cost[index];
            Unpack(table.Get(index), codes);
            if (CountMarks(codes) >= target)
            {
                goal = index;
                return SearchStop.Solved;
            }
            var found = ExpandPutBacks(index, codes, successor, state);
            if (found == NotYet)
                found = ExpandMoves(index, codes, successor, state);
            if (found != NotYet)
                return Ended(found, out goal);
        }
        return SearchStop.Exhausted;
    }

    /// <summary>Lets go of buffers grown past <paramref name="states"/> boards, so one large search does not hold its memory for good.</summary>
    public void Release(int states)
    {
        table.Release(states);
        if (cost.Length > states)
        {
            cost = [];
            closed = [];
        }
        if (nodeState.Length > states)
        {
            nodeState = [];
            nodeNext = [];
            nodeCount = 0;
            freeNode = NoNode;
        }
    }

    /// <summary>Counts whether the bound can be used on the loaded board.</summary>
    private void MeasureBoard(PuzzleBoard board)
    {
        Span<int> hoopsOf = stackalloc int[ColumnCode.MaxColor + 1];
        var capacity = board.Capacities[0];
        regular = true;
        totalHoops = 0;
        for (var i = 0; i < columnCount; i++)
        {
            if (board.Capacities[i] != capacity)
                regular = false;
            var code = startCodes[i];
            for (var slot = 0; slot < ColumnCode.Count(code); slot++)
            {
                hoopsOf[ColumnCode.ColorAt(code, slot)]++;
                totalHoops++;
            }
        }
        var colors = 0;
        foreach (var count in hoopsOf)
        {
            if (count == 0)
                continue;
            colors++;
            if (count != capacity)
                regular = false;
        }
        if (colors != board.ColorTotal)
            regular = false;
    }

    /// <summary>Hoops that must still move at least once: all but each colour's longest run standing on a column's bottom.</summary>
    private int Bound(ReadOnlySpan<uint> codes)
    {
        if (!regular)
            return 0;
        var runs = longestRun.AsSpan();
        runs.Clear();
        foreach (var code in codes)
        {
            var count = ColumnCode.Count(code);
            if (count == 0)
                continue;
            var bottom = ColumnCode.ColorAt(code, 0);
            var run = 1;
            while (run < count && ColumnCode.ColorAt(code, run) == bottom)
                run++;
            if (run > runs[bottom])
                runs[bottom] = run;
        }
        var staying = 0;
        foreach (var run in runs)
            staying += run;
        return totalHoops - staying;
    }

    private int OfferBestFirst(ReadOnlySpan<uint> codes, ReadOnlySpan<ulong> packed, int parent, bool wins, bool putBack)
    {
        var reached = putBack ? costNow : costNow + 1;
        var added = table.Add(packed, parent);
        if (added == StateTable.Full)
            return StateTable.Full;
        int index;
        if (added >= 0)
        {
            index = added;
            EnsureCost(index);
            closed[index] = false;
        }
        else
        {
            index = ~added;
            if (closed[index] || cost[index] <= reached)
                return NotYet;
            table.SetParent(index, parent);
        }
        cost[index] = reached;
        // Nothing open is bound below the board being expanded, so a win at that bound is a shortest one.
        if (wins && reached == boundNow)
            return index;
        return Push(index, reached + Bound(codes)) ? NotYet : StateTable.Full;
    }

    private void EnsureCost(int index)
    {
        if (index < cost.Length)
            return;
        var length = Math.Max(Math.Max(cost.Length * 2, 1 << 12), index + 1);
        Array.Resize(ref cost, length);
        Array.Resize(ref closed, length);
    }

    private void ResetOpen(int stateCap)
    {
        bucketHead.AsSpan(0, bucketsUsed).Fill(NoNode);
        bucketsUsed = 0;
        nodeCount = 0;
        freeNode = NoNode;
        // Open entries beyond the states kept come from boards reached again by a shorter way.
        nodeLimit = (int)Math.Min(2L * stateCap, Array.MaxLength);
    }

    private bool Push(int index, int bound)
    {
        if (bound >= bucketHead.Length)
        {
            var old = bucketHead.Length;
            Array.Resize(ref bucketHead, Math.Max(bound + 1, Math.Max(old * 2, 64)));
            bucketHead.AsSpan(old).Fill(NoNode);
        }
        bucketsUsed = Math.Max(bucketsUsed, bound + 1);
        int node;
        if (freeNode != NoNode)
        {
            node = freeNode;
            freeNode = nodeNext[node];
        }
        else
        {
            if (nodeCount == nodeLimit)
                return false;
            if (nodeCount == nodeState.Length)
            {
                var length = Math.Max(nodeState.Length * 2, 1 << 12);
                Array.Resize(ref nodeState, length);
                Array.Resize(ref nodeNext, length);
            }
            node = nodeCount++;
        }
        nodeState[node] = index;
        nodeNext[node] = bucketHead[bound];
        bucketHead[bound] = node;
        return true;
    }

    /// <summary>The newest open board of the lowest bound; the bound never falls, since it is consistent.</summary>
    private bool Pop(out int index)
    {
        while (boundNow < bucketsUsed && bucketHead[boundNow] == NoNode)
            boundNow++;
        if (boundNow >= bucketsUsed)
        {
            index = -1;
            return false;
        }
        var node = bucketHead[boundNow];
        bucketHead[boundNow] = nodeNext[node];
        nodeNext[node] = freeNode;
        freeNode = node;
        index = nodeState[node];
        return true;
    }
}
