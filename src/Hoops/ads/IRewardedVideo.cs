namespace Hoops.Ads;

/// <summary>
/// One rewarded video of the network: loaded, asked whether it is loaded, shown. Its notices
/// may come on any thread; the adapter hands them to the frame loop.
/// </summary>
public interface IRewardedVideo
{
    bool IsLoaded { get; }

    event Action? Loaded;

    /// <summary>With the network's description of the failure.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action<string>? FailedToShow;

    event Action? RewardEarned;

    event Action? Closed;

    void Load();

    void Show();
}
