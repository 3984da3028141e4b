using System.Numerics;
using Hoops.Engine;
using Hoops.Engine.Raylib;

namespace Hoops.Desktop.Tests;

/// <summary>
/// A window for the frame loop that draws nothing and whose devices do what the test says: the
/// mouse stays where it was last put, and queued frames bring clicks and keys.
/// </summary>
internal sealed class ScriptedWindow : IGameWindow
{
    private readonly Queue<Action<InputSample>> frames = new();
    private Vector2 mouse;

    public bool CloseRequested { get; set; }

    public bool IsMinimized { get; set; }

    public float FrameSeconds { get; set; } = 1f / 60f;

    public int Toggles { get; private set; }

    /// <summary>The screenshot path each frame was drawn with (null for most).</summary>
    public List<string?> Screenshots { get; } = [];

    /// <summary>A press and release within one frame at <paramref name="at"/>, as a quick click brings them.</summary>
    public void Click(Vector2 at) => frames.Enqueue(s =>
    {
        mouse = at;
        s.MousePosition = at;
        s.MouseEdges.Add(true);
        s.MouseEdges.Add(false);
    });

    /// <summary>Keys struck within one frame, in order; <paramref name="held"/> stay down at its end.</summary>
    public void Keys(Key[] pressed, params Key[] held) => frames.Enqueue(s =>
    {
        s.KeysPressed.AddRange(pressed);
        s.KeysHeld.AddRange(held);
    });

    public void SetTargetFrameRate(int framesPerSecond)
    {
    }

    public void ReadInput(InputSample sample)
    {
        sample.Clear();
        sample.HasExactEdges = true;
        sample.MousePosition = mouse;
        if (frames.TryDequeue(out var frame))
            frame(sample);
    }

    public void ToggleFullscreen() => Toggles++;

    public void UpdateScreenSize(Platform platform)
    {
    }

    public bool LastFrameDrawn => true;

    public void Present(Scene scene, string? screenshotPath) => Screenshots.Add(screenshotPath);
}
