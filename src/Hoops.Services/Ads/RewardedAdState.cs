namespace Hoops.Services;

public enum RewardedAdState
{
    /// <summary>Created, never loaded.</summary>
    None,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,

    /// <summary>Shown and closed; load again for another show.</summary>
    Used,
}
