namespace Hoops.Engine;

/// <summary>
/// The actions a UI element runs (a button's click). A copy of a template gets its own list,
/// with listeners that belong to the copied hierarchy bound to the copies.
/// </summary>
public sealed class UiEvent : ICopyRemappable
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action action) => listeners.Add(action);

    public void RemoveListener(Action action) => listeners.Remove(action);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; those changes count from the next call.
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
            listeners[i]();
    }

    object ICopyRemappable.CopyFor(CopyMap map)
    {
        var copy = new UiEvent();
        foreach (var l in listeners)
            copy.listeners.Add(Rebind(l, map));
        return copy;
    }

    internal static TDelegate Rebind<TDelegate>(TDelegate d, CopyMap map)
        where TDelegate : Delegate =>
        d.Target is { } target && map.Contains(target)
            ? (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), map.Map(target), d.Method)
            : d;
}
