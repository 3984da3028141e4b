namespace Hoops.Insights;

/// <summary>How players played each level, read from event files and set beside the solver's measure.</summary>
public sealed class InsightsReport
{
    private InsightsReport(IReadOnlyList<LevelInsight> levels, IReadOnlyList<FunnelStep> funnel, int files, long events, long players, long playersWithoutDeviceId, long batchesWithoutDeviceId, bool hintsRecorded, long unreadableLines)
    {
        UnreadableLines = unreadableLines;
        Levels = levels;
        Funnel = funnel;
        Files = files;
        Events = events;
        Players = players;
        PlayersWithoutDeviceId = playersWithoutDeviceId;
        BatchesWithoutDeviceId = batchesWithoutDeviceId;
        HintsRecorded = hintsRecorded;
    }

    /// <summary>Every catalogue level and every other level played, in order.</summary>
    public IReadOnlyList<LevelInsight> Levels { get; }

    public IReadOnlyList<FunnelStep> Funnel { get; }

    public int Files { get; }

    /// <summary>
    /// Lines of the files that are no event (not JSON, cut short by a crash, without an id, a
    /// name or a time), skipped.
    /// </summary>
    public long UnreadableLines { get; }

    /// <summary>Distinct events read.</summary>
    public long Events { get; }

    public long Players { get; }

    /// <summary>Players known only by the file or batch their events came in (events older than device ids).</summary>
    public long PlayersWithoutDeviceId { get; }

    /// <summary>
    /// Of <see cref="PlayersWithoutDeviceId"/>, those known only by a collector batch: a level
    /// started in one batch and won in the next then counts as two players, one who stopped.
    /// </summary>
    public long BatchesWithoutDeviceId { get; }

    /// <summary>False while the game sends no "hint_used": the hint column then means nothing.</summary>
    public bool HintsRecorded { get; }

    /// <param name="catalogue">Each catalogue level with the solver's minimum moves, or null where it has none.</param>
    public static InsightsReport Build(IReadOnlyList<string> files, IReadOnlyDictionary<int, int?> catalogue)
    {
        if (files.Count == 0)
            throw new ArgumentException("no event files to read", nameof(files));
        using var database = new InsightsDatabase();
        database.LoadCatalogue(catalogue);
        database.LoadEvents(files);
        var funnel = database.Funnel();
        var byLevel = funnel.ToDictionary(f => f.Level);
        var levels = database.Levels()
            .Select(l => byLevel.TryGetValue(l.Level, out var f) ? l with { Reached = f.Reached, ReachedShare = f.Share } : l)
            .ToList();
        var summary = database.Summary();
        var unreadable = Math.Max(0, files.Sum(EventFiles.CountLines) - database.EventLines());
        return new InsightsReport(levels, funnel, files.Count, summary.Events, summary.Players, summary.PlayersWithoutDeviceId, summary.BatchesWithoutDeviceId, summary.Hints > 0, unreadable);
    }
}
