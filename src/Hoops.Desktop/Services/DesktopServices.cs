using Hoops.Engine;
using Hoops.Services;

namespace Hoops.Desktop;

/// <summary>
/// The outside services of a desktop run, made from the command line: remote values from a URL
/// or a file (by default <see cref="DefaultRemoteConfigFile"/> in the data folder, when it
/// exists), the simulated ad network as asked, analytics to the endpoint when one is given.
/// </summary>
public static class DesktopServices
{
    /// <summary>Read when --remote-config is not given and the file exists in the user data folder.</summary>
    public const string DefaultRemoteConfigFile = "remote-config.json";

    public const string PushInboxFolder = StandInSettings.PushInboxFolder;

    /// <param name="appVersion">The game's version and <paramref name="platform"/> the platform's name, for every event line.</param>
    public static StandInServices Start(DesktopOptions options, string dataDir, Logger log, string? appVersion = null, string? platform = null)
    {
        var source = RemoteConfigSource(options.RemoteConfig, dataDir);
        // Without a source the game says so itself, once.
        if (source is not null)
            log.Info($"Remote config: values from {LogText.Outside(source)}");
        return StandInServices.Start(
            new StandInSettings
            {
                DataFolder = dataDir,
                RemoteSource = source,
                Ads = options.Ads ?? AdNetworkSettings.Default,
                AnalyticsEndpoint = options.AnalyticsEndpoint,
                AnalyticsToken = options.AnalyticsToken,
                AppVersion = appVersion,
                Platform = platform,
            },
            log);
    }

    /// <summary>The --remote-config value, else the default file when it exists, else none.</summary>
    public static string? RemoteConfigSource(string? option, string dataDir)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return option.Trim();
        var file = Path.Combine(dataDir, DefaultRemoteConfigFile);
        return File.Exists(file) ? file : null;
    }
}
