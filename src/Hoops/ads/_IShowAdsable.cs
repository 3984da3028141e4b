namespace Hoops.Ads;

public interface _IShowAdsable
{
    bool IsVideo();

    /// <summary>Shows the loaded video; the callbacks are those set with <see cref="SetHandlers"/>.</summary>
    void ShowVideo();

    void ShowVideo(Action? rewarded);

    void ShowVideo(Action? closeVideo, Action? rewarded);

    void ShowVideo(Action? openVideo, Action? closeVideo, Action? rewarded);

    /// <summary>The caller's callbacks for the next show: open, close, reward.</summary>
    void SetHandlers(Action? open, Action? close, Action? rewarded);
}
