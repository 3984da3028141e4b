using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Hoops.Architecture.Tests;

/// <summary>
/// No process-wide mutable state in the shipped code: everything a run changes lives in its
/// scene (the scene's registry of services), so two scenes never see each other's.
/// </summary>
public class StaticStateTests
{
    /// <summary>The one ambient value: which scene this thread runs, for the game's static accessors.</summary>
    private static readonly (string Type, string Field)[] Allowed =
    [
        ("Hoops.Engine.Scene", "current"),
    ];

    [Theory]
    [MemberData(nameof(SourceAssemblies.All), MemberType = typeof(SourceAssemblies))]
    public void No_type_keeps_a_static_field_that_can_change(string assembly)
    {
        var found = new List<string>();
        foreach (var type in SourceAssemblies.Load(assembly).GetTypes())
            found.AddRange(Offences(type));
        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found));
    }

    [Fact]
    public void The_rule_finds_a_counter_a_shared_list_a_settable_property_and_an_event_and_passes_what_cannot_change()
    {
        var found = Offences(typeof(Offender));
        Assert.Contains(found, f => f.Contains(".count can be assigned", StringComparison.Ordinal));
        Assert.Contains(found, f => f.Contains(".Shared holds a List`1", StringComparison.Ordinal));
        Assert.Contains(found, f => f.Contains(".Counter can be assigned", StringComparison.Ordinal));
        Assert.Contains(found, f => f.Contains(".Changed can be subscribed", StringComparison.Ordinal));
        Assert.Contains(found, f => f.Contains(".Roster holds a List`1", StringComparison.Ordinal));
        Assert.Equal(5, found.Count);
    }

    /// <summary>
    /// What a type keeps in static fields that can change: a field that can be assigned or holds
    /// contents that can change, the backing field of an auto-property (settable, or holding such
    /// contents), and a static event (anyone can subscribe). Fields the compiler makes for lambdas
    /// and iterators hold no state of the program's.
    /// </summary>
    private static List<string> Offences(Type type)
    {
        var found = new List<string>();
        if (IsCompilerMade(type))
            return found;
        var events = type.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (field.IsLiteral)
                continue;
            var name = field.Name;
            if (events.Contains(name))
            {
                found.Add($"{type.FullName}.{name} can be subscribed");
                continue;
            }
            if (IsCompilerMade(field))
            {
                // The backing field of an auto-property is judged as the property.
                if (BackedProperty(field) is not { } property)
                    continue;
                name = property;
            }
            if (Allowed.Contains((type.FullName!, name)))
                continue;
            if (!field.IsInitOnly)
                found.Add($"{type.FullName}.{name} can be assigned");
            else if (!HoldsFixedValue(field))
                found.Add($"{type.FullName}.{name} holds a {field.FieldType.Name}, whose contents can change");
        }
        return found;
    }

    /// <summary>The property an auto-property's backing field belongs to ("&lt;Name&gt;k__BackingField"), or none.</summary>
    private static string? BackedProperty(FieldInfo field)
    {
        const string Suffix = ">k__BackingField";
        var n = field.Name;
        return n.StartsWith('<') && n.EndsWith(Suffix, StringComparison.Ordinal) ? n[1..^Suffix.Length] : null;
    }

    /// <summary>
    /// Value types, text, delegates and immutable collections cannot change behind a readonly
    /// field; nor can an object whose every field is readonly and of such a type (a record of
    /// init-only values, say); a lock carries no data of its own, only who holds it.
    /// </summary>
    private static bool HoldsFixedValue(FieldInfo field)
    {
        var t = field.FieldType;
        if (IsFixedType(t, []))
            return true;
        // Options made read-only once built refuse every change.
        if (field.GetValue(null) is JsonSerializerOptions { IsReadOnly: true })
            return true;
        // The default options of a source-generated JSON reader: made by the generator, read by that reader only.
        return t == typeof(JsonSerializerOptions) && field.DeclaringType is { } owner && IsGeneratedJsonContext(owner);
    }

    private static bool IsFixedType(Type t, HashSet<Type> seen)
    {
        if (t.IsValueType || t == typeof(string) || t == typeof(Lock) || typeof(Delegate).IsAssignableFrom(t))
            return true;
        if (t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen")
            return true;
        // The generator's own reader: its default instance only reads and writes the types it was made for.
        if (IsGeneratedJsonContext(t))
            return true;
        if (!t.IsSealed || t.IsArray || t.IsInterface || !seen.Add(t))
            return seen.Contains(t) && t.IsSealed;
        for (var type = t; type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly || !IsFixedType(f.FieldType, seen))
                    return false;
            }
        }
        return true;
    }

    private static bool IsGeneratedJsonContext(Type t) =>
        typeof(System.Text.Json.Serialization.JsonSerializerContext).IsAssignableFrom(t)
        && t.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), inherit: false);

    private static bool IsCompilerMade(MemberInfo member) =>
        member.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || member.Name.Contains('<', StringComparison.Ordinal)
        || (member is Type { DeclaringType: { } outer } && IsCompilerMade(outer));

    private static class Offender
    {
#pragma warning disable CS0067, CS0169, CS0649, IDE0044, IDE0051, CA1823 // The members exist to be found.
        private static int count;
        private static readonly List<int> Shared = [];
        private static readonly ImmutableArray<int> Fixed = [];

        private static int Counter { get; set; }

        private static List<int> Roster { get; } = [];

        private static string Name { get; } = "fixed";

        private static event Action? Changed;
#pragma warning restore CS0067, CS0169, CS0649, IDE0044, IDE0051, CA1823
    }
}
