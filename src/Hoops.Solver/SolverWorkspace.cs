namespace Hoops.Solver;

/// <summary>
/// Solves board after board as <see cref="LevelSolver"/> does, on buffers kept from one board to
/// the next, so checking or making a catalogue does not build and drop a state table per level.
/// One solve at a time.
/// </summary>
public sealed class SolverWorkspace
{
    private readonly BoardSearch search = new();

    /// <summary>Solves the board; "unsolvable" only after every reachable state was seen.</summary>
    public SolveResult Solve(PuzzleBoard board, long stateLimit = LevelSolver.DefaultStateLimit)
    {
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
