namespace Hoops.Insights;

/// <summary>Players who installed on one UTC day, and of those the data reach day 1, 7 or 30 for, how many came back that day.</summary>
public sealed record RetentionCohort(DateOnly InstallDay, long Players, Proportion Day1, Proportion Day7, Proportion Day30);
