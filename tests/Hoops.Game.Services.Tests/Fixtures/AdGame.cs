using Hoops.Ads;
using Hoops.Engine;
using Hoops.Services;

namespace Hoops.Game.Services.Tests;

/// <summary>The game with the real simulated ad network, and a caller that counts its callbacks.</summary>
public sealed class AdGame : IDisposable
{
    public static readonly DateTime Today = new(2026, 3, 4, 10, 0, 0);

    public AdGame(string networkSettings, Action<IPreferenceStore>? prefs = null)
    {
        var store = new MemoryPreferenceStore();
        prefs?.Invoke(store);
        Game = new GameDriver(store: store, instantVideo: false, startFrames: 0);
        Assert.True(AdNetworkSettings.TryParse(networkSettings, out var settings, out var error), error);
        Network = Game.Own(new SimulatedAdNetwork(settings, new Logger()));
        Game.Host.Scene.Platform.WallClock = new FixedWallClock(Today);
        Ads.UseNetwork(new SimulatedAdNetworkAdapter(Network, Overlay));
        Game.Host.Step(2);
    }

    public GameDriver Game { get; }

    public SimulatedAdNetwork Network { get; }

    public AdManager Ads => Game.Game.Ads;

    public RewardedVideoAdapter Primary => Ads.primaryAdapter!;

    public RewardedVideoAdapter Secondary => Ads.secondaryAdapter!;

    public AdOverlay Overlay => Game.Game.AdOverlay;

    public VideoLoadingPopup Popup => VideoLoadingPopup.Instance!;

    public string Title => Popup.txtTitle!.Text;

    /// <summary>The state of the adapter's current ad on the simulated network.</summary>
    public static RewardedAdState? StateOf(RewardedVideoAdapter adapter) => AdOf(adapter)?.State;

    public static RewardedAd? AdOf(RewardedVideoAdapter adapter) => (adapter._rewardedAd as SimulatedRewardedVideo)?.Ad;

    public int Opened { get; private set; }

    public int Rewarded { get; private set; }

    public int Closed { get; private set; }

    /// <summary>Asks for a video the way every feature does.</summary>
    public void Ask() => Ads.ShowVideo(() => Opened++, () => Closed++, () => Rewarded++);

    public void WaitReady(RewardedVideoAdapter adapter) => Assert.True(Game.Pump(adapter.IsVideo), $"{adapter._typeAds} never loaded");

    public void WaitShowing() => Assert.True(Game.Pump(() => Overlay.IsShowing && Opened > 0), "the video did not open");

    /// <summary>Closes the advert with the close button, at once or once its reward is earned; waits for the close step.</summary>
    public void CloseVideo(bool watchToEnd)
    {
        var count = Ads.AdVideoCount;
        if (watchToEnd)
            Assert.True(Game.Pump(() => Rewarded > 0), "the reward never came");
        Game.Host.Tap(Overlay.btnClose!.Owner);
        Assert.False(Overlay.IsShowing);
        Assert.True(Game.Pump(() => Ads.AdVideoCount > count), "the close step did not run");
    }

    public void Dispose() => Game.Dispose();
}
