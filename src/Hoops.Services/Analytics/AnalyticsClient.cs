using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Stand-in for the analytics service of named events with typed parameters. Each event is
/// written, with its UTC time, as a JSON line to "analytics_events.jsonl" in the folder. With an
/// endpoint it is also kept in "analytics_queue.jsonl" until the server accepts it in a batch.
/// Delivery is at least once: an event leaves the queue file only after the server took it, so a
/// crash between the two sends it again; the "id" of each event lets a server drop repeats.
/// Calls return at once; files and network are handled on the client's own thread.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    public const string EventFileName = "analytics_events.jsonl";
    public const string QueueFileName = "analytics_queue.jsonl";

    private readonly AnalyticsSettings settings;
    private readonly Logger log;
    private readonly ServiceThread worker;
    private readonly EventLogFile eventFile;
    private BatchDelivery? delivery;
    private volatile DeliveryQueue? queue;
    private readonly CancellationTokenSource stop = new();
    private readonly string deviceId;
    private bool disposed;

    public AnalyticsClient(AnalyticsSettings settings, Logger log)
    {
        this.settings = settings;
        this.log = log;
        deviceId = settings.DeviceId is { } given && InstallationId.IsValid(given) ? given : InstallationId.LoadOrCreate(settings.Folder, log);
        eventFile = new EventLogFile(Path.Combine(settings.Folder, EventFileName), log);
        worker = new ServiceThread("hoops-analytics", log);
        if (string.IsNullOrWhiteSpace(settings.Endpoint))
            return;
        if (!Uri.TryCreate(settings.Endpoint, UriKind.Absolute, out var endpoint) || endpoint.Scheme is not ("http" or "https"))
        {
            log.Error($"Analytics: endpoint '{LogText.Outside(settings.Endpoint)}' is not an http(s) URL; events are written to the file only");
            return;
        }
        var queueFile = Path.Combine(settings.Folder, QueueFileName);
        worker.Post(() =>
        {
            try
            {
                Directory.CreateDirectory(settings.Folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Analytics: cannot use {LogText.Outside(settings.Folder)}: {LogText.Outside(e.Message)}; nothing is sent");
                return;
            }
            var created = new DeliveryQueue(queueFile, settings.QueueMaxBytes, log);
            delivery = new BatchDelivery(settings, endpoint, created, worker, log, stop.Token);
            queue = created;
        });
    }

    public string EventFilePath => eventFile.Path;

    /// <summary>The installation id each event line carries.</summary>
    public string DeviceId => deviceId;

    /// <summary>Events waiting for the server (0 without an endpoint).</summary>
    public int QueuedCount => queue?.Count ?? 0;

    public void LogEvent(string name) => LogEvent(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    /// <summary>Sends an event; its parameters keep the order given.</summary>
    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (EventLine.Check(name, parameters) is { } problem)
        {
            log.Warning($"Analytics: event dropped: {problem}");
            return;
        }
        var time = settings.Clock.GetUtcNow();
        var line = EventLine.Build(time, deviceId, name, parameters, envelope: settings.Envelope?.Stamp(time));
        worker.Post(() =>
        {
            eventFile.TryAppend(line);
            if (delivery is null)
                return;
            delivery.Add(line);
        });
    }

    /// <summary>The standard earn event: currency name, value and, when given, the item.</summary>
    public void LogEarnVirtualCurrency(string currencyName, long value, string? itemName = null)
    {
        if (itemName is null)
            LogEvent(AnalyticsNames.EarnVirtualCurrency, new(AnalyticsNames.VirtualCurrencyName, currencyName), new(AnalyticsNames.Value, value));
        else
            LogEvent(AnalyticsNames.EarnVirtualCurrency, new(AnalyticsNames.VirtualCurrencyName, currencyName), new(AnalyticsNames.Value, value), new(AnalyticsNames.ItemName, itemName));
    }

    /// <summary>The standard spend event: currency name, value and the item bought.</summary>
    public void LogSpendVirtualCurrency(string currencyName, long value, string itemName) =>
        LogEvent(AnalyticsNames.SpendVirtualCurrency, new(AnalyticsNames.VirtualCurrencyName, currencyName), new(AnalyticsNames.Value, value), new(AnalyticsNames.ItemName, itemName));

    /// <summary>Completes when every event logged before the call is in the event file (and the queue).</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!worker.Post(() => done.TrySetResult()))
            done.TrySetResult();
        return done.Task;
    }

    /// <summary>About a second for the last send on closing: a quit must not wait long on a slow server.</summary>
    public static readonly TimeSpan SendBeforeClosingBudget = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Writes what is pending, tries one last bounded send of the queue (<see cref="SendBeforeClosingBudget"/>)
    /// and stops; events not taken wait in the queue file for the next run.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // Regular sending stops first (a send under way is cancelled), then the last try runs
        // after everything already posted, the lines of the last events among them.
        stop.Cancel();
        if (delivery is { } last)
            worker.Post(() => last.SendBeforeClosing(SendBeforeClosingBudget));
        worker.Dispose();
        delivery?.Dispose();
        stop.Dispose();
    }
}
