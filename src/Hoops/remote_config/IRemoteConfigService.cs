namespace Hoops.RemoteConfig;

/// <summary>
/// The remote configuration service as the client needs it: a check that it can run, a fetch,
/// the activation of what was fetched, and the active value of a key. Its tasks may complete on
/// any thread. The stand-in service sits behind <see cref="RemoteConfigServiceAdapter"/>.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>What is known of the last fetch.</summary>
    RemoteFetchReport LastFetch { get; }

    /// <summary>Whether the service can run; goes to no network.</summary>
    Task<RemoteConfigAvailability> CheckDependenciesAsync();

    /// <summary>Fetches the values unless the last success is younger than <paramref name="cacheExpiration"/>; faults on failure.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values active; false when there was nothing new.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of a key, or the empty text for a key the service does not know.</summary>
    string GetValue(string key);
}
