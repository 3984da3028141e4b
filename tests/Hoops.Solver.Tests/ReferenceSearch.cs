using Hoops.LevelTool.Solving;
using Hoops.Solver;

namespace Hoops.Solver.Tests;

/// <summary>
/// The slow, obvious search the solver is measured against: breadth-first over boards in their
/// own column order, keyed by text, with every press pair (put-backs included) played on the
/// game's column models by the referee.
/// </summary>
internal static class ReferenceSearch
{
    public static int? ShortestWin(PuzzleBoard board)
    {
        var n = board.ColumnCount;
        var seen = new HashSet<string>();
        var layer = new List<List<SolverMove>> { new() };
        for (var depth = 0; depth < 40 && layer.Count > 0; depth++)
        {
            var next = new List<List<SolverMove>>();
            // Put-backs append to the layer being walked, so walk it by index.
            for (var index = 0; index < layer.Count; index++)
            {
                var path = layer[index];
                for (var from = 0; from < n; from++)
                {
                    for (var to = 0; to < n; to++)
                    {
                        List<SolverMove> longer = [.. path, new SolverMove(from, to)];
                        var verdict = RuleReplay.Check(board, longer);
                        if (verdict is null)
                            return longer.Count(m => !m.IsPutBack);
                        if (verdict != "the moves do not win")
                            continue;
                        if (!seen.Add(Key(board, longer)))
                            continue;
                        // A put-back costs no move, so its board stays in this layer's count.
                        (from == to ? layer : next).Add(longer);
                    }
                }
            }
            layer = next;
        }
        return null;
    }

    private static string Key(PuzzleBoard board, List<SolverMove> moves)
    {
        var columns = GameBoard.ToColumns(board);
        var complete = (bool[])board.Completed.Clone();
        foreach (var (from, to) in moves.Select(m => (m.From, m.To)))
        {
            if (from != to)
                columns[to].PushColor(columns[from].PopNext());
            complete[to] = columns[to].IsCompleted();
        }
        return string.Join('|', columns.Select((c, i) => string.Join(',', c.GetArrayColor()) + (complete[i] ? "*" : "")));
    }
}
