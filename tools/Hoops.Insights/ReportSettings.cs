namespace Hoops.Insights;

/// <summary>How the report judges its data.</summary>
public sealed record ReportSettings
{
    public const int DefaultInactiveDays = 7;

    /// <summary>A player with no event for this many days before the data's end has stopped; the others are still playing.</summary>
    public int InactiveDays { get; init; } = DefaultInactiveDays;
}
