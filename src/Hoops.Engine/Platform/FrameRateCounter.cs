namespace Hoops.Engine;

/// <summary>
/// Counts frames over a fixed measuring interval of unscaled time and reports the average frame
/// rate of each finished interval. The first frame after it is switched on is not counted: it is
/// usually the one that built what is to be measured.
/// </summary>
public sealed class FrameRateCounter : Behaviour, IFrameUpdate
{
    private int frames;
    private float elapsed;
    private bool warmedUp;

    /// <summary>Length of one measurement, in seconds: long enough to smooth single slow frames, short enough to answer within a loading screen.</summary>
    public float MeasureInterval { get; set; } = 0.5f;

    /// <summary>Average frame rate of the last finished interval; 0 until one has finished.</summary>
    public float FramesPerSecond { get; private set; }

    /// <summary>Intervals finished since the counter was last switched on or reset.</summary>
    public int Measurements { get; private set; }

    /// <summary>Raised at the end of every interval with its frame rate.</summary>
    public event Action<float>? Measured;

    /// <summary>Starts a fresh interval (after the quality changed, the old frames say nothing of the new cost).</summary>
    public void ResetMeasurement()
    {
        frames = 0;
        elapsed = 0f;
        warmedUp = false;
        Measurements = 0;
        FramesPerSecond = 0f;
    }

    public void OnFrame()
    {
        if (!warmedUp)
        {
            warmedUp = true;
            return;
        }
        frames++;
        elapsed += Clock.UnscaledDeltaTime;
        if (elapsed + Scheduler.DueTolerance < MeasureInterval)
            return;
        FramesPerSecond = elapsed > 0f ? frames / elapsed : 0f;
        Measurements++;
        frames = 0;
        elapsed = 0f;
        Measured?.Invoke(FramesPerSecond);
    }

    protected internal override void OnEnabled() => ResetMeasurement();
}
