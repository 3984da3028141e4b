namespace Hoops.Insights;

/// <summary>A catalogue level and the players who got at least that far.</summary>
public sealed record FunnelStep(int Level, long Reached, double? Share);
