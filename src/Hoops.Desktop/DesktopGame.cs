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
        BindLinks(game, options, log);
        using var services = DesktopServices.Start(options, dataDir, log);
        services.Bind(game);

        using var window = new RaylibWindow(
            new WindowOptions { Width = options.WindowWidth, Height = options.WindowHeight, FontPath = FontPath, Mute = options.Mute },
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
        window.Run(scene, options.Frames, options.Screenshot);
        log.Info("Hoops closed.");
        return 0;
    }

    /// <summary>The store page and feedback address: the command line's, else the build's.</summary>
    public static void BindLinks(GameScene game, DesktopOptions options, Logger log)
    {
        var links = StoreLinks.Of(game.Scene);
        var store = options.StoreUrl ?? BuildSettings.StoreUrl;
        if (StoreLinks.IsStorePage(store))
            links.StoreUrl = store;
        else
            log.Warning($"The build's store page is not an https address; using {links.StoreUrl}");
        var mail = options.FeedbackEmail ?? BuildSettings.FeedbackEmail;
        if (!links.TrySetFeedbackEmail(mail))
            log.Warning("The build's feedback address is not one plain e-mail address; feedback mails are off");
    }
}
