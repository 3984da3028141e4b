
/*
 * Checks the orthographic size the UI manager derives from screen width and height, and that
 * zooming in and back out leaves the stored base size unchanged.
 */
namespace Hoops.Screens.Tests;

/// <summary>The game camera's size from the screen's shape, and the 80 % zoom for small boards.</summary>
public sealed class CameraTests
{
    /// <summary>
    /// For 1080 x 2400 the aspect is 0.45, 720 / 0.45 is 1600, and 1600 / 138 is 11.594203. The
    /// first two rows share an aspect, so resolution alone must not change the size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 9.275362f)]
    [InlineData(1080, 1920, 9.275362f)]
    [InlineData(1080, 2400, 11.594203f)]
    [InlineData(768, 1024, 6.956522f)]
    [InlineData(720, 720, 5.217391f)]
    public void The_size_is_720_over_the_aspect_over_138(int width, int height, float expected)
    {
        var g = new GameDriver(width: width, height: height);
        // Sized when the manager starts.
        Assert.Equal(expected, g.Ui.cameraInitSize, 4);

        g.Ui.SetCameraSize();

        Assert.Equal(expected, g.Ui.cameraInitSize, 4);
        Assert.Equal(expected, g.Game.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void The_large_camera_is_80_percent_however_often_asked_and_default_restores()
    {
        var g = new GameDriver();
        g.Ui.SetCameraSize();
        var size = g.Ui.cameraInitSize;

        g.Ui.SetLargeCamera();
        // The second call would give 64 % if the zoom were taken from the current size and not
        // from cameraInitSize.
        g.Ui.SetLargeCamera();
        Assert.Equal(size * 0.8f, g.Game.Camera.OrthographicSize, 5);
        Assert.Equal(size, g.Ui.cameraInitSize);

        g.Ui.SetDefaultCamera();
        Assert.Equal(size, g.Game.Camera.OrthographicSize);
    }
}
