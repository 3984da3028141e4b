namespace Hoops.Insights;

/// <summary>The report's queries, kept as .sql files beside the code and embedded in the tool.</summary>
internal static class InsightsSql
{
    public static string LoadEvents => Read("load_events.sql");

    public static string PlayerLevels => Read("player_levels.sql");

    public static string LevelReport => Read("level_report.sql");

    public static string Funnel => Read("funnel.sql");

    public static string Summary => Read("summary.sql");

    private static string Read(string name)
    {
        using var stream = typeof(InsightsSql).Assembly.GetManifestResourceStream("Hoops.Insights.sql." + name)
            ?? throw new InvalidOperationException("missing query " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
