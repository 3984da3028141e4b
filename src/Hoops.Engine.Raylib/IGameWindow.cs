using Hoops.Engine;

namespace Hoops.Engine.Raylib;

/// <summary>What the frame loop asks of a window: its devices, its state, and a picture per frame.</summary>
public interface IGameWindow
{
    /// <summary>The player asked the window to close (its close button).</summary>
    bool CloseRequested { get; }

    bool IsMinimized { get; }

    /// <summary>Real time the last frame took, in seconds.</summary>
    float FrameSeconds { get; }

    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>Fills <paramref name="sample"/> with what the devices did since the last frame.</summary>
    void ReadInput(InputSample sample);

    void ToggleFullscreen();

    /// <summary>Hands the scene the window's size when it changed.</summary>
    void UpdateScreenSize(Platform platform);

    /// <summary>Draws the scene's frame, unless the picture on screen is already it; with a path, always draws and saves it as PNG.</summary>
    void Present(Scene scene, string? screenshotPath);

    /// <summary>Whether the last <see cref="Present"/> drew a picture (false: the frame was at rest).</summary>
    bool LastFrameDrawn { get; }
}
