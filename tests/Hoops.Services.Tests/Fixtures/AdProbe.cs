/*
 * Stands between a RewardedAd and a test: Watch turns the ad's events into short texts in one
 * queue, and Present keeps the latest presentation for the test to act on.
 */
using System.Collections.Concurrent;

namespace Hoops.Services.Tests;

/// <summary>Records an ad's notices with the thread each arrived on, and presents shows for the test.</summary>
public sealed class AdProbe : IAdPresenter
{
    private readonly ConcurrentQueue<(string Notice, string? Thread)> notices = new();
    /// <summary>
    /// Volatile because Present may be called on a different thread from the test that reads it.
    /// </summary>
    private volatile AdPresentation? presentation;

    public IReadOnlyList<string> Notices => notices.Select(n => n.Notice).ToList();

    public IReadOnlyList<string?> Threads => notices.Select(n => n.Thread).ToList();

    public AdPresentation? Presentation => presentation;

    public void Watch(RewardedAd ad)
    {
        ad.Loaded += () => Add("loaded");
        ad.FailedToLoad += e => Add($"failed to load: {e.Code}");
        ad.Opened += () => Add("opened");
        ad.FailedToShow += e => Add($"failed to show: {e.Code}");
        ad.RewardEarned += _ => Add("reward");
        ad.Closed += () => Add("closed");
    }

    public void Present(AdPresentation presentation) => this.presentation = presentation;

    /// <summary>
    /// Matches by prefix, so "failed to load" fits any error code. The count covers notices since
    /// Watch, not since the last wait.
    /// </summary>
    public void WaitFor(string notice, int count = 1) =>
        Wait.Until(() => Notices.Count(n => n.StartsWith(notice, StringComparison.Ordinal)) >= count, $"{count} × '{notice}'");

    private void Add(string notice) => notices.Enqueue((notice, Thread.CurrentThread.Name));
}
