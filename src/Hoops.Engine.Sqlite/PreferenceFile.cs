using Microsoft.Data.Sqlite;

namespace Hoops.Engine.Sqlite;

/// <summary>Opens the preference database, checks it is whole and of our form, and sets it up.</summary>
internal static class PreferenceFile
{
    private const string CreateTable =
        "CREATE TABLE prefs (" +
        "key TEXT PRIMARY KEY NOT NULL, " +
        "kind TEXT NOT NULL CHECK (kind IN ('int', 'float', 'string')), " +
        "value TEXT NOT NULL)";

    /// <summary>
    /// An open connection to a checked store; <paramref name="readOnly"/> tells that SQLite could
    /// only open it for reading (a write-protected file). Throws
    /// <see cref="PreferenceFileDamagedException"/> for a damaged file, which is then still byte
    /// for byte as it was found, and <see cref="SqliteException"/> for one that cannot be read
    /// (locked, no access). <paramref name="create"/> false never makes a new file.
    /// </summary>
    public static SqliteConnection Open(string path, bool create, out bool readOnly) =>
        Open(path, create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite, readOnlyUse: false, out readOnly);

    /// <summary>
    /// A connection only to read the store, for a file that cannot be opened as usual (a full
    /// disk has no room for SQLite's shared-memory file): an exclusive connection keeps the WAL
    /// index in its own memory instead, so the commits a kill left in the -wal are read all the
    /// same, and closing it writes nothing. The same checks as <see cref="Open(string, bool, out bool)"/>.
    /// </summary>
    public static SqliteConnection OpenForReading(string path) =>
        Open(path, SqliteOpenMode.ReadWrite, readOnlyUse: true, out _);

    private static SqliteConnection Open(string path, SqliteOpenMode mode, bool readOnlyUse, out bool readOnly)
    {
        readOnly = false;
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            // Seconds a command retries while another program holds a lock. Only the store's own
            // writer thread and the opening before the first frame ever wait here.
            DefaultTimeout = 1,
        }.ToString());

        try
        {
            connection.Open();
            // Before anything is read: an exclusive connection (which needs a writable handle
            // for its lock) keeps the WAL index in its own memory, not in the -shm file.
            if (readOnlyUse)
                Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");

            // The checks only read, and until they pass, closing must not checkpoint: that would
            // fold a damaged file's -wal into it and delete the -wal, and both are to be moved
            // aside as they were found.
            CheckpointOnClose(connection, false);
            CheckIntegrity(connection);
            var hasTable = CheckForm(connection);
            if (readOnlyUse)
            {
                readOnly = true;
                return connection;
            }
            CheckpointOnClose(connection, true);

            // SQLite falls back to reading a file it may not write; it is still worth reading.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                readOnly = true;
                return connection;
            }

            // Durability: in WAL mode each commit appends to prefs.db-wal, and synchronous=FULL
            // syncs that file before the commit returns. A commit that returned is then safe from
            // a kill (it is already in the OS's hands) and from a power cut. WAL also lets a tool
            // read the file while the game has it open.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");

            if (!hasTable)
                Execute(connection, CreateTable);
            return connection;
        }
        catch (SqliteException e) when (IsDamage(e) || !IsAccessProblem(e))
        {
            // Anything SQLite says about the file other than that it cannot get at it ("unsupported
            // file format", a page cut short) means the file is not a store it can use.
            connection.Dispose();
            throw new PreferenceFileDamagedException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var first = reader.Read() ? reader.GetString(0) : "no result";
        if (first != "ok")
            throw new PreferenceFileDamagedException($"integrity check failed: {first}");
    }

    // True when the prefs table is there in our form; false for an empty database.
    private static bool CheckForm(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY name";
        var columns = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                columns.Add(reader.GetInt64(1) == 1 ? $"{reader.GetString(0)} (key)" : reader.GetString(0));
        }

        if (columns.Count == 0)
        {
            command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name NOT LIKE 'sqlite!_%' ESCAPE '!'";
            if (Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0)
                throw new PreferenceFileDamagedException("a database without a prefs table");
            return false;
        }

        command.CommandText = "SELECT type FROM sqlite_schema WHERE name = 'prefs'";
        var type = command.ExecuteScalar() as string;
        var found = string.Join(", ", columns);
        if (type != "table" || found != "key (key), kind, value")
            throw new PreferenceFileDamagedException($"prefs is a {type} with columns {found}, not key (key), kind, value");
        return true;
    }

    private static void CheckpointOnClose(SqliteConnection connection, bool checkpoint)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, checkpoint ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>SQLite cannot get at the file (locked, no access, no room, no memory): the file may be fine.</summary>
    public static bool IsAccessProblem(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED or SQLitePCL.raw.SQLITE_CANTOPEN
                or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH or SQLitePCL.raw.SQLITE_READONLY
                or SQLitePCL.raw.SQLITE_NOMEM or SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_INTERRUPT => true,
            // A read that came back short is a file cut short; other I/O errors are the disk's.
            SQLitePCL.raw.SQLITE_IOERR => e.SqliteExtendedErrorCode != SQLitePCL.raw.SQLITE_IOERR_SHORT_READ,
            _ => false,
        };

    /// <summary>SQLite found the file corrupt or not a database at all.</summary>
    public static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;
}
