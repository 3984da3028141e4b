using System.Numerics;
using Hoops.Engine;

namespace Hoops.Progression;

/// <summary>
/// Scales a backdrop plane to the screen once, when it starts. The factor follows the scene's
/// own formula: k = 2·tan(f / 2) with the field of view f, in degrees, passed to the tangent as
/// it is (as radians); the plane's scale is then (k·W/H·−2·1.5, k·−2, 10).
/// </summary>
public sealed class ResizePlane : Behaviour
{
    public Camera? _camera;

    public void ResizeSpriteToScreen()
    {
        if (_camera is null)
            return;
        Transform.LocalScale = ScaleFor(_camera.FieldOfView, Scene.Platform.ScreenWidth, Scene.Platform.ScreenHeight);
    }

    public static Vector3 ScaleFor(float fieldOfView, int screenWidth, int screenHeight)
    {
        var k = 2f * MathF.Tan(fieldOfView / 2f);
        var aspect = (float)screenWidth / Math.Max(1, screenHeight);
        return new Vector3(k * aspect * -2f * 1.5f, k * -2f, 10f);
    }

    protected override void OnStart()
    {
        _camera = Scene.MainCamera;
        ResizeSpriteToScreen();
    }
}
