using DuckDB.NET.Data;

namespace Hoops.Insights;

/// <summary>
/// An in-memory DuckDB holding the events read (hoops.game_events), the catalogue and the
/// report's settings, on which the standard queries run.
/// </summary>
internal sealed class InsightsDatabase : IDisposable
{
    private readonly DuckDBConnection connection = new("DataSource=:memory:");

    private List<string> jsonFiles = [];

    private long parquetRows;

    public InsightsDatabase()
    {
        connection.Open();
        ReportQueries.Execute(connection, InsightsSql.RawEvents);
    }

    public DuckDBConnection Connection => connection;

    /// <summary>Reads the event files, JSON lines and Parquet alike; the file names go in as a parameter, never into the SQL text.</summary>
    public void LoadEvents(IReadOnlyList<string> files)
    {
        var parquet = files.Where(EventFiles.IsParquet).ToList();
        jsonFiles = files.Where(f => !EventFiles.IsParquet(f)).ToList();
        if (jsonFiles.Count > 0)
            Execute(InsightsSql.LoadJson, jsonFiles);
        if (parquet.Count > 0)
            parquetRows = Execute(InsightsSql.LoadParquet, parquet);
        ReportQueries.Execute(connection, InsightsSql.FlattenEvents);
        ReportQueries.Execute(connection, "DROP TABLE raw_events");
    }

    /// <summary>The catalogue's levels with the solver's minimum moves (null where it has none).</summary>
    public void LoadCatalogue(IReadOnlyDictionary<int, int?> minMoves)
    {
        ReportQueries.Execute(connection, "CREATE TABLE hoops.catalogue_levels (level_number INTEGER NOT NULL PRIMARY KEY, min_moves INTEGER)");
        using var appender = connection.CreateAppender("hoops", "catalogue_levels");
        foreach (var (level, moves) in minMoves.OrderBy(p => p.Key))
        {
            var row = appender.CreateRow().AppendValue(level);
            (moves is { } m ? row.AppendValue(m) : row.AppendNullValue()).EndRow();
        }
    }

    /// <summary>
    /// Lines of the JSON event files that are no event (not JSON, cut short by a crash, without an
    /// id, a name or a time). A Parquet row is an event the collector checked: each one is in
    /// hoops.game_events, so only the rest of the table answers for the JSON lines.
    /// </summary>
    public long UnreadableLines()
    {
        var lines = jsonFiles.Sum(EventFiles.CountLines);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM hoops.game_events";
        var read = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) - parquetRows;
        return Math.Max(0, lines - read);
    }

    public void LoadSettings(ReportSettings settings)
    {
        ReportQueries.Execute(connection, "CREATE TABLE hoops.report_settings (inactive_days INTEGER NOT NULL, milestone_level INTEGER NOT NULL)");
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO hoops.report_settings VALUES ($1, $2)";
        command.Parameters.Add(new DuckDBParameter(settings.InactiveDays));
        command.Parameters.Add(new DuckDBParameter(settings.MilestoneLevel));
        command.ExecuteNonQuery();
    }

    public ReportRows Run(IDictionary<string, TimeSpan>? timings = null) => ReportQueries.Run(connection, timings);

    /// <summary>Runs a load on the files; the rows it added.</summary>
    private int Execute(string sql, List<string> files)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add(new DuckDBParameter(files));
        return command.ExecuteNonQuery();
    }

    public void Dispose() => connection.Dispose();
}
