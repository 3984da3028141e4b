namespace Hoops.Engine;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, JobHandle other, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Other = other;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    public JobHandle Other { get; }

    public Func<bool>? Condition { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, JobHandle.None, null);

    /// <summary>Game seconds: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, JobHandle.None, null);

    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds, JobHandle.None, null);

    /// <summary>Until another sequence has ended (at once if it already has).</summary>
    public static Wait For(JobHandle sequence) => new(WaitKind.Sequence, 0f, sequence, null);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, JobHandle.None, condition);
}
