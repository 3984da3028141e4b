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
        {
            if (IsCompilerMade(type))
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || IsCompilerMade(field) || Allowed.Contains((type.FullName!, field.Name)))
                    continue;
                if (!field.IsInitOnly)
                    found.Add($"{type.FullName}.{field.Name} can be assigned");
                else if (!HoldsFixedValue(field))
                    found.Add($"{type.FullName}.{field.Name} holds a {field.FieldType.Name}, whose contents can change");
            }
        }
        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found));
    }

    [Fact]
    public void The_rule_finds_a_counter_and_a_shared_list()
    {
        var fields = typeof(Offender).GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        Assert.Contains(fields, f => f.Name == "count" && !f.IsInitOnly);
        Assert.Contains(fields, f => f.Name == "Shared" && !HoldsFixedValue(f));
        Assert.Contains(fields, f => f.Name == "Fixed" && HoldsFixedValue(f));
    }

    /// <summary>
    /// Value types, text, delegates and immutable collections cannot change behind a readonly
    /// field; a lock carries no data of its own, only who holds it.
    /// </summary>
    private static bool HoldsFixedValue(FieldInfo field)
    {
        var t = field.FieldType;
        if (t.IsValueType || t == typeof(string) || t == typeof(Lock) || typeof(Delegate).IsAssignableFrom(t))
            return true;
        if (t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen")
            return true;
        // Options made read-only once built refuse every change.
        if (field.GetValue(null) is JsonSerializerOptions { IsReadOnly: true })
            return true;
        // The default options of a source-generated JSON reader: made by the generator, read by that reader only.
        return t == typeof(JsonSerializerOptions) && field.DeclaringType is { } owner
            && typeof(System.Text.Json.Serialization.JsonSerializerContext).IsAssignableFrom(owner)
            && owner.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), inherit: false);
    }

    private static bool IsCompilerMade(MemberInfo member) =>
        member.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || member.Name.Contains('<', StringComparison.Ordinal)
        || (member is Type { DeclaringType: { } outer } && IsCompilerMade(outer));

    private static class Offender
    {
#pragma warning disable CS0169, CS0649, IDE0044, IDE0051 // The fields exist to be found.
        private static int count;
        private static readonly List<int> Shared = [];
        private static readonly ImmutableArray<int> Fixed = [];
#pragma warning restore CS0169, CS0649, IDE0044, IDE0051
    }
}
