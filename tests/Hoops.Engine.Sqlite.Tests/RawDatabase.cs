/*
 * Runs one SQL text on its own short-lived connection, apart from the preference store, so tests
 * can check or prepare the file without relying on the code under test.
 */
using Microsoft.Data.Sqlite;

namespace Hoops.Engine.Sqlite.Tests;

/// <summary>Plain SQLite access to a file, as a player's tool would have it.</summary>
public static class RawDatabase
{
    public static void Execute(string path, string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    public static List<string[]> Query(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string[]>();
        // Values are read as text, so a number comes back as "7"; a NULL would throw in GetString.
        while (reader.Read())
            rows.Add([.. Enumerable.Range(0, reader.FieldCount).Select(i => reader.GetString(i))]);
        return rows;
    }

    private static SqliteConnection Connect(string path)
    {
        // Without pooling, disposing really closes the file; a pooled connection could keep it
        // open and stop it from being moved or deleted.
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }
}
