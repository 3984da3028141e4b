namespace Hoops.Insights;

/// <summary>How the report judges its data.</summary>
public sealed record ReportSettings
{
    public const int DefaultInactiveDays = 7;

    /// <summary>A player with no event for this many days before the data's end has stopped; the others are still playing.</summary>
    public int InactiveDays { get; init; } = DefaultInactiveDays;

    public const int DefaultMilestoneLevel = 10;

    /// <summary>The experiment's variants are compared on the share of their players who got at least this far.</summary>
    public int MilestoneLevel { get; init; } = DefaultMilestoneLevel;
}
