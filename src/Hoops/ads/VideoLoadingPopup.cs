using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ads;

/// <summary>
/// Covers the wait when a reward is asked for and no video is ready: "Loading..." for
/// <see cref="showAdsTime"/> seconds, then the video if one came, else "Reward is not ready"
/// until <see cref="showAdsFailedTime"/> seconds later. The popup object stays active; its
/// first child, the panel, is what shows and hides.
/// </summary>
public sealed class VideoLoadingPopup : Singleton<VideoLoadingPopup>
{
    public SceneObject? loadingPanel;
    public float showAdsTime = 3.0f;
    public float showAdsFailedTime = 1.5f;
    public string loadingText = "Loading...";
    public string notReadyText = "Reward is not ready\nTry again";
    public UiLabel? txtTitle;
    public AdManager? _adsManager;
    public AnalyticsEventManager? analytics;

    public void DisplayVideoLoading(bool isShow)
    {
        _adsManager ??= Scene.Services.Single<AdManager>();
        _adsManager?.LoadVideoInPoupLoadingAds();
        CancelInvoke(CheckVideo);
        CancelInvoke(CheckLoadingTimeout);
        loadingPanel?.SetActive(isShow);
        if (!isShow)
            return;
        if (txtTitle is not null)
            txtTitle.Text = loadingText;
        Invoke(CheckVideo, showAdsTime);
        Invoke(CheckLoadingTimeout, showAdsTime + showAdsFailedTime);
    }

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsShowing => loadingPanel is { ActiveSelf: true };

    public void CheckVideo()
    {
        if (_adsManager?.GetOrderShowVideo() is { } ready)
        {
            loadingPanel?.SetActive(false);
            // The callbacks set when the reward was asked for stay in force.
            ready.ShowVideo(null);
            return;
        }
        if (txtTitle is not null)
            txtTitle.Text = notReadyText;
        _adsManager?.LoadVideoInPoupLoadingAds();
        analytics?.LogEvent("popup_video_not_ready");
    }

    public void CheckLoadingTimeout() => loadingPanel?.SetActive(false);

    protected override void OnCreated()
    {
        if (Transform.ChildCount > 0)
            loadingPanel = Transform.GetChild(0).Owner;
        _adsManager = Scene.Services.Single<AdManager>();
    }

    protected override void OnStart() => analytics = Scene.Services.GetOrFind<AnalyticsEventManager>();
}
