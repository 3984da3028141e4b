namespace Hoops.Engine;

/// <summary>
/// Hands work from any thread to the frame loop. Callbacks run in the order queued,
/// on the thread that calls <see cref="RunPending"/> (the frame loop).
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly Lock gate = new();
    private Queue<Action> incoming = new();
    private Queue<Action> running = new();
    private readonly HookFaults? faults;

    public MainThreadDispatcher(HookFaults? faults = null) => this.faults = faults;

    /// <summary>The thread that last ran the queue; the frame loop's thread once the game runs.</summary>
    public int? FrameThreadId { get; private set; }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
            incoming.Enqueue(action);
    }

    public int PendingCount
    {
        get
        {
            lock (gate)
                return incoming.Count;
        }
    }

    /// <summary>Runs everything queued before this call; work queued meanwhile waits for the next frame.</summary>
    public void RunPending()
    {
        FrameThreadId = Environment.CurrentManagedThreadId;
        lock (gate)
        {
            if (incoming.Count == 0)
                return;
            (incoming, running) = (running, incoming);
        }
        while (running.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // One bad callback must not starve the ones behind it.
                faults?.Report("Dispatched callback", e);
            }
        }
    }
}
