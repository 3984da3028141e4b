using Hoops.Engine;

namespace Hoops.Desktop.Tests;

/// <summary>One frame of keys: pressed in order, held at its end, and what the system's own stream said was held as each went down.</summary>
public sealed record KeyFrame(Key[] Pressed, Key[] Held, KeyModifiers?[]? Exact = null)
{
    public override string ToString() => $"pressed [{string.Join(",", Pressed)}] held [{string.Join(",", Held)}]";
}
