using Hoops.Engine;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Runs a scene in a window until the player closes it, the game asks to quit (its Ctrl+Q, an
/// autoplay that is done), or a set number of frames has run; every way out ends with the
/// scene's quit notice, so nothing is lost.
/// </summary>
public sealed class FrameLoop
{
    private readonly IGameWindow window;
    private readonly Scene scene;
    private readonly InputSample sample = new();
    private int fps;
    private bool minimized;

    public FrameLoop(IGameWindow window, Scene scene)
    {
        this.window = window;
        this.scene = scene;
        Input = new WindowInput(scene);
        fps = scene.Platform.TargetFrameRate;
    }

    public WindowInput Input { get; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Whether the last frame drew a picture (false: nothing on screen changed).</summary>
    public bool LastFrameDrawn => window.LastFrameDrawn;

    /// <summary>Runs until the window closes, the game quits, or <paramref name="maxFrames"/>; saves the last frame when asked.</summary>
    public void Run(int? maxFrames = null, string? screenshotPath = null)
    {
        while (true)
        {
            var last = maxFrames is { } n && Frames + 1 >= n;
            if (!Step(last ? screenshotPath : null) || last)
                break;
        }
        scene.NotifyQuit();
    }

    /// <summary>
    /// One frame: the devices, game time, the picture, then full screen if the game asked for it.
    /// False, with no frame run, when the player closed the window or the game asked to quit: the
    /// caller ends the run.
    /// </summary>
    public bool Step(string? screenshotPath = null)
    {
        if (window.CloseRequested || scene.Platform.QuitRequested)
            return false;
        // A minimised window is the desktop's "app in the background".
        if (window.IsMinimized != minimized)
        {
            minimized = !minimized;
            scene.NotifyPause(minimized);
        }
        if (scene.Platform.TargetFrameRate != fps)
        {
            fps = scene.Platform.TargetFrameRate;
            window.SetTargetFrameRate(fps);
        }
        window.ReadInput(sample);
        Input.Feed(sample);

        Frames++;
        window.UpdateScreenSize(scene.Platform);
        scene.Tick(window.FrameSeconds);
        window.Present(scene, screenshotPath);
        if (scene.Platform.TakeFullScreenToggle())
            window.ToggleFullscreen();
        return true;
    }
}
