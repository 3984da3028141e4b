using Hoops.Board;
using Hoops.Model;
using Hoops.Solver;

namespace Hoops.Population;

/// <summary>The board on screen as the solver sees it, and the moves the game's rule allows on it.</summary>
internal static class BoardView
{
    /// <summary>Each column's capacity, hoops bottom first and completion, in the order the columns stand.</summary>
    public static PuzzleBoard Read(MapGenerator board)
    {
        var columns = board.listColmnController;
        var capacities = new int[columns.Count];
        var hoops = new IReadOnlyList<int>[columns.Count];
        var completed = new bool[columns.Count];
        for (var i = 0; i < columns.Count; i++)
        {
            var model = columns[i].columnData;
            capacities[i] = model.GetInitSize();
            var topFirst = model.GetArrayColor();
            topFirst.Reverse();
            hoops[i] = topFirst;
            completed[i] = model.isCompleted;
        }
        return new PuzzleBoard(capacities, hoops, board.colorTotal, completed);
    }

    /// <summary>
    /// The board after <paramref name="move"/>, by the game's own column model: the top hoop
    /// taken off one column and put on the other, whose completion is then evaluated.
    /// </summary>
    public static PuzzleBoard After(PuzzleBoard board, SolverMove move)
    {
        var columns = new Column[board.ColumnCount];
        for (var i = 0; i < columns.Length; i++)
        {
            columns[i] = new Column(board.Capacities[i]) { isCompleted = board.Completed[i] };
            foreach (var id in board.Columns[i])
                columns[i].PushColor(id);
        }
        var hoop = columns[move.From].PopNext();
        columns[move.To].PushColor(hoop);
        columns[move.To].IsCompleted();
        var hoops = new IReadOnlyList<int>[columns.Length];
        for (var i = 0; i < columns.Length; i++)
        {
            var topFirst = columns[i].GetArrayColor();
            topFirst.Reverse();
            hoops[i] = topFirst;
        }
        return new PuzzleBoard(board.Capacities, hoops, board.ColorTotal, [.. columns.Select(c => c.isCompleted)]);
    }

    /// <summary>
    /// Every move the game would carry out: the top hoop of a column that is not complete onto
    /// another column that is empty, or not full and topped by the same colour.
    /// </summary>
    public static List<SolverMove> LegalMoves(MapGenerator board)
    {
        var moves = new List<SolverMove>();
        var columns = board.listColmnController;
        for (var from = 0; from < columns.Count; from++)
        {
            var source = columns[from];
            if (source.GetCount() == 0 || source.columnData.isCompleted)
                continue;
            var color = source.GetLastHoopColor();
            for (var to = 0; to < columns.Count; to++)
            {
                if (to != from && columns[to].AvailableToPush(color))
                    moves.Add(new SolverMove(from, to));
            }
        }
        return moves;
    }
}
