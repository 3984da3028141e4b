namespace Hoops.Services;

/// <summary>
/// One rewarded video unit of the simulated network: load it, ask whether it is loaded, show it.
/// Every notice is raised on the network's thread, in the order things happen.
/// </summary>
public sealed class RewardedAd
{
    private readonly SimulatedAdNetwork network;
    private volatile RewardedAdState state;

    internal RewardedAd(SimulatedAdNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public RewardedAdState State
    {
        get => state;
        internal set => state = value;
    }

    public bool IsLoaded => state == RewardedAdState.Loaded;

    /// <summary>Counts loads, so that the answer of a load replaced by a newer one is dropped.</summary>
    internal int LoadGeneration { get; set; }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action? Opened;

    public event Action<AdError>? FailedToShow;

    public event Action<AdReward>? RewardEarned;

    public event Action? Closed;

    /// <summary>
    /// Starts a load with the network's load time. A loaded ad stays loaded and is not asked
    /// for again; a load that is still running is replaced by this one.
    /// </summary>
    public void Load() => network.Load(this);

    /// <summary>Shows the loaded video through the network's presenter, or raises <see cref="FailedToShow"/>.</summary>
    public void Show() => network.Show(this);

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaiseFailedToLoad(AdError error) => FailedToLoad?.Invoke(error);

    internal void RaiseOpened() => Opened?.Invoke();

    internal void RaiseFailedToShow(AdError error) => FailedToShow?.Invoke(error);

    internal void RaiseRewardEarned(AdReward reward) => RewardEarned?.Invoke(reward);

    internal void RaiseClosed() => Closed?.Invoke();
}
