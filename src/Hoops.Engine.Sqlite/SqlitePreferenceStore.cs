using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hoops.Engine.Sqlite;

/// <summary>
/// Preferences in one SQLite file, in the table
/// <c>prefs(key TEXT PRIMARY KEY, kind TEXT, value TEXT)</c>. <c>kind</c> is <c>int</c>,
/// <c>float</c> or <c>string</c>; <c>value</c> is the value as text in the invariant culture
/// (floats in their shortest round-trip form), so players and tools can read and edit it.
/// <para>
/// The whole table is read once at open and kept in memory, where every read is answered and
/// every write lands at once. A writer thread of the store's own commits the writes to the file
/// straight away, in the order made, a batch as one transaction. The caller never waits on the
/// disk: while the file is locked by another program, write-protected or failing, values stay in
/// memory, <see cref="SaveStatus"/> says so, and the writer keeps trying with a growing pause;
/// once the file can be written the values waiting are committed together. Changes still waiting
/// when the store closes are kept beside the file ("prefs.db.unsaved") and committed at the next
/// start.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan LastRetry = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    private readonly Logger log;
    private readonly TimeProvider clock;
    // A monitor, not a Lock: the writer and Flush wait on it for changes and commits.
    private readonly object gate = new();
    private readonly Dictionary<string, StoredValue> values;

    // Changes handed to the writer and not yet on disk, the last per key (null deletes); and
    // those of the batch in progress, handed over when its outermost scope ends.
    private Dictionary<string, StoredValue?> pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredValue?> batch = new(StringComparer.Ordinal);
    private int batchDepth;

    // Counts of change groups handed to the writer and committed: a flush waits for the one to reach the other.
    private long handedOver;
    private long committed;
    private int inFlight;
    private long carriedUpTo;

    private readonly PreferenceWriter? writer;
    private readonly Thread? writerThread;
    private PreferenceSaveStatus status;
    private bool closing;
    private bool disposed;

    private SqlitePreferenceStore(string filePath, Logger log, TimeProvider clock, Dictionary<string, StoredValue> values, PreferenceWriter? writer, PreferenceSaveStatus status)
    {
        FilePath = filePath;
        this.log = log;
        this.clock = clock;
        this.values = values;
        this.writer = writer;
        this.status = status;
        if (writer is null)
            return;
        if (UnsavedChangesFile.TryRead(filePath, log) is { Count: > 0 } carried)
        {
            foreach (var (key, value) in carried)
            {
                if (value is { } stored)
                    values[key] = stored;
                else
                    values.Remove(key);
                pending[key] = value;
            }
            carriedUpTo = ++handedOver;
            log.Info($"Preferences: {carried.Count} change(s) an earlier run could not save are applied and saved now.");
        }
        writerThread = new Thread(WriteLoop) { Name = "hoops-prefs-writer", IsBackground = true };
        writerThread.Start();
    }

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    public PreferenceSaveStatus SaveStatus
    {
        get
        {
            lock (gate)
                return status;
        }
    }

    public event Action<PreferenceSaveStatus>? SaveStatusChanged;

    /// <summary>Changes made and not yet on disk.</summary>
    public int UnsavedCount
    {
        get
        {
            lock (gate)
                return pending.Count + batch.Count + inFlight;
        }
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating its folder and file when missing, and
    /// reads it whole. A damaged file is logged, moved aside as <c>&lt;file&gt;.damaged-&lt;UTC time&gt;</c>
    /// and replaced by an empty store. A file that can be read but not written opens with its
    /// values, not saving. One that cannot be read at all (locked for reading, no access, a folder
    /// in its place) is left alone: the store starts on defaults, in memory only, and never writes
    /// that file, so the progress in it cannot be overwritten.
    /// </summary>
    /// <param name="clock">Names the moved-aside copy; the system clock when null.</param>
    public static SqlitePreferenceStore Open(string path, Logger log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);

        var fullPath = Path.GetFullPath(path);
        var time = clock ?? TimeProvider.System;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            try
            {
                return Create(fullPath, log, time);
            }
            catch (PreferenceFileDamagedException damage)
            {
                var aside = DamagedFileMover.MoveAside(fullPath, time.GetUtcNow());
                log.Error($"Preferences: {LogText.Outside(fullPath)} is damaged ({LogText.Outside(damage.Message)}); moved it to {LogText.Outside(aside)} and started afresh with defaults.");
                return Create(fullPath, log, time);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or PreferenceFileDamagedException)
        {
            var problem = SaveProblem.Describe(e, fullPath);
            log.Error($"Preferences: cannot read {LogText.Outside(fullPath)} ({LogText.Outside(e.Message)}); playing on defaults that are not saved, and the file is left as it is.");
            return new SqlitePreferenceStore(fullPath, log, time, new Dictionary<string, StoredValue>(StringComparer.Ordinal), writer: null, PreferenceSaveStatus.NotSaving(problem));
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, IntKind, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : Unreadable(key, IntKind, text, defaultValue);

    public void SetInt(string key, int value) => Write(key, new StoredValue(IntKind, value.ToString(CultureInfo.InvariantCulture)));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, FloatKind, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : Unreadable(key, FloatKind, text, defaultValue);

    public void SetFloat(string key, float value) => Write(key, new StoredValue(FloatKind, value.ToString("R", CultureInfo.InvariantCulture)));

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, StringKind, out var text) ? text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new StoredValue(StringKind, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values.Remove(key);
            Change(key, null);
        }
    }

    public IDisposable Batch()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            batchDepth++;
        }
        return new PreferenceBatchScope(EndBatch);
    }

    /// <summary>
    /// Waits until every change made before the call is on disk; false when that did not happen
    /// within <paramref name="timeout"/> (the file is locked or failing, or the store keeps no
    /// file). Changes of a batch still open are not waited for. The game never needs this; tools
    /// and tests that must know a value is on disk do.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            if (writer is null)
                return pending.Count == 0;
            var target = handedOver;
            while (committed < target)
            {
                var left = (deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
                if (left <= 0 || disposed)
                    return committed >= target;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>Commits what is waiting (waiting a few seconds at most for a locked file) and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed || closing)
                return;
            if (batchDepth > 0)
                HandOver(ref batchDepth);
            closing = true;
            Monitor.PulseAll(gate);
        }
        writerThread?.Join();
        Dictionary<string, StoredValue?> unsaved;
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
            unsaved = pending;
        }
        writer?.Dispose();
        if (writer is null || unsaved.Count == 0)
            return;
        if (UnsavedChangesFile.TryWrite(FilePath, unsaved, out var problem))
            log.Error($"Preferences: {unsaved.Count} change(s) could not be saved to {LogText.Outside(FilePath)} before closing ({status.Problem}); kept in {LogText.Outside(UnsavedChangesFile.PathOf(FilePath))} and saved at the next start.");
        else
            log.Error($"Preferences: {unsaved.Count} change(s) could not be saved to {LogText.Outside(FilePath)} before closing ({status.Problem}), nor kept beside it ({LogText.Outside(problem)}); they are lost.");
    }

    private static SqlitePreferenceStore Create(string fullPath, Logger log, TimeProvider clock)
    {
        SqliteConnection? connection;
        bool readOnly;
        string? unwritable = null;
        try
        {
            connection = PreferenceFile.Open(fullPath, create: true, out readOnly);
        }
        catch (SqliteException e) when (SaveProblem.MayStillRead(e) && File.Exists(fullPath))
        {
            // Not writable now (a full disk, a failing write), but the progress in it is still
            // there to read; should reading fail too, the first failure is the one reported.
            try
            {
                connection = PreferenceFile.OpenForReading(fullPath);
            }
            catch (SqliteException)
            {
                throw e;
            }
            readOnly = true;
            unwritable = SaveProblem.Describe(e, fullPath);
            log.Error($"Preferences: cannot open {LogText.Outside(fullPath)} for writing ({LogText.Outside(e.Message)}; {unwritable}); its progress is read, and kept in memory until it can be written.");
        }
        try
        {
            var loaded = Load(connection);
            var status = PreferenceSaveStatus.Saving;
            if (readOnly)
            {
                // Read what there is, then let the writer open the file again when it has something to write.
                connection.Dispose();
                connection = null;
                status = PreferenceSaveStatus.NotSaving(unwritable ?? SaveProblem.ReadOnly);
                if (unwritable is null)
                    log.Error($"Preferences: {LogText.Outside(fullPath)} is write-protected; progress is kept in memory until it can be written.");
            }
            return new SqlitePreferenceStore(fullPath, log, clock, loaded, new PreferenceWriter(fullPath, connection), status);
        }
        catch
        {
            connection?.Dispose();
            throw;
        }
    }

    private static Dictionary<string, StoredValue> Load(SqliteConnection connection)
    {
        var loaded = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
                loaded[reader.GetString(0)] = new StoredValue(reader.GetString(1), reader.GetString(2));
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLitePCL.raw.SQLITE_ERROR)
        {
            // A read-only empty file has no table yet: nothing to read.
        }
        return loaded;
    }

    // True when the key holds a value of the asked kind; text is the stored text (null when
    // missing or of another kind, which both read as the default).
    private bool TryRead(string key, string kind, out string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoredValue stored;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!values.TryGetValue(key, out stored))
            {
                text = null;
                return false;
            }
        }

        if (stored.Kind == kind)
        {
            text = stored.Text;
            return true;
        }

        log.Warning($"Preferences: '{LogText.Outside(key)}' is stored as {LogText.Outside(stored.Kind)}, not {kind}; using the default.");
        text = null;
        return false;
    }

    // Reached for a missing key too; only a stored text that failed to parse is worth a line.
    // The row is left as it is so a hand edit can be fixed rather than lost.
    private T Unreadable<T>(string key, string kind, string? text, T defaultValue)
    {
        if (text is not null)
            log.Warning($"Preferences: '{LogText.Outside(key)}' holds \"{LogText.Outside(text)}\", which is not a valid {kind}; using the default.");
        return defaultValue;
    }

    private void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values[key] = value;
            Change(key, value);
        }
    }

    // Under the gate.
    private void Change(string key, StoredValue? value)
    {
        if (batchDepth > 0)
        {
            batch[key] = value;
            return;
        }
        pending[key] = value;
        handedOver++;
        Monitor.PulseAll(gate);
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth == 0)
                return;
            batchDepth--;
            if (batchDepth == 0)
                HandOver(ref batchDepth);
        }
    }

    // Under the gate: the ended batch joins the writer's changes as one group.
    private void HandOver(ref int depth)
    {
        depth = 0;
        if (batch.Count == 0)
            return;
        foreach (var (key, value) in batch)
            pending[key] = value;
        batch.Clear();
        handedOver++;
        Monitor.PulseAll(gate);
    }

    private void WriteLoop()
    {
        var retry = FirstRetry;
        var closeDeadline = 0L;
        var recoveries = 0;
        while (true)
        {
            Dictionary<string, StoredValue?> changes;
            long upTo;
            lock (gate)
            {
                while (pending.Count == 0 && !closing)
                    Monitor.Wait(gate);
                if (pending.Count == 0)
                    return;
                if (closing && closeDeadline == 0)
                    closeDeadline = Stopwatch.GetTimestamp() + (long)(CloseWait.TotalSeconds * Stopwatch.Frequency);
                // Everything waiting goes in one transaction: it holds whole groups only, so each
                // batch lands whole, and the last value per key is the one the game last saw.
                changes = pending;
                pending = new Dictionary<string, StoredValue?>(StringComparer.Ordinal);
                inFlight = changes.Count;
                upTo = handedOver;
            }

            Exception? failure = null;
            try
            {
                writer!.Commit(changes);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or PreferenceFileDamagedException)
            {
                failure = e;
            }

            var problem = failure is null ? "" : SaveProblem.Describe(failure, FilePath);
            PreferenceSaveStatus? changed = null;
            var carriedSaved = false;
            // A damaged file gets a fresh one at once, a few times a run at most.
            if (failure is not null && SaveProblem.IsDamage(failure) && recoveries < 3)
            {
                recoveries++;
                lock (gate)
                {
                    inFlight = 0;
                    foreach (var (key, value) in changes)
                        pending.TryAdd(key, value);
                }
                if (RecoverFromDamage(failure))
                    continue;
            }
            lock (gate)
            {
                inFlight = 0;
                if (failure is null)
                {
                    committed = upTo;
                    Monitor.PulseAll(gate);
                    if (carriedUpTo != 0 && committed >= carriedUpTo)
                    {
                        carriedUpTo = 0;
                        carriedSaved = true;
                    }
                }
                else
                {
                    // Newer changes made meanwhile win over the ones that failed.
                    foreach (var (key, value) in changes)
                        pending.TryAdd(key, value);
                }
                // Set with the commit count, so whoever sees a flush done also sees the status.
                var next = failure is null ? PreferenceSaveStatus.Saving : PreferenceSaveStatus.NotSaving(problem);
                if (status != next)
                {
                    status = next;
                    changed = next;
                }
            }

            if (carriedSaved)
                UnsavedChangesFile.Remove(FilePath, log);
            if (failure is null)
            {
                retry = FirstRetry;
                if (changed is not null)
                    log.Info($"Preferences: saving to {LogText.Outside(FilePath)} works again; everything waiting is saved.");
                Raise(changed);
                continue;
            }

            if (changed is not null)
                log.Error($"Preferences: cannot save to {LogText.Outside(FilePath)} ({LogText.Outside(failure.Message)}); progress is kept in memory and saved when the file can be written.");
            Raise(changed);

            // Closing: a lock may end within the last seconds; a write-protected file will not.
            if (closeDeadline != 0 && (!SaveProblem.IsTransient(failure) || Stopwatch.GetTimestamp() > closeDeadline))
                return;
            PauseBeforeRetry(closeDeadline != 0 ? FirstRetry : retry);
            retry = TimeSpan.FromTicks(Math.Min(LastRetry.Ticks, retry.Ticks * 2));
        }
    }

    // Damage found while writing (a check at open does not read every page): the file goes aside
    // as at open, and everything the game holds is saved into a fresh one, so nothing is lost.
    private bool RecoverFromDamage(Exception failure)
    {
        string aside;
        try
        {
            aside = writer!.MoveAsideDamaged(clock.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: {LogText.Outside(FilePath)} is damaged ({LogText.Outside(failure.Message)}) and could not be moved aside: {LogText.Outside(e.Message)}");
            return false;
        }
        lock (gate)
        {
            foreach (var (key, value) in values)
                pending[key] = value;
            handedOver++;
        }
        log.Error($"Preferences: {LogText.Outside(FilePath)} turned out damaged while saving ({LogText.Outside(failure.Message)}); moved it to {LogText.Outside(aside)} and saving everything into a fresh file.");
        return true;
    }

    // New writes do not cut the pause short (they join the next try); closing does.
    private void PauseBeforeRetry(TimeSpan pause)
    {
        var until = Stopwatch.GetTimestamp() + (long)(pause.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            var wasClosing = closing;
            while (closing == wasClosing)
            {
                var left = (until - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
                if (left <= 0)
                    return;
                Monitor.Wait(gate, (int)left);
            }
        }
    }

    private void Raise(PreferenceSaveStatus? changed)
    {
        if (changed is not { } next)
            return;
        try
        {
            SaveStatusChanged?.Invoke(next);
        }
        catch (Exception e)
        {
            log.Error($"Preferences: a save status handler failed: {e}");
        }
    }
}
