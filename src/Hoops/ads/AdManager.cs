using System.Globalization;
using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ads;

/// <summary>
/// The ad manager every rewarded feature calls: plays a video from the first adapter that has
/// one ready (primary, then secondary) with the caller's open, close and reward callbacks, or
/// covers the wait with the loading popup; counts closed videos and sends their events.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    public const string KEY_AD_VIDEO_COUNT = "keyAdVideoCount";
    public const string KEY_REWARDED_SHOWN_COUNT = "keyname_rewarded_shown_count";
    public const int REWARDED_SHOWN_CAP = 8;
    public const int COUNT_EVENT_STEP = 5;
    public const int COUNT_EVENT_MAX = 50;

    public bool _isTestAds = true;
    // Made when the manager is created.
    public RewardedVideoAdapter primaryAdapter { get; private set; } = null!;
    public RewardedVideoAdapter secondaryAdapter { get; private set; } = null!;
    public _IDAds primaryIds = new() { IdApp = "hoops-app", IdVideo = "hoops-rewarded-primary" };
    public _IDAds secondaryIds = new() { IdApp = "hoops-app", IdVideo = "hoops-rewarded-secondary" };
    public char countSplitKey = '#';
    public int AdVideoCount;
    public string date = "";
    public readonly List<_IAdsable> _listAdsInGame = [];
    public AnalyticsEventManager analytics { get; private set; } = null!;

    private AppEventsManager appEvents = null!;
    private VideoLoadingPopup loading = null!;

    /// <summary>
    /// Binds the ad network (the host does this once the scene is built): both adapters
    /// initialise it, and the first load asked for at creation starts.
    /// </summary>
    public void UseNetwork(IRewardedVideoNetwork network)
    {
        primaryAdapter.Initialize(network);
        secondaryAdapter.Initialize(network);
    }

    public void ShowVideo(Action? open, Action? close, Action? rewarded) => ShowVideoWithLoading(open, close, rewarded);

    public void ShowVideo(Action? rewarded) => ShowVideoWithLoading(null, null, rewarded);

    public void ShowVideo(Action? close, Action? rewarded) => ShowVideoWithLoading(null, close, rewarded);

    /// <summary>Plays a ready video with the callbacks already set on the adapters, or waits for one.</summary>
    public void ShowVideo()
    {
        if (GetOrderShowVideo() is { } ready)
            ready.ShowVideo();
        else
            loading.DisplayVideoLoading(true);
    }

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
        foreach (var ads in _listAdsInGame)
            ads.SetHandlers(open, close, rewarded);
        if (ready is not null)
            ready.ShowVideo();
        else
            loading.DisplayVideoLoading(true);
    }

    /// <summary>The video-closed hook of both adapters.</summary>
    public void OnShowVideo() => UpdateVideoCount();

    public void GetToday() => date = Scene.Platform.WallClock.GetLocalNow().ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);

    public void GetSavedAdCount()
    {
        var stored = Scene.Preferences.GetString(KEY_AD_VIDEO_COUNT, "0" + countSplitKey + date);
        var count = stored.Split(countSplitKey)[0];
        if (int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed))
        {
            AdVideoCount = parsed;
            return;
        }
        // Counting starts again; the damaged text stays until the next video overwrites it.
        Log.Warning($"Ads: stored video count '{LogText.Outside(stored)}' is not a count; counting from 0");
        AdVideoCount = 0;
    }

    public void UpdateVideoCount()
    {
        AdVideoCount++;
        if (IsCountEventStep(AdVideoCount))
            analytics.LogEventVideoCountPerday(AdVideoCount);
        appEvents.LogEvent("rewarded_shown");
        // Only rewarded videos exist, so every advert watched is one of them.
        var totalAds = AdVideoCount;
        if (IsCountEventStep(totalAds))
            analytics.LogEventAdsPerday(totalAds);
        var shown = Scene.Preferences.GetInt(KEY_REWARDED_SHOWN_COUNT, 0);
        if (shown < REWARDED_SHOWN_CAP)
        {
            shown++;
            if (shown == REWARDED_SHOWN_CAP)
                appEvents.LogEvent("rewarded_shown_8x");
            Scene.Preferences.SetInt(KEY_REWARDED_SHOWN_COUNT, shown);
        }
        Scene.Preferences.SetString(KEY_AD_VIDEO_COUNT, AdVideoCount.ToString(CultureInfo.InvariantCulture) + countSplitKey + date);
    }

    protected override void OnCreated()
    {
        var dispatcher = Scene.Dispatcher;
        primaryAdapter = new RewardedVideoAdapter(primaryIds, _isTestAds, OnShowVideo, "rewarded-primary", dispatcher, Log);
        secondaryAdapter = new RewardedVideoAdapter(secondaryIds, _isTestAds, OnShowVideo, "rewarded-secondary", dispatcher, Log);
        var primary = primaryAdapter;
        var secondary = secondaryAdapter;
        primary.actionVideoOnClose = primary.LoadVideo;
        primary.actionVideoLoadFailed = secondary.LoadVideo;
        secondary.actionVideoOnClose = primary.LoadVideo;
        _listAdsInGame.Add(primary);
        _listAdsInGame.Add(secondary);
        GiveAdaptersAnalytics();
        _listAdsInGame[0].LoadVideo();
        Log.Debug("Init ads");
    }

    protected override void OnWire(SceneWiring wiring)
    {
        analytics = wiring.Need<AnalyticsEventManager>();
        appEvents = wiring.Need<AppEventsManager>();
        loading = wiring.Need<VideoLoadingPopup>();
        GiveAdaptersAnalytics();
    }

    protected override void OnStart()
    {
        GetToday();
        GetSavedAdCount();
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
            return;
        GetToday();
        GetSavedAdCount();
    }

    // The manager is made and wired in either order: whichever comes second hands the sender over.
    private void GiveAdaptersAnalytics()
    {
        if (primaryAdapter is null || analytics is null)
            return;
        primaryAdapter.analytics = analytics;
        secondaryAdapter.analytics = analytics;
    }

    private static bool IsCountEventStep(int count) => count is >= COUNT_EVENT_STEP and <= COUNT_EVENT_MAX && count % COUNT_EVENT_STEP == 0;
}
