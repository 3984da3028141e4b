using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hoops.Engine.Sqlite;

/// <summary>
/// Preferences in one SQLite file, in the table
/// <c>prefs(key TEXT PRIMARY KEY, kind TEXT, value TEXT)</c>. <c>kind</c> is <c>int</c>,
/// <c>float</c> or <c>string</c>; <c>value</c> is the value as text in the invariant culture
/// (floats in their shortest round-trip form), so players and tools can read and edit it.
/// Every Set is one autocommit upsert, on disk before it returns.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    private readonly SqliteConnection connection;
    private readonly Logger log;
    private readonly Lock gate = new();

    // Prepared once and reused, so a read or write never re-parses SQL or re-opens the file.
    private readonly SqliteCommand select;
    private readonly SqliteParameter selectKey;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;

    private bool disposed;

    private SqlitePreferenceStore(SqliteConnection connection, string filePath, Logger log)
    {
        this.connection = connection;
        this.log = log;
        FilePath = filePath;

        select = Prepare("SELECT kind, value FROM prefs WHERE key = $key", out selectKey);
        upsert = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            out upsertKey);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);
        delete = Prepare("DELETE FROM prefs WHERE key = $key", out deleteKey);

        select.Prepare();
        upsert.Prepare();
        delete.Prepare();
    }

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating its folder and file when missing.
    /// A damaged file is logged, moved aside as <c>&lt;file&gt;.damaged-&lt;UTC time&gt;</c> and
    /// replaced by an empty store. A file that merely cannot be opened (locked, no access)
    /// throws and is left alone.
    /// </summary>
    /// <param name="clock">Names the moved-aside copy; the system clock when null.</param>
    public static SqlitePreferenceStore Open(string path, Logger log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);

        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);

        try
        {
            return Create(fullPath, log);
        }
        catch (PreferenceFileDamagedException damage)
        {
            string aside;
            try
            {
                aside = DamagedFileMover.MoveAside(fullPath, (clock ?? TimeProvider.System).GetUtcNow());
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                log.Error($"Preferences: {fullPath} is damaged ({damage.Message}) and could not be moved aside: {moveFailure.Message}");
                throw;
            }

            log.Error($"Preferences: {fullPath} is damaged ({damage.Message}); moved it to {aside} and started afresh with defaults.");
            return Create(fullPath, log);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, IntKind, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : Unreadable(key, IntKind, text, defaultValue);

    public void SetInt(string key, int value) => Write(key, IntKind, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, FloatKind, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : Unreadable(key, FloatKind, text, defaultValue);

    public void SetFloat(string key, float value) => Write(key, FloatKind, value.ToString("R", CultureInfo.InvariantCulture));

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, StringKind, out var text) ? text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StringKind, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            selectKey.Value = key;
            using var reader = select.ExecuteReader();
            return reader.Read();
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            deleteKey.Value = key;
            delete.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            select.Dispose();
            upsert.Dispose();
            delete.Dispose();
            // The last connection closing folds the -wal back into the main file.
            connection.Dispose();
        }
    }

    private static SqlitePreferenceStore Create(string fullPath, Logger log)
    {
        var connection = PreferenceFile.Open(fullPath);
        try
        {
            return new SqlitePreferenceStore(connection, fullPath, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private SqliteCommand Prepare(string sql, out SqliteParameter key)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", SqliteType.Text);
        return command;
    }

    // True when the key holds a value of the asked kind; text is the stored text (null when
    // missing or of another kind, which both read as the default).
    private bool TryRead(string key, string kind, out string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? storedKind;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            selectKey.Value = key;
            using var reader = select.ExecuteReader();
            if (!reader.Read())
            {
                text = null;
                return false;
            }

            storedKind = reader.IsDBNull(0) ? null : reader.GetString(0);
            text = reader.IsDBNull(1) ? null : reader.GetString(1);
        }

        if (storedKind == kind && text is not null)
            return true;

        if (storedKind != kind)
            log.Warning($"Preferences: '{key}' is stored as {storedKind ?? "null"}, not {kind}; using the default.");
        else
            log.Warning($"Preferences: '{key}' has no value; using the default.");
        text = null;
        return false;
    }

    // Reached for a missing key too; only a stored text that failed to parse is worth a line.
    // The row is left as it is so a hand edit can be fixed rather than lost.
    private T Unreadable<T>(string key, string kind, string? text, T defaultValue)
    {
        if (text is not null)
            log.Warning($"Preferences: '{key}' holds \"{text}\", which is not a valid {kind}; using the default.");
        return defaultValue;
    }

    private void Write(string key, string kind, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            upsertKey.Value = key;
            upsertKind.Value = kind;
            upsertValue.Value = text;
            upsert.ExecuteNonQuery();
        }
    }
}
