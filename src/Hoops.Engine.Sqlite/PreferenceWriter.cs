using Microsoft.Data.Sqlite;

namespace Hoops.Engine.Sqlite;

/// <summary>
/// The connection that writes the preference file, used on the store's writer thread only. Each
/// <see cref="Commit"/> is one transaction: every change in it lands, or none does. After a
/// failure other than a lock the connection is dropped and opened again on the next commit, so a
/// file that was write-protected and is writable again is written.
/// </summary>
internal sealed class PreferenceWriter(string path, SqliteConnection? connection) : IDisposable
{
    private SqliteConnection? connection = connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private bool create;

    /// <summary>Writes the changes (a null value deletes its key) in one transaction; throws when they could not be written.</summary>
    public void Commit(IReadOnlyCollection<KeyValuePair<string, StoredValue?>> changes)
    {
        try
        {
            var open = Connect();
            using var transaction = open.BeginTransaction(deferred: false);
            upsert!.Transaction = transaction;
            delete!.Transaction = transaction;
            foreach (var (key, value) in changes)
            {
                if (value is { } stored)
                {
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = stored.Kind;
                    upsert.Parameters[2].Value = stored.Text;
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            transaction.Commit();
        }
        catch (Exception e) when (!SaveProblem.IsTransient(e))
        {
            Close();
            throw;
        }
    }

    /// <summary>
    /// The file turned out damaged while being written: it is moved aside (never deleted) and the
    /// next commit makes a fresh one. Returns where the damaged file went.
    /// </summary>
    public string MoveAsideDamaged(DateTimeOffset now)
    {
        Close();
        var aside = DamagedFileMover.MoveAside(path, now);
        create = true;
        return aside;
    }

    public void Dispose() => Close();

    private SqliteConnection Connect()
    {
        if (connection is null)
        {
            // Never created afresh here: a file that went away mid-run is not replaced by an empty one.
            connection = PreferenceFile.Open(path, create, out var readOnly);
            create = false;
            if (readOnly)
            {
                Close();
                throw new UnauthorizedAccessException($"{path} is write-protected");
            }
        }
        if (upsert is null || delete is null)
        {
            upsert = connection.CreateCommand();
            upsert.CommandText =
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            upsert.Parameters.Add("$key", SqliteType.Text);
            upsert.Parameters.Add("$kind", SqliteType.Text);
            upsert.Parameters.Add("$value", SqliteType.Text);
            delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            delete.Parameters.Add("$key", SqliteType.Text);
        }
        return connection;
    }

    private void Close()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = null;
        delete = null;
        // The last connection closing folds the -wal back into the main file.
        connection?.Dispose();
        connection = null;
    }
}
