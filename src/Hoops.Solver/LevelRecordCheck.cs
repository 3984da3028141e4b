namespace Hoops.Solver;

/// <summary>
/// Checks a level record that came from outside before it is played: its form against the
/// board limits and the palette, and a proof by search that it can be won (without the extra
/// column). A pure function of its arguments.
/// </summary>
public static class LevelRecordCheck
{
    /// <summary>Boards a proof may keep: some fifty times what the hardest shipped level needs.</summary>
    public const int DefaultMaxStates = 500_000;

    /// <summary>
    /// Every reason the record is invalid, none when it is valid. <paramref name="data"/> is the
    /// record's column lists, bottom slot first, 0 for an empty slot; a list's length is its
    /// column's capacity. The search runs only on a record of sound form; a search cut off by
    /// <paramref name="maxStates"/> or <paramref name="cancellation"/> is a reason too.
    /// </summary>
    public static IReadOnlyList<RecordProblem> Check(
        IReadOnlyList<IReadOnlyList<int>?>? data,
        int paletteSize,
        int maxStates = DefaultMaxStates,
        CancellationToken cancellation = default) =>
        Check(data, paletteSize, maxStates, new PlaySearch(), cancellation);

    internal static List<RecordProblem> Check(
        IReadOnlyList<IReadOnlyList<int>?>? data,
        int paletteSize,
        int maxStates,
        PlaySearch search,
        CancellationToken cancellation)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(paletteSize, 2);
        var limits = new SearchLimits(Timeout.InfiniteTimeSpan, maxStates);
        var problems = new List<RecordProblem>();
        if (data is null || data.Count == 0)
        {
            problems.Add(new(RecordFault.NoColumns, "the record has no columns"));
            return problems;
        }
        for (var i = 0; i < data.Count; i++)
        {
            if (data[i] is null)
                problems.Add(new(RecordFault.NullColumn, $"column {i + 1} is null"));
        }
        if (problems.Count > 0)
            return problems;
        CheckForm(data!, paletteSize, problems);
        if (problems.Count > 0)
            return problems;

        var result = search.Search(PuzzleBoard.FromRecord(data), limits, cancellation);
        switch (result.Verdict)
        {
            case SearchVerdict.Stuck:
                problems.Add(new(RecordFault.Unsolvable, $"no sequence of moves wins (all {result.StatesKept} boards searched)"));
                break;
            case SearchVerdict.Unknown:
                var why = result.Cutoff == SearchCutoff.Cancelled ? "the check was cancelled" : $"no win within {maxStates} boards";
                problems.Add(new(RecordFault.SolvabilityUnknown, $"solvability unknown: {why}"));
                break;
        }
        return problems;
    }

    private static void CheckForm(IReadOnlyList<IReadOnlyList<int>> data, int paletteSize, List<RecordProblem> problems)
    {
        var columns = data.Count;
        if (columns is < BoardLimits.MinColumns or > BoardLimits.MaxColumns)
            problems.Add(new(RecordFault.ColumnCount, $"{columns} columns, outside {BoardLimits.MinColumns}..{BoardLimits.MaxColumns}"));
        var capacity = data[0].Count;
        if (capacity is < BoardLimits.MinCapacity or > BoardLimits.MaxCapacity)
            problems.Add(new(RecordFault.Capacity, $"capacity {capacity}, outside {BoardLimits.MinCapacity}..{BoardLimits.MaxCapacity}"));
        for (var i = 1; i < columns; i++)
        {
            if (data[i].Count != capacity)
                problems.Add(new(RecordFault.UnevenCapacity, $"column {i + 1} has {data[i].Count} slots, the first {capacity}"));
        }

        var outside = new List<int>();
        var hoops = new Dictionary<int, int>();
        var order = new List<int>();
        var total = 0;
        var complete = 0;
        var filled = 0;
        for (var i = 0; i < columns; i++)
        {
            var column = data[i];
            var seenEmpty = false;
            var above = false;
            var count = 0;
            foreach (var id in column)
            {
                if (id == 0)
                {
                    seenEmpty = true;
                    continue;
                }
                count++;
                above |= seenEmpty;
                if (id < 0 || id >= paletteSize)
                {
                    if (!outside.Contains(id))
                        outside.Add(id);
                    continue;
                }
                if (hoops.TryAdd(id, 1))
                    order.Add(id);
                else
                    hoops[id]++;
                total++;
            }
            if (above)
                problems.Add(new(RecordFault.HoopAboveEmptySlot, $"column {i + 1} lists a hoop above an empty slot"));
            if (count > 0)
                filled++;
            // Full and of one colour: what the game's completion rule says of capacities of 3 and up.
            if (column.Count > 0 && count == column.Count && column[0] > 0 && column.All(id => id == column[0]))
            {
                complete++;
                problems.Add(new(RecordFault.CompleteAtSpawn, $"column {i + 1} is complete at spawn"));
            }
        }
        foreach (var id in outside)
            problems.Add(new(RecordFault.ColorOutsidePalette, $"colour id {id} is outside 1..{paletteSize - 1}"));
        foreach (var id in order)
        {
            if (hoops[id] != capacity)
                problems.Add(new(RecordFault.ColorCount, $"colour {id} has {hoops[id]} hoops, not one column's worth ({capacity})"));
        }
        if (total == 0 && outside.Count == 0)
            problems.Add(new(RecordFault.NoHoops, "the board holds no hoops"));
        if (complete > 0 && complete == filled)
            problems.Add(new(RecordFault.AlreadyWon, "the board is already won"));
    }
}
