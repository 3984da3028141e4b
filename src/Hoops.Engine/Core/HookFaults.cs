namespace Hoops.Engine;

/// <summary>
/// Where the exceptions of game code called by the frame go: hooks, every-frame work, delayed
/// calls and sequences, tween callbacks, dispatched callbacks and pointer handlers. The frame
/// goes on with the next piece of work; the fault is logged as an error and handed to whoever
/// listens: the window only logs, a test host fails the test with it.
/// </summary>
public sealed class HookFaults
{
    private readonly Logger log;

    public HookFaults(Logger log) => this.log = log;

    /// <summary>Raised on the thread that ran the failing code, after the error line is written.</summary>
    public event Action<HookFault>? Raised;

    public void Report(string where, Exception exception)
    {
        var fault = new HookFault(where, exception);
        log.Error(fault.ToString());
        Raised?.Invoke(fault);
    }
}
