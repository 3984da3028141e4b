namespace Hoops.Services;

/// <summary>Where remote values come from and how the service treats fetches.</summary>
public sealed class RemoteConfigSettings
{
    /// <summary>An http(s) URL or a local file path of a JSON object of key to text; null for none.</summary>
    public string? Source { get; init; }

    /// <summary>Folder in which the activated values are kept between runs; null keeps them in memory only.</summary>
    public string? StateFolder { get; init; }

    /// <summary>Longest wait for the whole answer of a URL source.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Fetches that may reach the source within <see cref="ThrottleWindow"/> before further ones are throttled.</summary>
    public int FetchesPerWindow { get; init; } = 5;

    public TimeSpan ThrottleWindow { get; init; } = TimeSpan.FromHours(1);

    /// <summary>Wall clock for fetch times, cache age and throttling.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
