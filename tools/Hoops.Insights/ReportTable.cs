/*
 * Writes an InsightsReport to a TextWriter as plain text. Write prints the heading and then calls
 * one method per section in a fixed order, stopping after the heading when no level was played.
 * Most sections skip themselves when their data is empty. The helpers at the end turn proportions,
 * percentages, seconds and p-values into text, with "-" for a missing figure, and Invariant keeps
 * the machine's culture out of the numbers and dates.
 */
using System.Globalization;

namespace Hoops.Insights;

/// <summary>
/// The report on the console: a heading, one line per level that was played, the funnel, the
/// sessions, retention by install day and the experiment's variants with their tests.
/// </summary>
public static class ReportTable
{
    /// <summary>
    /// Level numbers, which must stay in ascending order because WriteFunnel stops at the first one
    /// nobody reached.
    /// </summary>
    private static readonly int[] Milestones = [1, 2, 5, 10, 20, 30, 50, 100, 200, 300, 400];

    public static void Write(InsightsReport report, TextWriter output)
    {
        output.WriteLine($"{report.Events} events from {report.Files} file(s); {report.Players} player(s)" +
            (report.PlayersWithoutDeviceId > 0 ? $", {report.PlayersWithoutDeviceId} of them without a device id (one per file or batch)" : "") +
            (report.Summary is { First: { } first, Last: { } last } ? Invariant($"; events from {first:yyyy-MM-dd HH:mm} to {last:yyyy-MM-dd HH:mm} UTC") : "") +
            (report.UnreadableLines > 0 ? Invariant($"; {report.UnreadableLines} unreadable line(s) skipped") : ""));
        if (report.BatchesWithoutDeviceId > 0)
            output.WriteLine($"note: {report.BatchesWithoutDeviceId} collector batch(es) without a device id are one player each; a level that spans two batches counts as a stop and a win by different players");
        // Leaving early when this list is empty also protects WriteLevels, whose width calculation
        // calls Max over the rows and would throw on none.
        var played = report.Levels.Where(l => l.HasPlay).ToList();
        if (played.Count == 0)
        {
            output.WriteLine("no level was started or won");
            return;
        }
        WriteLevels(report, played, output);
        WriteFunnel(report, output);
        WriteSessions(report, output);
        WriteRetention(report, output);
        WriteExperiment(report, output);
    }

    private static void WriteLevels(InsightsReport report, List<LevelInsight> played, TextWriter output)
    {
        var columns = ReportColumns.All.Where(c => c.OnConsole).ToList();
        // All cells are formatted before anything is printed, because a column's width depends on
        // its longest text. Each inner array follows the order of the columns list, so index i
        // means the same column in cells, widths and heading.
        var cells = played.Select(l => columns.Select(c => Cell(report, c.Name, c.Value(l), c.Decimals)).ToArray()).ToList();
        var widths = columns.Select((c, i) => Math.Max(c.Name.Length, cells.Max(row => row[i].Length))).ToArray();
        output.WriteLine(string.Join("  ", columns.Select((c, i) => c.Name.PadLeft(widths[i]))));
        foreach (var row in cells)
            output.WriteLine(string.Join("  ", row.Select((cell, i) => cell.PadLeft(widths[i]))));
        output.WriteLine(Invariant($"stopped: the furthest level started, not won, and no event in the last {report.Settings.InactiveDays} day(s) of the data; still_playing: the same but seen since; stop_low, stop_high: its 95 % Wilson interval"));
        if (!report.HintsRecorded)
            output.WriteLine("mean_hints: no \"hint_used\" events in these files");
    }

