namespace Hoops.Engine;

/// <summary>
/// The key-value preference store. Reads take a default for a missing key and see every write at
/// once. Writes never wait on a disk: a store that keeps its values on disk hands them to a writer
/// of its own and reports through <see cref="SaveStatus"/> whether they are reaching it.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// Groups the writes made until the returned scope is disposed, so they are kept together:
    /// all of them or none, whatever happens to the process in between. Reads inside the scope
    /// see its writes at once. Scopes nest; the outermost one decides. Use it where values only
    /// make sense together (the level and the coins of a win, a skin and the coins it cost):
    /// <code>using (store.Batch()) { store.SetInt("keyLevel", 3); store.SetInt("keyCoin", 200); }</code>
    /// </summary>
    IDisposable Batch();

    /// <summary>Whether the values written are reaching permanent storage.</summary>
    PreferenceSaveStatus SaveStatus { get; }

    /// <summary>
    /// Raised when <see cref="SaveStatus"/> changes, on whichever thread noticed (a store's writer
    /// thread, not the frame loop): hand it to the frame loop before touching game state.
    /// </summary>
    event Action<PreferenceSaveStatus>? SaveStatusChanged;
}
