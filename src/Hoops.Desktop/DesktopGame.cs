using System.Globalization;
using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Engine.Sqlite;
using Hoops.Stage;
using Hoops.Tools;
using Hoops.Ui;

namespace Hoops.Desktop;

/// <summary>Puts the pieces together: data folder and its lock, log, preferences, scene and window.</summary>
public static class DesktopGame
{
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Quicksand-Bold.ttf");

    public static int Run(DesktopOptions options) => Run(options, Console.Error);

    /// <param name="errors">Where the one line about a folder or file that cannot be used goes.</param>
    public static int Run(DesktopOptions options, TextWriter errors)
    {
        if (options.CaptureIcons is { } iconFolder)
            return IconCaptureRun.Run(options, iconFolder);
        if (options.WriteIcons is { } desktopIcons)
            return DesktopIcons.Write(desktopIcons, errors);
        if (!DataFolder.TryPrepare(options.DataDir, out var dataDir, out var problem))
            return Refuse(errors, problem, ExitCodes.BadUsage);
        using var folderLock = DataFolderLock.TryTake(dataDir, out var lockProblem);
        if (lockProblem is not null)
            return Refuse(errors, lockProblem, ExitCodes.BadUsage);
        if (folderLock is null)
        {
            return Refuse(errors,
                $"another copy of Hoops is already running on the data folder {LogText.Outside(dataDir)}; close it, or give this one another --data-dir",
                ExitCodes.AlreadyRunning);
        }
        if (options.Screenshot is { } shotPath && ScreenshotFile.Check(shotPath) is { } shotProblem)
            return Refuse(errors, shotProblem, ExitCodes.BadUsage);

        FileLogSink fileLog;
        try
        {
            fileLog = new FileLogSink(Path.Combine(dataDir, "hoops.log"), open: path => OwnFile.Open(path, append: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(errors, $"cannot write the log {LogText.Outside(Path.Combine(dataDir, "hoops.log"))}: {LogText.Outside(e.Message)}", ExitCodes.BadUsage);
        }

        using (fileLog)
        {
            var log = new Logger();
            log.AddSink(new ConsoleLogSink());
            log.AddSink(fileLog);
            log.Info($"Hoops starting; data folder {LogText.Outside(dataDir)}");
            return Play(options, dataDir, log);
        }
    }

    private static int Play(DesktopOptions options, string dataDir, Logger log)
    {
        var started = DateTime.UtcNow;
        var figures = options.Stats == StatsMode.None ? null : new RunFigures(Console.Out);
        // The game is built on a worker while the window opens and shows the loading screen's
        // look; the scene starts (and the loading screen's seconds with it) once it is handed over.
        var building = Task.Run(() => BuiltGame.Make(options, dataDir, log));
        var placeFile = WindowStateFile.PathIn(dataDir);
        // Read while the window library starts: its JSON set-up keeps the window from opening no
        // longer. A size asked for is placed afresh; the remembered place waits for a run without one.
        var placeReading = options.WindowSizeGiven ? null : Task.Run(() => WindowStateFile.Load(placeFile, log));
        using var window = new RaylibWindow(
            new WindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                SizeGiven = options.WindowSizeGiven,
                RestoreLater = placeReading is null ? null : () => placeReading.GetAwaiter().GetResult(),
                Icon = GameIcon.Paint(),
                FontPath = FontPath,
                Mute = options.Mute,
                ClockRate = options.Speed,
            },
            log);
        try
        {
            window.Open();
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            // The store and the services are closed as usual, so nothing waiting is lost.
            building.GetAwaiter().GetResult().Dispose();
            return ExitCodes.Failed;
        }
        var closedEarly = !ShowStartupUntilBuilt(window, building, figures);
        using var built = building.GetAwaiter().GetResult();
        // What the scene first shows goes up to the GPU behind the start-up picture.
        while (!closedEarly && !window.Preload(built.Game.Scene))
        {
            window.ShowStartup(LoadingScreenBuilder.Startup);
            figures?.FrameShown();
            closedEarly = window.CloseRequested;
        }
        var game = built.Game;
        Autoplay? autoplay = null;
        var runStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!closedEarly)
        {
            game.Scene.MakeCurrent();
            autoplay = options.Autoplay ? Autoplay.Attach(game, options.AutoplayLevels, quitWhenDone: true) : null;
            window.Attach(game.Scene);
            AddScreenShotKey(game, window, dataDir);
            // Behind the start-up picture still on screen: the objects start (no game time
            // passes) and the first picture is drawn once off screen, so the first frame shown
            // costs what any frame does.
            game.Scene.Tick(0f);
            window.DrawOffscreen(game.Scene);
            runStarted = System.Diagnostics.Stopwatch.GetTimestamp();
            if (figures is null)
                window.Run(game.Scene, options.Frames, options.Screenshot);
            else
                RunMeasured(window, game, options, figures);
        }
        if (window.Placement is { } placement)
            WindowStateFile.Save(placeFile, placement, log);
        if (!closedEarly && options.Screenshot is { } shot && !ScreenshotFile.WrittenSince(shot, started))
        {
            log.Error($"No screenshot was written to {LogText.Outside(shot)}.");
            return ExitCodes.Failed;
        }
        // Closing the store saves what waits, or says in the log what could not be saved.
        built.Dispose();
        log.Info("Hoops closed.");
        if (autoplay is null)
            return ExitCodes.Ok;
        // The one line on standard output; the log goes to standard error. A save that was held
        // up and written later is no error; one never written is.
        var summary = autoplay.Summary with
        {
            RealSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(runStarted).TotalSeconds,
            UnsavedChanges = built.UnsavedAtClose,
        };
        Console.Out.WriteLine(summary);
        return summary.Succeeded ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>
    /// The loading screen's look, frame after frame, from the moment the window is open until
    /// the game is built, warming the drawing meanwhile. False when the player closed the window
    /// first: the game is then not started at all.
    /// </summary>
    private static bool ShowStartupUntilBuilt(RaylibWindow window, Task building, RunFigures? figures)
    {
        while (true)
        {
            window.ShowStartup(LoadingScreenBuilder.Startup);
            figures?.FrameShown();
            if (window.CloseRequested)
                return false;
            if (building.IsCompleted)
                return true;
            window.Warm();
        }
    }

    /// <summary>
    /// The frame loop with its figures: a warm-up (the loading screen and a second on the home
    /// screen or in play, or the first two scripted moves), then <see cref="DesktopOptions.Frames"/> measured
    /// frames (or until the window closes), then one line of figures on the standard output.
    /// </summary>
    private static void RunMeasured(RaylibWindow window, GameScene game, DesktopOptions options, RunFigures figures)
    {
        const int HomeSettleFrames = 60;
        const int PlayWarmupMoves = 2;
        var taps = options.Stats == StatsMode.Home ? null : new ScriptedTaps(window, game, moves: options.Stats == StatsMode.Play);
        var loop = new FrameLoop(taps is null ? window : taps, game.Scene);
        var homeFrames = 0;
        while (true)
        {
            var last = figures.Measuring && options.Frames is { } n && figures.MeasuredFrames + 1 >= n;
            var stepStarted = System.Diagnostics.Stopwatch.GetTimestamp();
            if (!loop.Step(last ? options.Screenshot : null))
                break;
            figures.SceneFrameTook(System.Diagnostics.Stopwatch.GetElapsedTime(stepStarted).TotalMilliseconds);
            figures.FrameShown(loop.LastFrameDrawn);
            if (last)
                break;
            if (figures.Measuring)
                continue;
            if (game.Loading.Owner.IsDestroyed)
                homeFrames++;
            if (taps is not null && taps.Started && options.Stats == StatsMode.Still)
                homeFrames++;
            if (options.Stats == StatsMode.Play ? taps!.Moves >= PlayWarmupMoves : homeFrames >= HomeSettleFrames)
                figures.BeginMeasuring();
        }
        figures.EndMeasuring();
        // Read before the quit notice, whose work is no frame's.
        var summary = figures.Summary() + (taps is null ? "" : $" moves={taps.Moves.ToString(CultureInfo.InvariantCulture)}");
        game.Scene.NotifyQuit();
        Console.Out.WriteLine(summary);
    }

    private static int Refuse(TextWriter errors, string problem, int code)
    {
        errors.WriteLine("hoops: " + problem);
        return code;
    }

    // K takes a square picture of the board through the main camera into the data folder's screenshots.
    private static void AddScreenShotKey(GameScene game, RaylibWindow window, string dataDir)
    {
        var tool = game.Scene.CreateObject("Screen shot").AddComponent<ScreenShot>();
        tool._camera = game.Camera;
        tool.capture = window.Capture;
        tool.folder = dataDir;
        // The keymap's K finds it here.
        game.Scene.Services.Add(tool);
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
