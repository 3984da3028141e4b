using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Stand-in for a remote configuration service. Values come from a JSON object of key to text at
/// a URL or in a file. A fetch reads them into a fetched set; they are seen by <see cref="GetValue"/>
/// only after <see cref="ActivateAsync"/>, and activated values are kept in the state folder for
/// the next run.
/// Cache rule: a fetch whose cache expiration is longer than the age of the last successful fetch
/// is answered from what the service holds, without reading the source. Throttle rule: fetches that
/// do read the source are limited per rolling window (<see cref="RemoteConfigSettings.FetchesPerWindow"/>);
/// one over the limit fails as throttled.
/// Threads: checks, fetches and activations run in order on the service's own thread; their tasks
/// complete there and continuations never run inline on the caller's thread.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    private readonly RemoteConfigSettings settings;
    private readonly Logger log;
    private readonly ServiceThread worker;
    private readonly RemoteValuesSource source;
    private readonly ActivatedValuesFile store;
    private readonly FetchThrottle throttle;
    private readonly CancellationTokenSource disposed = new();
    private readonly Lock infoGate = new();

    private volatile IReadOnlyDictionary<string, string> active;
    private Dictionary<string, string>? fetched;
    private DateTimeOffset? fetchedTime;
    private DateTimeOffset? activeFetchTime;

    private RemoteFetchInfo lastFetch;
    private int pendingFetches;

    public RemoteConfigService(RemoteConfigSettings settings, Logger log)
    {
        this.settings = settings;
        this.log = log;
        source = new RemoteValuesSource(settings.Source, settings.Timeout);
        store = new ActivatedValuesFile(settings.StateFolder, log);
        throttle = new FetchThrottle(settings.FetchesPerWindow, settings.ThrottleWindow);
        var (values, fetchTime) = store.Load();
        active = values;
        activeFetchTime = fetchTime;
        lastFetch = new RemoteFetchInfo(RemoteFetchStatus.NoFetchYet, RemoteFetchFailure.None, null, fetchTime, null);
        worker = new ServiceThread("hoops-remote-config", log);
    }

    /// <summary>The thread on which this service's tasks complete.</summary>
    public string ThreadName => worker.Name;

    public RemoteFetchInfo LastFetch
    {
        get
        {
            lock (infoGate)
                return lastFetch;
        }
    }

    /// <summary>The active value of <paramref name="key"/>, or the empty text for a key the service does not know.</summary>
    public string GetValue(string key) => active.TryGetValue(key, out var value) ? value : "";

    /// <summary>Every active value, as a snapshot.</summary>
    public IReadOnlyDictionary<string, string> ActiveValues => active;

    /// <summary>Checks that a source is configured and can be opened; does not go to the network.</summary>
    public Task<ConfigDependencyStatus> CheckDependenciesAsync() => Run(() =>
    {
        var status = source.Check(out var detail);
        // No source at all is a choice, not a fault: the caller says so if it wants.
        if (status == ConfigDependencyStatus.SourceUnreadable)
            log.Warning($"Remote config: source not usable ({status}): {detail}");
        return status;
    });

    /// <summary>
    /// Reads the values from the source, unless the last success is younger than
    /// <paramref name="cacheExpiration"/>. The task faults with <see cref="RemoteConfigFetchException"/>
    /// on failure and is cancelled when <paramref name="cancel"/> fires; either way active values stay.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration, CancellationToken cancel = default)
    {
        lock (infoGate)
        {
            pendingFetches++;
            lastFetch = lastFetch with { Status = RemoteFetchStatus.Pending };
        }
        return Run<bool>(() =>
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, disposed.Token);
            try
            {
                Fetch(cacheExpiration, linked.Token);
                return true;
            }
            catch (RemoteConfigFetchException e)
            {
                EndFetch(RemoteFetchStatus.Failure, e.Reason, e.Message, e.ThrottledUntil);
                log.Warning($"Remote config: fetch failed ({e.Reason}): {LogText.Outside(e.Message)}");
                throw;
            }
            catch (OperationCanceledException)
            {
                EndFetch(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, "cancelled", throttledUntil: null);
                throw;
            }
        }, cancel);
    }

    /// <summary>Makes the last fetched values active and keeps them; false when there was nothing new to activate.</summary>
    public Task<bool> ActivateAsync() => Run(() =>
    {
        if (fetched is null)
            return false;
        active = fetched;
        activeFetchTime = fetchedTime;
        fetched = null;
        store.Save(active, activeFetchTime);
        log.Info($"Remote config: {active.Count} values activated");
        return true;
    });

    private void Fetch(TimeSpan cacheExpiration, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        var now = settings.Clock.GetUtcNow();
        var lastSuccess = fetchedTime ?? activeFetchTime;
        if (lastSuccess is { } last && now - last < cacheExpiration)
        {
            EndFetch(RemoteFetchStatus.Success, RemoteFetchFailure.None, "served from cache", throttledUntil: null);
            return;
        }
        if (throttle.TryAttempt(now) is { } until)
        {
            throw new RemoteConfigFetchException(RemoteFetchFailure.Throttled, $"throttled until {until:u}") { ThrottledUntil = until };
        }
        var text = source.Read(cancel);
        cancel.ThrowIfCancellationRequested();
        if (!RemoteValuesDocument.TryParse(text, out var values, out var error))
            throw new RemoteConfigFetchException(RemoteFetchFailure.Invalid, error);
        fetched = values;
        fetchedTime = settings.Clock.GetUtcNow();
        EndFetch(RemoteFetchStatus.Success, RemoteFetchFailure.None, null, throttledUntil: null);
        log.Info($"Remote config: fetched {values.Count} values");
    }

    private void EndFetch(RemoteFetchStatus status, RemoteFetchFailure failure, string? detail, DateTimeOffset? throttledUntil)
    {
        lock (infoGate)
        {
            pendingFetches--;
            lastFetch = new RemoteFetchInfo(
                pendingFetches > 0 ? RemoteFetchStatus.Pending : status,
                failure,
                throttledUntil ?? lastFetch.ThrottledUntil,
                fetchedTime ?? activeFetchTime,
                detail);
        }
    }

    private Task<T> Run<T>(Func<T> work, CancellationToken cancel = default)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var posted = worker.Post(() =>
        {
            try
            {
                done.TrySetResult(work());
            }
            catch (OperationCanceledException)
            {
                done.TrySetCanceled(cancel.IsCancellationRequested ? cancel : disposed.Token);
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        });
        if (!posted)
            done.TrySetCanceled(disposed.Token);
        return done.Task;
    }

    public void Dispose()
    {
        disposed.Cancel();
        worker.Dispose();
        source.Dispose();
        disposed.Dispose();
    }
}
