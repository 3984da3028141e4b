using System.Numerics;
using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>A gentle breathing scale that draws the eye (the invitation to play, the finger).</summary>
public sealed class Pulse : Behaviour, IFrameUpdate
{
    public required SceneObject target { get; init; }
    public float amount = 0.06f;
    public float speed = 3.2f;

    public void OnFrame()
    {
        var s = 1f + (MathF.Sin(Scene.Clock.UnscaledTime * speed) * amount);
        target.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
