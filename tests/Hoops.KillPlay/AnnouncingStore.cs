using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.Progression;

namespace Hoops.KillPlay;

/// <summary>
/// The real save, with each change of the followed progress printed before it can reach the disk:
/// a write on its own before it is handed to the save's writer, a batch as a whole before it ends.
/// The file can then only ever hold one of the states printed, and "saved" says when it holds the
/// last one.
/// </summary>
public sealed class AnnouncingStore(SqlitePreferenceStore inner, TextWriter output) : IPreferenceStore
{
    private int depth;
    private ProgressState last;
    private bool waiting;

    public event Action<PreferenceSaveStatus>? SaveStatusChanged
    {
        add => inner.SaveStatusChanged += value;
        remove => inner.SaveStatusChanged -= value;
    }

    public PreferenceSaveStatus SaveStatus => inner.SaveStatus;

    private ProgressState Progress => ProgressState.Of(inner);

    public void Start()
    {
        last = ProgressState.Of(inner);
        output.WriteLine("start " + last);
    }

    /// <summary>Prints "saved" once everything printed is on disk.</summary>
    public void SayIfSaved()
    {
        if (waiting && inner.UnsavedCount == 0)
        {
            output.WriteLine("saved");
            waiting = false;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        if (depth == 0 && ProgressState.Tracks(key))
            Announce(ProgressState.Of(inner).With(key, value));
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public void DeleteKey(string key)
    {
        if (depth == 0 && ProgressState.Tracks(key))
            Announce(ProgressState.Of(inner).With(key, key == Keyname.keyLevel ? 1 : 0));
        inner.DeleteKey(key);
    }

    public IDisposable Batch()
    {
        var scope = inner.Batch();
        depth++;
        return new Scope(this, scope);
    }

    private void Announce(ProgressState state)
    {
        if (state == last)
            return;
        output.WriteLine("state " + state);
        last = state;
        waiting = true;
    }

    private sealed class Scope(AnnouncingStore store, IDisposable inner) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
                return;
            done = true;
            // Reads inside the batch already see its writes: what it hands over as one.
            if (--store.depth == 0)
                store.Announce(store.Progress);
            inner.Dispose();
        }
    }
}
