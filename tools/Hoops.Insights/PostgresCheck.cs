/*
 * Runs the standard queries three times over the same events: on DuckDB with its starting thread
 * setting, on DuckDB with one thread, and on PostgreSQL after Copy has filled the tables there.
 * Each run fills its own dictionary of times, keyed by query file name, and Run prints them side
 * by side. The first DuckDB result is the reference for both others, and a difference raises an
 * exception instead of returning a report. When all agree, the report is built from that first
 * result.
 */
using System.Data.Common;
using System.Globalization;
using Npgsql;
using NpgsqlTypes;

namespace Hoops.Insights;

/// <summary>
/// The report's standard SQL on PostgreSQL beside DuckDB: the events DuckDB read are copied into
/// the hoops schema of the database given (its own tables only are replaced), the same files run
/// there, and the two sets of results must agree row for row. Prints both engines' times.
/// </summary>
public static class PostgresCheck
{
    /// <summary>The connection string, kept out of the command line (it may hold a password).</summary>
    public const string ConnectionVariable = "HOOPS_POSTGRES";

    /// <summary>
    /// One list serves both the SELECT from DuckDB and the COPY into PostgreSQL, so reader column i
    /// is always the i-th target column. A new column also needs a place in the CREATE TABLE below
    /// and, unless it is text, a case in the switch that writes the values.
    /// </summary>
    private static readonly string[] Columns =
        ["event_id", "player_id", "event_ms", "event_day", "event_name", "level_number", "position", "play_time", "session_id", "app_version", "platform", "experiment"];

    /// <summary>
    /// Throws InvalidOperationException when the connection string is not set or the results
    /// differ; the command line turns both into an error message and an exit code.
    /// </summary>
    public static InsightsReport Run(IReadOnlyList<string> files, IReadOnlyDictionary<int, int?> catalogue, ReportSettings settings, TextWriter output)
    {
        var connection = Environment.GetEnvironmentVariable(ConnectionVariable);
        // Checked before the event files are loaded, so a forgotten variable fails at once and not
        // after a long read.
        if (string.IsNullOrWhiteSpace(connection))
            throw new InvalidOperationException($"set {ConnectionVariable} to the database's connection string (Host=...;Port=...;Username=...;Database=...)");
        using var duck = new InsightsDatabase();
        duck.LoadCatalogue(catalogue);
        duck.LoadSettings(settings);
        duck.LoadEvents(files);
        var duckTimes = new Dictionary<string, TimeSpan>(StringComparer.Ordinal);
        var duckRows = duck.Run(duckTimes);
        // DuckDB spreads a query over every core, PostgreSQL runs windows on one: both are shown.
        var threads = Environment.ProcessorCount;
        // The setting stays in force on this connection, so it must come after the first timed
        // run; the later read in Copy happens under it too.
        ReportQueries.Execute(duck.Connection, "SET threads = 1");
        var oneThreadTimes = new Dictionary<string, TimeSpan>(StringComparer.Ordinal);
        var oneThreadRows = duck.Run(oneThreadTimes);

        using var postgres = new NpgsqlConnection(connection);
        postgres.Open();
        // The tables must be filled before the queries run on PostgreSQL, and the copying is not
        // part of the times shown.
        var copied = Copy(duck.Connection, postgres, catalogue, settings);
        var postgresTimes = new Dictionary<string, TimeSpan>(StringComparer.Ordinal);
        var postgresRows = ReportQueries.Run(postgres, postgresTimes);

        output.WriteLine(Invariant($"standard SQL on DuckDB ({threads} threads, then 1) and on PostgreSQL {postgres.PostgreSqlVersion}, {copied} event rows:"));
        // Looks up each file in all three dictionaries, so a run that left out the time of one
        // would fail here with a missing key.
        foreach (var file in InsightsSql.Tables.Concat(InsightsSql.Queries))
            output.WriteLine(Invariant($"  {file,-20} DuckDB {duckTimes[file].TotalMilliseconds,8:0} ms  {oneThreadTimes[file].TotalMilliseconds,8:0} ms   PostgreSQL {postgresTimes[file].TotalMilliseconds,8:0} ms"));
        var duckTotal = duckTimes.Values.Sum(t => t.TotalSeconds);
        var oneThreadTotal = oneThreadTimes.Values.Sum(t => t.TotalSeconds);
        var postgresTotal = postgresTimes.Values.Sum(t => t.TotalSeconds);
        // The ratios divide PostgreSQL's total by each DuckDB total: 3 s against 1.5 s prints as
        // 2.00 times.
        output.WriteLine(Invariant($"  all                  DuckDB {duckTotal * 1000,8:0} ms  {oneThreadTotal * 1000,8:0} ms   PostgreSQL {postgresTotal * 1000,8:0} ms   ({postgresTotal / duckTotal:0.00} times DuckDB's on {threads} threads, {postgresTotal / oneThreadTotal:0.00} times on 1)"));
        // The single-thread rows are compared as well, so a result that depends on the number of
        // threads also fails the check.
        var differences = ReportComparison.Differences(duckRows, postgresRows).Concat(ReportComparison.Differences(duckRows, oneThreadRows)).ToList();
        // At most 20 differences go into the message, which keeps it readable when a whole table
        // disagrees.
        if (differences.Count > 0)
            throw new InvalidOperationException("PostgreSQL's results differ from DuckDB's:\n" + string.Join("\n", differences.Take(20)));
        output.WriteLine("  results identical");
        return InsightsReport.From(duckRows, files.Count, duck.UnreadableLines(), settings);
    }

