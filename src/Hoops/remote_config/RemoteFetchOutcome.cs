namespace Hoops.RemoteConfig;

public enum RemoteFetchOutcome
{
    /// <summary>No fetch has ended in this run.</summary>
    NoFetchYet,
    Success,
    Failure,

    /// <summary>A fetch was asked for and has not ended yet.</summary>
    Pending,
}
