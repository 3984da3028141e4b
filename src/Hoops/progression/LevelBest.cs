namespace Hoops.Progression;

/// <summary>
/// The best a level was won with: the most stars (0 when its par was not known at any win) and,
/// on its own, the fewest moves. <see cref="None"/> for a level not won.
/// </summary>
public readonly record struct LevelBest(bool Won, int Stars, int Moves)
{
    public static LevelBest None => default;

    /// <summary>This best after one more win.</summary>
    public LevelBest With(int stars, int moves) =>
        Won ? new(true, Math.Max(Stars, stars), Math.Min(Moves, moves)) : new(true, stars, moves);
}
