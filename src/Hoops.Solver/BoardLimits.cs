namespace Hoops.Solver;

/// <summary>
/// The boards a level record may describe. The row layout is laid out for 3 to 14 columns (15
/// once the extra column is placed); poles stand 3 to 5 slots tall, as the generator and the
/// catalogue make them (below 3 the completion rule does not hold).
/// </summary>
public static class BoardLimits
{
    public const int MinColumns = 3;
    public const int MaxColumns = 14;
    public const int MinCapacity = 3;
    public const int MaxCapacity = 5;
}
