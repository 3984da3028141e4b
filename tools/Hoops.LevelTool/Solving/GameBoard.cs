using Hoops.Model;
using Hoops.Solver;

namespace Hoops.LevelTool.Solving;

/// <summary>Solver boards to and from the game's own column model.</summary>
public static class GameBoard
{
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

    /// <summary>
    /// The columns as the game's models, bottom hoop pushed first, with their completion flags.
    /// Pushed one by one rather than filled as from a record, so colour 0 of generated boards stays.
    /// </summary>
    public static List<Column> ToColumns(PuzzleBoard board)
    {
        var models = new List<Column>(board.ColumnCount);
        for (var i = 0; i < board.ColumnCount; i++)
        {
            var column = new Column(board.Capacities[i]);
            foreach (var id in board.Columns[i])
                column.PushColor(id);
            column.isCompleted = board.Completed[i];
            models.Add(column);
        }
        return models;
    }
}
