namespace Hoops.Solver;

/// <summary>
/// Take the top hoop of column From and drop it on column To (board order, from 0).
/// From == To is a put-back: the lifted hoop returns to its own column, which is then evaluated.
/// </summary>
public readonly record struct SolverMove(int From, int To)
{
    public bool IsPutBack => From == To;

    public override string ToString() => IsPutBack ? $"{From + 1}>{To + 1} (put back)" : $"{From + 1}>{To + 1}";
}
