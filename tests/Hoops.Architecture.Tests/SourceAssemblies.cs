using System.Reflection;

namespace Hoops.Architecture.Tests;

/// <summary>The assemblies built from src/, loaded from this test's output.</summary>
internal static class SourceAssemblies
{
    public static readonly string[] Names =
    [
        "Hoops.Engine", "Hoops.Solver", "Hoops.Engine.Raylib", "Hoops.Engine.Sqlite", "Hoops.Services", "Hoops", "Hoops.Desktop",
    ];

    public static TheoryData<string> All => new(Names);

    public static Assembly Load(string name) => Assembly.Load(new AssemblyName(name));
}
