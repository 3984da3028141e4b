namespace Hoops.Engine;

/// <summary>
/// Lowers the platform's graphics quality level one step at a time while the frame rate stays
/// too low. It listens to a <see cref="FrameRateCounter"/>: when every interval measured over
/// <see cref="WaitBeforeLowering"/> seconds is below <see cref="MinimumFrameRate"/>, the level
/// goes down by one and the counter starts afresh, so the next step judges the new level. It
/// never goes below <see cref="LowestLevel"/> and never raises the level.
/// </summary>
public sealed class AutoQualityChooser : Behaviour
{
    private FrameRateCounter? listened;
    private float slowFor;

    /// <summary>The counter it listens to; on the same object when not set.</summary>
    public FrameRateCounter? Counter { get; set; }

    /// <summary>
    /// Frames per second below which a measurement counts as slow. The game asks for 60; 45 leaves
    /// room for the odd late frame of a machine that keeps up.
    /// </summary>
    public float MinimumFrameRate { get; set; } = 45f;

    /// <summary>How long the frame rate must stay low before the level is lowered: two measuring intervals by default.</summary>
    public float WaitBeforeLowering { get; set; } = 1f;

    /// <summary>The level it stops at.</summary>
    public int LowestLevel { get; set; }

    /// <summary>Steps taken down since it was switched on.</summary>
    public int Lowerings { get; private set; }

    protected internal override void OnEnabled()
    {
        slowFor = 0f;
        Lowerings = 0;
        listened = Counter ?? Owner.GetComponent<FrameRateCounter>();
        if (listened is not null)
            listened.Measured += OnMeasured;
    }

    protected internal override void OnDisabled()
    {
        if (listened is not null)
            listened.Measured -= OnMeasured;
        listened = null;
    }

    private void OnMeasured(float framesPerSecond)
    {
        if (framesPerSecond >= MinimumFrameRate)
        {
            slowFor = 0f;
            return;
        }
        slowFor += listened?.MeasureInterval ?? 0f;
        if (slowFor + Scheduler.DueTolerance < WaitBeforeLowering)
            return;
        slowFor = 0f;
        var platform = Scene.Platform;
        var level = platform.QualityLevelIndex;
        if (level <= LowestLevel)
            return;
        platform.SetQualityLevel(level - 1);
        Lowerings++;
        Log.Info($"Frame rate {framesPerSecond:0.#} below {MinimumFrameRate:0.#}: quality lowered to {platform.Quality.Name}");
        listened?.ResetMeasurement();
    }
}
