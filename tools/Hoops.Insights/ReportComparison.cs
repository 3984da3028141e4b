/*
 * Turns the rows of two ReportRows into text and lists where they disagree. Differences names a
 * query and a key for each list, Compare pairs rows by that key, and Text and Value write a row as
 * one string, so equality is plain string equality. An empty list means both sides agree.
 */
using System.Globalization;

namespace Hoops.Insights;

/// <summary>Two engines' results set side by side: every row of every query, figures to nine significant places, order aside.</summary>
internal static class ReportComparison
{
    public static List<string> Differences(ReportRows a, ReportRows b)
    {
        var found = new List<string>();
        Compare("level_report", a.Levels, b.Levels, l => l.Level.ToString(CultureInfo.InvariantCulture), found);
        Compare("funnel", a.Funnel, b.Funnel, f => f.Level.ToString(CultureInfo.InvariantCulture), found);
        Compare("retention", a.Retention, b.Retention, c => c.InstallDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), found);
        Compare("experiment", a.Variants, b.Variants, v => v.Variant ?? "(none)", found);
        Compare("session_report", a.Sessions, b.Sessions, s => s.Version, found);
        Compare("summary", [a.Summary], [b.Summary], _ => "", found);
        return found;
    }

    private static void Compare<T>(string query, IReadOnlyList<T> a, IReadOnlyList<T> b, Func<T, string> key, List<string> found)
        where T : notnull
    {
        var left = a.ToDictionary(key, Text, StringComparer.Ordinal);
        var right = b.ToDictionary(key, Text, StringComparer.Ordinal);
        // The union covers keys found on one side only. Ordinal order is by text, so level 10
        // comes before level 2.
        foreach (var k in left.Keys.Union(right.Keys).Order(StringComparer.Ordinal))
        {
            // A row's text is never null, so null here means the key has no row on that side.
            var l = left.GetValueOrDefault(k);
            var r = right.GetValueOrDefault(k);
            if (l != r)
                found.Add($"{query} [{k}]: {l ?? "(no row)"} / {r ?? "(no row)"}");
        }
    }

    /// <summary>A row as text, its real numbers rounded to nine significant places so that 1/3 in two engines compares equal.</summary>
    private static string Text<T>(T row) where T : notnull =>
        string.Join("; ", typeof(T).GetProperties()
            .Where(p => p.GetIndexParameters().Length == 0)
            .Select(p => p.Name + "=" + Value(p.GetValue(row))));

    /// <summary>
    /// The double case must precede IFormattable, which double also implements; otherwise the last
    /// digits of two engines' results would count as differences.
    /// </summary>
    private static string Value(object? value) => value switch
    {
        null => "null",
        double d => d.ToString("G9", CultureInfo.InvariantCulture),
        Proportion p => $"{p.Successes}/{p.Trials}",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
