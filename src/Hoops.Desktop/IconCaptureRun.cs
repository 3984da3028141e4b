using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Stage;
using Hoops.Tools;

namespace Hoops.Desktop;

/// <summary>
/// The icon capture mode: a small window runs the icon scene until every skin has its picture
/// under "{folder}/screenshots" (and, when asked, its shop icon), then closes.
/// </summary>
public static class IconCaptureRun
{
    /// <summary>Game time per frame: the tool's 1.2 s between pictures pass in a dozen frames.</summary>
    private const float FrameSeconds = 0.1f;

    public static int Run(DesktopOptions options, string folder)
    {
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var scene = new Scene(log: log, seed: options.Seed);
        scene.Platform.SetScreenSize(512, 512);
        using var window = new RaylibWindow(new WindowOptions { Width = 512, Height = 512, Title = "Hoops icons", FontPath = DesktopGame.FontPath, Mute = true }, log);
        try
        {
            window.Open(scene);
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            return 1;
        }
        var tool = IconCaptureScene.Build(scene, window.Capture, folder);
        if (options.ShopIcons is { } shop)
        {
            tool.shopIconFolder = shop;
            tool.shopIconSize = options.ShopIconSize;
        }
        var expected = SkinCatalog.Skins.Length * (options.ShopIcons is null ? 1 : 2);
        var frames = 0;
        var limit = (int)(((SkinCatalog.Skins.Length * ScreenShot.SHOT_INTERVAL) / FrameSeconds) + 60);
        while (!tool.IsFinished && !window.CloseRequested && frames++ < limit)
            window.Frame(scene, FrameSeconds);
        scene.NotifyQuit();
        if (tool.Written.Count != expected)
        {
            log.Error($"Wrote {tool.Written.Count} of {expected} pictures.");
            return 1;
        }
        log.Info($"Wrote {tool.Written.Count} pictures.");
        return 0;
    }
}
