using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Engine.Sqlite;

namespace Hoops.Desktop;

/// <summary>Puts the pieces together: data folder, log, preferences, scene and window.</summary>
public static class DesktopGame
{
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Quicksand-Bold.ttf");

    public static int Run(DesktopOptions options)
    {
        if (options.CaptureIcons is { } iconFolder)
            return IconCaptureRun.Run(options, iconFolder);
        var dataDir = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataDir);
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        using var fileLog = new FileLogSink(Path.Combine(dataDir, "hoops.log"));
        log.AddSink(fileLog);
        log.Info($"Hoops starting; data folder {dataDir}");

        using var prefs = SqlitePreferenceStore.Open(Path.Combine(dataDir, "prefs.db"), log);
        var scene = new Scene(log: log, seed: options.Seed) { Preferences = prefs };
        scene.Platform.SetScreenSize(options.WindowWidth, options.WindowHeight);
        var game = GameScene.Build(scene);
        using var services = DesktopServices.Start(options, dataDir, log);
        services.Bind(game);

        var placeFile = WindowStateFile.PathIn(dataDir);
        using var window = new RaylibWindow(
            new WindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                SizeGiven = options.WindowSizeGiven,
                Restore = WindowStateFile.Load(placeFile, log),
                Icon = GameIcon.Paint(),
                FontPath = FontPath,
                Mute = options.Mute,
            },
            log);
        try
        {
            window.Open(scene);
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            return 1;
        }
        AddScreenShotKey(game, window, dataDir);
        window.Run(scene, options.Frames, options.Screenshot);
        if (window.Placement is { } placement)
            WindowStateFile.Save(placeFile, placement, log);
        log.Info("Hoops closed.");
        return 0;
    }

    // K takes a square picture of the board through the main camera into the data folder's screenshots.
    private static void AddScreenShotKey(GameScene game, RaylibWindow window, string dataDir)
    {
        var tool = game.Scene.CreateObject("Screen shot").AddComponent<ScreenShot>();
        tool._camera = game.Camera;
        tool.capture = window.Capture;
        tool.folder = dataDir;
    }
}
