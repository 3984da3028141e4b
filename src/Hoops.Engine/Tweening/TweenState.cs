/*
 * Holds one tween's timing, endpoints, callbacks and sequence entries as mutable fields, with no
 * stepping logic of its own. An instance is meant for reuse: Reset returns its settings to
 * defaults but leaves the slot's identity and active flag alone.
 */
using System.Numerics;

namespace Hoops.Engine;

/// <summary>One pooled tween or tween sequence; reached from outside only through a <see cref="TweenHandle"/>.</summary>
internal sealed class TweenState : IPooledSlot
{
    public bool IsActive => Active;

    public int Slot;
    public int Generation;
    public bool Active;
    public bool Started;
    /// <summary>
    /// -1 means no parent; 0 counts as a real slot, which is why InSequence tests for zero or
    /// above.
    /// </summary>
    public int ParentSlot = -1;
    public TweenProperty Property;
    public object? Target;
    public int AxisMask;
    public Vector4 From;
    public Vector4 To;
    public bool Relative;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public long MadeInFrame;
    public Ease Ease;
    public bool Unscaled;
    public int Loops = 1;
    public LoopType LoopType;
    public Action? OnComplete;
    public Behaviour? Owner;
    public Func<float>? Getter;
    public Action<float>? Setter;
    // Room for a usual sequence from the start, so a reused slot never grows it.
    public readonly List<SequenceEntry> Entries = new(4);
    public float SequenceEnd;
    public float LastAppendStart;

    public bool InSequence => ParentSlot >= 0;

    /// <summary>
    /// Slot, Generation, Active, Property and MadeInFrame keep their old values here. Nulling
    /// Target, Owner and the delegates stops an idle slot from keeping those objects alive.
    /// </summary>
    public void Reset()
    {
        Started = false;
        ParentSlot = -1;
        Target = null;
        AxisMask = 0;
        From = To = default;
        Relative = false;
        Duration = Delay = Elapsed = 0f;
        Ease = Ease.OutQuad;
        Unscaled = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        OnComplete = null;
        Owner = null;
        Getter = null;
        Setter = null;
        Entries.Clear();
        SequenceEnd = 0f;
        LastAppendStart = 0f;
    }
}
