/*
 * Defines the level table once, as a name, a getter and a number of decimals per column, which
 * both writers walk in array order. ReportTable formats through Format, while ReportCsv formats
 * the values itself, so Decimals affects the console alone.
 */
using System.Globalization;

namespace Hoops.Insights;

/// <summary>The columns of the level table, shared by the console and the CSV so the two never disagree.</summary>
internal static class ReportColumns
{
    public static readonly (string Name, Func<LevelInsight, double?> Value, int Decimals)[] All =
    [
        ("level", l => l.Level, 0),
        ("min_moves", l => l.MinMoves, 0),
        ("started", l => l.Started, 0),
        ("won", l => l.Won, 0),
        ("stopped", l => l.Stopped, 0),
        ("stop_rate", l => l.StopRate, 3),
        ("reached", l => l.Reached, 0),
        ("reached_share", l => l.ReachedShare, 3),
        ("median_play_s", l => l.MedianPlayTime, 1),
        ("p90_play_s", l => l.P90PlayTime, 1),
        ("mean_resets", l => l.MeanResets, 2),
        ("mean_undos", l => l.MeanUndos, 2),
        ("mean_paid_undos", l => l.MeanPaidUndos, 2),
        ("mean_extra_columns", l => l.MeanExtraColumns, 2),
        ("mean_hints", l => l.MeanHints, 2),
    ];

    /// <summary>
    /// Must match the name in the array: both writers compare against it to withhold the figure
    /// when no hints were recorded.
    /// </summary>
    public const string Hints = "mean_hints";

    public static string Format(double? value, int decimals) =>
        value is { } v ? v.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : "";
}
