using System.Diagnostics;

namespace Hoops.Services;

/// <summary>
/// One show of a rewarded video. The network plays it for <see cref="Length"/> from the start;
/// played to the end it earns the reward, and the show ends when the presenter calls
/// <see cref="Close"/>. Closing earlier earns nothing. Safe to read and close from any thread.
/// </summary>
public sealed class AdPresentation
{
    private readonly long startedAt = Stopwatch.GetTimestamp();
    private readonly Action<AdPresentation> onClose;
    private int closeRequested;
    private volatile bool rewardEarned;

    internal AdPresentation(string unitId, TimeSpan length, Action<AdPresentation> onClose)
    {
        UnitId = unitId;
        Length = length;
        this.onClose = onClose;
    }

    public string UnitId { get; }

    /// <summary>True for the published test identifiers; the overlay can say "Test ad".</summary>
    public bool IsTestAd => AdTestIds.IsTestId(UnitId);

    public TimeSpan Length { get; }

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(startedAt);

    /// <summary>Time left of the video, for the countdown; zero once it has played to the end.</summary>
    public TimeSpan Remaining => Length - Elapsed is var left && left > TimeSpan.Zero ? left : TimeSpan.Zero;

    public bool IsRewardEarned
    {
        get => rewardEarned;
        internal set => rewardEarned = value;
    }

    /// <summary>The player closed the video. Only the first call counts.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref closeRequested, 1) == 0)
            onClose(this);
    }
}
