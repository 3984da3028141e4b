using System.Numerics;
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// The desktop window: reads the pointer, runs frames of the scene, draws the 3D scene into a
/// target of the rendering resolution (larger when the quality level asks for smoothing),
/// scales it to the window, then draws the UI on top at window resolution.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly WindowOptions options;
    private readonly Logger log;
    private readonly GpuCache cache = new();
    private readonly FontCache fonts;
    private SceneRenderer? sceneRenderer;
    private UiRenderer? uiRenderer;
    private RenderTexture2D target;
    private int targetWidth;
    private int targetHeight;
    private bool open;

    public RaylibWindow(WindowOptions options, Logger log)
    {
        this.options = options;
        this.log = log;
        fonts = new FontCache(options.FontPath);
        if (!File.Exists(options.FontPath))
            log.Warning($"Font not found at {options.FontPath}; labels use the built-in font.");
    }

    public RaylibAudioOutput? Audio { get; private set; }

    /// <summary>Pictures of the scene drawn off screen at any size; there once the window is open.</summary>
    public IPictureCapture? Capture { get; private set; }

    public bool ShouldClose => !open || Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Opens the window and hands the scene its size and sound.</summary>
    public void Open(Scene scene)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        open = true;
        Raylib_cs.Raylib.SetWindowMinSize(240, 320);
        Raylib_cs.Raylib.SetTargetFPS(scene.Platform.TargetFrameRate);
        scene.Platform.SetScreenSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        sceneRenderer = new SceneRenderer(cache);
        uiRenderer = new UiRenderer(cache, fonts, sceneRenderer);
        Capture = new OffscreenCapture(sceneRenderer);
        var silent = true;
        if (!options.Mute)
        {
            Audio = new RaylibAudioOutput(log);
            if (Audio.IsReady)
            {
                scene.Audio = Audio;
                silent = false;
            }
        }
        if (silent)
            scene.Audio = new SilentAudioOutput(scene.Clock, record: false) { Enabled = scene.Audio.Enabled };
    }

    /// <summary>Runs until the window closes or <paramref name="maxFrames"/> have run; saves the last frame when asked.</summary>
    public void Run(Scene scene, int? maxFrames = null, string? screenshotPath = null)
    {
        var lastFps = scene.Platform.TargetFrameRate;
        var minimized = false;
        for (var frame = 1; !ShouldClose; frame++)
        {
            // A minimised window is the desktop's "app in the background".
            if (Raylib_cs.Raylib.IsWindowMinimized() != minimized)
            {
                minimized = !minimized;
                scene.NotifyPause(minimized);
            }
            if (scene.Platform.TargetFrameRate != lastFps)
            {
                lastFps = scene.Platform.TargetFrameRate;
                Raylib_cs.Raylib.SetTargetFPS(lastFps);
            }
            var last = maxFrames is { } n && frame >= n;
            Frame(scene, Raylib_cs.Raylib.GetFrameTime(), last ? screenshotPath : null);
            if (last)
                break;
        }
        scene.NotifyQuit();
    }

    /// <summary>One frame: input, game time, drawing; with a path, the finished frame is saved as PNG.</summary>
    public void Frame(Scene scene, float seconds, string? screenshotPath = null)
    {
        if (Raylib_cs.Raylib.IsWindowResized())
            scene.Platform.SetScreenSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        if (options.RealInput)
            FeedInput(scene);
        scene.Tick(seconds);
        Render(scene, screenshotPath);
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        sceneRenderer?.Dispose();
        uiRenderer?.Dispose();
        if (targetWidth > 0)
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        fonts.Dispose();
        cache.Dispose();
        Audio?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }

    private static void FeedInput(Scene scene)
    {
        if (Raylib_cs.Raylib.GetTouchPointCount() > 0)
        {
            scene.Input.Feed(Raylib_cs.Raylib.GetTouchPosition(0), true);
            return;
        }
        scene.Input.Feed(Raylib_cs.Raylib.GetMousePosition(), Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    private void Render(Scene scene, string? screenshotPath)
    {
        var platform = scene.Platform;
        var winW = platform.ScreenWidth;
        var winH = platform.ScreenHeight;
        var renderW = platform.RenderWidth > 0 ? platform.RenderWidth : winW;
        var renderH = platform.RenderHeight > 0 ? platform.RenderHeight : winH;
        // Smoothing by drawing larger and filtering down: the target keeps working under any GL.
        var supersample = Math.Clamp(platform.Quality.Supersampling, 1f, 2f);
        EnsureTarget(Math.Min(4096, (int)(renderW * supersample)), Math.Min(4096, (int)(renderH * supersample)));

        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        if (scene.MainCamera is { IsActiveAndEnabled: true } camera)
            sceneRenderer!.Draw(scene, camera, targetWidth, targetHeight);
        Raylib_cs.Raylib.EndTextureMode();

        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(scene.MainCamera?.BackgroundBottomColor.ToRaylib() ?? new Raylib_cs.Color(0, 0, 0, 255));
        var nudge = Nudge(platform.Vibrator, winW);
        Raylib_cs.Raylib.DrawTexturePro(
            target.Texture,
            new Rectangle(0, 0, targetWidth, -targetHeight),
            new Rectangle(nudge, 0, winW, winH),
            Vector2.Zero,
            0f,
            new Raylib_cs.Color(255, 255, 255, 255));
        uiRenderer!.Draw(scene);
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath is not null)
            SaveScreen(screenshotPath);
        Raylib_cs.Raylib.EndDrawing();
    }

    // The desktop has no vibrator: the board gives a quick sideways shake instead.
    private static float Nudge(Vibrator vibrator, int width)
    {
        if (!vibrator.IsVibrating)
            return 0f;
        var p = vibrator.Progress;
        return MathF.Sin(p * MathF.PI * 4f) * (1f - p) * Math.Max(2f, width / 180f);
    }

    private void SaveScreen(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        if (!Raylib_cs.Raylib.ExportImage(image, full))
            log.Error($"Could not write the screenshot {full}");
        else
            log.Info($"Screenshot saved: {full}");
        Raylib_cs.Raylib.UnloadImage(image);
    }

    private void EnsureTarget(int width, int height)
    {
        if (width == targetWidth && height == targetHeight)
            return;
        if (targetWidth > 0)
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targetWidth = width;
        targetHeight = height;
    }
}
