namespace Hoops.Insights;

/// <summary>How players played each level and the game, read from event files and set beside the solver's measure.</summary>
public sealed class InsightsReport
{
    private InsightsReport(ReportRows rows, IReadOnlyList<LevelInsight> levels, int files, long unreadableLines, ReportSettings settings)
    {
        Levels = levels;
        Funnel = rows.Funnel;
        Retention = rows.Retention;
        Variants = rows.Variants;
        Sessions = rows.Sessions;
        Summary = rows.Summary;
        Files = files;
        UnreadableLines = unreadableLines;
        Settings = settings;
        Comparisons = Compare(rows.Variants, settings.MilestoneLevel);
    }

    /// <summary>Every catalogue level and every other level played, in order.</summary>
    public IReadOnlyList<LevelInsight> Levels { get; }

    public IReadOnlyList<FunnelStep> Funnel { get; }

    /// <summary>Retention by install day.</summary>
    public IReadOnlyList<RetentionCohort> Retention { get; }

    /// <summary>The experiment's variants (a null variant: players in none), in order.</summary>
    public IReadOnlyList<VariantInsight> Variants { get; }

    /// <summary>Each variant against the first on stop rate and retention.</summary>
    public IReadOnlyList<VariantComparison> Comparisons { get; }

    /// <summary>Sessions by version, and "*" for all.</summary>
    public IReadOnlyList<SessionInsight> Sessions { get; }

    public ReportSummary Summary { get; }

    public ReportSettings Settings { get; }

    public int Files { get; }

    /// <summary>
    /// Lines of the JSON event files that are no event (not JSON, cut short by a crash, without an
    /// id, a name or a time), skipped.
    /// </summary>
    public long UnreadableLines { get; }

    /// <summary>Distinct events read.</summary>
    public long Events => Summary.Events;

    public long Players => Summary.Players;

    /// <summary>Players known only by the file or batch their events came in (events older than device ids).</summary>
    public long PlayersWithoutDeviceId => Summary.PlayersWithoutDeviceId;

    /// <summary>
    /// Of <see cref="PlayersWithoutDeviceId"/>, those known only by a collector batch: a level
    /// started in one batch and won in the next then counts as two players, one who stopped.
    /// </summary>
    public long BatchesWithoutDeviceId => Summary.BatchesWithoutDeviceId;

    /// <summary>False while the game sends no "hint_used": the hint column then means nothing.</summary>
    public bool HintsRecorded => Summary.Hints > 0;

    /// <summary>All sessions ("*").</summary>
    public SessionInsight? AllSessions => Sessions.FirstOrDefault(s => s.Version == "*");

    /// <param name="catalogue">Each catalogue level with the solver's minimum moves, or null where it has none.</param>
    public static InsightsReport Build(IReadOnlyList<string> files, IReadOnlyDictionary<int, int?> catalogue, ReportSettings? settings = null)
    {
        if (files.Count == 0)
            throw new ArgumentException("no event files to read", nameof(files));
        settings ??= new ReportSettings();
        using var database = new InsightsDatabase();
        database.LoadCatalogue(catalogue);
        database.LoadSettings(settings);
        database.LoadEvents(files);
        return From(database.Run(), files.Count, database.UnreadableLines(), settings);
    }

    internal static InsightsReport From(ReportRows rows, int files, long unreadableLines, ReportSettings settings)
    {
        var byLevel = rows.Funnel.ToDictionary(f => f.Level);
        // Everyone who started a level got at least as far as the first.
        var funnelPlayers = rows.Funnel.Count > 0 ? rows.Funnel[0].Reached : 0;
        var levels = rows.Levels
            .Select(l => byLevel.TryGetValue(l.Level, out var f) ? l with { Reached = f.Reached, ReachedShare = f.Share, FunnelPlayers = funnelPlayers } : l)
            .ToList();
        return new InsightsReport(rows, levels, files, unreadableLines, settings);
    }

    private static List<VariantComparison> Compare(IReadOnlyList<VariantInsight> variants, int milestone)
    {
        var named = variants.Where(v => v.Variant is not null).OrderBy(v => v.Variant, StringComparer.Ordinal).ToList();
        var comparisons = new List<VariantComparison>();
        if (named.Count < 2)
            return comparisons;
        var control = named[0];
        foreach (var variant in named.Skip(1))
        {
            foreach (var (measure, rate) in new (string, Func<VariantInsight, Proportion>)[]
            {
                ("stop rate", v => v.StopShare),
                (string.Create(System.Globalization.CultureInfo.InvariantCulture, $"reached level {milestone}"), v => v.MilestoneShare),
                ("day 1 retention", v => v.Day1),
                ("day 7 retention", v => v.Day7),
                ("day 30 retention", v => v.Day30),
            })
            {
                if (ProportionTest.Compare(rate(variant), rate(control)) is { } test)
                    comparisons.Add(new VariantComparison(measure, control.Variant!, variant.Variant!, rate(control), rate(variant), test.Z, test.P));
            }
        }
        return comparisons;
    }
}
