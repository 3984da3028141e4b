using Hoops.RemoteConfig;

namespace Hoops.Population;

/// <summary>
/// The remote values service as a simulated player's game sees it: its check of whether it can
/// run answers at once. On a real machine the check takes a moment of the loading screen's
/// seconds; on the manual clock a session can be at level 3 before the service's thread has
/// answered, and the stored values (the experiment's) would then come late now and then, as the
/// machine happens to be loaded. Answered at once, they are in force from the first frame in every
/// run, so a run repeats.
/// </summary>
internal sealed class SettledRemoteConfig(IRemoteConfigService inner) : IRemoteConfigService
{
    public RemoteFetchReport LastFetch => inner.LastFetch;

    public Task<RemoteConfigAvailability> CheckDependenciesAsync() =>
        Task.FromResult(inner.CheckDependenciesAsync().GetAwaiter().GetResult());

    public Task FetchAsync(TimeSpan cacheExpiration) => inner.FetchAsync(cacheExpiration);

    public Task<bool> ActivateAsync() => inner.ActivateAsync();

    public string GetValue(string key) => inner.GetValue(key);
}
