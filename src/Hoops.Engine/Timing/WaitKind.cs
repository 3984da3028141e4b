/*
 * Selects how Scheduler.IsDue tests a waiting sequence; a default Wait is NextFrame.
 */
namespace Hoops.Engine;

public enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    Sequence,
    Until,
}
