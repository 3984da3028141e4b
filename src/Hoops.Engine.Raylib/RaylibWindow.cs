using System.Numerics;
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// The desktop window: reads the devices, runs frames of the scene, draws the 3D scene into a
/// target of the rendering resolution (larger when the quality level asks for smoothing),
/// scales it to the window, then draws the UI on top at window resolution. Esc is the game's
/// key, not the window's: only the close button and Ctrl+Q close it.
/// </summary>
public sealed class RaylibWindow : IGameWindow, IDisposable
{
    private readonly WindowOptions options;
    private readonly Logger log;
    private readonly GpuCache cache = new();
    private readonly FontCache fonts;
    private SceneRenderer? sceneRenderer;
    private UiRenderer? uiRenderer;
    private RaylibInputSource? input;
    private RenderTexture2D target;
    private int targetWidth;
    private int targetHeight;
    private bool open;
    private bool warmed;
    private int warmedFonts;
    private WindowPlacement? windowed;
    private StartupScreen? startup;
    private StartupPicture? startupPicture;
    private int targetFps = 60;
    private double frameEnded;
    private float frameSeconds = 1f / 60f;
    private bool shown;
    private ulong shownWindow;
    private ulong shownScene;
    private bool shownCamera;
    private ulong shownUi;
    private bool targetHoldsScene;
    private Queue<object>? preloading;

    /// <summary>Uploads a <see cref="Preload"/> call may take, so the start-up picture keeps coming.</summary>
    private const double PreloadSeconds = 0.008;

    public RaylibWindow(WindowOptions options, Logger log)
    {
        this.options = options;
        this.log = log;
        fonts = new FontCache(options.FontPath);
        if (!File.Exists(options.FontPath))
            log.Warning($"Font not found at {LogText.Outside(options.FontPath)}; labels use the built-in font.");
    }

    public RaylibAudioOutput? Audio { get; private set; }

    /// <summary>Pictures of the scene drawn off screen at any size; there once the window is open.</summary>
    public IPictureCapture? Capture { get; private set; }

    public bool CloseRequested => !open || Raylib_cs.Raylib.WindowShouldClose();

    public bool IsMinimized => open && Raylib_cs.Raylib.IsWindowMinimized();

    /// <summary>Real time the last frame took (drawn or at rest), times the clock rate asked for.</summary>
    public float FrameSeconds => frameSeconds * options.ClockRate;

    /// <summary>Frames whose picture was drawn and presented; a frame at rest draws none.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Whether the last frame drew a picture, or left the one on screen as it was.</summary>
    public bool LastFrameDrawn { get; private set; }

    public bool IsFullscreen => open && Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The system's own stream of button events is read, so no quick click is lost.</summary>
    public bool HasExactButtons => input?.HasExactButtons ?? false;

    /// <summary>
    /// Where the window is now, to be remembered: in full screen, the place and size it had
    /// before, with the full-screen mark.
    /// </summary>
    public WindowPlacement? Placement
    {
        get
        {
            if (!open)
                return windowed;
            if (IsFullscreen)
                return windowed is null ? null : windowed with { Fullscreen = true };
            return CurrentWindowed();
        }
    }

