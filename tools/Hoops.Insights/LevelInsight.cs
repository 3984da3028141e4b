namespace Hoops.Insights;

/// <summary>
/// One level as players played it. Counts are players. Play times are seconds of a player's
/// first win as the game measures it (since play last started); times to win are seconds on the
/// level up to the first win over every attempt and session. Attempts per win and times to win
/// are over the players who won it, other means over those who started it. Null where there is
/// nothing to go on.
/// </summary>
public sealed record LevelInsight(
    int Level,
    int? MinMoves,
    long Started,
    long Won,
    long Stopped,
    long StillPlaying,
    double? MeanAttemptsPerWin,
    double? MedianPlayTime,
    double? P90PlayTime,
    double? MedianTimeToWin,
    double? P90TimeToWin,
    double? MeanTimeOnLevel,
    double? MeanResets,
    double? MeanUndos,
    double? MeanPaidUndos,
    double? MeanExtraColumns,
    double? MeanHints)
{
    /// <summary>Players who got at least this far (catalogue levels only).</summary>
    public long? Reached { get; init; }

    /// <summary><see cref="Reached"/> as a share of every player.</summary>
    public double? ReachedShare { get; init; }

    /// <summary>Every player the funnel counts (those who started a level): <see cref="Reached"/>'s share of them, with its interval.</summary>
    public long FunnelPlayers { get; init; }

    public Proportion ReachedProportion => new(Reached ?? 0, Reached is null ? 0 : FunnelPlayers);

    /// <summary>Starters who stopped here: their furthest level, not won, and away for the report's inactive days.</summary>
    public Proportion StopShare => new(Stopped, Started);

    /// <summary>Starters who won it.</summary>
    public Proportion WinShare => new(Won, Started);

    public double? StopRate => StopShare.Value;

    public bool HasPlay => Started > 0 || Won > 0;
}
