using Hoops.Services;

namespace Hoops.Ads;

/// <summary>The simulated ad network behind the game's network interface; its videos are drawn by <paramref name="presenter"/>.</summary>
public sealed class SimulatedAdNetworkAdapter : IRewardedVideoNetwork
{
    public SimulatedAdNetworkAdapter(SimulatedAdNetwork network, IAdPresenter? presenter)
    {
        Network = network;
        if (presenter is not null)
            network.Presenter ??= presenter;
    }

    public SimulatedAdNetwork Network { get; }

    public string TestAppId => AdTestIds.App;

    public string TestVideoUnitId => AdTestIds.RewardedVideo;

    public void Initialize(Action? onComplete) => Network.Initialize(onComplete);

    public IRewardedVideo CreateRewardedVideo(string unitId) => new SimulatedRewardedVideo(Network.CreateRewardedAd(unitId));
}
