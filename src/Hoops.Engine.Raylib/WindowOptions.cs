namespace Hoops.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Hoops";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The size was asked for (on the command line): it wins over a remembered one.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Where the window was last time; used only if it still fits a monitor.</summary>
    public WindowPlacement? Restore { get; init; }

    /// <summary>
    /// Where the window was last time, asked for only once the window exists and before it is
    /// shown, so it can be read off the main thread while the window library starts. Used when
    /// <see cref="Restore"/> is not given.
    /// </summary>
    public Func<WindowPlacement?>? RestoreLater { get; init; }

    /// <summary>The window's icon: RGBA pixels, top row first.</summary>
    public Texture? Icon { get; init; }

    /// <summary>The TTF font labels are drawn in.</summary>
    public required string FontPath { get; init; }

    /// <summary>No sound device at all.</summary>
    public bool Mute { get; init; }

    /// <summary>Game time per second of real time: above 1 the game runs faster (demos, soak runs).</summary>
    public float ClockRate { get; init; } = 1f;
}