    /// <summary>The monitors there are now, on the desktop.</summary>
    public IReadOnlyList<ScreenArea> Monitors
    {
        get
        {
            var list = new List<ScreenArea>();
            if (!open)
                return list;
            for (var i = 0; i < Raylib_cs.Raylib.GetMonitorCount(); i++)
            {
                var at = Raylib_cs.Raylib.GetMonitorPosition(i);
                list.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i)));
            }
            return list;
        }
    }

    /// <summary>Opens the window where it was last time when that still fits, and hands the scene its size and sound.</summary>
    public void Open(Scene scene)
    {
        Open();
        Attach(scene);
    }

    /// <summary>
    /// Opens the window where it was last time when that still fits, with nothing in it yet: the
    /// game may still be getting ready (<see cref="ShowStartup"/> fills the wait) until
    /// <see cref="Attach"/> hands it its scene.
    /// </summary>
    public void Open()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it stands where it belongs, so it does not jump on screen.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        // The window library that cannot reach the X server goes on as if its window had opened
        // and crashes at its first drawing: the server is reached first, and held until the
        // library has its own connection, so none closes just before that one opens.
        var server = X11Server.Applies ? X11Server.Connect() : 0;
        if (X11Server.Applies && server == 0)
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        try
        {
            Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            X11Server.Close(server);
        }
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        open = true;
        // The window library closes at once on Esc by default; the game has its own use for Esc.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(240, 320);
        SetIcon();
        var monitors = Monitors;
        // The window library's start-up and the reading of the remembered place ran side by side.
        var remembered = options.Restore ?? options.RestoreLater?.Invoke();
        var restore = WindowPlacement.Restore(remembered, options.Width, options.Height, options.SizeGiven, monitors);
        if (restore is not null)
        {
            Raylib_cs.Raylib.SetWindowSize(restore.Width, restore.Height);
            Raylib_cs.Raylib.SetWindowPosition(restore.X, restore.Y);
        }
        else
        {
            if (remembered is not null)
                log.Info("The remembered window place is off every monitor now; the window opens at its default place.");
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            if (!options.SizeGiven && monitor >= 0 && monitor < monitors.Count)
            {
                var fit = WindowPlacement.FitDefault(options.Width, options.Height, monitors[monitor]);
                if (fit.Width != options.Width || fit.Height != options.Height)
                {
                    Raylib_cs.Raylib.SetWindowSize(fit.Width, fit.Height);
                    Raylib_cs.Raylib.SetWindowPosition(fit.X, fit.Y);
                }
            }
        }
        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = CurrentWindowed();
        if (restore is { Fullscreen: true })
            ToggleFullscreen();
        SetTargetFrameRate(60);
        log.Info($"Window open: {windowed.Width}x{windowed.Height} at ({windowed.X},{windowed.Y}){(IsFullscreen ? ", full screen" : "")}");
        input = new RaylibInputSource(log);
        if (!input.HasExactButtons)
            log.Info("Mouse buttons are read once a frame: a click quicker than a frame may be missed.");
    }

    /// <summary>
    /// One frame of the picture the window shows while the game gets ready; the first is on
    /// screen as soon as the window is open.
    /// </summary>
    public void ShowStartup(StartupPicture picture, string? screenshotPath = null)
    {
        if (!open)
            return;
        if (startup is null || !ReferenceEquals(startupPicture, picture))
        {
            startup?.Dispose();
            startup = new StartupScreen(picture, options.FontPath);
            startupPicture = picture;
        }
        Raylib_cs.Raylib.BeginDrawing();
        startup.Draw(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath is not null)
            SaveScreen(screenshotPath);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>
    /// Gets the drawing ready while the game is still being built: the scene's and the
    /// interface's shaders are compiled and used once off screen, so the first frame of the scene
    /// waits for none of it. Does nothing once done.
    /// </summary>
    public void Warm()
    {
        if (!open)
            return;
        // One font atlas a frame, so the picture keeps coming.
        if (startupPicture is { } picture && warmedFonts < picture.TextSizes.Length)
        {
            var scale = MathF.Min(Raylib_cs.Raylib.GetScreenWidth() / picture.ReferenceResolution.X, Raylib_cs.Raylib.GetScreenHeight() / picture.ReferenceResolution.Y);
            var px = picture.TextSizes[warmedFonts++] * scale;
            // Large sizes hold only the letters their text brings; they are made with it.
            if (FontCache.AtlasSize(px) <= FontCache.FullSetBelow)
                fonts.For(px, "");
            return;
        }
        if (warmed)
            return;
        warmed = true;
        EnsureRenderers();
        var rt = Raylib_cs.Raylib.LoadRenderTexture(16, 16);
        Raylib_cs.Raylib.BeginTextureMode(rt);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        sceneRenderer!.DrawWarmUp(cache);
        uiRenderer!.DrawWarmUp();
        Raylib_cs.Raylib.EndTextureMode();
        Raylib_cs.Raylib.UnloadRenderTexture(rt);
    }

    /// <summary>
    /// Puts the built scene's meshes and pictures (those of objects switched off too) on the GPU,
    /// a few milliseconds' worth a call, so its first frame uploads nothing; call between
    /// <see cref="ShowStartup"/> frames until it returns true.
    /// </summary>
    public bool Preload(Scene scene)
    {
        if (!open)
            return true;
        if (preloading is null)
        {
            preloading = new Queue<object>();
            var renderers = new List<MeshRenderer>();
            var images = new List<UiImage>();
            foreach (var root in scene.Roots)
            {
                root.Owner.GetComponentsInChildren(renderers, includeInactive: true);
                root.Owner.GetComponentsInChildren(images, includeInactive: true);
            }
            foreach (var r in renderers)
            {
                if (r.Mesh is { } mesh)
                    preloading.Enqueue(mesh);
                if (r.DrawMaterial?.MainTexture is { } texture)
                    preloading.Enqueue(texture);
            }
            foreach (var image in images)
            {
                if (image.Picture is { } picture)
                    preloading.Enqueue(picture);
            }
        }
        var until = Raylib_cs.Raylib.GetTime() + PreloadSeconds;
        while (preloading.Count > 0 && Raylib_cs.Raylib.GetTime() < until)
        {
            switch (preloading.Dequeue())
            {
                case Engine.Mesh mesh:
                    cache.Mesh(mesh);
                    break;
                case Texture texture:
                    cache.Texture(texture);
                    break;
            }
        }
        return preloading.Count == 0;
    }

    /// <summary>
    /// Draws the attached scene's picture once off screen, nothing presented (the start-up picture
    /// stays), so what its first frame would make (shader variants, text atlases, label layouts,
    /// model views) is made now; the next frame's time counts from here. It draws into the
    /// window-sized target that later keeps the scene while only the interface moves.
    /// </summary>
    public void DrawOffscreen(Scene scene)
    {
        if (!open || sceneRenderer is null || uiRenderer is null)
            return;
        var w = Math.Max(1, scene.Platform.ScreenWidth);
        var h = Math.Max(1, scene.Platform.ScreenHeight);
        EnsureTarget(w, h);
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        if (scene.MainCamera is { IsActiveAndEnabled: true } camera)
            sceneRenderer.Draw(scene, camera, w, h);
        uiRenderer.Draw(scene);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndTextureMode();
        // It holds the scene with the interface over it: no picture to show the scene from.
        targetHoldsScene = false;
        frameEnded = Raylib_cs.Raylib.GetTime();
    }

    /// <summary>Hands the scene the window: its size, its frame rate, its sound; the scene runs from the next frame.</summary>
    public void Attach(Scene scene)
    {
        if (!open)
            throw new InvalidOperationException("The window is not open.");
        startup?.Dispose();
        startup = null;
        SetTargetFrameRate(scene.Platform.TargetFrameRate);
        shown = false;
        frameEnded = Raylib_cs.Raylib.GetTime();
        scene.Platform.SetScreenSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        scene.Platform.Clipboard = new RaylibClipboard();
        EnsureRenderers();
        Capture = new OffscreenCapture(sceneRenderer!);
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

    private void EnsureRenderers()
    {
        sceneRenderer ??= new SceneRenderer(cache);
        uiRenderer ??= new UiRenderer(cache, fonts, sceneRenderer);
    }

    /// <summary>Runs until the window closes, Ctrl+Q, or <paramref name="maxFrames"/> have run; saves the last frame when asked.</summary>
    public void Run(Scene scene, int? maxFrames = null, string? screenshotPath = null) =>
        new FrameLoop(this, scene).Run(maxFrames, screenshotPath);

    /// <summary>One frame without reading the devices (tests feed the scene themselves); with a path, the finished frame is saved as PNG.</summary>
    public void Frame(Scene scene, float seconds, string? screenshotPath = null)
    {
        UpdateScreenSize(scene.Platform);
        scene.Tick(seconds);
        Present(scene, screenshotPath);
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        targetFps = framesPerSecond;
        Raylib_cs.Raylib.SetTargetFPS(framesPerSecond);
    }

    public void ReadInput(InputSample sample) => input?.Read(sample);

    /// <summary>
    /// Full screen as a borderless window over the whole monitor (under X11 this neither changes
    /// the monitor's mode nor fights the window manager), and back to the place it had.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!open)
            return;
        if (!IsFullscreen)
            windowed = CurrentWindowed();
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Keeps the scene's screen size the window's, whatever changed it (a drag of its edge, full screen).</summary>
    public void UpdateScreenSize(Platform platform)
    {
        var w = Raylib_cs.Raylib.GetScreenWidth();
        var h = Raylib_cs.Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && (w != platform.ScreenWidth || h != platform.ScreenHeight))
            platform.SetScreenSize(w, h);
    }

    public void Present(Scene scene, string? screenshotPath) => Render(scene, screenshotPath);

    /// <summary>The size in window pixels a label's text was last drawn at, or none before it was drawn.</summary>
    internal float? DrawnTextPixels(UiLabel label) => uiRenderer?.DrawnTextPixels(label);

    public void Dispose()
    {
        if (!open)
            return;
        windowed = Placement;
        open = false;
        input?.Dispose();
        startup?.Dispose();
        sceneRenderer?.Dispose();
        uiRenderer?.Dispose();
        ReleaseTarget();
        fonts.Dispose();
        cache.Dispose();
        Audio?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }

    private static WindowPlacement CurrentWindowed()
    {
        var at = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    private unsafe void SetIcon()
    {
        if (options.Icon is not { } icon)
            return;
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The window library copies the pixels before it returns.
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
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
        var width = Math.Min(4096, (int)(renderW * supersample));
        var height = Math.Min(4096, (int)(renderH * supersample));
        var nudge = Nudge(platform.Vibrator, winW);
        // A target no more than a quarter larger than the window each way buys little smoothing
        // (and one smaller buys nothing) for the full-window pass that scales it: such a scene is
        // drawn straight to the window at the window's size.
        var direct = width <= winW * 1.25f && height <= winH * 1.25f;
        var camera = scene.MainCamera;
        if (camera is { IsActiveAndEnabled: false })
            camera = null;

        // What the picture would be drawn from; the same as last frame's, the picture on screen is right.
        var window = FrameSignature.Begin();
        window.Add(winW);
        window.Add(winH);
        window.Add(direct);
        window.Add(direct ? 0f : nudge);
        window.Add(scene.MainCamera?.BackgroundBottomColor ?? Engine.Color.Black);
        window.Add((bool)Raylib_cs.Raylib.IsWindowMinimized());
        window.Add((bool)Raylib_cs.Raylib.IsWindowFocused());
        var sceneKey = camera is null ? 0ul : sceneRenderer!.Record(scene, camera, direct ? winW : width, direct ? winH : height, direct ? nudge : 0f);
        var uiKey = uiRenderer!.Signature(scene);
        // Uncovered, the window shows what the system left there: the picture is drawn again.
        if (input?.TakeExposed() ?? false)
            shown = false;
        var windowSame = shown && window.Value == shownWindow;
        var sceneSame = windowSame && sceneKey == shownScene && camera is not null == shownCamera;
        if (screenshotPath is null && sceneSame && uiKey == shownUi)
        {
            Rest();
            return;
        }

        // Only a changed scene is drawn again. The interface alone changing (a pulse) shows the
        // scene kept in a target: the scene's own, or, drawn straight to the window, a copy at the
        // window's size made on the first such frame.
        var fromTarget = !direct || sceneSame;
        if (fromTarget)
        {
            var (w, h) = direct ? (winW, winH) : (width, height);
            var fresh = !EnsureTarget(w, h);
            if (fresh || !sceneSame || !targetHoldsScene)
            {
                Raylib_cs.Raylib.BeginTextureMode(target);
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                if (camera is not null)
                    sceneRenderer!.DrawRecorded(targetWidth, targetHeight, direct ? nudge : 0f);
                Raylib_cs.Raylib.EndTextureMode();
                targetHoldsScene = true;
            }
        }
        else
        {
            targetHoldsScene = false;
        }

        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(scene.MainCamera?.BackgroundBottomColor.ToRaylib() ?? new Raylib_cs.Color(0, 0, 0, 255));
        if (!fromTarget)
        {
            if (camera is not null)
                sceneRenderer!.DrawRecorded(winW, winH, nudge);
        }
        else
        {
            Raylib_cs.Raylib.DrawTexturePro(
                target.Texture,
                new Rectangle(0, 0, targetWidth, -targetHeight),
                new Rectangle(direct ? 0f : nudge, 0, winW, winH),
                Vector2.Zero,
                0f,
                new Raylib_cs.Color(255, 255, 255, 255));
        }
        uiRenderer!.Draw(scene);
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath is not null)
            SaveScreen(screenshotPath);
        Raylib_cs.Raylib.EndDrawing();
        FramesDrawn++;
        LastFrameDrawn = true;
        shown = true;
        shownWindow = window.Value;
        shownScene = sceneKey;
        shownCamera = camera is not null;
        shownUi = uiKey;
        EndFrame();
    }

    /// <summary>
    /// A frame at rest: the picture on screen stays, nothing is drawn or presented; the devices are
    /// read and the loop waits out the frame, as presenting would have.
    /// </summary>
    private void Rest()
    {
        LastFrameDrawn = false;
        var frame = 1.0 / Math.Max(1, targetFps);
        var wait = frame - (Raylib_cs.Raylib.GetTime() - frameEnded);
        if (wait > 0)
            Raylib_cs.Raylib.WaitTime(wait);
        Raylib_cs.Raylib.PollInputEvents();
        EndFrame();
    }

    private void EndFrame()
    {
        var now = Raylib_cs.Raylib.GetTime();
        frameSeconds = (float)Math.Clamp(now - frameEnded, 0.0, 0.25);
        frameEnded = now;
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
            log.Error($"Could not write the screenshot {LogText.Outside(full)}");
        else
            log.Info($"Screenshot saved: {LogText.Outside(full)}");
        Raylib_cs.Raylib.UnloadImage(image);
    }

    /// <summary>Keeps a scene target of this size; false when it had to be made (it holds no picture yet).</summary>
    private bool EnsureTarget(int width, int height)
    {
        if (width == targetWidth && height == targetHeight)
            return true;
        ReleaseTarget();
        target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targetWidth = width;
        targetHeight = height;
        return false;
    }

    private void ReleaseTarget()
    {
        targetHoldsScene = false;
        if (targetWidth == 0)
            return;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        targetWidth = 0;
        targetHeight = 0;
    }
}
