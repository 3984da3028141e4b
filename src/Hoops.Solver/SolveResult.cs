namespace Hoops.Solver;

public sealed record SolveResult(SolveStatus Status, IReadOnlyList<SolverMove> Moves, long StatesVisited)
{
    /// <summary>Hoop moves of the solution; put-backs are free and not counted.</summary>
    public int MoveCount => Moves.Count(m => !m.IsPutBack);
}
