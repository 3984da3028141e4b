namespace Hoops.RemoteConfig;

/// <summary>Why the last fetch failed.</summary>
public enum RemoteFetchProblem
{
    None,

    /// <summary>The answer was not a document of remote values.</summary>
    Invalid,

    /// <summary>Too many fetches lately; see <see cref="RemoteFetchReport.ThrottledUntil"/>.</summary>
    Throttled,

    /// <summary>The source could not be read.</summary>
    Error,
}
