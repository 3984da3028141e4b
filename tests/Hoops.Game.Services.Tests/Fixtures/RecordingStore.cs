/*
 * Wraps an in-memory store and queues the key, the kind of use and the managed thread id, so that
 * a test can ask what was used and on which thread. Typed getters and setters go through the two
 * Note overloads, and the remaining members pass straight to the inner store. The queue is
 * concurrent because uses may come from several threads.
 */
using System.Collections.Concurrent;
using Hoops.Engine;

namespace Hoops.Game.Services.Tests;

/// <summary>A preference store in memory that notes the key and thread of every read and write.</summary>
public sealed class RecordingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore inner = new();

    public ConcurrentQueue<(string Key, bool Write, int Thread)> Uses { get; } = new();

    public bool Touched(string key) => Uses.Any(u => u.Key == key);

    public bool Written(string key) => Uses.Any(u => u.Key == key && u.Write);

    public int GetInt(string key, int defaultValue = 0) => Note(key, false, inner.GetInt(key, defaultValue));

    public void SetInt(string key, int value) => Note(key, true, () => inner.SetInt(key, value));

    public float GetFloat(string key, float defaultValue = 0) => Note(key, false, inner.GetFloat(key, defaultValue));

    public void SetFloat(string key, float value) => Note(key, true, () => inner.SetFloat(key, value));

    public string GetString(string key, string defaultValue = "") => Note(key, false, inner.GetString(key, defaultValue));

    public void SetString(string key, string value) => Note(key, true, () => inner.SetString(key, value));

    /// <summary>
    /// Leaves no entry in Uses, so a test may ask this without making Touched true.
    /// </summary>
    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public IDisposable Batch() => inner.Batch();

    public PreferenceSaveStatus SaveStatus => inner.SaveStatus;

    public event Action<PreferenceSaveStatus>? SaveStatusChanged
    {
        add => inner.SaveStatusChanged += value;
        remove => inner.SaveStatusChanged -= value;
    }

    /// <summary>
    /// The value has been read before this is entered, so the entry follows the read.
    /// </summary>
    private T Note<T>(string key, bool write, T value)
    {
        Uses.Enqueue((key, write, Environment.CurrentManagedThreadId));
        return value;
    }

    /// <summary>
    /// The entry is queued before the write runs, so a write that throws is still noted.
    /// </summary>
    private void Note(string key, bool write, Action act)
    {
        Uses.Enqueue((key, write, Environment.CurrentManagedThreadId));
        act();
    }
}
