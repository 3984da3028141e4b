using Hoops.Tools;

namespace Hoops.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>--window was given: its size wins over the one remembered from the last run.</summary>
    public bool WindowSizeGiven { get; init; }

    public int? Seed { get; init; }

    public bool Mute { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame here as PNG before quitting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Remote values: an http(s) URL or a JSON file; null for the default file in the data folder.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>How the simulated ad network behaves; null for its defaults.</summary>
    public Hoops.Services.AdNetworkSettings? Ads { get; init; }

    /// <summary>Where analytics batches are sent; null writes the event files only.</summary>
    public string? AnalyticsEndpoint { get; init; }

    /// <summary>Render every skin's icon under this folder and quit, instead of playing.</summary>
    public string? CaptureIcons { get; init; }

    /// <summary>With <see cref="CaptureIcons"/>: also write the scaled-down shop icons here.</summary>
    public string? ShopIcons { get; init; }

    public int ShopIconSize { get; init; } = 256;

    /// <summary>Write the program's icon at the desktops' sizes under this folder and quit, instead of playing.</summary>
    public string? WriteIcons { get; init; }

    /// <summary>The game plays by itself (--autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: levels to win, none for on and on.</summary>
    public int? AutoplayLevels { get; init; }

    /// <summary>Game time per second of real time.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>The game's store page (https); null for the build's.</summary>
    public string? StoreUrl { get; init; }

    /// <summary>Where feedback mails go; null for the build's (which has none unless it was given one).</summary>
    public string? FeedbackEmail { get; init; }

    /// <summary>Print the run's figures at exit, at rest or playing by itself.</summary>
    public StatsMode Stats { get; init; }

    /// <summary>Bearer token for the analytics endpoint; kept in memory only, never logged or written.</summary>
    public string? AnalyticsToken { get; init; }

    // A record prints its members; the token must not appear in any such text.
    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append(System.Globalization.CultureInfo.InvariantCulture, $"DataDir = {DataDir}, WindowWidth = {WindowWidth}, WindowHeight = {WindowHeight}, WindowSizeGiven = {WindowSizeGiven}, Seed = {Seed}, Mute = {Mute}, Frames = {Frames}, Screenshot = {Screenshot}, RemoteConfig = {RemoteConfig}, Ads = {Ads}, AnalyticsEndpoint = {AnalyticsEndpoint}, CaptureIcons = {CaptureIcons}, ShopIcons = {ShopIcons}, ShopIconSize = {ShopIconSize}, AnalyticsToken = {(AnalyticsToken is null ? "" : "(set)")}, StoreUrl = {StoreUrl}, FeedbackEmail = {FeedbackEmail}, Autoplay = {Autoplay}, AutoplayLevels = {AutoplayLevels}, Speed = {Speed}, Stats = {Stats}");
        return true;
    }
}
