namespace Hoops.Insights;

/// <summary>
/// One level as players played it. Counts are players; play times are seconds of a player's
/// first win; means are per player who started the level. Null where there is nothing to go on.
/// </summary>
public sealed record LevelInsight(
    int Level,
    int? MinMoves,
    long Started,
    long Won,
    long Stopped,
    double? StopRate,
    double? MedianPlayTime,
    double? P90PlayTime,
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

    public bool HasPlay => Started > 0 || Won > 0;
}
