namespace Hoops.Services;

public enum AdErrorCode
{
    /// <summary>The network had no ad to give (the fill rate).</summary>
    NoFill,

    /// <summary>A load failed on the way (the forced failures of the settings).</summary>
    NetworkError,

    /// <summary>The network was not initialised before the load.</summary>
    NotInitialized,

    /// <summary>The request itself is wrong, e.g. an empty unit id.</summary>
    InvalidRequest,

    /// <summary>Show was asked of an ad that is not loaded.</summary>
    NotReady,

    /// <summary>Another ad is on screen.</summary>
    AlreadyShowing,

    /// <summary>No presenter is set, or the presenter could not start the show.</summary>
    PresenterFailed,
}
