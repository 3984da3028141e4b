using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Stand-in for the app-events service: named events with an optional value to sum and optional
/// text parameters, written as JSON lines (the same shape as <see cref="AnalyticsClient"/>'s) to
/// "app_events.jsonl" in the folder. Initialising checks that the folder can be written; events
/// are written whether or not it succeeded. Notices run on the client's own thread.
/// </summary>
public sealed class AppEventsClient : IDisposable
{
    public const string EventFileName = "app_events.jsonl";

    private readonly string folder;
    private readonly Logger log;
    private readonly TimeProvider clock;
    private readonly ServiceThread worker;
    private readonly EventLogFile eventFile;
    private volatile bool initialized;
    private readonly string deviceId;
    private readonly EventEnvelope? envelope;
    private Action<bool>? visibilityChanged;

    /// <param name="deviceId">The installation id of every line; null reads (or makes) the one kept in <paramref name="folder"/>.</param>
    /// <param name="envelope">The session, version, platform and remote values of every line; none writes lines without them.</param>
    public AppEventsClient(string folder, Logger log, TimeProvider? clock = null, string? deviceId = null, EventEnvelope? envelope = null)
    {
        this.envelope = envelope;
        this.folder = folder;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        this.deviceId = deviceId is not null && InstallationId.IsValid(deviceId) ? deviceId : InstallationId.LoadOrCreate(folder, log);
        eventFile = new EventLogFile(Path.Combine(folder, EventFileName), log);
        worker = new ServiceThread("hoops-app-events", log);
    }

    public bool IsInitialized => initialized;

    public string EventFilePath => eventFile.Path;

    /// <param name="onInitialized">Runs when initialising ended; read <see cref="IsInitialized"/> for the outcome.</param>
    /// <param name="onVisibilityChanged">Runs with false when the game is hidden and true when it is shown again.</param>
    public void Initialize(Action? onInitialized = null, Action<bool>? onVisibilityChanged = null) => worker.Post(() =>
    {
        visibilityChanged = onVisibilityChanged;
        try
        {
            Directory.CreateDirectory(folder);
            using (File.Open(EventFilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            initialized = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"App events: cannot write in {LogText.Outside(folder)}: {LogText.Outside(e.Message)}");
        }
        Notify(() => onInitialized?.Invoke());
    });

    /// <summary>The host tells the service that the game window was hidden (false) or shown again (true).</summary>
    public void ReportVisibility(bool shown) => worker.Post(() =>
    {
        if (initialized)
            Notify(() => visibilityChanged?.Invoke(shown));
    });

    /// <summary>Records that the app became active (<see cref="AnalyticsNames.AppActivated"/>).</summary>
    public void ReportActivation() => LogAppEvent(AnalyticsNames.AppActivated);

    /// <summary>Sends an app event; parameters are written in the order enumerated.</summary>
    public void LogAppEvent(string name, double? valueToSum = null, IEnumerable<KeyValuePair<string, string>>? parameters = null)
    {
        var typed = parameters?.Select(p => new AnalyticsParameter(p.Key, p.Value)).ToArray() ?? [];
        if (EventLine.Check(name, typed) is { } problem)
        {
            log.Warning($"App events: event dropped: {problem}");
            return;
        }
        var time = clock.GetUtcNow();
        var line = EventLine.Build(time, deviceId, name, typed, valueToSum, envelope?.Stamp(time));
        worker.Post(() => eventFile.TryAppend(line));
    }

    /// <summary>Completes when every event logged before the call is in the file.</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!worker.Post(() => done.TrySetResult()))
            done.TrySetResult();
        return done.Task;
    }

    private void Notify(Action notice)
    {
        try
        {
            notice();
        }
        catch (Exception e)
        {
            log.Error($"App events: a notice handler failed: {e}");
        }
    }

    public void Dispose() => worker.Dispose();
}
