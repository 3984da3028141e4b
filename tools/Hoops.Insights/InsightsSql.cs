namespace Hoops.Insights;

/// <summary>
/// The report's queries, kept as .sql files beside the code and embedded in the tool. The DuckDB
/// ones read the files into hoops.game_events; the standard ones run unchanged on DuckDB,
/// Postgres and the warehouses: first the tables, in order, then the queries.
/// </summary>
internal static class InsightsSql
{
    public static string RawEvents => Read("raw_events.sql");

    public static string LoadJson => Read("load_json.sql");

    public static string LoadParquet => Read("load_parquet.sql");

    public static string FlattenEvents => Read("flatten_events.sql");

    /// <summary>The standard tables, each made from those before it.</summary>
    public static readonly string[] Tables = ["unique_events.sql", "player_levels.sql", "players.sql", "sessions.sql"];

    /// <summary>The standard queries the report reads.</summary>
    public static readonly string[] Queries = ["level_report.sql", "funnel.sql", "retention.sql", "experiment.sql", "session_report.sql", "summary.sql"];

    public static string Read(string name)
    {
        using var stream = typeof(InsightsSql).Assembly.GetManifestResourceStream("Hoops.Insights.sql." + name)
            ?? throw new InvalidOperationException("missing query " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
