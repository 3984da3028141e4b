namespace Hoops.Services;

/// <summary>The fault of a failed fetch task; the same reason is in <see cref="RemoteConfigService.LastFetch"/>.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException()
        : this(RemoteFetchFailure.Error, "fetch failed")
    {
    }

    public RemoteConfigFetchException(string message)
        : this(RemoteFetchFailure.Error, message)
    {
    }

    public RemoteConfigFetchException(string message, Exception innerException)
        : base(message, innerException)
    {
        Reason = RemoteFetchFailure.Error;
    }

    public RemoteConfigFetchException(RemoteFetchFailure reason, string message)
        : base(message)
    {
        Reason = reason;
    }

    public RemoteFetchFailure Reason { get; }

    /// <summary>For a throttled fetch: when fetches that read the source are allowed again.</summary>
    public DateTimeOffset? ThrottledUntil { get; init; }
}
