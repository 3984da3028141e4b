namespace Hoops.Solver;

/// <summary>
/// A board as the solver sees it: per column a capacity and the colour ids bottom first,
/// plus the number of complete columns the win needs.
/// </summary>
public sealed class PuzzleBoard
{
    public PuzzleBoard(IReadOnlyList<int> capacities, IReadOnlyList<IReadOnlyList<int>> columns, int colorTotal)
    {
        if (capacities.Count != columns.Count)
            throw new ArgumentException("one capacity per column");
        Capacities = [.. capacities];
        Columns = [.. columns.Select(c => c.ToArray())];
        ColorTotal = colorTotal;
    }

    public int[] Capacities { get; }

    /// <summary>Colour ids of each column, bottom first.</summary>
    public int[][] Columns { get; }

    /// <summary>`colorTotal` of the board figures: complete columns needed to win.</summary>
    public int ColorTotal { get; }

    public int ColumnCount => Columns.Length;
}
