namespace Hoops.Engine;

/// <summary>
/// The services and managers of one scene, one per type. Code reaches them through its own
/// scene (<see cref="Scene.Services"/>), never through process-wide statics, so two scenes (two
/// tests at once, say) never see each other's. A registered component whose object is destroyed
/// ends its type: from then on the type answers none and is not made again for this scene.
/// Lookups allocate nothing, so they may be used every frame.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Scene scene;
    private readonly Dictionary<Type, Entry> entries = [];
    private readonly Lock gate = new();

    internal ServiceRegistry(Scene scene) => this.scene = scene;

    /// <summary>Registers <paramref name="service"/> as the scene's <typeparamref name="T"/>, replacing any before it.</summary>
    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var e = EntryOf(typeof(T));
        lock (e.Gate)
        {
            e.Value = service;
            e.Ended = false;
        }
    }

    /// <summary>The registered <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>()
        where T : class
    {
        if (!TryEntry(typeof(T), out var e))
            return null;
        lock (e.Gate)
            return e.Ended ? null : e.Value as T;
    }

    /// <summary>The registered <typeparamref name="T"/>; throws, naming the type, when there is none.</summary>
    public T Require<T>()
        where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name} registered.");

    /// <summary>The registered <typeparamref name="T"/>, else one made by <paramref name="make"/> and registered.</summary>
    public T GetOrAdd<T>(Func<Scene, T> make)
        where T : class
    {
        var e = EntryOf(typeof(T));
        lock (e.Gate)
        {
            if (e.Value is T found)
                return found;
            var made = make(scene);
            e.Value = made;
            e.Ended = false;
            return made;
        }
    }

    /// <summary>The registered <typeparamref name="T"/>, else the first active one in the scene, which is then registered; none if there is none or its type ended.</summary>
    public T? GetOrFind<T>()
        where T : Component
    {
        var e = EntryOf(typeof(T));
        lock (e.Gate)
        {
            if (e.Ended)
                return null;
            if (e.Value is T { Owner.IsDestroyed: false } found)
                return found;
            var first = scene.FindObjectOfType<T>();
            e.Value = first;
            return first;
        }
    }

    /// <summary>
    /// The scene's single <typeparamref name="T"/>: the one registered, else the first active one
    /// found in the scene, else one made on a new object named "(singleton) " and the type's name.
    /// None once its object has been destroyed.
    /// </summary>
    public T? Single<T>()
        where T : Component, new()
    {
        var e = EntryOf(typeof(T));
        // The ended test comes before the lock, as it never changes back.
        if (e.Ended)
            return null;
        lock (e.Gate)
        {
            if (e.Value is T found && !found.Owner.IsDestroyed)
                return found;
            var single = scene.FindObjectOfType<T>() ?? scene.CreateObject("(singleton) " + typeof(T).Name).AddComponent<T>();
            e.Value = single;
            return single;
        }
    }

    /// <summary>Whether the object of the registered <typeparamref name="T"/> was destroyed.</summary>
    public bool IsEnded<T>()
        where T : class =>
        TryEntry(typeof(T), out var e) && e.Ended;

    /// <summary>Forgets <typeparamref name="T"/>; a later lookup starts afresh.</summary>
    public void Remove<T>()
        where T : class
    {
        if (!TryEntry(typeof(T), out var e))
            return;
        lock (e.Gate)
        {
            e.Value = null;
            e.Ended = false;
        }
    }

    /// <summary>A component of the scene was destroyed: every type it was registered under ends.</summary>
    internal void OnDestroyed(Component component)
    {
        lock (gate)
        {
            foreach (var e in entries.Values)
            {
                if (!ReferenceEquals(e.Value, component))
                    continue;
                lock (e.Gate)
                {
                    e.Value = null;
                    e.Ended = true;
                }
            }
        }
    }

    private bool TryEntry(Type type, out Entry entry)
    {
        lock (gate)
            return entries.TryGetValue(type, out entry!);
    }

    private Entry EntryOf(Type type)
    {
        lock (gate)
        {
            if (!entries.TryGetValue(type, out var e))
            {
                e = new Entry();
                entries.Add(type, e);
            }
            return e;
        }
    }

    /// <summary>One type's record, with its own lock: lookups of one type never wait on another's.</summary>
    private sealed class Entry
    {
        public readonly Lock Gate = new();
        public object? Value;
        public volatile bool Ended;
    }
}
