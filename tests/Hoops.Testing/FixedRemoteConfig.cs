using Hoops.RemoteConfig;

namespace Hoops.Testing;

/// <summary>
/// A remote configuration service that answers at once from fixed values. Made with no values
/// it stands for a game given no source of remote values, as most game tests play.
/// </summary>
public sealed class FixedRemoteConfig : IRemoteConfigService
{
    private readonly IReadOnlyDictionary<string, string> values;
    private readonly RemoteConfigAvailability availability;

    /// <param name="values">The remote values; none means no source is configured.</param>
    public FixedRemoteConfig(IReadOnlyDictionary<string, string>? values = null)
    {
        this.values = values ?? new Dictionary<string, string>();
        availability = values is null ? RemoteConfigAvailability.NoSourceConfigured : RemoteConfigAvailability.Available;
    }

    public int Fetches { get; private set; }

    public RemoteFetchReport LastFetch { get; private set; } = new(RemoteFetchOutcome.NoFetchYet, RemoteFetchProblem.None, null, null);

    public Task<RemoteConfigAvailability> CheckDependenciesAsync() => Task.FromResult(availability);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        LastFetch = new RemoteFetchReport(RemoteFetchOutcome.Success, RemoteFetchProblem.None, null, DateTimeOffset.UnixEpoch);
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync() => Task.FromResult(true);

    public string GetValue(string key) => values.TryGetValue(key, out var value) ? value : "";
}
