using Hoops.Engine;

namespace Hoops.Tests.Support;

/// <summary>
/// A memory store that counts the writes of each key (clearing a board stores the undo turns
/// once) and notes the batch each write was made in.
/// </summary>
internal sealed class CountingPreferenceStore(IPreferenceStore inner) : IPreferenceStore
{
    private readonly Dictionary<string, int> writes = new(StringComparer.Ordinal);
    private readonly List<string> order = [];
    private readonly Dictionary<string, int> lastBatch = new(StringComparer.Ordinal);
    private int batches;
    private int depth;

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

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Count(key);
        inner.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value)
    {
        Count(key);
        inner.SetFloat(key, value);
    }

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Count(key);
        inner.SetString(key, value);
    }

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

    private void Count(string key)
    {
        if (!writes.ContainsKey(key))
            order.Add(key);
        writes[key] = writes.GetValueOrDefault(key) + 1;
        lastBatch[key] = depth > 0 ? batches : 0;
    }
}
