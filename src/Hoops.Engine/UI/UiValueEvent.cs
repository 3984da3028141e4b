/*
 * Keeps callbacks in the order added and runs them in turn with one value.
 */
namespace Hoops.Engine;

/// <summary>Actions that take a value (a slider's new value).</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> action) => listeners.Add(action);

    /// <summary>
    /// Drops one match, so an action added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> action) => listeners.Remove(action);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var count = listeners.Count;
        // Listeners added meanwhile don't lengthen this run; the live count stops it when
        // listeners are removed.
        for (var i = 0; i < count && i < listeners.Count; i++)
            listeners[i](value);
    }
}
