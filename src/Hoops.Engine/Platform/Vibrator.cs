namespace Hoops.Engine;

/// <summary>
/// The device vibrator. The desktop has none: a vibration is remembered for its duration so the
/// window can show it (the board nudges), and listeners hear of each one.
/// </summary>
public sealed class Vibrator
{
    private readonly Clock? clock;
    private float until = float.NegativeInfinity;

    public Vibrator(Clock? clock = null) => this.clock = clock;

    public event Action<int>? Vibrated;

    public int Count { get; private set; }

    public int LastMilliseconds { get; private set; }

    public bool IsVibrating => clock is not null && clock.UnscaledTime < until;

    /// <summary>How far into the current vibration we are, 0 to 1; 1 when none is running.</summary>
    public float Progress => !IsVibrating || LastMilliseconds <= 0 ? 1f
        : 1f - ((until - clock!.UnscaledTime) / (LastMilliseconds / 1000f));

    public void Vibrate(int milliseconds)
    {
        Count++;
        LastMilliseconds = milliseconds;
        if (clock is not null)
            until = clock.UnscaledTime + (milliseconds / 1000f);
        Vibrated?.Invoke(milliseconds);
    }
}
