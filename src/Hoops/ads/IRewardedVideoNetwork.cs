namespace Hoops.Ads;

/// <summary>
/// The ad network as the adapters use it: set up once, then one rewarded video object per load.
/// A network's SDK sits behind an adapter of this interface (the simulated network's is
/// <see cref="SimulatedAdNetworkAdapter"/>).
/// </summary>
public interface IRewardedVideoNetwork
{
    /// <summary>The application identifier the network publishes for test mode.</summary>
    string TestAppId { get; }

    /// <summary>The rewarded video unit the network publishes for test mode.</summary>
    string TestVideoUnitId { get; }

    /// <param name="onComplete">Runs when set-up ends, on any thread; may be empty.</param>
    void Initialize(Action? onComplete);

    IRewardedVideo CreateRewardedVideo(string unitId);
}
