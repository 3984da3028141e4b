/*
 * Rebuilds a generic collection as a new instance of the same closed type, passing elements
 * through a caller's function. ComponentCopier's function calls back into TryCopy, so nested
 * collections are copied too. Dictionaries are filled through IDictionary, the other kinds by Fill
 * through reflection.
 */
using System.Collections;

namespace Hoops.Engine;

/// <summary>Copies lists, stacks, queues, sets and dictionaries, keeping their order.</summary>
internal static class CollectionCopier
{
    /// <summary>
    /// On false, copy is the original value itself. Matching is on the exact generic definition, so
    /// a class derived from List&lt;T&gt; is not copied.
    /// </summary>
    public static bool TryCopy(object value, Func<object, object> element, out object copy)
    {
        copy = value;
        var type = value.GetType();
        if (!type.IsGenericType)
            return false;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(Queue<>) || definition == typeof(HashSet<>) || definition == typeof(LinkedList<>))
        {
            copy = Fill(type, (IEnumerable)value, element, reverse: false);
            return true;
        }
        if (definition == typeof(Stack<>))
        {
            // A stack enumerates from the top; filling pushes, so feed it bottom first.
            copy = Fill(type, (IEnumerable)value, element, reverse: true);
            return true;
        }
        if (definition == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var target = (IDictionary)Activator.CreateInstance(type)!;
            // Only values pass through element; keys go across unchanged.
            foreach (DictionaryEntry e in source)
                target[e.Key] = e.Value is null ? null : element(e.Value);
            copy = target;
            return true;
        }
        return false;
    }

    private static object Fill(Type type, IEnumerable source, Func<object, object> element, bool reverse)
    {
        var items = new List<object?>();
        foreach (var item in source)
            items.Add(item is null ? null : element(item));
        if (reverse)
            items.Reverse();
        var target = Activator.CreateInstance(type)!;
        // The first name found wins: Add for lists and sets, Push for stacks, Enqueue for queues.
        // AddLast is overloaded, so its lookup needs the element type to avoid an ambiguous match.
        var add = type.GetMethod("Add") ?? type.GetMethod("Push") ?? type.GetMethod("Enqueue") ?? type.GetMethod("AddLast", [type.GetGenericArguments()[0]])!;
        foreach (var item in items)
            add.Invoke(target, [item]);
        return target;
    }
}
