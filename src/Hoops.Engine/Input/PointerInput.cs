using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// The primary pointer: the mouse, or the first finger where there is touch. The host feeds the
/// raw state (<see cref="Feed"/>) any time; each frame reads it once, so a press is seen as
/// "went down" for exactly one frame.
/// </summary>
public sealed class PointerInput
{
    private Vector2 rawPosition;
    private bool rawDown;
    private bool rawPressedSinceFrame;
    private bool rawReleasedSinceFrame;

    public Vector2 Position { get; private set; }

    public Vector2 Delta { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    /// <summary>Touches held now (0 or 1: only the first touch is tracked).</summary>
    public int TouchCount => IsDown || WentUp ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), "No such touch.");
        var phase = WentDown ? TouchPhase.Began : WentUp ? TouchPhase.Ended : Delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, Position, Delta, phase);
    }

    /// <summary>Raw pointer state from the window or a test. A press and release between two frames still counts as a tap.</summary>
    public void Feed(Vector2 position, bool down)
    {
        rawPosition = position;
        if (down && !rawDown)
            rawPressedSinceFrame = true;
        if (!down && rawDown)
            rawReleasedSinceFrame = true;
        rawDown = down;
    }

    internal void BeginFrame()
    {
        var wasDown = IsDown;
        Delta = rawPosition - Position;
        Position = rawPosition;
        if (!wasDown && rawPressedSinceFrame)
        {
            // Down this frame; a release that came with it is seen on the next frame.
            WentDown = true;
            WentUp = false;
            IsDown = true;
            rawPressedSinceFrame = false;
            if (!rawDown)
                rawReleasedSinceFrame = true;
            else
                rawReleasedSinceFrame = false;
            return;
        }
        WentDown = false;
        if (wasDown && (rawReleasedSinceFrame || !rawDown))
        {
            WentUp = true;
            IsDown = false;
            rawReleasedSinceFrame = false;
            return;
        }
        WentUp = false;
        IsDown = rawDown;
        rawReleasedSinceFrame = false;
    }
}
