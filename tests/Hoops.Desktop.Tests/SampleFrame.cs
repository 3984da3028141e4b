using System.Numerics;

namespace Hoops.Desktop.Tests;

/// <summary>One frame of samples: the mouse at a point, held or not, with button events in order.</summary>
public sealed record SampleFrame(Vector2 At, bool Held, bool[] Edges, bool Exact = true, Vector2[]? Touches = null)
{
    public override string ToString() => $"{At} held={Held} edges=[{string.Join(",", Edges.Select(e => e ? "P" : "R"))}]";
}
