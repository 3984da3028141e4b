/*
 * Plays rewarded videos through the registered adapters. The ShowVideo overloads all end in
 * ShowVideoWithLoading, which takes the first adapter in list order that reports a video, so the
 * order of _listAdsInGame is the priority.
 */
using Hoops.Engine;

namespace Hoops;

/// <summary>
/// The ad manager every rewarded feature calls: plays a video from the first adapter that has
/// one ready, with the caller's open, close and reward callbacks.
/// </summary>
public sealed class _AdsManager : Singleton<_AdsManager>
{
    public bool _isTestAds = true;
    public readonly List<_IAdsable> _listAdsInGame = [];
    public FirebaseEventManager? firebaseEvent;

    public void ShowVideo(Action? open, Action? close, Action? rewarded) => ShowVideoWithLoading(open, close, rewarded);

    public void ShowVideo(Action? rewarded) => ShowVideoWithLoading(null, null, rewarded);

    public void ShowVideo(Action? close, Action? rewarded) => ShowVideoWithLoading(null, close, rewarded);

    public _IAdsable? GetOrderShowVideo()
    {
        foreach (var ads in _listAdsInGame)
        {
            if (ads.IsVideo())
                return ads;
        }
        return null;
    }

    public void LoadVideoInPoupLoadingAds()
    {
        if (_listAdsInGame.Count > 0)
            _listAdsInGame[0].LoadVideo();
    }

    public void ShowVideoWithLoading(Action? open, Action? close, Action? rewarded)
    {
        var ready = GetOrderShowVideo();
        // The handlers go to all adapters, not just the chosen one, and before the show, because
        // the parameterless ShowVideo uses what was set here.
        foreach (var ads in _listAdsInGame)
            ads.SetHandlers(open, close, rewarded);
        if (ready is not null)
        {
            ready.ShowVideo();
            return;
        }
        // With no video ready, this call only starts a load on the first adapter, and the player
        // has to ask again.
        LoadVideoInPoupLoadingAds();
        Log.Info("Reward is not ready");
    }

    protected override void OnStart() => firebaseEvent = FirebaseEventManager.instance;
}
