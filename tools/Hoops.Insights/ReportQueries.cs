/*
 * Runs the report's SQL files over one open connection and turns the result rows into typed
 * records. Run first executes the table scripts, then runs the queries one after another and
 * gathers their rows into a ReportRows. Query reads a result set through a mapper such as Level or
 * Cohort, which fetches columns by name with the small readers at the end. Those readers convert
 * whatever numeric type the driver returns and decide what a database null becomes.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;

namespace Hoops.Insights;

/// <summary>
/// The standard part of the report on any database that holds hoops.game_events,
/// hoops.catalogue_levels and hoops.report_settings: makes the tables, runs the queries and reads
/// their rows. The same files and the same reading serve DuckDB and Postgres, so the two can be
/// set side by side.
/// </summary>
internal static class ReportQueries
{
    /// <summary>Runs every table and query; <paramref name="timings"/> gets each file's time.</summary>
    public static ReportRows Run(DbConnection connection, IDictionary<string, TimeSpan>? timings = null)
    {
        // The scripts run in the order InsightsSql.Tables gives, and all of them finish before the
        // first query starts.
        foreach (var table in InsightsSql.Tables)
            Timed(table, timings, () => Execute(connection, InsightsSql.Read(table)));
        // Arguments are evaluated left to right, so the queries run in this order, and each must
        // stay in the position of its ReportRows parameter. The summary takes row 0, so a summary
        // query without rows throws.
        return new ReportRows(
            Timed("level_report.sql", timings, () => Query(connection, "level_report.sql", Level)),
            Timed("funnel.sql", timings, () => Query(connection, "funnel.sql", r => new FunnelStep(Int(r, "level_number"), Long(r, "players_reached"), Real(r, "share_reached")))),
            Timed("retention.sql", timings, () => Query(connection, "retention.sql", Cohort)),
            Timed("experiment.sql", timings, () => Query(connection, "experiment.sql", Variant)),
            Timed("session_report.sql", timings, () => Query(connection, "session_report.sql", Sessions)),
            Timed("summary.sql", timings, () => Query(connection, "summary.sql", Summary)[0]));
    }

    public static void Execute(DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Zero means no time limit in ADO.NET, so a long script is not cut off by the provider's
        // default timeout.
        command.CommandTimeout = 0;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The time is stored only after the work succeeds; work that throws leaves no entry. A name
    /// used twice keeps the later time.
    /// </summary>
    private static T Timed<T>(string name, IDictionary<string, TimeSpan>? timings, Func<T> work)
    {
        var watch = Stopwatch.StartNew();
        var result = work();
        if (timings is not null)
            timings[name] = watch.Elapsed;
        return result;
    }

    /// <summary>
    /// Returning a dummy 0 makes the lambda a Func, which selects the generic overload above
    /// instead of calling this one again.
    /// </summary>
    private static void Timed(string name, IDictionary<string, TimeSpan>? timings, Action work) =>
        Timed(name, timings, () =>
        {
            work();
            return 0;
        });

    /// <summary>
    /// Rows are read into a list before the reader and command are disposed, so the connection is
    /// free for the next query.
    /// </summary>
    private static List<T> Query<T>(DbConnection connection, string file, Func<DbDataReader, T> read)
    {
        using var command = connection.CreateCommand();
        command.CommandText = InsightsSql.Read(file);
        command.CommandTimeout = 0;
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }

    /// <summary>
    /// Columns are looked up by name but passed by position: a renamed SQL column throws at
    /// GetOrdinal, while two swapped arguments of the same type would compile and mix up the
    /// figures.
    /// </summary>
    private static LevelInsight Level(DbDataReader r) => new(
        Int(r, "level_number"),
        NullableInt(r, "min_moves"),
        Long(r, "players_started"),
        Long(r, "players_won"),
        Long(r, "players_stopped"),
        Long(r, "players_still_playing"),
        Real(r, "mean_attempts_per_win"),
        Real(r, "median_play_time"),
        Real(r, "p90_play_time"),
        Real(r, "median_time_to_win"),
        Real(r, "p90_time_to_win"),
        Real(r, "mean_time_on_level"),
        Real(r, "mean_resets"),
        Real(r, "mean_undos"),
        Real(r, "mean_paid_undos"),
        Real(r, "mean_extra_columns"),
        Real(r, "mean_hints"));

    /// <summary>
    /// The install_day column counts days from 1970-01-01, so 0 is that day and 19723 is
    /// 2024-01-01. Each proportion takes the retained count first and the eligible count second.
    /// </summary>
    private static RetentionCohort Cohort(DbDataReader r) => new(
        DateOnly.FromDayNumber(DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber + Int(r, "install_day")),
        Long(r, "players"),
        new Proportion(Long(r, "d1_retained"), Long(r, "d1_eligible")),
        new Proportion(Long(r, "d7_retained"), Long(r, "d7_eligible")),
        new Proportion(Long(r, "d30_retained"), Long(r, "d30_eligible")));

    /// <summary>
    /// A null variant is kept as null, which stands for the players in no variant.
    /// </summary>
    private static VariantInsight Variant(DbDataReader r) => new(
        Text(r, "variant"),
        Long(r, "players"),
        Long(r, "wins"),
        Long(r, "players_reached_milestone"),
        Long(r, "players_stopped"),
        Long(r, "players_still_playing"),
        Long(r, "sessions"),
        new Proportion(Long(r, "d1_retained"), Long(r, "d1_eligible")),
        new Proportion(Long(r, "d7_retained"), Long(r, "d7_eligible")),
        new Proportion(Long(r, "d30_retained"), Long(r, "d30_eligible")));

    private static SessionInsight Sessions(DbDataReader r) => new(
        Text(r, "app_version") ?? "",
        Long(r, "sessions"),
        Long(r, "players"),
        Real(r, "mean_length"),
        Real(r, "median_length"),
        Real(r, "p90_length"));

    /// <summary>
    /// With no event times, First and Last stay null instead of becoming 1970-01-01.
    /// </summary>
    private static ReportSummary Summary(DbDataReader r) => new(
        Long(r, "events"),
        Long(r, "players"),
        Long(r, "players_without_device_id"),
        Long(r, "batches_without_device_id"),
        Long(r, "hints"),
        NullableLong(r, "first_ms") is { } first ? DateTimeOffset.FromUnixTimeMilliseconds(first) : null,
        NullableLong(r, "last_ms") is { } last ? DateTimeOffset.FromUnixTimeMilliseconds(last) : null);

    /// <summary>
    /// Meant for columns that are never null: Convert throws on DBNull, and also when the value
    /// does not fit an int.
    /// </summary>
    private static int Int(DbDataReader r, string column) => Convert.ToInt32(r.GetValue(r.GetOrdinal(column)), CultureInfo.InvariantCulture);

    /// <summary>
    /// Null becomes 0, which suits counts. Where a missing value must stay distinct from zero, use
    /// NullableLong.
    /// </summary>
    private static long Long(DbDataReader r, string column) =>
        r.IsDBNull(r.GetOrdinal(column)) ? 0 : Convert.ToInt64(r.GetValue(r.GetOrdinal(column)), CultureInfo.InvariantCulture);

    /// <summary>
    /// The null test has to come before Long, which would return 0.
    /// </summary>
    private static long? NullableLong(DbDataReader r, string column) => r.IsDBNull(r.GetOrdinal(column)) ? null : Long(r, column);

    private static int? NullableInt(DbDataReader r, string column) => r.IsDBNull(r.GetOrdinal(column)) ? null : Int(r, column);

    private static string? Text(DbDataReader r, string column) => r.IsDBNull(r.GetOrdinal(column)) ? null : r.GetString(r.GetOrdinal(column));

    /// <summary>
    /// Null stays null so that a figure without data is not mistaken for a measured zero; Convert
    /// also accepts decimal values.
    /// </summary>
    private static double? Real(DbDataReader r, string column) =>
        r.IsDBNull(r.GetOrdinal(column)) ? null : Convert.ToDouble(r.GetValue(r.GetOrdinal(column)), CultureInfo.InvariantCulture);
}
