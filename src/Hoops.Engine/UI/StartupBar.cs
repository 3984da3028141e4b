using System.Numerics;

namespace Hoops.Engine;

/// <summary>The empty track of the start-up picture's bar: a box with round ends and a border.</summary>
public sealed record StartupBar(Vector2 Centre, Vector2 Size, Color Color, Color BorderColor, float BorderWidth);
