using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Sends the delivery queue to the endpoint in batches (a JSON array per POST), on the client's
/// thread. An event leaves the queue only after a 2xx answer. What other answers do:
/// 5xx, 408, 429 and network errors or time-outs keep the batch and try again after a growing
/// wait (a Retry-After of the server is honoured up to the longest wait); any other 4xx (a wrong
/// address, a missing or wrong token) keeps it and backs off the same way, so a mistake in the
/// settings loses nothing; 400 says the batch itself is malformed: it is dropped with a warning
/// that names its first event and its size; 413 says it is too large: it is split and the halves
/// go on their own, down to a single event, which is dropped with a warning when even it is too large.
/// </summary>
internal sealed class BatchDelivery : IDisposable
{
    private readonly AnalyticsSettings settings;
    private readonly Uri endpoint;
    private readonly DeliveryQueue queue;
    private readonly ServiceThread worker;
    private readonly Logger log;
    private readonly CancellationToken stop;
    private readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private bool scheduled;
    private int failures;
    private TimeSpan retryDelay;
    private int batchLimit;

    public BatchDelivery(AnalyticsSettings settings, Uri endpoint, DeliveryQueue queue, ServiceThread worker, Logger log, CancellationToken stop)
    {
        this.settings = settings;
        this.endpoint = endpoint;
        this.queue = queue;
        this.worker = worker;
        this.log = log;
        this.stop = stop;
        batchLimit = Math.Max(1, settings.BatchSize);
        if (queue.Count > 0)
            Schedule(TimeSpan.Zero);
    }

    public void Add(string line)
    {
        queue.Add(line);
        if (!scheduled)
            Schedule(queue.Count >= settings.BatchSize ? TimeSpan.Zero : settings.SendDelay);
    }

    private void Schedule(TimeSpan delay)
    {
        scheduled = worker.PostAfter(delay, SendBatch);
    }

    private void SendBatch()
    {
        scheduled = false;
        if (queue.Count == 0 || stop.IsCancellationRequested)
            return;
        var batch = queue.Peek(batchLimit);
        if (batch.Lines.Count == 0)
        {
            queue.Complete(batch, 0);
            if (queue.Count > 0)
                Schedule(TimeSpan.Zero);
            return;
        }

        var answer = Post(batch.Lines, settings.RequestTimeout, stop);
        switch (answer.Kind)
        {
            case AnswerKind.Taken:
                queue.Complete(batch, batch.Lines.Count);
                if (failures > 0)
                    log.Info($"Analytics: sending works again; {queue.Count} event(s) still queued");
                failures = 0;
                // Grows back after a split, so one large event does not keep every batch small.
                batchLimit = Math.Min(Math.Max(1, settings.BatchSize), batchLimit * 2);
                break;
            case AnswerKind.Malformed:
                log.Warning($"Analytics: server refused a batch of {batch.Lines.Count} event(s) starting with event {FirstId(batch.Lines)} as malformed (HTTP 400); dropped");
                queue.Complete(batch, batch.Lines.Count);
                break;
            case AnswerKind.TooLarge when batch.Lines.Count > 1:
                batchLimit = Math.Max(1, batch.Lines.Count / 2);
                log.Debug($"Analytics: a batch of {batch.Lines.Count} event(s) was too large (HTTP 413); sending {batchLimit} at a time");
                break;
            case AnswerKind.TooLarge:
                log.Warning($"Analytics: event {FirstId(batch.Lines)} ({Encoding.UTF8.GetByteCount(batch.Lines[0])} bytes) is too large for the server even alone (HTTP 413); dropped");
                queue.Complete(batch, 1);
                break;
            default:
                BackOff(answer);
                return;
        }
        if (queue.Count > 0)
            Schedule(TimeSpan.Zero);
    }

