namespace Hoops.Insights;

/// <summary>The heading's totals: distinct events and players, players known only by their file or batch, hints, and the span of event times.</summary>
public sealed record ReportSummary(long Events, long Players, long PlayersWithoutDeviceId, long BatchesWithoutDeviceId, long Hints, DateTimeOffset? First, DateTimeOffset? Last);
