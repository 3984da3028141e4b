namespace Hoops.LevelTool.Solving;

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

    /// <summary>Builds the board the game would spawn from a record, through the game's own column model.</summary>
    public static PuzzleBoard FromLevel(LevelData level)
    {
        if (!level.HasColumns())
            throw new ArgumentException("the record has no columns");
        var figures = LevelFigures.From(level);
        var capacities = new List<int>();
        var columns = new List<IReadOnlyList<int>>();
        foreach (var list in level.data!)
        {
            var slots = list ?? [];
            var column = new Column(slots.Count);
            column.FillDataWithList(slots);
            var topFirst = column.GetArrayColor();
            topFirst.Reverse();
            capacities.Add(column.GetInitSize());
            columns.Add(topFirst);
        }
        return new PuzzleBoard(capacities, columns, figures.colorTotal);
    }

    /// <summary>The columns as the game's models, filled the way a record board is spawned.</summary>
    public List<Column> ToColumns()
    {
        var models = new List<Column>(Columns.Length);
        for (var i = 0; i < Columns.Length; i++)
        {
            var column = new Column(Capacities[i]);
            column.FillDataWithList(Columns[i]);
            models.Add(column);
        }
        return models;
    }
}
