using Hoops.Model;
using Hoops.Solver;

namespace Hoops.Insights;

/// <summary>
/// The solver's measure of each catalogue level: its shortest win without the extra column, by
/// the solver library's breadth-first search (the one the level tool's check uses), of the
/// parts read as the game reads them. This is the one place the report touches the solver.
/// </summary>
public static class CatalogueMeasure
{
    /// <summary>
    /// Level number to minimum moves; a level that could not be measured maps to null. Null, with
    /// <paramref name="unusable"/> saying why in one line, when there is no catalogue to measure:
    /// a parts folder or part file that is missing or unreadable, parts that do not read as one.
    /// </summary>
    /// <param name="partsFolder">level_part_0.txt to level_part_9.txt to measure instead of the built-in parts (remote parts, say).</param>
    /// <param name="problems">Why levels could not be measured, for the report to pass on.</param>
    public static Dictionary<int, int?>? MinimumMoves(string? partsFolder, out IReadOnlyList<string> problems, out string unusable)
    {
        var found = new List<string>();
        problems = found;
        unusable = "";
        List<string> parts;
        if (partsFolder is null)
        {
            parts = [.. BuiltInLevelParts.Load()];
        }
        else if (!Directory.Exists(partsFolder))
        {
            unusable = $"no parts folder {Hoops.Engine.LogText.Outside(partsFolder)}";
            return null;
        }
        else
        {
            parts = [];
            for (var i = 0; i < BuiltInLevelParts.PART_COUNT; i++)
            {
                var file = Path.Combine(partsFolder, $"level_part_{i}.txt");
                try
                {
                    parts.Add(File.ReadAllText(file));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    unusable = $"cannot read the part file {Hoops.Engine.LogText.Outside(file)}: {Hoops.Engine.LogText.Outside(e.Message)}";
                    return null;
                }
            }
        }
        var moves = new Dictionary<int, int?>();
        if (!LevelPartsReader.TryRead(parts, out var catalogue, out var error))
        {
            unusable = "the parts do not read as a catalogue: " + Hoops.Engine.LogText.Outside(error ?? "every part is empty");
            return null;
        }
        var levels = catalogue!.levels;
        for (var index = 0; index < levels.Count; index++)
        {
            var number = index + 1;
            moves[number] = null;
            if (levels[index] is not { } level || !level.HasColumns() || level.data!.Any(c => c is null))
            {
                found.Add($"level {number}: missing, or a column is missing");
                continue;
            }
            var result = LevelSolver.Solve(PuzzleBoard.FromRecord(level.data!));
            if (result.Status == SolveStatus.Solved)
                moves[number] = result.MoveCount;
            else
                found.Add($"level {number}: {(result.Status == SolveStatus.Unsolvable ? "unsolvable" : "search limit reached")} without the extra column");
        }
        return moves;
    }
}
