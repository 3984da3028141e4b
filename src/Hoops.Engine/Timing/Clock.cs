namespace Hoops.Engine;

/// <summary>
/// Game time, advanced by the host once per frame. <see cref="TimeScale"/> 0 freezes game time;
/// the unscaled values keep running.
/// </summary>
public sealed class Clock
{
    /// <summary>A frame longer than this counts as this long, so a stall does not jump animations.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    // Summed in double so that long runs and many small frames do not drift.
    private double time;
    private double unscaledTime;

    public float Time => (float)time;

    public float DeltaTime { get; private set; }

    public float UnscaledTime => (float)unscaledTime;

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    public void Advance(float realSeconds)
    {
        var dt = Math.Clamp(realSeconds, 0f, MaxDeltaTime);
        UnscaledDeltaTime = dt;
        unscaledTime += dt;
        DeltaTime = dt * timeScale;
        time += DeltaTime;
        FrameCount++;
    }
}
