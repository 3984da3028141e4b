/*
 * Defines the level table once, as a list of columns that each carry a name, a way to read the
 * value from a level, a number of decimals and whether the console shows them. Format turns a
 * value into text that is the same on every machine.
 */
using System.Globalization;

namespace Hoops.Insights;

/// <summary>The columns of the level table, shared by the console and the CSV so the two never disagree; the console leaves out the widest.</summary>
internal static class ReportColumns
{
    /// <summary>
    /// The order here is the order of the columns. Counts are widened to double so that one
    /// function type fits them all, and 0 decimals prints them whole again.
    /// </summary>
    public static readonly (string Name, Func<LevelInsight, double?> Value, int Decimals, bool OnConsole)[] All =
    [
        ("level", l => l.Level, 0, true),
        ("min_moves", l => l.MinMoves, 0, true),
        ("started", l => l.Started, 0, true),
        ("won", l => l.Won, 0, true),
        ("win_rate", l => l.WinShare.Value, 3, false),
        ("win_low", l => l.WinShare.Low, 3, false),
        ("win_high", l => l.WinShare.High, 3, false),
        ("stopped", l => l.Stopped, 0, true),
        ("still_playing", l => l.StillPlaying, 0, true),
        ("stop_rate", l => l.StopShare.Value, 3, true),
        ("stop_low", l => l.StopShare.Low, 3, true),
        ("stop_high", l => l.StopShare.High, 3, true),
        ("reached", l => l.Reached, 0, false),
        ("reached_share", l => l.ReachedShare, 3, true),
        ("reached_low", l => l.ReachedProportion.Low, 3, false),
        ("reached_high", l => l.ReachedProportion.High, 3, false),
        ("attempts_per_win", l => l.MeanAttemptsPerWin, 2, true),
        ("median_play_s", l => l.MedianPlayTime, 1, true),
        ("p90_play_s", l => l.P90PlayTime, 1, false),
        ("median_win_s", l => l.MedianTimeToWin, 1, true),
        ("p90_win_s", l => l.P90TimeToWin, 1, true),
        ("mean_time_s", l => l.MeanTimeOnLevel, 1, false),
        ("mean_resets", l => l.MeanResets, 2, true),
        ("mean_undos", l => l.MeanUndos, 2, true),
        ("mean_paid_undos", l => l.MeanPaidUndos, 2, true),
        ("mean_extra_columns", l => l.MeanExtraColumns, 2, true),
        ("mean_hints", l => l.MeanHints, 2, true),
    ];

    /// <summary>
    /// Must stay equal to the name of the hint column in All, so that the column can be found by
    /// it.
    /// </summary>
    public const string Hints = "mean_hints";

    /// <summary>
    /// A missing value becomes empty text, distinct from a measured 0: null gives "", while 0.25
    /// with 3 decimals gives "0.250".
    /// </summary>
    public static string Format(double? value, int decimals) =>
        value is { } v ? v.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : "";
}
