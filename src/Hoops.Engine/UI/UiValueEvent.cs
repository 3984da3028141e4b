/*
 * Runs a list of actions in the order added, where an action added twice runs twice and each
 * removal drops one entry.
 */
namespace Hoops.Engine;

/// <summary>Actions that take a value (a slider's new value); copied like <see cref="UiEvent"/>.</summary>
public sealed class UiValueEvent<T> : ICopyRemappable
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> action) => listeners.Add(action);

    public void RemoveListener(Action<T> action) => listeners.Remove(action);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // The starting count keeps actions that add more from looping forever; the live count
        // prevents overrun when actions remove some.
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
            listeners[i](value);
    }

    object ICopyRemappable.CopyFor(CopyMap map)
    {
        var copy = new UiValueEvent<T>();
        foreach (var l in listeners)
            copy.listeners.Add(UiEvent.Rebind(l, map));
        return copy;
    }
}
