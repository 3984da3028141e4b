using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// The primary pointer: the mouse, or the first finger where there is touch. The host feeds
/// presses, releases and moves (<see cref="Feed"/>) any time; they wait in order and each frame
/// takes at most one press or release from the queue, so a press is seen as "went down" for
/// exactly one frame and two taps between two frames are still two taps, on later frames.
/// </summary>
public sealed class PointerInput
{
    // Far more than a hand makes in a frame; a stalled frame keeps the latest taps.
    private const int QueueLimit = 32;

    private readonly Queue<(Vector2 Position, bool Down)> edges = new(QueueLimit);
    private Vector2 rawPosition;
    private bool rawDown;
    private bool rawOverWindow;

    public Vector2 Position { get; private set; }

    /// <summary>How far the pointer moved since the last frame; zero on the frame it went down.</summary>
    public Vector2 Delta { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>
    /// The pointer is over the window: a mouse inside it, or a finger down. Until the host first
    /// reports the pointer it is nowhere, so nothing shows hover.
    /// </summary>
    public bool IsOverWindow { get; private set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    /// <summary>Presses and releases fed but not yet seen by a frame.</summary>
    public int PendingEdges => edges.Count;

    /// <summary>Touches held now (0 or 1: only the first touch is tracked).</summary>
    public int TouchCount => IsDown || WentUp ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), "No such touch.");
        var phase = WentDown ? TouchPhase.Began : WentUp ? TouchPhase.Ended : Delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, Position, Delta, phase);
    }

    /// <summary>
    /// The pointer's raw state from the window or a test: a change of <paramref name="down"/> is a
    /// press or release at <paramref name="position"/>, kept until a frame takes it.
    /// </summary>
    public void Feed(Vector2 position, bool down)
    {
        rawPosition = position;
        rawOverWindow = true;
        if (down == rawDown)
            return;
        rawDown = down;
        if (edges.Count >= QueueLimit)
        {
            // Drop the oldest press and release together, so the queue still alternates.
            edges.Dequeue();
            edges.Dequeue();
        }
        edges.Enqueue((position, down));
    }

    /// <summary>The pointer moved without a press or release.</summary>
    public void MoveTo(Vector2 position)
    {
        rawPosition = position;
        rawOverWindow = true;
    }

    /// <summary>The pointer left the window (or came back without moving); seen by the next frame.</summary>
    public void SetOverWindow(bool over) => rawOverWindow = over;

    internal void BeginFrame()
    {
        var previous = Position;
        IsOverWindow = rawOverWindow;
        WentDown = false;
        WentUp = false;
        if (edges.TryDequeue(out var edge))
        {
            // Edges alternate, starting from the state the frames last saw; the frame sits
            // where its edge happened.
            IsDown = edge.Down;
            WentDown = edge.Down;
            WentUp = !edge.Down;
            Position = edge.Position;
            if (edge.Down)
            {
                Delta = Vector2.Zero;
                return;
            }
        }
        else
        {
            Position = rawPosition;
        }
        Delta = Position - previous;
    }
}