    private static void WriteFunnel(InsightsReport report, TextWriter output)
    {
        if (report.Funnel.Count == 0)
            return;
        // Milestones up to the first that nobody reached, then the end of the catalogue.
        var shown = new List<FunnelStep>();
        // Level m is read at index m - 1, so the funnel must hold one step per level from 1
        // without gaps. With 50 steps this picks 1, 2, 5, 10, 20 and 30; the strict comparison
        // leaves 50 to the line after the loop, so the last level is not printed twice.
        foreach (var m in Milestones.Where(m => m < report.Funnel.Count))
        {
            shown.Add(report.Funnel[m - 1]);
            if (report.Funnel[m - 1].Reached == 0)
                break;
        }
        shown.Add(report.Funnel[^1]);
        output.WriteLine("funnel, players who got at least as far as level " + string.Join(", ", shown.Select(f =>
            $"{f.Level}: {f.Reached}" + (f.Share is { } share ? $" ({(share * 100).ToString("0.#", CultureInfo.InvariantCulture)}%)" : ""))));
    }

    private static void WriteSessions(InsightsReport report, TextWriter output)
    {
        // The "*" row holds the totals and goes first; the versions follow in ordinal order,
        // indented beneath it.
        foreach (var s in report.Sessions.OrderBy(s => s.Version == "*" ? 0 : 1).ThenBy(s => s.Version, StringComparer.Ordinal))
        {
            var which = s.Version switch { "*" => "sessions", "" => "  without a version", _ => "  on version " + s.Version };
            output.WriteLine(Invariant($"{which}: {s.Sessions} by {s.Players} player(s), {s.SessionsPerPlayer:0.00} per player; length mean {Seconds(s.MeanLength)}, median {Seconds(s.MedianLength)}, 90th percentile {Seconds(s.P90Length)}"));
        }
    }

    private static void WriteRetention(InsightsReport report, TextWriter output)
    {
        if (report.Retention.Count == 0)
            return;
        output.WriteLine("retention by install day (players back on day N after it, of those the data reach that day for; 95 % interval):");
        foreach (var c in report.Retention)
            output.WriteLine(Invariant($"  {c.InstallDay:yyyy-MM-dd}  {c.Players,6} installed  day 1 {Rate(c.Day1)}  day 7 {Rate(c.Day7)}  day 30 {Rate(c.Day30)}"));
        // Pools the counts instead of averaging the cohorts' rates, so large cohorts weigh more: 1
        // of 2 and 3 of 8 give 4 of 10, or 40%, where the mean of the rates would be 43.75%. Each
        // day is summed separately because its number of eligible players differs.
        Proportion Sum(Func<RetentionCohort, Proportion> day) => new(report.Retention.Sum(c => day(c).Successes), report.Retention.Sum(c => day(c).Trials));
        output.WriteLine(Invariant($"  all         {report.Retention.Sum(c => c.Players),6} installed  day 1 {Rate(Sum(c => c.Day1))}  day 7 {Rate(Sum(c => c.Day7))}  day 30 {Rate(Sum(c => c.Day30))}"));
    }

    private static void WriteExperiment(InsightsReport report, TextWriter output)
    {
        // When every row has a null variant there is no experiment to show, so the section is left
        // out.
        if (!report.Variants.Any(v => v.Variant is not null))
            return;
        output.WriteLine("experiment, by the \"experiment\" remote value on the players' events:");
        foreach (var v in report.Variants)
        {
            // The line is built from two Invariant calls because joining interpolated strings with
            // + gives a plain string, which cannot be passed as a FormattableString.
            output.WriteLine(Invariant($"  {v.Variant ?? "(none)",-16} {v.Players,6} players  wins {v.Wins} ({v.WinsPerPlayer:0.0} per player)  reached level {report.Settings.MilestoneLevel} {Rate(v.MilestoneShare)}  stopped {Rate(v.StopShare)}  still playing {v.StillPlaying}  sessions {v.Sessions}") +
                Invariant($"  day 1 {Rate(v.Day1)}  day 7 {Rate(v.Day7)}  day 30 {Rate(v.Day30)}"));
        }
        foreach (var c in report.Comparisons)
        {
            // The difference is in percentage points, variant minus control: 12.0% against 10.0%
            // prints 2.0%, and a negative figure means the variant did worse on that measure.
            output.WriteLine(Invariant($"  {c.Measure}: {c.Variant} {Percent(c.VariantRate.Value)} against {c.Control} {Percent(c.ControlRate.Value)}, difference {Percent(c.VariantRate.Value - c.ControlRate.Value)}; two-proportion z = {c.Z:0.00}, p = {P(c.P)}"));
        }
    }

    /// <summary>
    /// The value and both interval ends are fractions, multiplied by 100 here; the width of 5 keeps
    /// rates aligned between rows.
    /// </summary>
    private static string Rate(Proportion p) => p.Value is { } v
        ? Invariant($"{v * 100,5:0.0}% [{p.Low * 100:0.0}, {p.High * 100:0.0}] of {p.Trials}")
        : "-";

    private static string Percent(double? value) => value is { } v ? Invariant($"{v * 100:0.0}%") : "-";

    /// <summary>
    /// Four decimals would show a very small p-value as 0.0000, so below 0.0001 it switches to an
    /// exponent: 0.0432 stays 0.0432, while 0.00001234 becomes 1.2e-5.
    /// </summary>
    private static string P(double p) => p < 0.0001 ? p.ToString("0.0e0", CultureInfo.InvariantCulture) : p.ToString("0.0000", CultureInfo.InvariantCulture);

    private static string Seconds(double? value) => value is { } v ? Invariant($"{v:0} s") : "-";

    /// <summary>
    /// Hints show "-" when none were recorded, even if the column has a value, so that a zero is
    /// not read as a measurement.
    /// </summary>
    private static string Cell(InsightsReport report, string column, double? value, int decimals) =>
        column == ReportColumns.Hints && !report.HintsRecorded ? "-" : value is null ? "-" : ReportColumns.Format(value, decimals);

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given; a string parameter
    /// would receive text already formatted in the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
