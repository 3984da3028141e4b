namespace Hoops.Services;

/// <summary>What is known of the last fetch.</summary>
/// <param name="Status">Outcome of the last fetch that ended, or Pending while one runs.</param>
/// <param name="Failure">Why the last fetch failed; None unless Status is Failure.</param>
/// <param name="ThrottledUntil">When fetches that reach the source are allowed again, after a throttled fetch.</param>
/// <param name="LastSuccessTime">When values were last read from the source; survives restarts with the activated values.</param>
/// <param name="Detail">A short human-readable note on a failure, e.g. "HTTP 500".</param>
public sealed record RemoteFetchInfo(
    RemoteFetchStatus Status,
    RemoteFetchFailure Failure,
    DateTimeOffset? ThrottledUntil,
    DateTimeOffset? LastSuccessTime,
    string? Detail);
