namespace Hoops.Model;

/// <summary>The level catalogue: index i holds level i + 1; a JSON null stays a missing record.</summary>
public sealed class GameLevelsData
{
    public List<LevelData?> levels = [];
}
