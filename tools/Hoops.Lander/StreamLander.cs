using System.Diagnostics;
using System.Globalization;
using NATS.Client.Core;
using NATS.Client.JetStream;
using NATS.Client.JetStream.Models;

namespace Hoops.Lander;

/// <summary>
/// The durable pull consumer of the stream that lands it as day-partitioned Parquet. It makes
/// the stream (file storage, replicated) and its consumer when they are missing, then fetches,
/// writes each run of consecutive sequences of one day as one file, and acknowledges only what is
/// on disk (one acknowledgement covers every earlier message). It proves continuity: the
/// sequences it lands follow one another from 1, a message already landed (redelivered after a
/// crash) is passed over, and a sequence that never comes is an error, never completion.
/// </summary>
internal sealed class StreamLander(LanderOptions options, ParquetLanding landing, TextWriter output)
{
    public const int ExitComplete = 0;
    public const int ExitGap = 1;

    private static readonly TimeSpan FetchExpiry = TimeSpan.FromSeconds(1);

    /// <summary>The stream redelivers what was not acknowledged in this time: what a lander killed mid-run held.</summary>
    private static readonly TimeSpan AckWait = TimeSpan.FromSeconds(10);

    /// <summary>How long a missing sequence may be waited for while later ones have come.</summary>
    private static readonly TimeSpan GapPatience = TimeSpan.FromSeconds(90);

    /// <summary>How long an idle lander waits for the replicas to agree before calling the landing complete.</summary>
    private static readonly TimeSpan ReplicaPatience = TimeSpan.FromSeconds(90);

    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    /// <summary>How long a lander told to finish (--until-idle) waits for the stream to be reachable at all.</summary>
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(120);

    private readonly SortedDictionary<long, (LandedEvent Row, INatsJSMsg<byte[]> Message)> ahead = [];
    private readonly List<LandedEvent> run = [];
    private INatsJSMsg<byte[]>? ackable;
    private INatsJSMsg<byte[]>? pendingAck;
    private long gapSince;

    private long Next => landing.LandedUpTo + run.Count + 1;

    public async Task<int> RunAsync(CancellationToken stop)
    {
        try
        {
            return await LandAsync(stop).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Stopped while waiting on the stream: what is in hand is landed, the rest comes again.
            await FlushAsync(CancellationToken.None).ConfigureAwait(false);
            Say($"stopped; landed up to sequence {landing.LandedUpTo} in {landing.Files} file(s)");
            return ExitComplete;
        }
    }