    /// <summary>Puts hoops.game_events, hoops.catalogue_levels and hoops.report_settings in the database as DuckDB holds them; the number of event rows.</summary>
    internal static long Copy(DbConnection duck, NpgsqlConnection postgres, IReadOnlyDictionary<int, int?> catalogue, ReportSettings settings)
    {
        // The tables are dropped and made anew, so a second run cannot add its rows to those of
        // the first. The schema is only created when absent, and other tables in it are left
        // alone.
        ReportQueries.Execute(postgres, """
            CREATE SCHEMA IF NOT EXISTS hoops;
            DROP TABLE IF EXISTS hoops.game_events, hoops.catalogue_levels, hoops.report_settings;
            CREATE TABLE hoops.game_events (
                event_id TEXT NOT NULL, player_id TEXT NOT NULL, event_ms BIGINT NOT NULL, event_day BIGINT NOT NULL,
                event_name TEXT NOT NULL, level_number INTEGER, position TEXT, play_time BIGINT,
                session_id TEXT, app_version TEXT, platform TEXT, experiment TEXT);
            CREATE TABLE hoops.catalogue_levels (level_number INTEGER NOT NULL PRIMARY KEY, min_moves INTEGER);
            CREATE TABLE hoops.report_settings (inactive_days INTEGER NOT NULL, milestone_level INTEGER NOT NULL);
            """);
        long rows = 0;
        // Npgsql discards a binary import that is disposed without Complete, so an exception while
        // reading leaves no half-filled event table behind.
        using (var import = postgres.BeginBinaryImport("COPY hoops.game_events (" + string.Join(", ", Columns) + ") FROM STDIN (FORMAT BINARY)"))
        using (var command = duck.CreateCommand())
        {
            command.CommandText = "SELECT " + string.Join(", ", Columns) + " FROM hoops.game_events";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                import.StartRow();
                for (var i = 0; i < Columns.Length; i++)
                {
                    // A binary row must hold one value for each column, so a null is written out
                    // and not passed over.
                    if (reader.IsDBNull(i))
                    {
                        import.WriteNull();
                        continue;
                    }
                    // Binary COPY does no conversion on the server: the type written must be
                    // exactly the column's type. Converting first accepts whatever integer type
                    // the reader returns.
                    switch (Columns[i])
                    {
                        case "event_ms" or "event_day" or "play_time":
                            import.Write(Convert.ToInt64(reader.GetValue(i), CultureInfo.InvariantCulture), NpgsqlDbType.Bigint);
                            break;
                        case "level_number":
                            import.Write(Convert.ToInt32(reader.GetValue(i), CultureInfo.InvariantCulture), NpgsqlDbType.Integer);
                            break;
                        default:
                            import.Write(reader.GetString(i), NpgsqlDbType.Text);
                            break;
                    }
                }
                rows++;
            }
            import.Complete();
        }
        using (var import = postgres.BeginBinaryImport("COPY hoops.catalogue_levels (level_number, min_moves) FROM STDIN (FORMAT BINARY)"))
        {
            // Filled from the same dictionary DuckDB was given, not read back from it; a level
            // without a solver minimum keeps its row, with a null.
            foreach (var (level, moves) in catalogue.OrderBy(p => p.Key))
            {
                import.StartRow();
                import.Write(level, NpgsqlDbType.Integer);
                if (moves is { } m)
                    import.Write(m, NpgsqlDbType.Integer);
                else
                    import.WriteNull();
            }
            import.Complete();
        }
        using (var command = new NpgsqlCommand("INSERT INTO hoops.report_settings VALUES ($1, $2)", postgres))
        {
            // The parameters have no names and are matched by position: the first added is $1,
            // inactive_days, and the second $2, milestone_level.
            command.Parameters.Add(new NpgsqlParameter { Value = settings.InactiveDays });
            command.Parameters.Add(new NpgsqlParameter { Value = settings.MilestoneLevel });
            command.ExecuteNonQuery();
        }
        // Loading is the engine's own step; the planner then knows the table's size and spread.
        ReportQueries.Execute(postgres, "ANALYZE hoops.game_events; ANALYZE hoops.catalogue_levels");
        return rows;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
