using Hoops.Services;

namespace Hoops.Population;

/// <summary>
/// A player whose last session has closed but whose analytics client may still hold events
/// for the collector: kept open until its queue is empty or the wait is over, then closed.
/// </summary>
internal sealed class PendingDelivery
{
    private readonly Task flushed;

    public PendingDelivery(PlayerHistory history, StandInServices services, PlayerLog log)
    {
        History = history;
        Services = services;
        Log = log;
        flushed = services.FlushAsync();
    }

    public PlayerHistory History { get; }

    public StandInServices Services { get; }

    public PlayerLog Log { get; }

    /// <summary>Every event is in the queue and the collector has taken the queue.</summary>
    public bool Delivered => flushed.IsCompleted && Services.Analytics.QueuedCount == 0;

    /// <summary>Closes the services and the log; what is still queued stays in the queue file and is counted.</summary>
    public void Close()
    {
        Services.Dispose();
        History.Undelivered = Services.Analytics.QueuedCount;
        SimulatedPlayer.CountLog(History, Log);
        Log.Dispose();
    }
}
