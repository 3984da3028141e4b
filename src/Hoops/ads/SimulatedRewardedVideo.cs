/*
 * Forwards load and show calls to the wrapped ad and re-raises its notices on the thread they came
 * on; RewardedVideoAdapter queues them for the frame loop.
 */
using Hoops.Services;

namespace Hoops.Ads;

/// <summary>One rewarded ad of the simulated network behind the game's video interface.</summary>
public sealed class SimulatedRewardedVideo : IRewardedVideo
{
    public SimulatedRewardedVideo(RewardedAd ad)
    {
        Ad = ad;
        // Each lambda reads its event when the notice arrives, so handlers attached after
        // construction still run.
        ad.Loaded += () => Loaded?.Invoke();
        ad.FailedToLoad += error => FailedToLoad?.Invoke(error.ToString());
        ad.Opened += () => Opened?.Invoke();
        ad.FailedToShow += error => FailedToShow?.Invoke(error.ToString());
        // The ad's argument is dropped because this event carries none.
        ad.RewardEarned += _ => RewardEarned?.Invoke();
        ad.Closed += () => Closed?.Invoke();
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action<string>? FailedToShow;

    public event Action? RewardEarned;

    public event Action? Closed;

    public RewardedAd Ad { get; }

    public bool IsLoaded => Ad.IsLoaded;

    public void Load() => Ad.Load();

    public void Show() => Ad.Show();
}
