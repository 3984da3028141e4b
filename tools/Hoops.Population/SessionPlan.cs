namespace Hoops.Population;

/// <summary>The ranges players' sessions and patience are drawn from, and where the run ends for every player.</summary>
internal sealed record SessionPlan
{
    public int MinSessions { get; init; } = 1;

    public int MaxSessions { get; init; } = 6;

    public double MinSessionSeconds { get; init; } = 240;

    public double MaxSessionSeconds { get; init; } = 720;

    public double MinPatienceSeconds { get; init; } = 60;

    public double MaxPatienceSeconds { get; init; } = 180;

    /// <summary>The share of breaks between sessions that last days rather than hours.</summary>
    public double LongBreakShare { get; init; } = 0.3;

    /// <summary>A break between sessions: 2 to 30 hours, or (<see cref="LongBreakShare"/> of them) 2 to 10 days.</summary>
    public double HoursBetween(double which, double length) =>
        which < LongBreakShare ? 48 + (192 * length) : 2 + (28 * length);

    /// <summary>A player who wins this level plays no further: it bounds a run.</summary>
    public int LastLevel { get; init; } = 60;
}
