namespace Hoops.Services;

/// <summary>How the stand-ins of one run are made: where they keep their files and what they talk to.</summary>
public sealed record StandInSettings
{
    /// <summary>The user data folder: activated remote values, the push inbox, the event files and the send queue.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Remote values from this http(s) URL or file; none makes the remote values stand-in bring nothing.</summary>
    public string? RemoteSource { get; init; }

    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Default;

    /// <summary>Where analytics batches are sent; none writes the event files only.</summary>
    public string? AnalyticsEndpoint { get; init; }

    /// <summary>Bearer token for the analytics endpoint; kept in memory only.</summary>
    public string? AnalyticsToken { get; init; }

    /// <summary>The clock of event times and fetch ages: the system's, or a simulated one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The game's version on every event line (the platform's version name).</summary>
    public string? AppVersion { get; init; }

    /// <summary>The platform's name on every event line.</summary>
    public string? Platform { get; init; }

    public const string PushInboxFolder = "push-inbox";

    // A record prints its members; the token must not appear in any such text.
    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append(System.Globalization.CultureInfo.InvariantCulture, $"DataFolder = {DataFolder}, RemoteSource = {RemoteSource}, Ads = {Ads}, AnalyticsEndpoint = {AnalyticsEndpoint}, AnalyticsToken = {(AnalyticsToken is null ? "" : "(set)")}, Clock = {Clock}, AppVersion = {AppVersion}, Platform = {Platform}");
        return true;
    }
}
