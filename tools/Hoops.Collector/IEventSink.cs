namespace Hoops.Collector;

/// <summary>Where checked batches go: the local landing files, or the replicated stream.</summary>
internal interface IEventSink : IAsyncDisposable
{
    /// <summary>Takes a batch received on <paramref name="partition"/>'s day; completes once it is durable, or failed.</summary>
    Task<StoreOutcome> AddAsync(DateOnly partition, IReadOnlyList<CheckedEvent> events, CancellationToken cancel);
}
