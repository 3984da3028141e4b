namespace Hoops.Services;

/// <summary>Where the analytics client writes and whether, and how, it sends.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>Folder of the event file and the send queue.</summary>
    public required string Folder { get; init; }

    /// <summary>URL to which batches are POSTed as a JSON array; null writes the file only.</summary>
    public string? Endpoint { get; init; }

    /// <summary>Most events in one request.</summary>
    public int BatchSize { get; init; } = 50;

    /// <summary>How long new events wait for others to join their batch.</summary>
    public TimeSpan SendDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>First wait after a failed send; doubled after each further failure up to <see cref="RetryMaxDelay"/>.</summary>
    public TimeSpan RetryInitialDelay { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan RetryMaxDelay { get; init; } = TimeSpan.FromMinutes(1);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Sent as "Authorization: Bearer …" with every batch; never logged or written anywhere.</summary>
    public string? Token { get; init; }

    /// <summary>Most bytes of unsent events kept on disk; past it the oldest are dropped (and counted in the log).</summary>
    public long QueueMaxBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>The installation id of every event line; null reads (or makes) the one kept in <see cref="Folder"/>.</summary>
    public string? DeviceId { get; init; }

    /// <summary>The session, version, platform and remote values every line carries; none writes lines without them.</summary>
    public EventEnvelope? Envelope { get; init; }
}
