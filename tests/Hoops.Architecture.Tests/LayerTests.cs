namespace Hoops.Architecture.Tests;

/// <summary>Layers point down: the engine and the solver know no game, the services know no game, only the window backend knows Raylib.</summary>
public class LayerTests
{
    public static TheoryData<string, string[]> MayReference => new()
    {
        { "Hoops.Engine", [] },
        { "Hoops.Solver", [] },
        { "Hoops.Services", ["Hoops.Engine"] },
        { "Hoops.Engine.Sqlite", ["Hoops.Engine"] },
        { "Hoops.Engine.Raylib", ["Hoops.Engine", "Raylib-cs"] },
        { "Hoops", ["Hoops.Engine", "Hoops.Services", "Hoops.Solver"] },
    };

    [Theory]
    [MemberData(nameof(MayReference))]
    public void An_assembly_references_only_the_layers_below_it(string assembly, string[] allowed)
    {
        var ours = SourceAssemblies.Load(assembly).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Hoops", StringComparison.Ordinal) || n.StartsWith("Raylib", StringComparison.Ordinal));
        Assert.All(ours, n => Assert.Contains(n, allowed));
    }
}
