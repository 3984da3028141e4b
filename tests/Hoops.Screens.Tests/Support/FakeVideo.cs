/*
 * Plays a video ad synchronously inside the ShowVideo call. The overloads with arguments store
 * their callbacks through SetHandlers, then the parameterless one counts the showing and raises
 * open, rewarded (if WatchToEnd is set) and close, in that order.
 */
namespace Hoops.Screens.Tests.Support;

/// <summary>An ad adapter whose video plays at once and, unless told otherwise, is watched to the end.</summary>
internal sealed class FakeVideo : _IAdsable
{
    private Action? open;
    private Action? close;
    private Action? rewarded;

    public bool WatchToEnd { get; set; } = true;

    public int Shown { get; private set; }

    public bool IsVideo() => true;

    public void LoadVideo()
    {
    }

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
        // Replaces all three stored handlers, so a null here also clears one left by an earlier
        // call.
        SetHandlers(openVideo, closeVideo, rewarded);
        ShowVideo();
    }
}
