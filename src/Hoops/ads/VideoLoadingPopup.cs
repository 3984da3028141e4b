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
    /// <summary>The panel that shows and hides, and its title; built with the popup.</summary>
    public SceneObject loadingPanel { get; init; } = null!;
    public UiLabel txtTitle { get; init; } = null!;
    public float showAdsTime = 3.0f;
    public float showAdsFailedTime = 1.5f;
    public string loadingText = "Loading...";
    public string notReadyText = "Reward is not ready\nTry again";
    public AdManager _adsManager { get; private set; } = null!;
    public AnalyticsEventManager analytics { get; private set; } = null!;

    public void DisplayVideoLoading(bool isShow)
    {
        _adsManager.LoadVideoInPoupLoadingAds();
        CancelInvoke(CheckVideo);
        CancelInvoke(CheckLoadingTimeout);
        loadingPanel.SetActive(isShow);
        if (!isShow)
            return;
        txtTitle.Text = loadingText;
        Invoke(CheckVideo, showAdsTime);
        Invoke(CheckLoadingTimeout, showAdsTime + showAdsFailedTime);
    }

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsShowing => loadingPanel.ActiveSelf;

    public void CheckVideo()
    {
        if (_adsManager.GetOrderShowVideo() is { } ready)
        {
            loadingPanel.SetActive(false);
            // The callbacks set when the reward was asked for stay in force.
            ready.ShowVideo(null);
            return;
        }
        txtTitle.Text = notReadyText;
        _adsManager.LoadVideoInPoupLoadingAds();
        analytics.LogEvent("popup_video_not_ready");
    }

    public void CheckLoadingTimeout() => loadingPanel.SetActive(false);

    protected override void OnWire(SceneWiring wiring)
    {
        wiring.Given(loadingPanel, nameof(loadingPanel));
        wiring.Given(txtTitle, nameof(txtTitle));
        _adsManager = wiring.Need<AdManager>();
        analytics = wiring.Need<AnalyticsEventManager>();
    }
}
