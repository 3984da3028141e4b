using Hoops.Solver;

namespace Hoops.LevelTool.Solving;

/// <summary>
/// Plays a list of press pairs on the game's own column models, the way the column objects and
/// the win check use them, and tells whether the last press wins. It is the solver's referee.
/// </summary>
public static class RuleReplay
{
    /// <summary>Null when the moves are legal and the board is won by the last one, else what went wrong.</summary>
    public static string? Check(PuzzleBoard board, IReadOnlyList<SolverMove> moves)
    {
        var columns = GameBoard.ToColumns(board);
        // A column completed before these moves already carries its marker.
        var marked = (bool[])board.Completed.Clone();
        for (var i = 0; i < columns.Count; i++)
        {
            var index = i;
            columns[i].onCompleteAction = () => marked[index] = true;
        }
        for (var step = 0; step < moves.Count; step++)
        {
            var (from, to) = (moves[step].From, moves[step].To);
            if (from < 0 || from >= columns.Count || to < 0 || to >= columns.Count)
                return $"step {step + 1}: no such column";
            var source = columns[from];
            // Only a column with a hoop that is not completed can be selected.
            if (!source.IsReadyToPop() || source.isCompleted)
                return $"step {step + 1}: column {from + 1} cannot be selected";
            var landing = to;
            if (from != to)
            {
                var target = columns[to];
                var color = source.GetLastColorId();
                var accepts = (!target.IsFull() && target.GetLastColorId() == color) || target.GetCount() == 0;
                if (!accepts)
                    return $"step {step + 1}: column {to + 1} refuses the hoop";
                target.PushColor(source.PopNext());
            }
            var before = marked.Count(m => m);
            columns[landing].IsCompleted();
            var won = marked.Count(m => m) > before && IsWon(marked, board.ColorTotal);
            if (won)
                return step == moves.Count - 1 ? null : $"step {step + 1}: won before the last move";
        }
        return "the moves do not win";
    }

    /// <summary>The win walk: too many columns without a marker end it; enough markers win.</summary>
    private static bool IsWon(bool[] marked, int colorTotal)
    {
        var spare = marked.Length - colorTotal;
        var full = 0;
        var notFull = 0;
        foreach (var isFull in marked)
        {
            if (isFull)
                full++;
            else if (++notFull > spare)
                return false;
        }
        return full >= colorTotal;
    }
}
