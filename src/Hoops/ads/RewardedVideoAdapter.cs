using Hoops.Analytics;
using Hoops.Engine;

namespace Hoops.Ads;

/// <summary>
/// One ad network adapter: one rewarded video unit, loaded, shown and followed through its
/// notices. The network answers on its own thread; every notice is handed to the frame loop
/// before it touches a callback, a hook or the counters.
/// </summary>
public sealed class RewardedVideoAdapter : _IAdsable
{
    public _IDAds _idAds;
    public Action? _closeAdsHandler;
    public Action? _rewardVideoHandler;
    public Action? _openAdsHandler;
    public readonly Action? _onShowVideo;
    public readonly string _typeAds;
    public Action? actionVideoLoadFailed;
    public Action? actionVideoOnClose;
    public AnalyticsEventManager? analytics;
    public IRewardedVideo? _rewardedAd;

    private readonly MainThreadDispatcher dispatcher;
    private readonly Logger log;
    private readonly bool isTest;
    private IRewardedVideoNetwork? network;
    private bool loadWanted;

    public RewardedVideoAdapter(_IDAds ids, bool isTest, Action? onShowVideo, string typeAds, MainThreadDispatcher dispatcher, Logger log)
    {
        _idAds = ids;
        this.isTest = isTest;
        _onShowVideo = onShowVideo;
        _typeAds = typeAds;
        this.dispatcher = dispatcher;
        this.log = log;
    }

    /// <summary>The network this adapter uses; none until the host binds one.</summary>
    public IRewardedVideoNetwork? Network => network;

    /// <summary>
    /// Initialises the network for this adapter (in test mode its published test identifiers
    /// replace the adapter's own); a load asked for before runs now.
    /// </summary>
    public void Initialize(IRewardedVideoNetwork adNetwork)
    {
        network = adNetwork;
        if (isTest)
            _idAds = _IDAds.TestIds(adNetwork);
        adNetwork.Initialize(onComplete: null);
        if (loadWanted)
        {
            loadWanted = false;
            LoadVideo();
        }
    }

    public void LoadVideo()
    {
        if (network is null)
        {
            loadWanted = true;
            return;
        }
        if (_rewardedAd is { IsLoaded: true })
            return;
        var ad = network.CreateRewardedVideo(_idAds.IdVideo);
        ad.Loaded += () => dispatcher.Enqueue(() => HandleRewardedAdLoaded(ad));
        ad.FailedToLoad += error => dispatcher.Enqueue(() => HandleRewardedAdFailedToLoad(ad, error));
        ad.Opened += () => dispatcher.Enqueue(HandleRewardedAdOpening);
        ad.FailedToShow += error => dispatcher.Enqueue(() => HandleRewardedAdFailedToShow(error));
        ad.RewardEarned += () => dispatcher.Enqueue(HandleUserEarnedReward);
        ad.Closed += () => dispatcher.Enqueue(HandleRewardedAdClosed);
        _rewardedAd = ad;
        ad.Load();
    }

    public bool IsVideo() => _rewardedAd is { IsLoaded: true };

    public void ShowVideo() => _rewardedAd?.Show();

    public void ShowVideo(Action? rewarded) => ShowVideo();

    public void ShowVideo(Action? closeVideo, Action? rewarded) => ShowVideo();

    public void ShowVideo(Action? openVideo, Action? closeVideo, Action? rewarded) => ShowVideo();

    public void SetHandlers(Action? open, Action? close, Action? rewarded)
    {
        _openAdsHandler = open;
        _closeAdsHandler = close;
        _rewardVideoHandler = rewarded;
    }

    private void HandleRewardedAdLoaded(IRewardedVideo ad)
    {
        if (ad == _rewardedAd)
            log.Debug("HandleRewardedAdLoaded");
    }

    private void HandleRewardedAdFailedToLoad(IRewardedVideo ad, string error)
    {
        // The answer to a load that a newer one replaced must not start another hand-over.
        if (ad != _rewardedAd)
            return;
        actionVideoLoadFailed?.Invoke();
        log.Debug("HandleRewardedAdFailedToLoad: " + error);
    }

    private void HandleRewardedAdOpening()
    {
        _openAdsHandler?.Invoke();
        log.Debug("HandleRewardedAdOpening");
    }

    private void HandleRewardedAdFailedToShow(string error) => log.Debug("HandleRewardedAdFailedToShow: " + error);

    private void HandleUserEarnedReward()
    {
        // Cleared before the call, so a callback that asks for another video keeps its new handler.
        var reward = _rewardVideoHandler;
        _rewardVideoHandler = null;
        reward?.Invoke();
        log.Debug("HandleUserEarnedReward");
    }

    private void HandleRewardedAdClosed()
    {
        actionVideoOnClose?.Invoke();
        _onShowVideo?.Invoke();
        var close = _closeAdsHandler;
        _closeAdsHandler = null;
        _openAdsHandler = null;
        close?.Invoke();
        log.Debug("HandleRewardedAdClosed");
        log.Debug("------------- " + _typeAds + ", idVideo = " + _idAds.IdVideo);
    }
}
