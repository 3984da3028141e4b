using BenchmarkDotNet.Attributes;
using Hoops.Engine;
using Hoops.Engine.Sqlite;

namespace Hoops.Benchmarks.Storage;

/// <summary>
/// What a preference write costs the frame loop: a win's batch of writes and a single write,
/// on a free file and on one that another connection holds in an exclusive transaction.
/// Target: a few microseconds either way, since the frame loop never waits on the disk.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class PreferenceWriteBenchmark
{
    private string folder = "";
    private SqlitePreferenceStore store = null!;
    private Microsoft.Data.Sqlite.SqliteConnection? holder;
    private int n;

    [Params(false, true)]
    public bool Locked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "hoops-bench-prefs-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "prefs.db");
        SqlitePreferenceStore.Open(path, new Logger()).Dispose();
        if (Locked)
        {
            holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
            holder.Open();
            using var command = holder.CreateCommand();
            command.CommandText = "BEGIN EXCLUSIVE; SELECT count(*) FROM prefs;";
            command.ExecuteNonQuery();
        }
        store = SqlitePreferenceStore.Open(path, new Logger());
    }

    [Benchmark]
    public int OneWrite()
    {
        store.SetInt("keyCoin", ++n);
        return store.GetInt("keyCoin");
    }

    [Benchmark]
    public int WinBatch()
    {
        n++;
        using (store.Batch())
        {
            store.SetInt("keyLevel", n);
            store.SetInt("keyCoin", store.GetInt("keyCoin") + 100);
            store.SetInt("keyLevelResetCount", 0);
            store.SetInt("keyLevelUndoCount", 0);
        }
        return store.GetInt("keyLevel");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        holder?.Dispose();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
