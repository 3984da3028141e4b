namespace Hoops.Engine;

/// <summary>
/// Preferences held in memory only, for tests and for running without a disk store.
/// Reads follow the disk store's rules: a key read as a type other than the one it was
/// last set as gives the default. Nothing is lost or half written here, so a batch only has to
/// nest; the store is always saving.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    // The boxed value carries the type it was set as, which is all the type rule needs.
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public int GetInt(string key, int defaultValue = 0) => Get(key) is int value ? value : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float value ? value : defaultValue;

    public void SetFloat(string key, float value) => Set(key, value);

    public string GetString(string key, string defaultValue = "") => Get(key) is string value ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            values.Remove(key);
    }

    // Memory holds every write at once: a batch has nothing to commit.
    public IDisposable Batch() => new PreferenceBatchScope(static () => { });

    public PreferenceSaveStatus SaveStatus => PreferenceSaveStatus.Saving;

    // Never raised: a store in memory cannot stop saving.
    public event Action<PreferenceSaveStatus>? SaveStatusChanged
    {
        add { }
        remove { }
    }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.GetValueOrDefault(key);
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            values[key] = value;
    }
}
