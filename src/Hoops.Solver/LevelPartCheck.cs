namespace Hoops.Solver;

/// <summary>
/// Checks a level part that came from outside (a remote replacement for one of the shipped
/// parts) before it is used: it must read on its own, end with the comma that lets the next
/// part join on, and hold exactly its 50 levels, numbered as their places make them, each a
/// valid record (<see cref="LevelRecordCheck"/>).
/// </summary>
public static class LevelPartCheck
{
    /// <summary>Levels in one level part.</summary>
    public const int LevelsPerPart = 50;

    /// <summary>
    /// Every reason part <paramref name="partIndex"/> (levels 50·index + 1 to 50·index + 50) is
    /// invalid, none when it is valid; reasons about one level carry its number.
    /// </summary>
    public static IReadOnlyList<RecordProblem> Check(
        string? partText,
        int partIndex,
        int paletteSize,
        int maxStates = LevelRecordCheck.DefaultMaxStates,
        CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(partIndex);
        ArgumentOutOfRangeException.ThrowIfLessThan(paletteSize, 2);
        var problems = new List<RecordProblem>();
        if (string.IsNullOrWhiteSpace(partText))
        {
            problems.Add(new(RecordFault.PartUnreadable, "the part is empty"));
            return problems;
        }
        // Parts are joined with nothing between them, so each needs its own closing comma.
        if (!partText.TrimEnd().EndsWith(','))
            problems.Add(new(RecordFault.PartNotClosed, "the part does not end with a comma after its last level"));
        if (!LevelPartText.TryRead(partText, out var records, out var error))
        {
            problems.Add(new(RecordFault.PartUnreadable, "the part does not read as level records: " + error));
            return problems;
        }
        if (records.Count != LevelsPerPart)
            problems.Add(new(RecordFault.LevelCount, $"the part holds {records.Count} levels, not {LevelsPerPart}"));
        var search = new PlaySearch();
        var first = (partIndex * LevelsPerPart) + 1;
        for (var i = 0; i < records.Count; i++)
        {
            var number = first + i;
            if (records[i] is not { } record)
            {
                problems.Add(new(RecordFault.NoColumns, "the record is missing", number));
                continue;
            }
            if (record.no != number)
                problems.Add(new(RecordFault.LevelNumber, $"numbered {record.no}", number));
            foreach (var problem in LevelRecordCheck.Check(record.data, paletteSize, maxStates, search, cancellation))
                problems.Add(problem with { Level = number });
        }
        return problems;
    }
}
