using Hoops.Engine;

namespace Hoops;

/// <summary>A slowly turning preview of a hoop skin or a gift box.</summary>
public sealed class SkinPreviewer : Behaviour, IFrameUpdate
{
    /// <summary>Degrees a second about the vertical axis.</summary>
    public float turnSpeed = 45f;

    public MeshRenderer? preview;

    public void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = e.Y + (turnSpeed * Scene.Clock.DeltaTime) };
    }
}