    private void BackOff(Answer answer)
    {
        failures++;
        retryDelay = failures == 1
            ? settings.RetryInitialDelay
            : TimeSpan.FromTicks(Math.Min(settings.RetryMaxDelay.Ticks, retryDelay.Ticks * 2));
        var wait = answer.RetryAfter is { } asked && asked > retryDelay
            ? TimeSpan.FromTicks(Math.Min(settings.RetryMaxDelay.Ticks, asked.Ticks))
            : retryDelay;
        var why = answer.Kind == AnswerKind.Refused ? "the server refuses it, check the endpoint and token" : "send failed";
        var message = $"Analytics: {why} ({answer.Reason}); {queue.Count} event(s) kept, retry in {wait.TotalSeconds:0.###} s";
        if (failures == 1)
            log.Warning(message);
        else
            log.Debug(message);
        Schedule(wait);
    }

    /// <summary>
    /// The last try before the game closes, on the client's thread once regular sending has
    /// stopped: the queue goes out in batches while the server takes them, all within
    /// <paramref name="budget"/>, so a quit soon after the last events does not leave them for a
    /// next launch that may never come. What is not taken waits in the queue file as always.
    /// </summary>
    public void SendBeforeClosing(TimeSpan budget)
    {
        if (queue.Count == 0)
            return;
        using var deadline = new CancellationTokenSource(budget);
        var before = queue.Count;
        var outcome = "";
        while (queue.Count > 0 && !deadline.IsCancellationRequested)
        {
            var batch = queue.Peek(batchLimit);
            if (batch.Lines.Count == 0)
            {
                queue.Complete(batch, 0);
                continue;
            }
            var answer = Post(batch.Lines, budget, deadline.Token);
            if (answer.Kind != AnswerKind.Taken)
            {
                outcome = $" ({answer.Reason})";
                break;
            }
            queue.Complete(batch, batch.Lines.Count);
        }
        var sent = before - queue.Count;
        if (queue.Count == 0)
            log.Info($"Analytics: {sent} queued event(s) sent before closing");
        else
            log.Info($"Analytics: {sent} of {before} queued event(s) sent before closing{outcome}; the rest wait in the queue for the next run");
    }

    private Answer Post(IReadOnlyList<string> batch, TimeSpan timeout, CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, endpoint)
            {
                Content = new StringContent("[" + string.Join(",", batch) + "]", Encoding.UTF8, "application/json"),
            };
            if (settings.Token is { Length: > 0 } token)
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = http.Send(request, timer.Token);
            var code = (int)response.StatusCode;
            var reason = $"HTTP {code}";
            if (response.IsSuccessStatusCode)
                return new Answer(AnswerKind.Taken, reason);
            var kind = response.StatusCode switch
            {
                HttpStatusCode.BadRequest => AnswerKind.Malformed,
                HttpStatusCode.RequestEntityTooLarge => AnswerKind.TooLarge,
                HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests => AnswerKind.Failed,
                _ when code is >= 400 and < 500 => AnswerKind.Refused,
                _ => AnswerKind.Failed,
            };
            var retryAfter = response.Headers.RetryAfter is { } header
                ? header.Delta ?? (header.Date is { } date ? date - DateTimeOffset.UtcNow : null)
                : null;
            return new Answer(kind, reason, retryAfter);
        }
        catch (OperationCanceledException)
        {
            return new Answer(AnswerKind.Failed, cancel.IsCancellationRequested ? "stopped" : "timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new Answer(AnswerKind.Failed, LogText.Outside(e.Message));
        }
    }

    // The id of the first event, for a warning a person can look up in the event file.
    private static string FirstId(IReadOnlyList<string> batch)
    {
        try
        {
            using var document = JsonDocument.Parse(batch[0]);
            if (document.RootElement.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
                return LogText.Outside(id.GetString(), 64);
        }
        catch (JsonException)
        {
        }
        return "(no id)";
    }

    public void Dispose() => http.Dispose();

    private enum AnswerKind
    {
        Taken,
        Malformed,
        TooLarge,
        Refused,
        Failed,
    }

    private readonly record struct Answer(AnswerKind Kind, string Reason, TimeSpan? RetryAfter = null);
}
