namespace Hoops.Engine;

/// <summary>
/// What a component takes from its scene's registry when it is wired
/// (<see cref="Component.OnWire"/>): every service it needs, by type. A need the registry cannot
/// meet is noted, and the scene refuses to be assembled, naming each one, so a forgotten
/// registration fails the scene's build rather than doing nothing in play.
/// </summary>
public sealed class SceneWiring
{
    private readonly ServiceRegistry services;
    private readonly List<string> missing = [];
    private Component? wiring;

    internal SceneWiring(ServiceRegistry services) => this.services = services;

    /// <summary>Needs noted so far that the registry could not meet.</summary>
    public IReadOnlyList<string> Missing => missing;

    /// <summary>
    /// The scene's <typeparamref name="T"/>. Without one the need is noted and nothing is
    /// returned: the scene's assembly then fails, so the component is never run without it.
    /// </summary>
    public T Need<T>()
        where T : class
    {
        if (services.Get<T>() is { } found)
            return found;
        var who = wiring is { } c ? $"{c.GetType().Name} on '{c.Owner.Name}'" : "a component";
        missing.Add($"{who} needs {typeof(T).Name}");
        return null!;
    }

    /// <summary>
    /// Checks a part the component's builder must have given it (a single-instance manager's own
    /// pieces, which cannot be required at construction); a missing one is noted as a need is.
    /// </summary>
    public void Given(object? part, string name)
    {
        if (part is not null)
            return;
        var who = wiring is { } c ? $"{c.GetType().Name} on '{c.Owner.Name}'" : "a component";
        missing.Add($"{who} was built without its {name}");
    }

    /// <summary>The scene's <typeparamref name="T"/> where a scene may run without one; none then.</summary>
    public T? Optional<T>()
        where T : class => services.Get<T>();

    internal void Wire(Component component)
    {
        wiring = component;
        var before = missing.Count;
        try
        {
            component.OnWire(this);
        }
        catch (NullReferenceException) when (missing.Count > before)
        {
            // It went on to read a service it was just refused; the missing need says why.
        }
        finally
        {
            wiring = null;
        }
    }

    internal void ThrowIfMissing()
    {
        if (missing.Count == 0)
            return;
        var list = string.Join("; ", missing);
        missing.Clear();
        throw new SceneWiringException("The scene lacks what its components need: " + list);
    }
}
