using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Tests.Progression;

/// <summary>Device set-up: the rendering resolution by the screen's shape, worked out again when the window is resized.</summary>
public class SetupGameTests
{
    /// <summary>
    /// Whole multiples keep the shape exact: 9 : 16 times 90 is 810 x 1440. They also make the size
    /// only roughly three quarters: 5 : 4 times 196 gives 980, not 960.
    /// </summary>
    public static TheoryData<int, int, float, int, int, int> Screens => new()
    {
        // screen → ratio width : height, rendering resolution
        { 720, 1280, 9f, 16, 540, 960 },
        { 1080, 1920, 9f, 16, 810, 1440 },
        { 1080, 2340, 6f, 13, 810, 1755 },
        { 1440, 2560, 9f, 16, 1080, 1920 },
        // A shape that needs a large height gets a unit of 0 and keeps its full resolution.
        { 1080, 2244, 90f, 187, 1080, 2244 },
        // Desktop windows.
        { 540, 960, 9f, 16, 405, 720 },
        { 360, 640, 9f, 16, 270, 480 },
        { 800, 600, 4f, 3, 600, 450 },
        { 1280, 1024, 5f, 4, 980, 784 },
        // 541 : 960 first comes within two decimals of a whole width at 102.001 : 181.
        { 541, 960, 102f, 181, 510, 905 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_scene_is_drawn_at_about_three_quarters_of_the_screen_by_its_shape(int w, int h, float ratioW, int ratioH, int renderW, int renderH)
    {
        using var d = new GameDriver(width: w, height: h);
        var setup = d.Game.Setup;

        Assert.Equal((ratioW, (float)ratioH), (setup.width, setup.height));
        Assert.Equal((renderW, renderH), (d.Host.Scene.Platform.RenderWidth, d.Host.Scene.Platform.RenderHeight));
        Assert.Contains((LogLevel.Info, $"width: {renderW} height: {renderH}"), d.Log.Lines);
        Assert.Equal(60, d.Host.Scene.Platform.TargetFrameRate);
    }

    [Theory]
    [InlineData(1, 2000)]
    [InlineData(3, 9000)]
    public void A_shape_whose_width_rounds_to_nothing_keeps_the_full_resolution_and_says_so(int w, int h)
    {
        // For 1 x 2000, a height of 1 goes with a width of 0.0005, which is 0 to two decimals and
        // leaves no ratio to scale.
        Assert.False(SetupGame.TryGetAspectRatio(w, h, out _, out _));
        using var d = new GameDriver(width: w, height: h);

        Assert.Equal((w, h), (d.Host.Scene.Platform.RenderWidth, d.Host.Scene.Platform.RenderHeight));
        Assert.Contains(d.Log.Lines, l => l.Level == LogLevel.Info && l.Message.StartsWith("Rendering at the full screen size", StringComparison.Ordinal));
    }

    [Fact]
    public void Resizing_the_window_works_the_resolution_out_again()
    {
        using var d = new GameDriver(width: 540, height: 960);
        d.Host.Resize(1080, 1920);
        Assert.Equal((810, 1440), (d.Host.Scene.Platform.RenderWidth, d.Host.Scene.Platform.RenderHeight));
        // Going from portrait to landscape shows that the ratio is found anew, not kept from the
        // first size.
        d.Host.Resize(800, 600);
        Assert.Equal((600, 450), (d.Host.Scene.Platform.RenderWidth, d.Host.Scene.Platform.RenderHeight));
        Assert.Contains((LogLevel.Info, "width: 600 height: 450"), d.Log.Lines);
    }
}
