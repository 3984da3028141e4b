namespace Hoops.Insights;

/// <summary>What the report's queries return, as read from one database.</summary>
internal sealed record ReportRows(
    IReadOnlyList<LevelInsight> Levels,
    IReadOnlyList<FunnelStep> Funnel,
    IReadOnlyList<RetentionCohort> Retention,
    IReadOnlyList<VariantInsight> Variants,
    IReadOnlyList<SessionInsight> Sessions,
    ReportSummary Summary);
