namespace Hoops.Engine;

/// <summary>
/// A component with game logic. It can be switched off, owns timed sequences and delayed
/// calls, and those end as soon as it becomes inactive or is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public override bool Enabled => enabled;

    public void SetEnabled(bool value)
    {
        if (enabled == value)
            return;
        var was = IsActiveAndEnabled;
        enabled = value;
        if (Owner.Scene is { } scene)
            scene.OnComponentEnabledChanged(this, was);
    }

    protected Clock Clock => Scene.Clock;

    protected float Time => Scene.Clock.Time;

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public JobHandle Invoke(Action action, float delay) => Scene.Scheduler.Delay(this, action, delay);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public JobHandle InvokeRepeating(Action action, float delay, float interval) =>
        Scene.Scheduler.Repeat(this, action, delay, interval);

    /// <summary>Cancels every pending delayed or repeating call of this method on this behaviour.</summary>
    public void CancelInvoke(Action action) => Scene.Scheduler.CancelCalls(this, action);

    /// <summary>Cancels every delayed and repeating call of this behaviour.</summary>
    public void CancelInvoke() => Scene.Scheduler.CancelCalls(this, null);

    public bool IsInvoking(Action action) => Scene.Scheduler.HasCall(this, action);

    /// <summary>
    /// Starts a timed sequence: it runs at once up to its first wait, then resumes on the frame
    /// loop. It ends when this behaviour becomes inactive.
    /// </summary>
    public JobHandle StartSequence(IEnumerator<Wait> sequence) => Scene.Scheduler.Start(this, sequence);

    public void StopSequence(JobHandle handle) => Scene.Scheduler.Cancel(handle);
}
