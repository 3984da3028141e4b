namespace Hoops.Engine;

/// <summary>From the objects of a template hierarchy to their copies, while a copy is made.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy; otherwise itself.</summary>
    public T Map<T>(T original)
        where T : class =>
        map.TryGetValue(original, out var copy) && copy is T t ? t : original;

    public bool Contains(object original) => map.ContainsKey(original);
}
