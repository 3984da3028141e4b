/*
 * Reads a save database straight through SQLite, without the game's own store, so the kill test
 * can compare what is on disk with what the game printed. Each query opens its own connection and
 * closes it before returning.
 */
using Hoops.KillPlay;
using Microsoft.Data.Sqlite;

namespace Hoops.Kill.Tests;

/// <summary>The save as a player's tool sees it: SQLite's own verdict on the file and the progress in its table.</summary>
public static class SaveFile
{
    public static string IntegrityCheck(string path)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        var rows = new List<string>();
        using var reader = command.ExecuteReader();
        // A sound file yields the single row "ok"; otherwise the rows describe problems, joined so
        // that a failed assertion shows them together.
        while (reader.Read())
            rows.Add(reader.GetString(0));
        return string.Join("; ", rows);
    }

    public static ProgressState Progress(string path)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs WHERE key IN ('keyLevel', 'keyCoin', 'keyHoopUnlockCount')";
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                values[reader.GetString(0)] = int.Parse(reader.GetString(1), System.Globalization.CultureInfo.InvariantCulture);
        }
        // An absent key takes the default ProgressState.Of uses, so an empty table reads as 1 0 0.
        return new ProgressState(
            values.GetValueOrDefault("keyLevel", 1),
            values.GetValueOrDefault("keyCoin", 0),
            values.GetValueOrDefault("keyHoopUnlockCount", 0));
    }

    private static SqliteConnection Connect(string path)
    {
        // Without pooling, disposing the connection really closes the file.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
