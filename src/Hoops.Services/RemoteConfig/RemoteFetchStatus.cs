namespace Hoops.Services;

public enum RemoteFetchStatus
{
    /// <summary>No fetch has ended in this run.</summary>
    NoFetchYet,
    Success,
    Failure,

    /// <summary>A fetch has been asked for and has not ended yet.</summary>
    Pending,
}
