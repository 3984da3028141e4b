using System.Globalization;
using Hoops.Solver;

namespace Hoops.Model;

/// <summary>
/// Whether a level part from the remote configuration may replace a built-in part: not too long
/// to read, exactly its 50 levels, each a sound record that can be won within the solver's bound,
/// read by the game as the check read it, and for the first part a level 1 won by the tutorial's
/// move. Pure and slow (a search per level): run it off the frame loop.
/// </summary>
public static class RemoteLevelPartCheck
{
    /// <summary>Most characters a part may hold; the longest shipped part is about 9,000.</summary>
    public const int MaxPartChars = 64 * 1024;

    /// <summary>Every reason the part is refused, none when it may be used.</summary>
    public static IReadOnlyList<string> Problems(string text, int index, int paletteSize, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxPartChars)
            return [string.Create(CultureInfo.InvariantCulture, $"{text.Length} characters, more than the {MaxPartChars} a part may hold; not read")];
        var problems = LevelPartCheck.Check(text, index, paletteSize, LevelRecordCheck.DefaultMaxStates, cancellation);
        if (problems.Count > 0)
            return [.. problems.Select(p => p.ToString())];
        if (!LevelPartsReader.TryReadPart(text, out var records, out var error))
            return ["the game does not read the part: " + error];
        if (records.Count != Const.LEVEL_PART_COUNT)
            return [string.Create(CultureInfo.InvariantCulture, $"the game reads {records.Count} levels, not {Const.LEVEL_PART_COUNT}")];
        if (index == 0 && !TutorialMove.Wins(records[0]))
            return ["level 1: the tutorial's move (the first column's top hoop onto the second column) does not win it"];
        return [];
    }
}
