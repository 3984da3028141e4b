using System.Globalization;

namespace Hoops.Insights;

/// <summary>The report on the console: a heading, then one line per level that was played.</summary>
public static class ReportTable
{
    public static void Write(InsightsReport report, TextWriter output)
    {
        output.WriteLine($"{report.Events} events from {report.Files} file(s); {report.Players} player(s)" +
            (report.PlayersWithoutDeviceId > 0 ? $", {report.PlayersWithoutDeviceId} of them without a device id (one per file or batch)" : "") +
            (report.UnreadableLines > 0 ? $"; {report.UnreadableLines} unreadable line(s) skipped" : ""));
        if (report.BatchesWithoutDeviceId > 0)
            output.WriteLine($"note: {report.BatchesWithoutDeviceId} collector batch(es) without a device id are one player each; a level that spans two batches counts as a stop and a win by different players");
        var played = report.Levels.Where(l => l.HasPlay).ToList();
        if (played.Count == 0)
        {
            output.WriteLine("no level was started or won");
            return;
        }
        var columns = ReportColumns.All;
        var cells = played.Select(l => columns.Select(c => Cell(report, c.Name, c.Value(l), c.Decimals)).ToArray()).ToList();
        var widths = columns.Select((c, i) => Math.Max(c.Name.Length, cells.Max(row => row[i].Length))).ToArray();
        output.WriteLine(string.Join("  ", columns.Select((c, i) => c.Name.PadLeft(widths[i]))));
        foreach (var row in cells)
            output.WriteLine(string.Join("  ", row.Select((cell, i) => cell.PadLeft(widths[i]))));
        if (!report.HintsRecorded)
            output.WriteLine("mean_hints: no \"hint_used\" events in these files");
        if (report.Funnel.Count > 0)
        {
            // Milestones up to the first that nobody reached, then the end of the catalogue.
            var shown = new List<FunnelStep>();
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
    }

    private static readonly int[] Milestones = [1, 2, 5, 10, 20, 30, 50, 100, 200, 300, 400];

    private static string Cell(InsightsReport report, string column, double? value, int decimals) =>
        column == ReportColumns.Hints && !report.HintsRecorded ? "-" : value is null ? "-" : ReportColumns.Format(value, decimals);
}
