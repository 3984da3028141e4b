namespace Hoops.Ads;

/// <summary>One set of ad network identifiers.</summary>
public sealed class _IDAds
{
    public string IdApp = "";
    public string IdVideo = "";

    /// <summary>The network's published identifiers for test mode.</summary>
    public static _IDAds TestIds(IRewardedVideoNetwork network) => new() { IdApp = network.TestAppId, IdVideo = network.TestVideoUnitId };
}
