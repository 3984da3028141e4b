/*
 * Builds a timeline through chained calls that forward to the TweenRunner holding its state. The
 * struct carries only the runner and a TweenHandle, so copies name the same timeline. Each
 * building call returns the same value for chaining, and once the sequence has ended these calls
 * change nothing.
 */
namespace Hoops.Engine;

/// <summary>
/// A timeline of tweens, waits and callbacks. <see cref="Append"/> places after everything so
/// far, <see cref="Join"/> alongside the last appended item, <see cref="Insert"/> at a time.
/// </summary>
public readonly struct SequenceHandle
{
    private readonly TweenRunner runner;

    internal SequenceHandle(TweenRunner runner, TweenHandle handle)
    {
        this.runner = runner;
        Handle = handle;
    }

    public TweenHandle Handle { get; }

    public bool IsActive => Handle.IsActive;

    public SequenceHandle Append(TweenHandle tween)
    {
        runner.AddToSequence(Handle, tween, null, SequencePlace.Append, 0f);
        return this;
    }

    public SequenceHandle Join(TweenHandle tween)
    {
        runner.AddToSequence(Handle, tween, null, SequencePlace.Join, 0f);
        return this;
    }

    public SequenceHandle Insert(float time, TweenHandle tween)
    {
        runner.AddToSequence(Handle, tween, null, SequencePlace.Insert, time);
        return this;
    }

    public SequenceHandle AppendInterval(float seconds)
    {
        // An interval adds no entry; it only moves the end of the timeline, where the next Append
        // starts.
        runner.AddInterval(Handle, seconds);
        return this;
    }

    public SequenceHandle AppendCallback(Action callback)
    {
        // The default tween handle is ignored, because a non-null callback makes the entry a
        // callback of zero length.
        runner.AddToSequence(Handle, default, callback, SequencePlace.Append, 0f);
        return this;
    }

    public SequenceHandle InsertCallback(float time, Action callback)
    {
        // The runner raises a negative time to 0.
        runner.AddToSequence(Handle, default, callback, SequencePlace.Insert, time);
        return this;
    }

    public SequenceHandle OnComplete(Action action)
    {
        Handle.OnComplete(action);
        return this;
    }

    public SequenceHandle SetUnscaled()
    {
        Handle.SetUnscaled();
        return this;
    }

    public SequenceHandle SetOwner(Behaviour owner)
    {
        Handle.SetOwner(owner);
        return this;
    }

    public void Kill(bool complete = false) => Handle.Kill(complete);
}
