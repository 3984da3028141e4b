/*
 * Puts a RemoteConfigService behind IRemoteConfigService by delegating each call and translating
 * the service's enums into RemoteConfigAvailability, RemoteFetchOutcome and RemoteFetchProblem.
 * Fetching, activation and value lookups pass straight through, and nothing is cached here.
 */
using Hoops.Services;

namespace Hoops.RemoteConfig;

/// <summary>The remote configuration stand-in behind the client's service interface.</summary>
public sealed class RemoteConfigServiceAdapter(RemoteConfigService service) : IRemoteConfigService
{
    public RemoteConfigService Service { get; } = service;

    public RemoteFetchReport LastFetch
    {
        get
        {
            // Read once, so that all four parts of the report come from the same info value even
            // if a fetch ends meanwhile.
            var info = Service.LastFetch;
            return new RemoteFetchReport(Outcome(info.Status), Problem(info.Failure), info.ThrottledUntil, info.LastSuccessTime);
        }
    }

    /// <summary>
    /// Any status other than the two named ones is reported as SourceUnreadable, including one
    /// added to the enum later.
    /// </summary>
    public async Task<RemoteConfigAvailability> CheckDependenciesAsync() =>
        await Service.CheckDependenciesAsync().ConfigureAwait(false) switch
        {
            ConfigDependencyStatus.Available => RemoteConfigAvailability.Available,
            ConfigDependencyStatus.NoSourceConfigured => RemoteConfigAvailability.NoSourceConfigured,
            _ => RemoteConfigAvailability.SourceUnreadable,
        };

    public Task FetchAsync(TimeSpan cacheExpiration) => Service.FetchAsync(cacheExpiration);

    public Task<bool> ActivateAsync() => Service.ActivateAsync();

    public string GetValue(string key) => Service.GetValue(key);

    /// <summary>
    /// A status without an arm of its own becomes NoFetchYet, so a new member needs an arm here to
    /// be told apart.
    /// </summary>
    private static RemoteFetchOutcome Outcome(RemoteFetchStatus status) => status switch
    {
        RemoteFetchStatus.Success => RemoteFetchOutcome.Success,
        RemoteFetchStatus.Failure => RemoteFetchOutcome.Failure,
        RemoteFetchStatus.Pending => RemoteFetchOutcome.Pending,
        _ => RemoteFetchOutcome.NoFetchYet,
    };

    private static RemoteFetchProblem Problem(RemoteFetchFailure failure) => failure switch
    {
        RemoteFetchFailure.Invalid => RemoteFetchProblem.Invalid,
        RemoteFetchFailure.Throttled => RemoteFetchProblem.Throttled,
        RemoteFetchFailure.Error => RemoteFetchProblem.Error,
        _ => RemoteFetchProblem.None,
    };
}
