using System.Numerics;
using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// A gentle breathing scale that draws the eye (the invitation to play, the finger). It moves in
/// <see cref="stepsPerSecond"/> steps a second, its own rate: slow enough a breath that no step
/// shows, and the window draws a frame only when something on screen changed.
/// </summary>
public sealed class Pulse : Behaviour, IFrameUpdate
{
    public required SceneObject target { get; init; }
    public float amount = 0.06f;
    public float speed = 3.2f;
    public float stepsPerSecond = 10f;

    public void OnFrame()
    {
        var time = MathF.Floor(Scene.Clock.UnscaledTime * stepsPerSecond) / stepsPerSecond;
        var s = 1f + (MathF.Sin(time * speed) * amount);
        target.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
