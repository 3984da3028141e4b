using Hoops.LevelTool.Checking;

namespace Hoops.Insights;

/// <summary>
/// The solver's measure of each catalogue level: its shortest win, found by the level tool's own
/// check (the parts read as the game reads them, every level solved without the extra column).
/// This is the one place the report touches the solver.
/// </summary>
public static class CatalogueMeasure
{
    /// <summary>Level number to minimum moves; a level the check could not solve maps to null.</summary>
    /// <param name="partsFolder">level_part_0.txt to level_part_9.txt to measure instead of the built-in parts (remote parts, say).</param>
    /// <param name="problems">What the check found wrong, for the report to pass on.</param>
    public static Dictionary<int, int?> MinimumMoves(string? partsFolder, out IReadOnlyList<string> problems)
    {
        var parts = partsFolder is null
            ? BuiltInLevelParts.Load()
            : [.. Enumerable.Range(0, BuiltInLevelParts.PART_COUNT).Select(i => File.ReadAllText(Path.Combine(partsFolder, $"level_part_{i}.txt")))];
        var check = CatalogueCheck.Run(parts);
        problems = check.Problems;
        var moves = Enumerable.Range(1, check.LevelCount).ToDictionary(level => level, _ => (int?)null);
        foreach (var row in check.Rows)
            moves[row.Number] = row.MinMoves;
        return moves;
    }
}
