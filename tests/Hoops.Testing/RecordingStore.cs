using System.Collections.Concurrent;
using Hoops.Engine;

namespace Hoops.Testing;

/// <summary>
/// A preference store that notes the key and thread of every read and write, counts the
/// writes of each key (clearing a board stores the undo turns once, say) and notes the batch
/// each write was made in.
/// </summary>
public sealed class RecordingStore(IPreferenceStore? inner = null) : IPreferenceStore
{
    private readonly IPreferenceStore inner = inner ?? new MemoryPreferenceStore();
    private readonly ConcurrentDictionary<string, int> writes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> order = new();
    private readonly ConcurrentDictionary<string, int> lastBatch = new(StringComparer.Ordinal);
    private int batches;
    private int depth;

    public ConcurrentQueue<(string Key, bool Write, int Thread)> Uses { get; } = new();

    public bool Touched(string key) => Uses.Any(u => u.Key == key);

    public bool Written(string key) => Uses.Any(u => u.Key == key && u.Write);

    /// <summary>Writes of <paramref name="key"/> since the counts were reset.</summary>
    public int Writes(string key) => writes.GetValueOrDefault(key);

    /// <summary>Keys written since the counts were reset, in the order of their first write.</summary>
    public IEnumerable<string> WrittenKeys => order.Where(writes.ContainsKey);

    /// <summary>The batch of the key's last write: 0 outside any, else 1 for the first batch made, 2 for the next...</summary>
    public int BatchOf(string key) => lastBatch.GetValueOrDefault(key);

    public void ResetCounts()
    {
        writes.Clear();
        order.Clear();
        lastBatch.Clear();
    }

    public int GetInt(string key, int defaultValue = 0) => Read(key, inner.GetInt(key, defaultValue));

    public void SetInt(string key, int value) => Write(key, () => inner.SetInt(key, value));

    public float GetFloat(string key, float defaultValue = 0f) => Read(key, inner.GetFloat(key, defaultValue));

    public void SetFloat(string key, float value) => Write(key, () => inner.SetFloat(key, value));

    public string GetString(string key, string defaultValue = "") => Read(key, inner.GetString(key, defaultValue));

    public void SetString(string key, string value) => Write(key, () => inner.SetString(key, value));

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public IDisposable Batch()
    {
        if (depth++ == 0)
            batches++;
        var scope = inner.Batch();
        return new PreferenceBatchScope(() =>
        {
            depth--;
            scope.Dispose();
        });
    }

    public PreferenceSaveStatus SaveStatus => inner.SaveStatus;

    public event Action<PreferenceSaveStatus>? SaveStatusChanged
    {
        add => inner.SaveStatusChanged += value;
        remove => inner.SaveStatusChanged -= value;
    }

    private T Read<T>(string key, T value)
    {
        Uses.Enqueue((key, false, Environment.CurrentManagedThreadId));
        return value;
    }

    private void Write(string key, Action act)
    {
        Uses.Enqueue((key, true, Environment.CurrentManagedThreadId));
        if (writes.TryAdd(key, 0))
            order.Enqueue(key);
        writes.AddOrUpdate(key, 1, static (_, n) => n + 1);
        lastBatch[key] = depth > 0 ? batches : 0;
        act();
    }
}
