namespace Hoops.Progression;

/// <summary>
/// One win as counted: the level, the moves of its winning line, its par (0 when not known), the
/// stars it earned (0 without a par), and the level's best before and after it.
/// </summary>
public readonly record struct LevelWin(int Level, int Moves, int Par, int Stars, LevelBest Before, LevelBest After)
{
    public bool AtPar => Par >= 1 && Moves <= Par;

    /// <summary>More stars or fewer moves than the level had before (its first win included).</summary>
    public bool IsNewBest => After != Before;
}
