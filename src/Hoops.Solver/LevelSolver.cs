namespace Hoops.Solver;

/// <summary>
/// The level tool's search: a shortest win of a board as it is given, or proof that there is
/// none, within a budget of states. Colour ids are used as given (1 to <see cref="MaxColorId"/>).
/// One solve; <see cref="SolverWorkspace"/> solves many on the same buffers.
/// </summary>
public static class LevelSolver
{
    public const long DefaultStateLimit = 30_000_000;

    /// <summary>The tallest column a state can hold.</summary>
    public const int MaxCapacity = ColumnCode.MaxCapacity;

    /// <summary>The largest colour id a state can hold.</summary>
    public const int MaxColorId = ColumnCode.MaxColor;

    /// <summary>Solves the board; "unsolvable" only after every reachable state was seen.</summary>
    public static SolveResult Solve(PuzzleBoard board, long stateLimit = DefaultStateLimit) =>
        new SolverWorkspace().Solve(board, stateLimit);
}
