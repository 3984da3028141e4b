namespace Hoops.Population;

/// <summary>How hard a board is to a player: the solver's shortest win and the colours to sort.</summary>
internal readonly record struct LevelDifficulty(int MinMoves, int Colours)
{
    /// <summary>
    /// About 0.2 for the first boards, 1 for a board of some 14 moves and 6 colours, 1.5 and more
    /// for the long, crowded ones: more moves to get right and more colours to keep in mind.
    /// </summary>
    public double Hardness => (MinMoves + Colours) / 20.0;
}
