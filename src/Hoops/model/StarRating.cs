namespace Hoops.Model;

/// <summary>
/// Stars for a win: 3 at par or fewer moves (fewer is possible with the extra column), 2 within
/// par plus a margin of max(2, a quarter of par rounded up), 1 otherwise. Moves are the moves of
/// the winning line as played: each hoop moved to another column, less those undone, hints'
/// moves included; a reset starts over.
/// </summary>
public static class StarRating
{
    public const int MaxStars = 3;

    /// <summary>The fewest extra moves a two-star win allows, on the smallest boards.</summary>
    public const int MinMargin = 2;

    /// <summary>Moves over par a two-star win may take: max(2, ⌈par / 4⌉).</summary>
    public static int Margin(int par)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(par, 1);
        return Math.Max(MinMargin, (par + 3) / 4);
    }

    /// <summary>The most moves that still win two stars.</summary>
    public static int TwoStarLimit(int par) => par + Margin(par);

    public static int Stars(int moves, int par)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(moves);
        ArgumentOutOfRangeException.ThrowIfLessThan(par, 1);
        if (moves <= par)
            return MaxStars;
        return moves <= TwoStarLimit(par) ? 2 : 1;
    }
}
