namespace Hoops.Engine;

/// <summary>
/// Names one tween. Settings apply only while it runs; a handle kept after the tween ended
/// does nothing, even when its slot serves a newer tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenRunner? runner;

    internal TweenHandle(TweenRunner runner, int slot, int generation)
    {
        this.runner = runner;
        Slot = slot;
        Generation = generation;
    }

    internal int Slot { get; }

    internal int Generation { get; }

    internal TweenRunner? Runner => runner;

    public bool IsActive => runner?.IsActive(this) ?? false;

    public TweenHandle SetEase(Ease ease)
    {
        if (State is { } s)
            s.Ease = ease;
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (State is { } s)
            s.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs once the tween reached its end value; not when it is killed.</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (State is { } s)
            s.OnComplete += action;
        return this;
    }

    /// <summary>Repeats the tween; -1 repeats for ever.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (State is { } s)
        {
            s.Loops = loops == 0 ? 1 : loops;
            s.LoopType = type;
        }
        return this;
    }

    /// <summary>The end value counts from the value at the start, as a change.</summary>
    public TweenHandle SetRelative()
    {
        if (State is { } s)
            s.Relative = true;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public TweenHandle SetUnscaled()
    {
        if (State is { } s)
            s.Unscaled = true;
        return this;
    }

    /// <summary>Ends the tween when <paramref name="owner"/> becomes inactive or is destroyed.</summary>
    public TweenHandle SetOwner(Behaviour owner)
    {
        if (State is { } s)
            s.Owner = owner;
        return this;
    }

    public void Kill(bool complete = false) => runner?.Kill(this, complete);

    public bool Equals(TweenHandle other) => runner == other.runner && Slot == other.Slot && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Slot, Generation);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);

    private TweenState? State => runner?.StateOf(this);
}
