namespace Hoops.Insights;

/// <summary>The whole level table as CSV, figures to four decimals: every catalogue level and every other level played; empty cells where there is no figure.</summary>
public static class ReportCsv
{
    public static void Write(InsightsReport report, string path)
    {
        using var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
        var columns = ReportColumns.All;
        writer.WriteLine(string.Join(",", columns.Select(c => c.Name)));
        foreach (var level in report.Levels)
        {
            writer.WriteLine(string.Join(",", columns.Select(c =>
                c.Name == ReportColumns.Hints && !report.HintsRecorded ? "" : Number(c.Value(level)))));
        }
    }

    private static string Number(double? value) =>
        value is { } v ? v.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture) : "";
}
