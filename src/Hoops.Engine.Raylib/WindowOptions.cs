namespace Hoops.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Hoops";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The TTF font labels are drawn in.</summary>
    public required string FontPath { get; init; }

    /// <summary>No sound device at all.</summary>
    public bool Mute { get; init; }

    /// <summary>Use the real mouse and touch; tests turn this off and feed the pointer themselves.</summary>
    public bool RealInput { get; init; } = true;
}
