using Hoops.Engine;
using Hoops.Services;

namespace Hoops.Desktop;

/// <summary>
/// The outside services of a desktop run: remote values from a URL or a file, push messages
/// from an inbox folder, the simulated ad network, and both analytics clients writing into the
/// user data folder. Made before the first frame and bound to the game's managers; disposed
/// after the window closes, so events still in memory reach their files.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    /// <summary>Read when --remote-config is not given and the file exists in the user data folder.</summary>
    public const string DefaultRemoteConfigFile = "remote-config.json";

    public const string PushInboxFolder = "push-inbox";

    private static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(3);

    private DesktopServices(RemoteConfigService remoteConfig, PushMessaging push, SimulatedAdNetwork ads, AnalyticsClient analytics, AppEventsClient appEvents)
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

    public static DesktopServices Start(DesktopOptions options, string dataDir, Logger log)
    {
        var source = RemoteConfigSource(options.RemoteConfig, dataDir);
        // Without a source the game says so itself, once.
        if (source is not null)
            log.Info($"Remote config: values from {LogText.Outside(source)}");
        var remote = new RemoteConfigService(new RemoteConfigSettings { Source = source, StateFolder = dataDir }, log);
        var push = new PushMessaging(log, Path.Combine(dataDir, PushInboxFolder));
        var ads = new SimulatedAdNetwork(options.Ads ?? AdNetworkSettings.Default, log);
        // One installation id for both services' lines.
        var deviceId = InstallationId.LoadOrCreate(dataDir, log);
        var analytics = new AnalyticsClient(new AnalyticsSettings { Folder = dataDir, Endpoint = options.AnalyticsEndpoint, Token = options.AnalyticsToken, DeviceId = deviceId }, log);
        var appEvents = new AppEventsClient(dataDir, log, deviceId: deviceId);
        return new DesktopServices(remote, push, ads, analytics, appEvents);
    }

    /// <summary>The --remote-config value, else the default file when it exists, else none.</summary>
    public static string? RemoteConfigSource(string? option, string dataDir)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return option.Trim();
        var file = Path.Combine(dataDir, DefaultRemoteConfigFile);
        return File.Exists(file) ? file : null;
    }

    /// <summary>Hands each manager its service; call after the scene is built and before its first frame.</summary>
    public void Bind(GameScene game)
    {
        game.RemoteConfig.service = new RemoteConfigServiceAdapter(RemoteConfig);
        game.RemoteConfig.messaging = new PushMessagingAdapter(Push);
        game.Ads.UseNetwork(new SimulatedAdNetworkAdapter(Ads, game.AdOverlay));
        game.Analytics.client = new AnalyticsClientSink(Analytics);
        game.AppEvents.client = new AppEventsClientSink(AppEvents);
    }

    public void Dispose()
    {
        // Bounded: a stuck disk must not keep the game from closing.
        Task.WaitAll([Analytics.FlushAsync(), AppEvents.FlushAsync()], FlushWait);
        Ads.Dispose();
        Push.Dispose();
        RemoteConfig.Dispose();
        AppEvents.Dispose();
        Analytics.Dispose();
    }
}
