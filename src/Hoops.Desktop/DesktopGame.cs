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
        var autoplay = options.Autoplay ? Autoplay.Attach(game, options.AutoplayLevels, quitWhenDone: true) : null;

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
                ClockRate = options.Speed,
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
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        window.Run(scene, options.Frames, options.Screenshot);
        if (window.Placement is { } placement)
            WindowStateFile.Save(placeFile, placement, log);
        log.Info("Hoops closed.");
        if (autoplay is null)
            return 0;
        // The one line on standard output; the log goes to standard error.
        var summary = autoplay.Summary with { RealSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds };
        Console.Out.WriteLine(summary);
        return summary.Succeeded ? 0 : 1;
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
