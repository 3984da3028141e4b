namespace Hoops.Services;

/// <summary>
/// At most a number of fetches may reach the source within a rolling window; the next one is
/// refused until the oldest leaves the window. Counted per run, failed fetches included.
/// </summary>
internal sealed class FetchThrottle(int perWindow, TimeSpan window)
{
    private readonly Queue<DateTimeOffset> attempts = new();

    /// <summary>Records an attempt at <paramref name="now"/>, or returns when attempts are allowed again.</summary>
    public DateTimeOffset? TryAttempt(DateTimeOffset now)
    {
        while (attempts.TryPeek(out var oldest) && oldest + window <= now)
            attempts.Dequeue();
        if (attempts.Count >= Math.Max(1, perWindow))
            return attempts.Peek() + window;
        attempts.Enqueue(now);
        return null;
    }
}
