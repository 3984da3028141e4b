using Hoops.Engine;

namespace Hoops.Engine.Tests;

/// <summary>A component that owns collections, as a column owns its stack of hoops.</summary>
public sealed class Holdings : Behaviour
{
    public readonly Stack<int> Stack = new();
    public readonly List<string> Names = [];
    public readonly Dictionary<string, int> Counts = [];
    public readonly Queue<SceneObject> Waiting = new();
}
