using System.Diagnostics;
using Microsoft.Extensions.Logging;
using NATS.Client.Core;
using NATS.Client.JetStream;

namespace Hoops.Collector;

/// <summary>
/// Publishes each event of a batch to the replicated stream with its event id as the message id,
/// so the stream's duplicate window drops a repeat sent through any collector. A batch is landed
/// once the stream has acknowledged every one of its events; then the lander writes them to the
/// landing folder. Nothing is kept here: any number of collectors run side by side. A publish
/// that gets no answer (a leader being elected) is sent again with the same id until the batch's
/// deadline; a refused one fails the batch, which the game sends again.
/// </summary>
internal sealed class StreamSink : IEventSink
{
    /// <summary>Longest a batch waits for its acknowledgements: under the game's 10 s request timeout, so it gets a 503 rather than none.</summary>
    public static readonly TimeSpan BatchDeadline = TimeSpan.FromSeconds(8);

    /// <summary>Wait for one acknowledgement before sending the same message again.</summary>
    private static readonly TimeSpan AckWait = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan ResendPause = TimeSpan.FromMilliseconds(200);

    private readonly NatsConnection connection;
    private readonly NatsJSContext stream;
    private readonly StreamOptions options;
    private readonly ILogger log;

    private StreamSink(NatsConnection connection, StreamOptions options, ILogger log)
    {
        this.connection = connection;
        this.options = options;
        this.log = log;
        stream = new NatsJSContext(connection);
    }

    /// <summary>Connects and checks that the stream exists (the lander makes it); an IOException says why not.</summary>
    public static async Task<StreamSink> ConnectAsync(StreamOptions options, ILogger log)
    {
        var connection = new NatsConnection(new NatsOpts
        {
            Url = options.ServerList,
            Name = "hoops-collector",
            RequestTimeout = AckWait,
            // Reconnect for ever: a collector outlives restarts of any node.
            MaxReconnectRetry = -1,
        });
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            var sink = new StreamSink(connection, options, log);
            var info = await sink.stream.GetStreamAsync(options.Name).ConfigureAwait(false);
            CollectorLog.StreamFound(log, options.Name, info.Info.Config.NumReplicas, info.Info.State.Messages);
            return sink;
        }
        catch (Exception e) when (e is NatsException or TimeoutException or OperationCanceledException)
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw new IOException($"cannot use stream {options.Name} at {options.ServerList}: {e.Message}", e);
        }
    }

    public async Task<StoreOutcome> AddAsync(DateOnly partition, IReadOnlyList<CheckedEvent> events, CancellationToken cancel)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(BatchDeadline.TotalSeconds * Stopwatch.Frequency);
        var acks = await Task.WhenAll(events.Select(e => PublishAsync(e, deadline, cancel))).ConfigureAwait(false);
        var failed = acks.FirstOrDefault(a => a.Error is not null);
        if (failed.Error is { } error)
        {
            CollectorLog.CannotPublish(log, events.Count, error);
            return StoreOutcome.Failed(error);
        }
        var duplicates = acks.Count(a => a.Duplicate);
        return StoreOutcome.Landed(events.Count - duplicates, duplicates);
    }

    private async Task<(bool Duplicate, string? Error)> PublishAsync(CheckedEvent e, long deadline, CancellationToken cancel)
    {
        var id = e.Id.ToString("x32", System.Globalization.CultureInfo.InvariantCulture);
        var opts = new NatsJSPubOpts { MsgId = id };
        string last;
        while (true)
        {
            try
            {
                var ack = await stream.PublishAsync(options.Subject, e.Line, opts: opts, cancellationToken: cancel).ConfigureAwait(false);
                // A refusal comes back as an answer with its error set, not as an exception.
                if (ack.Error is { } refused)
                    return (false, $"the stream refused event {id}: {refused.Description} ({refused.Code})");
                return (ack.Duplicate, null);
            }
            catch (Exception ex) when (ex is NatsException or TimeoutException)
            {
                // No answer is no refusal: the same id again, which the stream takes at most once.
                last = ex.Message;
            }
            if (Stopwatch.GetTimestamp() + (long)(ResendPause.TotalSeconds * Stopwatch.Frequency) > deadline)
                return (false, $"no acknowledgement for event {id} within {BatchDeadline.TotalSeconds:0} s: {last}");
            await Task.Delay(ResendPause, cancel).ConfigureAwait(false);
        }
    }

    public ValueTask DisposeAsync() => connection.DisposeAsync();
}
