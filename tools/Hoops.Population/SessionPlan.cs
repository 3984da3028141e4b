namespace Hoops.Population;

/// <summary>The ranges players' sessions and patience are drawn from, and where the run ends for every player.</summary>
internal sealed record SessionPlan
{
    public int MinSessions { get; init; } = 1;

    public int MaxSessions { get; init; } = 3;

    public double MinSessionSeconds { get; init; } = 240;

    public double MaxSessionSeconds { get; init; } = 720;

    public double MinPatienceSeconds { get; init; } = 60;

    public double MaxPatienceSeconds { get; init; } = 180;

    /// <summary>A player who wins this level plays no further: it bounds a run.</summary>
    public int LastLevel { get; init; } = 60;
}
