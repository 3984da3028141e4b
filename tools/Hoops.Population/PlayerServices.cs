using Hoops.Engine;
using Hoops.Services;

namespace Hoops.Population;

/// <summary>
/// The outside services of one simulated session, made and bound as the desktop program makes
/// and binds them: remote values (no source), push from the data folder's inbox, the simulated
/// ad network, and both analytics clients writing into the player's data folder, the first one
/// also sending its batches to the collector. Their wall clock is the session's simulated one.
/// </summary>
internal sealed class PlayerServices : IDisposable
{
    private static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(3);

    private PlayerServices(RemoteConfigService remoteConfig, PushMessaging push, SimulatedAdNetwork ads, AnalyticsClient analytics, AppEventsClient appEvents)
    {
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

    /// <param name="endpoint">The collector's batch URL; null writes the event files only.</param>
    /// <param name="token">Sent as the bearer token with every batch.</param>
    public static PlayerServices Start(string dataDir, string? endpoint, string? token, TimeProvider clock, Logger log)
    {
        var remote = new RemoteConfigService(new RemoteConfigSettings { StateFolder = dataDir, Clock = clock }, log);
        var push = new PushMessaging(log, Path.Combine(dataDir, "push-inbox"));
        var ads = new SimulatedAdNetwork(AdNetworkSettings.Default, log);
        var deviceId = InstallationId.LoadOrCreate(dataDir, log);
        var analytics = new AnalyticsClient(new AnalyticsSettings { Folder = dataDir, Endpoint = endpoint, Token = token, DeviceId = deviceId, Clock = clock }, log);
        var appEvents = new AppEventsClient(dataDir, log, clock, deviceId);
        return new PlayerServices(remote, push, ads, analytics, appEvents);
    }

    /// <summary>Hands each manager its service; after the scene is built and before its first frame.</summary>
    public void Bind(GameScene game)
    {
        game.RemoteConfig.service = new RemoteConfigServiceAdapter(RemoteConfig);
        game.RemoteConfig.messaging = new PushMessagingAdapter(Push);
        game.Ads.UseNetwork(new SimulatedAdNetworkAdapter(Ads, game.AdOverlay));
        game.Analytics.client = new AnalyticsClientSink(Analytics);
        game.AppEvents.client = new AppEventsClientSink(AppEvents);
    }

    /// <summary>Completes when every event logged so far is in the event files and the send queue.</summary>
    public Task FlushAsync() => Task.WhenAll(Analytics.FlushAsync(), AppEvents.FlushAsync());

    public void Dispose()
    {
        // Bounded, as the program's: a stuck disk must not hold the run.
        Task.WaitAll([Analytics.FlushAsync(), AppEvents.FlushAsync()], FlushWait);
        Ads.Dispose();
        Push.Dispose();
        RemoteConfig.Dispose();
        AppEvents.Dispose();
        Analytics.Dispose();
    }
}