    private async Task<int> LandAsync(CancellationToken stop)
    {
        await using var connection = new NatsConnection(new NatsOpts
        {
            Url = options.Stream.ServerList,
            Name = "hoops-lander",
            RequestTimeout = TimeSpan.FromSeconds(5),
            MaxReconnectRetry = -1,
        });
        var js = new NatsJSContext(connection);
        INatsJSConsumer consumer;
        var since = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                await connection.ConnectAsync().ConfigureAwait(false);
                Say(await StreamSetup.EnsureAsync(js, options, stop).ConfigureAwait(false));
                consumer = await js.CreateOrUpdateConsumerAsync(options.Stream.Name, new ConsumerConfig(options.Consumer)
                {
                    DeliverPolicy = ConsumerConfigDeliverPolicy.All,
                    AckPolicy = ConsumerConfigAckPolicy.All,
                    AckWait = AckWait,
                    MaxAckPending = 4 * options.FetchSize,
                }, stop).ConfigureAwait(false);
                break;
            }
            catch (Exception e) when (e is NatsException or TimeoutException && !stop.IsCancellationRequested)
            {
                if (options.UntilIdle && Stopwatch.GetElapsedTime(since) > StartPatience)
                    return Fail($"stream {options.Stream.Name} not reachable in {StartPatience.TotalSeconds:0} s: {e.Message}");
                Say($"stream {options.Stream.Name} not ready ({e.Message}); trying again");
                await PauseAsync(stop).ConfigureAwait(false);
            }
        }
        Say($"landing stream {options.Stream.Name} into {Path.GetFullPath(options.OutDir)} from sequence {Next} ({landing.Files} file(s) already there)");

        var idle = 0;
        while (!stop.IsCancellationRequested)
        {
            int fresh;
            try
            {
                fresh = await FetchAsync(consumer, stop).ConfigureAwait(false);
                await FlushAsync(stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                await FlushAsync(CancellationToken.None).ConfigureAwait(false);
                break;
            }
            catch (Exception e) when (e is NatsException or TimeoutException)
            {
                // A node going away, a consumer leader being elected: what is unacknowledged comes again.
                Say($"fetch failed ({e.Message}); trying again");
                await PauseAsync(stop).ConfigureAwait(false);
                continue;
            }
            if (GapProblem() is { } gap)
                return Fail(gap);
            if (fresh > 0)
            {
                idle = 0;
                continue;
            }
            if (!options.UntilIdle)
                continue;
            idle++;
            if (await CompletionAsync(js, consumer, idle, stop).ConfigureAwait(false) is { } outcome)
                return outcome;
        }
        Say($"stopped; landed up to sequence {landing.LandedUpTo} in {landing.Files} file(s)");
        return ExitComplete;
    }

    /// <summary>One fetch: new messages in order into the run, later ones held until the gap before them fills; the count of new ones.</summary>
    private async Task<int> FetchAsync(INatsJSConsumer consumer, CancellationToken stop)
    {
        var fresh = 0;
        await foreach (var message in consumer.FetchAsync<byte[]>(new NatsJSFetchOpts { MaxMsgs = options.FetchSize, Expires = FetchExpiry }, cancellationToken: stop).ConfigureAwait(false))
        {
            if (message.Metadata is not { } meta)
                continue;
            var sequence = (long)meta.Sequence.Stream;
            if (sequence < Next)
            {
                // Landed already (or waiting in this run): delivered again after a crash or a slow acknowledgement.
                if (sequence <= landing.LandedUpTo)
                    ackable = message;
                continue;
            }
            var row = LandingLine.Read(message.Data, sequence, out var problem)
                ?? throw new InvalidDataException($"stream message {sequence} is not a landing line: {problem}");
            fresh++;
            if (sequence == Next)
            {
                Take(row, message);
                while (ahead.Remove(Next, out var held))
                    Take(held.Row, held.Message);
            }
            else
            {
                _ = ahead.TryAdd(sequence, (row, message));
            }
        }
        return fresh;
    }

    private void Take(LandedEvent row, INatsJSMsg<byte[]> message)
    {
        run.Add(row);
        pendingAck = message;
    }

    /// <summary>Writes the run, one file per day in it, then acknowledges up to its end.</summary>
    private async Task FlushAsync(CancellationToken stop)
    {
        var start = 0;
        for (var i = 1; i <= run.Count; i++)
        {
            if (i < run.Count && LandingLine.Partition(run[i]) == LandingLine.Partition(run[start]))
                continue;
            var day = run.GetRange(start, i - start);
            await landing.WriteAsync(LandingLine.Partition(day[0]), day, CancellationToken.None).ConfigureAwait(false);
            Say($"landed sequences {day[0].stream_seq} to {day[^1].stream_seq} ({day.Count} event(s)) in date={LandingLine.Partition(day[0]).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}");
            start = i;
        }
        run.Clear();
        if (pendingAck is { } landedMessage)
            ackable = landedMessage;
        pendingAck = null;
        if (ackable is { } last)
        {
            // Everything up to it is on disk: one acknowledgement, confirmed by the server, covers it
            // all; it is sent even when stopping, so the next lander need not pass over these again.
            await last.AckAsync(new AckOpts { DoubleAck = true }, CancellationToken.None).ConfigureAwait(false);
            ackable = null;
        }
    }

    /// <summary>A sequence held up for too long while later ones have come.</summary>
    private string? GapProblem()
    {
        if (ahead.Count == 0)
        {
            gapSince = 0;
            return null;
        }
        if (gapSince == 0)
            gapSince = Stopwatch.GetTimestamp();
        return Stopwatch.GetElapsedTime(gapSince) > GapPatience
            ? $"gap: sequence {Next} has not come in {GapPatience.TotalSeconds:0} s while {ahead.Count} later one(s) have (from {ahead.Keys.First()})"
            : null;
    }

    /// <summary>With nothing new: the exit code once the stream is landed whole and its replicas agree, or null to keep waiting.</summary>
    private async Task<int?> CompletionAsync(NatsJSContext js, INatsJSConsumer consumer, int idle, CancellationToken stop)
    {
        try
        {
            var stream = await js.GetStreamAsync(options.Stream.Name, cancellationToken: stop).ConfigureAwait(false);
            await consumer.RefreshAsync(stop).ConfigureAwait(false);
            var state = stream.Info.State;
            if ((long)state.FirstSeq > Next && state.Messages > 0 && landing.LandedUpTo < (long)state.FirstSeq - 1)
                return Fail($"gap: the stream starts at sequence {state.FirstSeq}, but only {landing.LandedUpTo} are landed");
            if (landing.LandedUpTo < (long)state.LastSeq)
            {
                // Nothing pending and nothing out for acknowledgement, yet sequences missing: never completion.
                if (consumer.Info.NumPending == 0 && consumer.Info.NumAckPending == 0 && idle >= 10)
                    return Fail($"gap: the stream holds sequences up to {state.LastSeq}, the consumer has nothing more to deliver, and only {landing.LandedUpTo} are landed");
                return null;
            }
            var replicas = stream.Info.Cluster?.Replicas ?? [];
            var behind = replicas.Where(r => !r.Current || r.Offline || r.Lag > 0).ToList();
            var said = $"leader {stream.Info.Cluster?.Leader}, " + string.Join(", ", replicas.Select(r => $"{r.Name} {(r.Offline ? "offline" : r.Current ? "current" : "behind")} lag {r.Lag}"));
            if (behind.Count > 0)
            {
                if (idle * FetchExpiry.TotalSeconds < ReplicaPatience.TotalSeconds)
                    return null;
                return Fail($"the replicas do not agree after {ReplicaPatience.TotalSeconds:0} s: {said}");
            }
            Say($"complete: sequences 1 to {landing.LandedUpTo} landed in {landing.Files} file(s); {state.Messages} message(s) in the stream; {said}");
            return ExitComplete;
        }
        catch (Exception e) when (e is NatsException or TimeoutException)
        {
            Say($"cannot read the stream's state ({e.Message}); trying again");
            return null;
        }
    }

    /// <summary>A pause before trying again; a stop ends it early.</summary>
    private static async Task PauseAsync(CancellationToken stop)
    {
        try
        {
            await Task.Delay(RetryPause, stop).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private int Fail(string problem)
    {
        output.WriteLine(Stamp() + "error: " + problem);
        output.Flush();
        return ExitGap;
    }

    private void Say(string line)
    {
        output.WriteLine(Stamp() + line);
        output.Flush();
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture);
}
