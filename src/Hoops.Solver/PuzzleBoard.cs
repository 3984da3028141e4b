namespace Hoops.Solver;

/// <summary>
/// A board as the solver sees it: per column a capacity, the colour ids bottom first and whether
/// the column is completed (it then gives up no hoop), plus the number of complete columns the
/// win needs. An extra column the player has placed is simply one more column.
/// </summary>
public sealed class PuzzleBoard
{
    public PuzzleBoard(IReadOnlyList<int> capacities, IReadOnlyList<IReadOnlyList<int>> columns, int colorTotal, IReadOnlyList<bool>? completed = null)
    {
        if (capacities.Count != columns.Count)
            throw new ArgumentException("one capacity per column");
        if (completed is not null && completed.Count != columns.Count)
            throw new ArgumentException("one completion flag per column");
        Capacities = [.. capacities];
        Columns = [.. columns.Select(c => c.ToArray())];
        ColorTotal = colorTotal;
        Completed = completed is null ? new bool[columns.Count] : [.. completed];
    }

    public int[] Capacities { get; }

    /// <summary>Colour ids of each column, bottom first.</summary>
    public int[][] Columns { get; }

    /// <summary>Columns already evaluated as complete (in play: those that took their last hoop); none on a fresh board.</summary>
    public bool[] Completed { get; }

    /// <summary>`colorTotal` of the board figures: complete columns needed to win.</summary>
    public int ColorTotal { get; }

    public int ColumnCount => Columns.Length;

    /// <summary>
    /// The board a level record spawns: each list is a column of its length's capacity, bottom
    /// slot first, holding the ids of 1 and up in order (anything else is no hoop); the colours
    /// to complete are the columns less the empty slots (only 0 counts) per first column's capacity.
    /// </summary>
    public static PuzzleBoard FromRecord(IReadOnlyList<IReadOnlyList<int>?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Count == 0)
            throw new ArgumentException("the record has no columns");
        var capacities = new int[data.Count];
        var columns = new IReadOnlyList<int>[data.Count];
        var zeros = 0;
        for (var i = 0; i < data.Count; i++)
        {
            var list = data[i] ?? [];
            capacities[i] = list.Count;
            var hoops = new List<int>(list.Count);
            foreach (var id in list)
            {
                if (id >= 1)
                    hoops.Add(id);
                else if (id == 0)
                    zeros++;
            }
            columns[i] = hoops;
        }
        var colorSize = capacities[0];
        var colorTotal = colorSize == 0 ? data.Count : data.Count - (zeros / colorSize);
        return new PuzzleBoard(capacities, columns, colorTotal);
    }

    /// <summary>This board with one more empty column of the first column's capacity: the extra column of play.</summary>
    public PuzzleBoard WithExtraColumn() =>
        new([.. Capacities, Capacities[0]], [.. Columns, Array.Empty<int>()], ColorTotal, [.. Completed, false]);
}
