using System.Collections;
using System.Reflection;

namespace Hoops.Engine;

/// <summary>
/// Redirects a copied component's references into the copied hierarchy: fields that hold a
/// scene object, transform, component or a delegate bound to one. Arrays and the common
/// collections are copied too (with their elements redirected), so a copy never shares a stack
/// or a list with its template. Other objects (meshes, materials) stay shared. Field lists are
/// built once per type and scene.
/// </summary>
internal sealed class ComponentCopier
{
    // Per scene: a copy is made on the frame loop, so one scene's cache needs no lock.
    private readonly Dictionary<Type, FieldInfo[]> cache = [];

    public void Remap(Component copy, CopyMap map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
                continue;
            var mapped = RemapValue(value, map);
            if (!ReferenceEquals(mapped, value))
                field.SetValue(copy, mapped);
        }
    }

    private static object RemapValue(object value, CopyMap map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.Map(value);
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (IsRemappable(array.GetType().GetElementType()!))
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is { } item)
                            copy.SetValue(RemapValue(item, map), i);
                    }
                }
                return copy;
            }
            case ICopyRemappable remappable:
                return remappable.CopyFor(map);
            case IEnumerable when CollectionCopier.TryCopy(value, item => RemapValue(item, map), out var collection):
                return collection;
            default:
                return value;
        }
    }

    private static Delegate RemapDelegate(Delegate d, CopyMap map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is { } target && map.Contains(target))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), map.Map(target), parts[i].Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static bool IsRemappable(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t)
        || typeof(Component).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)
        || typeof(ICopyRemappable).IsAssignableFrom(t);

    private FieldInfo[] FieldsOf(Type type)
    {
        if (cache.TryGetValue(type, out var cached))
            return cached;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        }
        var result = fields.ToArray();
        cache[type] = result;
        return result;
    }
}
