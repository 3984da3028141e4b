namespace Hoops.Services;

public enum RemoteFetchFailure
{
    None,

    /// <summary>The source answered with a document that is not a JSON object of key to value.</summary>
    Invalid,

    /// <summary>Too many fetches reached the source lately; see <see cref="RemoteFetchInfo.ThrottledUntil"/>.</summary>
    Throttled,

    /// <summary>The source could not be read: network error, HTTP error status, timeout, missing file, cancel.</summary>
    Error,
}
