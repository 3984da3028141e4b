using System.Numerics;
using Hoops.Engine;

namespace Hoops;

/// <summary>The game camera's size: set from the screen's shape, zoomed in for narrow boards.</summary>
public sealed partial class ManagerUI
{
    /// <summary>Half-width a board row needs beyond its outer column centres: a hoop and a margin.</summary>
    public const float ROW_MARGIN = 1.25f;

    /// <summary>How far back along its view the camera stands; only the clipping planes care.</summary>
    public const float CameraDistance = 30f;

    public void SetCameraSize()
    {
        if (_camera is null)
            return;
        var w = (float)Scene.Platform.ScreenWidth;
        var h = (float)Scene.Platform.ScreenHeight;
        cameraInitSize = Const.HORIZONTAL_RESOLUTION / (w / h) / 138f;
        _camera.OrthographicSize = cameraInitSize;
    }

    public void SetLargeCamera()
    {
        if (_camera is not null)
            _camera.OrthographicSize = cameraInitSize * (LARGE_CAMERA_SIZE_PERCENT / 100f);
    }

    public void SetDefaultCamera()
    {
        if (_camera is not null)
            _camera.OrthographicSize = cameraInitSize;
    }

    /// <summary>
    /// Aims the camera at the middle of the rows a board uses (rows stand at z = -5, 0, 5, 10),
    /// a little below the centre of the screen's free band so the bars leave it clear.
    /// </summary>
    public void FrameBoard(int rows)
    {
        if (_camera is null)
            return;
        var t = _camera.Transform;
        var forward = t.Forward;
        var middle = new Vector3(0f, 0.8f, -Const.POSITION_SPACING_Y + ((Math.Max(rows, 1) - 1) * Const.POSITION_SPACING_Y / 2f));
        t.Position = middle - (forward * CameraDistance) - (t.Up * (_camera.OrthographicSize * 0.06f));
    }

    /// <summary>Widens the view, when needed, so a row of <paramref name="bound"/> columns fits across the screen.</summary>
    public void FitCameraToRow(int bound)
    {
        if (_camera is null)
            return;
        var halfWidth = (((bound - 1) * Const.POSITION_SPACING_X) / 2f) + ROW_MARGIN;
        var needed = halfWidth / _camera.Aspect;
        if (needed > _camera.OrthographicSize)
            _camera.OrthographicSize = needed;
    }
}
