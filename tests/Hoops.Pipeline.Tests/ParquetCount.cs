/*
 * Reads the part files under the landing's events folder, at any depth, through a throwaway
 * in-memory DuckDB, so tests judge the lander by what is on disk and not by what it logs.
 */
using DuckDB.NET.Data;

namespace Hoops.Pipeline.Tests;

/// <summary>What a landing folder holds, counted from its Parquet files with DuckDB: each event id and how many rows carry it.</summary>
internal static class ParquetCount
{
    public static Dictionary<string, long> Ids(string outDir)
    {
        var files = Directory.GetFiles(Path.Combine(outDir, "events"), "part-*.parquet", SearchOption.AllDirectories);
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        // read_parquet needs at least one file, so a landing with no part files gives an empty
        // dictionary without running the query.
        if (files.Length == 0)
            return counts;
        using var duck = new DuckDBConnection("DataSource=:memory:");
        duck.Open();
        using var command = duck.CreateCommand();
        command.CommandText = "SELECT id, COUNT(*) FROM read_parquet($1) GROUP BY id";
        command.Parameters.Add(new DuckDBParameter(files.ToList()));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            counts[reader.GetString(0)] = reader.GetInt64(1);
        return counts;
    }

    /// <summary>The stream sequences the files hold, in order.</summary>
    public static List<long> Sequences(string outDir)
    {
        var files = Directory.GetFiles(Path.Combine(outDir, "events"), "part-*.parquet", SearchOption.AllDirectories);
        using var duck = new DuckDBConnection("DataSource=:memory:");
        duck.Open();
        using var command = duck.CreateCommand();
        // Repeats are kept on purpose: a message landed in two files gives 1, 2, 2, 3, which fails
        // a comparison with 1 to 3, just as a missing one does.
        command.CommandText = "SELECT stream_seq FROM read_parquet($1) ORDER BY stream_seq";
        command.Parameters.Add(new DuckDBParameter(files.ToList()));
        using var reader = command.ExecuteReader();
        var sequences = new List<long>();
        while (reader.Read())
            sequences.Add(reader.GetInt64(0));
        return sequences;
    }
}
