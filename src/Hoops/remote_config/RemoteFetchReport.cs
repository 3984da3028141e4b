namespace Hoops.RemoteConfig;

/// <summary>What is known of the last fetch: its outcome, why it failed, and the times that matter.</summary>
public sealed record RemoteFetchReport(
    RemoteFetchOutcome Outcome,
    RemoteFetchProblem Problem,
    DateTimeOffset? ThrottledUntil,
    DateTimeOffset? LastSuccessTime);
