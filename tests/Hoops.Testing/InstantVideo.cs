using Hoops.Ads;

namespace Hoops.Testing;

/// <summary>An ad adapter that plays a video at once: open, then (when watched) reward, then close.</summary>
public sealed class InstantVideo : _IAdsable
{
    private Action? open;
    private Action? close;
    private Action? rewarded;

    public bool Ready { get; set; } = true;

    /// <summary>False: the player closes the video early and earns nothing.</summary>
    public bool WatchToEnd { get; set; } = true;

    public int Shown { get; private set; }

    public int LoadRequests { get; private set; }

    public bool IsVideo() => Ready;

    public void LoadVideo() => LoadRequests++;

    public void SetHandlers(Action? open, Action? close, Action? rewarded)
    {
        this.open = open;
        this.close = close;
        this.rewarded = rewarded;
    }

    public void ShowVideo()
    {
        Shown++;
        open?.Invoke();
        if (WatchToEnd)
            rewarded?.Invoke();
        close?.Invoke();
    }

    public void ShowVideo(Action? rewarded) => ShowVideo(null, null, rewarded);

    public void ShowVideo(Action? closeVideo, Action? rewarded) => ShowVideo(null, closeVideo, rewarded);

    public void ShowVideo(Action? openVideo, Action? closeVideo, Action? rewarded)
    {
        SetHandlers(openVideo, closeVideo, rewarded);
        ShowVideo();
    }
}
