using Hoops.KillPlay;
using Microsoft.Data.Sqlite;

namespace Hoops.Kill.Tests;

/// <summary>
/// The save as a player's tool sees it: SQLite's own verdict on the file and the progress in its
/// table. No save yet (a kill before the game made the file, or its table) is a sound state: the
/// next start begins on the defaults, as a first one does.
/// </summary>
public static class SaveFile
{
    public static readonly ProgressState Defaults = new(1, 0, 0);

    public static string IntegrityCheck(string path)
    {
        if (!File.Exists(path))
            return "ok";
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        var rows = new List<string>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
            rows.Add(reader.GetString(0));
        return string.Join("; ", rows);
    }

    public static ProgressState Progress(string path)
    {
        if (!File.Exists(path))
            return Defaults;
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'";
        if (Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
            return Defaults;
        command.CommandText = "SELECT key, value FROM prefs WHERE key IN ('keyLevel', 'keyCoin', 'keyHoopUnlockCount')";
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                values[reader.GetString(0)] = int.Parse(reader.GetString(1), System.Globalization.CultureInfo.InvariantCulture);
        }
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
