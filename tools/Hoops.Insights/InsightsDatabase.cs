using System.Data.Common;
using DuckDB.NET.Data;

namespace Hoops.Insights;

/// <summary>An in-memory DuckDB holding the events read, the catalogue, and the report queries over them.</summary>
internal sealed class InsightsDatabase : IDisposable
{
    private readonly DuckDBConnection connection = new("DataSource=:memory:");

    public InsightsDatabase() => connection.Open();

    /// <summary>Reads the event files; the file names go in as a parameter, never into the SQL text.</summary>
    public void LoadEvents(IReadOnlyList<string> files)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = InsightsSql.LoadEvents;
            command.Parameters.Add(new DuckDBParameter(files.ToList()));
            command.ExecuteNonQuery();
        }
        Execute(InsightsSql.PlayerLevels);
    }

    /// <summary>The catalogue's levels with the solver's minimum moves (null where it has none).</summary>
    public void LoadCatalogue(IReadOnlyDictionary<int, int?> minMoves)
    {
        Execute("CREATE TABLE catalogue_levels (level_number INTEGER NOT NULL PRIMARY KEY, min_moves INTEGER)");
        using var appender = connection.CreateAppender("catalogue_levels");
        foreach (var (level, moves) in minMoves.OrderBy(p => p.Key))
        {
            var row = appender.CreateRow().AppendValue(level);
            (moves is { } m ? row.AppendValue(m) : row.AppendNullValue()).EndRow();
        }
    }

    public List<LevelInsight> Levels() => Query(InsightsSql.LevelReport, r => new LevelInsight(
        Int(r, "level_number"),
        NullableInt(r, "min_moves"),
        Long(r, "players_started"),
        Long(r, "players_won"),
        Long(r, "players_stopped"),
        Real(r, "stop_rate"),
        Real(r, "median_play_time"),
        Real(r, "p90_play_time"),
        Real(r, "mean_resets"),
        Real(r, "mean_undos"),
        Real(r, "mean_paid_undos"),
        Real(r, "mean_extra_columns"),
        Real(r, "mean_hints")));

    /// <summary>Event lines read, a repeated event as often as it appears: what was not skipped.</summary>
    public long EventLines() => Query("SELECT count(*) AS n FROM game_events", r => Long(r, "n"))[0];

    public List<FunnelStep> Funnel() => Query(InsightsSql.Funnel, r => new FunnelStep(Int(r, "level_number"), Long(r, "players_reached"), Real(r, "share_reached")));

    public (long Events, long Players, long PlayersWithoutDeviceId, long BatchesWithoutDeviceId, long Hints) Summary() =>
        Query(InsightsSql.Summary, r => (Long(r, "events"), Long(r, "players"), Long(r, "players_without_device_id"), Long(r, "batches_without_device_id"), Long(r, "hints")))[0];

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private List<T> Query<T>(string sql, Func<DbDataReader, T> read)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }

    private static int Int(DbDataReader r, string column) => Convert.ToInt32(r.GetValue(r.GetOrdinal(column)), System.Globalization.CultureInfo.InvariantCulture);

    private static long Long(DbDataReader r, string column) => Convert.ToInt64(r.GetValue(r.GetOrdinal(column)), System.Globalization.CultureInfo.InvariantCulture);

    private static int? NullableInt(DbDataReader r, string column) => r.IsDBNull(r.GetOrdinal(column)) ? null : Int(r, column);

    private static double? Real(DbDataReader r, string column) =>
        r.IsDBNull(r.GetOrdinal(column)) ? null : Convert.ToDouble(r.GetValue(r.GetOrdinal(column)), System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => connection.Dispose();
}
