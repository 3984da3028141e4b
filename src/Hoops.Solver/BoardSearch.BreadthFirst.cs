using System.Diagnostics;

namespace Hoops.Solver;

/// <summary>
/// Breadth-first, layer by layer in moves, the arena as the queue: the level tool's search,
/// whose state counts its reports and its generator depend on.
/// </summary>
internal sealed partial class BoardSearch
{
    /// <summary>
    /// Searches the loaded board breadth-first. It stops with <see cref="SearchStop.StateLimit"/>
    /// once more than <paramref name="stateLimit"/> states are kept (looked at after each
    /// expanded state), with <see cref="SearchStop.StateCap"/> when a new state finds no room
    /// under <paramref name="stateCap"/>, at <paramref name="deadline"/> (a
    /// <see cref="Stopwatch"/> timestamp) or when cancelled. <paramref name="goal"/> is the
    /// winning state when solved.
    /// </summary>
    public SearchStop RunBreadthFirst(long stateLimit, int stateCap, long deadline, CancellationToken cancellation, out int goal)
    {
        goal = -1;
        bestFirst = false;
        if (cancellation.IsCancellationRequested)
            return SearchStop.Cancelled;
        if (Begin(stateCap))
        {
            goal = 0;
            return SearchStop.Solved;
        }
        var state = packed.AsSpan(0, stride);
        var codes = current.AsSpan(0, columnCount);
        var successor = next.AsSpan(0, columnCount);
        var layerStart = 0;
        while (layerStart < table.Count)
        {
            // Put-backs cost no move, so their states join the layer they come from.
            for (var index = layerStart; index < table.Count; index++)
            {
                if (Interrupted(deadline, cancellation) is { } stop)
                    return stop;
                Unpack(table.Get(index), codes);
                var found = ExpandPutBacks(index, codes, successor, state);
                if (found != NotYet)
                    return Ended(found, out goal);
            }
            var layerEnd = table.Count;
            for (var index = layerStart; index < layerEnd; index++)
            {
                if (Interrupted(deadline, cancellation) is { } stop)
                    return stop;
                Unpack(table.Get(index), codes);
                var found = ExpandMoves(index, codes, successor, state);
                if (found != NotYet)
                    return Ended(found, out goal);
                if (table.Count > stateLimit)
                    return SearchStop.StateLimit;
            }
            layerStart = layerEnd;
        }
        return SearchStop.Exhausted;
    }

    private int OfferBreadthFirst(ReadOnlySpan<ulong> packed, int parent, bool wins)
    {
        var added = table.Add(packed, parent);
        if (added == StateTable.Full)
            return StateTable.Full;
        return added >= 0 && wins ? added : NotYet;
    }

    private static SearchStop Ended(int found, out int goal)
    {
        goal = found;
        return found == StateTable.Full ? SearchStop.StateCap : SearchStop.Solved;
    }
}
