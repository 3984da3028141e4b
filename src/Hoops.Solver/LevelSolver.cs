namespace Hoops.Solver;

/// <summary>
/// The level tool's search: a shortest win of a board as it is given, or proof that there is
/// none, within a budget of states. Colour ids are used as given (1 to <see cref="MaxColorId"/>).
/// </summary>
public static class LevelSolver
{
    public const long DefaultStateLimit = 30_000_000;

    /// <summary>The tallest column a state can hold.</summary>
    public const int MaxCapacity = ColumnCode.MaxCapacity;

    /// <summary>The largest colour id a state can hold.</summary>
    public const int MaxColorId = ColumnCode.MaxColor;

    /// <summary>Solves the board; "unsolvable" only after every reachable state was seen.</summary>
    public static SolveResult Solve(PuzzleBoard board, long stateLimit = DefaultStateLimit)
    {
        var search = new BoardSearch();
        search.Load(board, renumber: false);
        var stop = search.RunBreadthFirst(stateLimit, StateTable.MaxStates, long.MaxValue, CancellationToken.None, out var goal);
        return stop switch
        {
            SearchStop.Solved => new SolveResult(SolveStatus.Solved, search.Moves(goal), search.StatesKept),
            SearchStop.Exhausted => new SolveResult(SolveStatus.Unsolvable, [], search.StatesKept),
            _ => new SolveResult(SolveStatus.LimitReached, [], search.StatesKept),
        };
    }
}
