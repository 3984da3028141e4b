using System.Net;
using System.Text;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Sends the delivery queue to the endpoint in batches (a JSON array per POST), on the client's
/// thread. An event leaves the queue only after a 2xx answer; a failed send keeps it and tries
/// again after a growing wait. A 4xx answer other than 408 or 429 says the server will never take
/// the batch: it is dropped with a warning so that it cannot block the events behind it.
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

    public BatchDelivery(AnalyticsSettings settings, Uri endpoint, DeliveryQueue queue, ServiceThread worker, Logger log, CancellationToken stop)
    {
        this.settings = settings;
        this.endpoint = endpoint;
        this.queue = queue;
        this.worker = worker;
        this.log = log;
        this.stop = stop;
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
        var batch = queue.Peek(settings.BatchSize);
        var outcome = Post(batch);
        if (outcome is null)
        {
            queue.RemoveFirst(batch.Count);
            if (failures > 0)
                log.Info($"Analytics: sending works again; {queue.Count} event(s) still queued");
            failures = 0;
            if (queue.Count > 0)
                Schedule(TimeSpan.Zero);
            return;
        }
        if (outcome.Value.Permanent)
        {
            log.Warning($"Analytics: server refused a batch of {batch.Count} event(s) ({outcome.Value.Reason}); dropped");
            queue.RemoveFirst(batch.Count);
            if (queue.Count > 0)
                Schedule(TimeSpan.Zero);
            return;
        }
        failures++;
        retryDelay = failures == 1
            ? settings.RetryInitialDelay
            : TimeSpan.FromTicks(Math.Min(settings.RetryMaxDelay.Ticks, retryDelay.Ticks * 2));
        var message = $"Analytics: send failed ({outcome.Value.Reason}); {queue.Count} event(s) kept, retry in {retryDelay.TotalSeconds:0.###} s";
        if (failures == 1)
            log.Warning(message);
        else
            log.Debug(message);
        Schedule(retryDelay);
    }

    /// <summary>Null when the server took the batch, else why not and whether trying again can help.</summary>
    private (string Reason, bool Permanent)? Post(IReadOnlyList<string> batch)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timer.CancelAfter(settings.RequestTimeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, endpoint)
            {
                Content = new StringContent("[" + string.Join(",", batch) + "]", Encoding.UTF8, "application/json"),
            };
            using var response = http.Send(request, timer.Token);
            if (response.IsSuccessStatusCode)
                return null;
            var code = (int)response.StatusCode;
            var permanent = code is >= 400 and < 500
                && response.StatusCode is not HttpStatusCode.RequestTimeout and not HttpStatusCode.TooManyRequests;
            return ($"HTTP {code}", permanent);
        }
        catch (OperationCanceledException)
        {
            return (stop.IsCancellationRequested ? "stopped" : "timed out", false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return (e.Message, false);
        }
    }

    public void Dispose() => http.Dispose();
}
