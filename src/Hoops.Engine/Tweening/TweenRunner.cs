/*
 * Animates values from a pool of TweenState slots. The factory methods claim a slot through New,
 * store the end value and return a handle that names the slot and its generation. Run reads the
 * clock's deltas, so the clock must be advanced once before each Run; Evaluate then turns elapsed
 * time into a value by way of Begin, Apply or ApplyEnd, and Write. A sequence is itself a tween,
 * and drives its children through EvaluateSequence. Every ending goes through End, and an ended
 * slot stays in the run order until Run compacts it. Nothing here locks, so calls belong on one
 * thread.
 */
using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Runs every tween of the scene once per frame on the scene clock. Tweens are pooled; a running
/// tween allocates nothing. Start values are taken when a tween starts (after its delay), and the
/// exact end value is set when it completes.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>
    /// Bits that say which axes a tween drives: X and Y together are 1 + 2 = 3, all three are 7. A
    /// mask of 0 marks a property without axes, such as alpha or fill.
    /// </summary>
    private const int MaskX = 1;
    private const int MaskY = 2;
    private const int MaskZ = 4;
    private const int MaskAll = 7;

    private readonly Clock clock;
    private readonly HookFaults faults;
    /// <summary>
    /// A state's Slot is its index in this list, and handles and sequence entries keep that index,
    /// so states must never be removed or moved.
    /// </summary>
    private readonly List<TweenState> slots = [];
    /// <summary>
    /// Slots ready for reuse. Only the Compact call in Run fills it, so a slot that ends during a
    /// frame cannot serve a new tween while that frame's loop is still running.
    /// </summary>
    private readonly Stack<int> free = new();
    /// <summary>
    /// Slot numbers in the order their tweens were made, which is the order Run visits them. It may
    /// hold ended slots until the next Compact, so each loop over it has to test Active.
    /// </summary>
    private readonly List<int> order = [];

    public TweenRunner(Clock clock, HookFaults faults)
    {
        this.clock = clock;
        this.faults = faults;
    }

    /// <summary>Tweens and sequences running now, counting those inside sequences.</summary>
    public int ActiveCount { get; private set; }

    public TweenHandle Move(Transform target, Vector3 to, float duration) => Vec(TweenProperty.Position, target, MaskAll, to, duration);

    /// <summary>
    /// The zeros for Y and Z never reach the target: Begin replaces them with the current values,
    /// and Write leaves axes outside the mask alone.
    /// </summary>
    public TweenHandle MoveX(Transform target, float to, float duration) => Vec(TweenProperty.Position, target, MaskX, new Vector3(to, 0f, 0f), duration);

    public TweenHandle MoveY(Transform target, float to, float duration) => Vec(TweenProperty.Position, target, MaskY, new Vector3(0f, to, 0f), duration);

    public TweenHandle MoveLocal(Transform target, Vector3 to, float duration) => Vec(TweenProperty.LocalPosition, target, MaskAll, to, duration);

    public TweenHandle MoveLocalX(Transform target, float to, float duration) => Vec(TweenProperty.LocalPosition, target, MaskX, new Vector3(to, 0f, 0f), duration);

    public TweenHandle MoveLocalY(Transform target, float to, float duration) => Vec(TweenProperty.LocalPosition, target, MaskY, new Vector3(0f, to, 0f), duration);

    /// <summary>Turns to a world rotation along the shortest way.</summary>
    public TweenHandle Rotate(Transform target, Quaternion to, float duration)
    {
        var s = New(TweenProperty.Rotation, target, duration);
        s.To = new Vector4(to.X, to.Y, to.Z, to.W);
        s.AxisMask = MaskAll;
        return HandleOf(s);
    }

    public TweenHandle Scale(Transform target, Vector3 to, float duration) => Vec(TweenProperty.Scale, target, MaskAll, to, duration);

    public TweenHandle Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    public TweenHandle Fade(IColorTarget target, float alpha, float duration)
    {
        var s = New(TweenProperty.Alpha, target, duration);
        s.To = new Vector4(alpha, 0f, 0f, 0f);
        return HandleOf(s);
    }

    public TweenHandle Fill(IFillTarget target, float amount, float duration)
    {
        var s = New(TweenProperty.Fill, target, duration);
        s.To = new Vector4(amount, 0f, 0f, 0f);
        return HandleOf(s);
    }

    public TweenHandle MoveAnchoredX(IAnchoredTarget target, float to, float duration) => Anchored(target, MaskX, new Vector2(to, 0f), duration);

    public TweenHandle MoveAnchoredY(IAnchoredTarget target, float to, float duration) => Anchored(target, MaskY, new Vector2(0f, to), duration);

    /// <summary>Drives any number: <paramref name="getter"/> gives the start, <paramref name="setter"/> takes each value.</summary>
    public TweenHandle To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        // Without a target, the tween is filed under the object the setter is bound to, or under
        // the delegate itself when it is bound to none. Kill and IsTweening compare references, so
        // they must be given that same object.
        var s = New(TweenProperty.Float, target ?? setter.Target ?? setter, duration);
        s.Getter = getter;
        s.Setter = setter;
        s.To = new Vector4(to, 0f, 0f, 0f);
        return HandleOf(s);
    }

    public SequenceHandle Sequence()
    {
        // A sequence has no target and no duration of its own. Its length is SequenceEnd, which
        // grows as parts are added, and killing by target reaches its children but not the
        // sequence.
        var s = New(TweenProperty.Sequence, null, 0f);
        return new SequenceHandle(this, HandleOf(s));
    }

    public bool IsActive(TweenHandle handle) => StateOf(handle) is not null;

    /// <summary>Whether any tween drives this target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var slot in order)
        {
            var s = slots[slot];
            if (s.Active && ReferenceEquals(s.Target, target))
                return true;
        }
        return false;
    }

    public void Kill(TweenHandle handle, bool complete = false)
    {
        if (StateOf(handle) is { } s)
            Finish(s, complete);
    }

    /// <summary>Stops every tween on this target; with <paramref name="complete"/> each jumps to its end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        // An index loop, because Finish may run callbacks that make tweens and so add to the
        // order, which would break a foreach. The count is read afresh on each pass, so tweens
        // added that way are visited too.
        for (var i = 0; i < order.Count; i++)
        {
            var s = slots[order[i]];
            if (s.Active && ReferenceEquals(s.Target, target))
            {
                Finish(s, complete);
                killed++;
            }
        }
        return killed;
    }

    internal void KillOwner(Behaviour owner)
    {
        // Skips the scan when nothing runs. Owned tweens end without jumping to their end value
        // and without their completion callback.
        if (ActiveCount == 0)
            return;
        for (var i = 0; i < order.Count; i++)
        {
            var s = slots[order[i]];
            if (s.Active && s.Owner == owner)
                Finish(s, false);
        }
    }

    /// <summary>
    /// The gate for every use of a handle: it must come from this runner, its slot must be active,
    /// and the generations must match. End raises the generation, so a handle from an earlier use
    /// of the slot gives null and the call made through it does nothing.
    /// </summary>
    internal TweenState? StateOf(TweenHandle h) =>
        h.Runner == this && h.Slot >= 0 && h.Slot < slots.Count && slots[h.Slot] is { Active: true } s && s.Generation == h.Generation ? s : null;

    /// <summary>Advances every tween by this frame's time.</summary>
    public void Run()
    {
        // The count is fixed before the loop, so tweens made by callbacks during this pass, which
        // are added at the end, wait for the next Run.
        var count = order.Count;
        for (var i = 0; i < count; i++)
        {
            var s = slots[order[i]];
            // A tween made during this frame starts counting from the next one, so it lasts its
            // full duration from the moment it was made.
            if (!s.Active || s.InSequence || s.MadeInFrame == clock.FrameCount)
                continue;
            // At time scale 0 the scaled delta is 0, yet the tween is still evaluated, so one with
            // zero duration and no delay completes even while game time is frozen.
            s.Elapsed += s.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
            if (Evaluate(s, s.Elapsed))
                Finish(s, false, reachedEnd: true);
        }
        SlotOrder.Compact(order, slots, free);
    }

    internal void AddToSequence(TweenHandle sequence, TweenHandle tween, Action? callback, SequencePlace place, float time)
    {
        // A sequence handle that has ended, or that names a plain tween, is ignored without an
        // error.
        if (StateOf(sequence) is not { Property: TweenProperty.Sequence } seq)
            return;
        // A callback takes precedence over the tween handle and has no length. A tween that has
        // already ended is not added.
        var child = callback is null ? StateOf(tween) : null;
        if (callback is null && child is null)
            return;
        // The length is taken now, so a delay or loop count set on the child after this does not
        // move the sequence's end.
        var length = child is null ? 0f : Length(child);
        // For example, with LastAppendStart 0 and SequenceEnd 1, joining a 2 second tween starts
        // it at 0 and moves the end to 2; an append after that starts at 2.
        var start = place switch
        {
            SequencePlace.Append => seq.SequenceEnd,
            SequencePlace.Join => seq.LastAppendStart,
            _ => Math.Max(0f, time),
        };
        // An insert leaves LastAppendStart alone, so a later join still lines up with the last
        // appended or joined part, not with the inserted one.
        if (place != SequencePlace.Insert)
            seq.LastAppendStart = start;
        seq.SequenceEnd = Math.Max(seq.SequenceEnd, start + length);
        // Marks the child as part of the sequence, so that Run leaves it to EvaluateSequence and
        // its time is not counted twice.
        if (child is not null)
            child.ParentSlot = seq.Slot;
        seq.Entries.Add(new SequenceEntry
        {
            Start = start,
            Slot = child?.Slot ?? -1,
            Generation = child?.Generation ?? 0,
            Callback = callback,
        });
    }

    internal void AddInterval(TweenHandle sequence, float seconds)
    {
        if (StateOf(sequence) is { Property: TweenProperty.Sequence } seq)
        {
            // A join straight after an interval starts together with the interval, not after it. A
            // negative interval counts as 0, so the end never moves back.
            seq.LastAppendStart = seq.SequenceEnd;
            seq.SequenceEnd += Math.Max(0f, seconds);
        }
    }

    /// <summary>
    /// A delay of 0.5 and 3 loops of 1 second give 3.5. Endless loops (-1) count as one pass, so
    /// that a sequence holding such a tween still has an end. Loops set on a nested sequence add
    /// nothing.
    /// </summary>
    private static float Length(TweenState s) => s.Property == TweenProperty.Sequence ? s.Delay + s.SequenceEnd : s.Delay + (s.Duration * Math.Max(1, s.Loops));

    private TweenHandle Vec(TweenProperty property, Transform target, int mask, Vector3 to, float duration)
    {
        var s = New(property, target, duration);
        s.AxisMask = mask;
        s.To = new Vector4(to, 0f);
        return HandleOf(s);
    }

    private TweenHandle Anchored(IAnchoredTarget target, int mask, Vector2 to, float duration)
    {
        var s = New(TweenProperty.AnchoredPosition, target, duration);
        s.AxisMask = mask;
        s.To = new Vector4(to, 0f, 0f);
        return HandleOf(s);
    }

    private TweenState New(TweenProperty property, object? target, float duration)
    {
        TweenState s;
        if (free.TryPop(out var slot))
        {
            s = slots[slot];
        }
        else
        {
            s = new TweenState { Slot = slots.Count };
            slots.Add(s);
        }
        // Clears what the slot's last tween left behind, so it must come before the fields are set
        // below.
        s.Reset();
        s.Active = true;
        s.Property = property;
        s.Target = target;
        s.Duration = Math.Max(0f, duration);
        s.MadeInFrame = clock.FrameCount;
        order.Add(s.Slot);
        ActiveCount++;
        return s;
    }

    private TweenHandle HandleOf(TweenState s) => new(this, s.Slot, s.Generation);

    /// <summary>Sets the value for <paramref name="elapsed"/> seconds since the tween was made; true once it reached its end.</summary>
    private bool Evaluate(TweenState s, float elapsed)
    {
        // During the delay nothing is read or written, so the start value is the one the target
        // has when the delay is over.
        var t = elapsed - s.Delay;
        if (t < 0f)
            return false;
        if (s.Property == TweenProperty.Sequence)
            return EvaluateSequence(s, t);
        if (!s.Started)
            Begin(s);
        // Completes at once, and keeps the division by the duration below from dividing by zero.
        if (s.Duration <= 0f)
        {
            ApplyEnd(s);
            return true;
        }
        // With a duration of 1 and t = 2.5, loop is 2 and the fraction 0.5. Yoyo runs odd loops
        // backwards, so loop 2 goes forwards; Incremental adds the 2 finished passes to the eased
        // fraction. A negative loop count never reaches the end here.
        var loop = (int)MathF.Floor(t / s.Duration);
        if (s.Loops > 0 && loop >= s.Loops)
        {
            ApplyEnd(s);
            return true;
        }
        var fraction = (t - (loop * s.Duration)) / s.Duration;
        var eased = Easing.Evaluate(s.Ease, fraction);
        var along = s.LoopType switch
        {
            LoopType.Yoyo when (loop & 1) == 1 => 1f - eased,
            LoopType.Incremental => loop + eased,
            _ => eased,
        };
        Apply(s, along);
        return false;
    }

    private bool EvaluateSequence(TweenState seq, float t)
    {
        seq.Started = true;
        var entries = seq.Entries;
        // Entries are visited in the order they were added, not by start time, so two callbacks
        // due in the same frame fire in that order.
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Callback is not null)
            {
                if (!e.Fired && t >= e.Start)
                {
                    // The entry is a struct copy, so the flag has to be stored back. That happens
                    // before the call, so a callback that completes its own sequence does not fire
                    // itself again.
                    e.Fired = true;
                    entries[i] = e;
                    Call(e.Callback, "sequence callback");
                    // The callback may have killed this sequence; its remaining entries must then
                    // not run.
                    if (!seq.Active)
                        return false;
                }
                continue;
            }
            var child = slots[e.Slot];
            // Skips a child that was killed on its own. Its time stays reserved, so later parts do
            // not move forward.
            if (!child.Active || child.Generation != e.Generation || t < e.Start)
                continue;
            // The child's time comes from the sequence, not from its own Elapsed, so the sequence
            // alone decides between scaled and unscaled time. A child that loops for ever is
            // stopped by the branch below when the sequence ends.
            if (Evaluate(child, t - e.Start))
                Finish(child, false, reachedEnd: true);
            else if (t >= seq.SequenceEnd)
                Finish(child, true); // start + length rounds, so a last part can fall a hair short
        }
        return t >= seq.SequenceEnd;
    }

    private void Begin(TweenState s)
    {
        // Must run once per tween, since it overwrites To with an absolute value: a relative
        // change of 3 from 2 gives From 2 and To 5, and a second run would add the change again. A
        // rotation stays absolute even when set relative.
        s.Started = true;
        var current = Read(s);
        var to = s.To;
        if (s.Relative)
            to = s.Property == TweenProperty.Rotation ? to : current + to;
        // Axes a tween does not drive keep their start value.
        if ((s.AxisMask & MaskX) == 0 && s.AxisMask != 0)
            to.X = current.X;
        if ((s.AxisMask & MaskY) == 0 && s.AxisMask != 0)
            to.Y = current.Y;
        if ((s.AxisMask & MaskZ) == 0 && s.AxisMask != 0 && s.Property != TweenProperty.AnchoredPosition)
            to.Z = current.Z;
        s.From = current;
        s.To = to;
    }

    private void ApplyEnd(TweenState s)
    {
        // Where the last loop leaves the value. Yoyo with 2 loops is back at its start;
        // Incremental with 3 loops from 0 to 10 ends at 30. An endless tween that is told to
        // complete ends at To.
        var endFraction = s.LoopType switch
        {
            LoopType.Yoyo when s.Loops > 0 && (s.Loops & 1) == 0 => 0f,
            LoopType.Incremental when s.Loops > 1 => s.Loops,
            _ => 1f,
        };
        // The stored values are written as they are, so no rounding from the interpolation is left
        // in the final value.
        if (endFraction == 1f)
            Write(s, s.To);
        else if (endFraction == 0f)
            Write(s, s.From);
        else
            Apply(s, endFraction);
    }

    private void Apply(TweenState s, float along)
    {
        // Rotations are interpolated on the sphere; blending the four components one by one, as
        // below, would not turn at an even rate.
        if (s.Property == TweenProperty.Rotation)
        {
            var q = Quaternion.Slerp(ToQuat(s.From), ToQuat(s.To), along);
            ((Transform)s.Target!).Rotation = q;
            return;
        }
        Write(s, s.From + ((s.To - s.From) * along));
    }

    private static Quaternion ToQuat(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Packs any property into four floats so that one interpolation serves all; alpha, fill and
    /// plain numbers travel in X. The "is var" tests always match and only name the value, so the
    /// property is read once.
    /// </summary>
    private static Vector4 Read(TweenState s) => s.Property switch
    {
        TweenProperty.Position => new Vector4(((Transform)s.Target!).Position, 0f),
        TweenProperty.LocalPosition => new Vector4(((Transform)s.Target!).LocalPosition, 0f),
        TweenProperty.LocalEuler => new Vector4(((Transform)s.Target!).LocalEulerAngles, 0f),
        TweenProperty.Rotation => ((Transform)s.Target!).Rotation is var q ? new Vector4(q.X, q.Y, q.Z, q.W) : default,
        TweenProperty.Scale => new Vector4(((Transform)s.Target!).LocalScale, 0f),
        TweenProperty.Color => ((IColorTarget)s.Target!).TweenColor is var c ? new Vector4(c.R, c.G, c.B, c.A) : default,
        TweenProperty.Alpha => new Vector4(((IColorTarget)s.Target!).TweenColor.A, 0f, 0f, 0f),
        TweenProperty.Fill => new Vector4(((IFillTarget)s.Target!).FillAmount, 0f, 0f, 0f),
        TweenProperty.AnchoredPosition => new Vector4(((IAnchoredTarget)s.Target!).AnchoredPosition, 0f, 0f),
        TweenProperty.Float => new Vector4(s.Getter!(), 0f, 0f, 0f),
        _ => default,
    };

    private static void Write(TweenState s, Vector4 v)
    {
        switch (s.Property)
        {
            // The axes outside the mask are read again on every write, so a MoveX and a MoveY on
            // one target can run together without undoing each other.
            case TweenProperty.Position:
                ((Transform)s.Target!).Position = Masked(((Transform)s.Target!).Position, v, s.AxisMask);
                break;
            case TweenProperty.LocalPosition:
                ((Transform)s.Target!).LocalPosition = Masked(((Transform)s.Target!).LocalPosition, v, s.AxisMask);
                break;
            case TweenProperty.LocalEuler:
                ((Transform)s.Target!).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Rotation:
                ((Transform)s.Target!).Rotation = ToQuat(v);
                break;
            case TweenProperty.Scale:
                ((Transform)s.Target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Color:
                ((IColorTarget)s.Target!).TweenColor = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenProperty.Alpha:
                // Only alpha is replaced, on the colour as it is now, so changes made to red,
                // green and blue during the fade are kept.
                var target = (IColorTarget)s.Target!;
                target.TweenColor = target.TweenColor.WithAlpha(v.X);
                break;
            case TweenProperty.Fill:
                ((IFillTarget)s.Target!).FillAmount = v.X;
                break;
            case TweenProperty.AnchoredPosition:
                var a = (IAnchoredTarget)s.Target!;
                var p = a.AnchoredPosition;
                a.AnchoredPosition = new Vector2((s.AxisMask & MaskX) != 0 ? v.X : p.X, (s.AxisMask & MaskY) != 0 ? v.Y : p.Y);
                break;
            case TweenProperty.Float:
                s.Setter!(v.X);
                break;
        }
    }

    private static Vector3 Masked(Vector3 current, Vector4 v, int mask) => new(
        (mask & MaskX) != 0 ? v.X : current.X,
        (mask & MaskY) != 0 ? v.Y : current.Y,
        (mask & MaskZ) != 0 ? v.Z : current.Z);

    /// <summary>
    /// Ends a tween. With complete it first jumps to the end value; reachedEnd says the caller has
    /// already written that value, so only the completion callback is left to run.
    /// </summary>
    private void Finish(TweenState s, bool complete, bool reachedEnd = false)
    {
        if (!s.Active)
            return;
        if (complete && !reachedEnd)
        {
            if (s.Property == TweenProperty.Sequence)
            {
                // Goes just past the end, so that every callback not yet fired is due and every
                // child still running is finished. It skips the sequence's own delay.
                EvaluateSequence(s, s.SequenceEnd + 1e-3f);
            }
            else
            {
                if (!s.Started)
                    Begin(s);
                ApplyEnd(s);
            }
            // Code run by the jump may have killed this tween, in which case it does not count as
            // completed.
            reachedEnd = s.Active;
        }
        // Taken before End, which clears it, and called after End, so the callback finds the tween
        // already inactive and can start a new one on the same target.
        var onComplete = reachedEnd ? s.OnComplete : null;
        End(s);
        if (onComplete is not null)
            Call(onComplete, "tween completion");
    }

    private void End(TweenState s)
    {
        // Keeps a second ending from raising the generation and lowering ActiveCount twice.
        if (!s.Active)
            return;
        s.Active = false;
        s.Generation++;
        ActiveCount--;
        if (s.Property == TweenProperty.Sequence)
        {
            // Children still running end with their sequence, without end values or completion
            // callbacks. The generation test spares a newer tween that has taken over a child's
            // slot.
            foreach (var e in s.Entries)
            {
                if (e.Slot >= 0 && slots[e.Slot] is { Active: true } child && child.Generation == e.Generation)
                    End(child);
            }
        }
        // The pooled state lives on, so references left here would keep targets and closures from
        // being collected.
        s.OnComplete = null;
        s.Getter = null;
        s.Setter = null;
        s.Target = null;
        s.Owner = null;
    }

    private void Call(Action action, string what)
    {
        // An exception from a callback is reported and goes no further, so the other tweens still
        // get their turn this frame.
        try
        {
            action();
        }
        catch (Exception e)
        {
            faults.Report(what, e);
        }
    }
}
