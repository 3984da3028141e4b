using System.Numerics;

namespace Hoops.Engine;

/// <summary>A line of the start-up picture, drawn as a label of the same size, colour, outline and shadow would be, centred in its box.</summary>
public sealed record StartupText(string Text, float FontSize, Color Color, Vector2 Centre, Vector2 BoxSize)
{
    public Color OutlineColor { get; init; } = Color.Clear;

    public float OutlineWidth { get; init; }

    public Color ShadowColor { get; init; } = Color.Clear;

    public Vector2 ShadowOffset { get; init; }
}
