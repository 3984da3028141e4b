using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// The outside services of one run, all stand-ins: remote values, push messages from an inbox
/// folder, the simulated ad network, and both analytics clients writing into the data folder
/// with one installation id. Disposing them waits a bounded time for events still in memory to
/// reach their files, so a stuck disk cannot keep a run from ending.
/// </summary>
public sealed class StandInServices : IDisposable
{
    private static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(3);

    private StandInServices(RemoteConfigService remoteConfig, PushMessaging push, SimulatedAdNetwork ads, AnalyticsClient analytics, AppEventsClient appEvents, EventEnvelope envelope)
    {
        Envelope = envelope;
        RemoteConfig = remoteConfig;
        Push = push;
        Ads = ads;
        Analytics = analytics;
        AppEvents = appEvents;
    }

    public RemoteConfigService RemoteConfig { get; }

    public PushMessaging Push { get; }

    public SimulatedAdNetwork Ads { get; }

    public AnalyticsClient Analytics { get; }

    public AppEventsClient AppEvents { get; }

    /// <summary>The session, version, platform and remote values both clients' lines carry.</summary>
    public EventEnvelope Envelope { get; }

    public static StandInServices Start(StandInSettings settings, Logger log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var folder = settings.DataFolder;
        var remote = new RemoteConfigService(new RemoteConfigSettings { Source = settings.RemoteSource, StateFolder = folder, Clock = settings.Clock }, log);
        var push = new PushMessaging(log, Path.Combine(folder, StandInSettings.PushInboxFolder));
        var ads = new SimulatedAdNetwork(settings.Ads, log);
        // One installation id and one session for both services' lines.
        var deviceId = InstallationId.LoadOrCreate(folder, log);
        var envelope = new EventEnvelope(folder, settings.AppVersion, settings.Platform, () => remote.ActiveValues, log);
        var analytics = new AnalyticsClient(
            new AnalyticsSettings { Folder = folder, Endpoint = settings.AnalyticsEndpoint, Token = settings.AnalyticsToken, DeviceId = deviceId, Clock = settings.Clock, Envelope = envelope },
            log);
        var appEvents = new AppEventsClient(folder, log, settings.Clock, deviceId, envelope);
        return new StandInServices(remote, push, ads, analytics, appEvents, envelope);
    }

    /// <summary>Completes when every event logged so far is in the event files and the send queue.</summary>
    public Task FlushAsync() => Task.WhenAll(Analytics.FlushAsync(), AppEvents.FlushAsync());

    public void Dispose()
    {
        Task.WaitAll([Analytics.FlushAsync(), AppEvents.FlushAsync()], FlushWait);
        Envelope.Save();
        Ads.Dispose();
        Push.Dispose();
        RemoteConfig.Dispose();
        AppEvents.Dispose();
        Analytics.Dispose();
    }
}
