using System.Numerics;
using Hoops.Engine;

namespace Hoops.Ads;

/// <summary>Turns the loading spinner at a steady pace while it is on screen.</summary>
public sealed class VideoLoadingSpin : Behaviour, IFrameUpdate
{
    public float degreesPerSecond = 300f;

    public void OnFrame()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, (angles.Z + (degreesPerSecond * Scene.Clock.UnscaledDeltaTime)) % 360f);
    }
}
