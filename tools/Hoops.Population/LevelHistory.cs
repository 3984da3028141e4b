namespace Hoops.Population;

/// <summary>What one player did on one level, as the player's driver saw it (not read back from events).</summary>
internal sealed class LevelHistory
{
    public LevelHistory(int level) => Level = level;

    public int Level { get; }

    /// <summary>Times play started on the level: from the home screen, or straight from the win popup.</summary>
    public int Starts { get; set; }

    public bool Won { get; set; }

    /// <summary>Presses of the reset button (each one is reported, even one the game's cooldown ignores).</summary>
    public int Resets { get; set; }

    /// <summary>Undos the game carried out.</summary>
    public int Undos { get; set; }

    /// <summary>Of <see cref="Undos"/>, those paid for with coins.</summary>
    public int PaidUndos { get; set; }

    /// <summary>Moves that were not the shortest win's next one.</summary>
    public int Mistakes { get; set; }

    /// <summary>Hoops moved.</summary>
    public int Moves { get; set; }

    /// <summary>Times the board could no longer be won.</summary>
    public int StuckBoards { get; set; }

    /// <summary>Game seconds played on the level, over every attempt and session.</summary>
    public double Seconds { get; set; }

    public LevelDifficulty Difficulty { get; set; }
}
