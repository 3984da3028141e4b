using System.Numerics;

namespace Hoops.Engine.Benchmarks;

/// <summary>Small per-frame work: sways its object back and forth.</summary>
public sealed class Drifter : Behaviour, IFrameUpdate
{
    private float phase;

    public void OnFrame()
    {
        phase += Scene.Clock.DeltaTime;
        Transform.LocalPosition = new Vector3(MathF.Sin(phase), Transform.LocalPosition.Y, 0f);
    }
}
