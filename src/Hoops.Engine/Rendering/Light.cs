namespace Hoops.Engine;

/// <summary>A directional light shining along its object's +Z, with the scene's ambient light.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.55f);
}
