/*
 * Runs delayed calls and stepped sequences from a pool of Job slots, all timed by one Clock. Add
 * fills a slot and lists it in the run order; Run walks that order, makes due calls through
 * RunCall and moves sequences on through Step. Jobs finish through End, which raises the slot's
 * generation so that old handles stop matching. An ended slot stays in the order until
 * SlotOrder.Compact removes and frees it at the end of Run, so it cannot be reused in the middle
 * of a pass.
 */
namespace Hoops.Engine;

/// <summary>
/// Delayed calls, repeating calls and timed sequences, each owned by a behaviour and ended when
/// that behaviour becomes inactive or is destroyed. Slots are reused; finished jobs allocate nothing.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Float sums of frame times land a hair short of a due time; this much counts as arrived.</summary>
    public const float DueTolerance = 1e-4f;

    private readonly Clock clock;
    private readonly Logger log;
    private readonly HookFaults faults;
    private readonly List<Job> slots = [];
    private readonly Stack<int> free = new();
    private readonly List<int> order = [];
    private bool running;

    public Scheduler(Clock clock, Logger log, HookFaults faults)
    {
        this.clock = clock;
        this.log = log;
        this.faults = faults;
    }

    public int ActiveCount { get; private set; }

    public JobHandle Delay(Behaviour? owner, Action action, float delay) =>
        Add(owner, JobKind.Call, action, null, delay, -1f);

    /// <summary>
    /// A negative interval is raised to 0, because a value below 0 in Interval marks a call that
    /// runs once.
    /// </summary>
    public JobHandle Repeat(Behaviour? owner, Action action, float delay, float interval) =>
        Add(owner, JobKind.Call, action, null, delay, Math.Max(interval, 0f));

    /// <summary>
    /// The scheduler takes over the sequence: it is disposed when refused here as well as when its
    /// job ends. The returned handle can already be stale if the first step ran to the end.
    /// </summary>
    public JobHandle Start(Behaviour? owner, IEnumerator<Wait> sequence)
    {
        if (owner is not null && !owner.IsActiveAndEnabled)
        {
            log.Warning($"Sequence not started: {owner.GetType().Name} on {owner.Owner.Name} is inactive.");
            sequence.Dispose();
            return JobHandle.None;
        }
        var handle = Add(owner, JobKind.Sequence, null, sequence, 0f, -1f);
        // A sequence runs at once up to its first wait.
        Step(slots[handle.Slot]);
        return handle;
    }

    public bool IsRunning(JobHandle handle) =>
        handle.Slot >= 0 && handle.Slot < slots.Count && slots[handle.Slot] is { Active: true } job && job.Generation == handle.Generation;

    /// <summary>Ends the job if the handle still names it; a stale handle does nothing.</summary>
    public bool Cancel(JobHandle handle)
    {
        if (!IsRunning(handle))
            return false;
        End(slots[handle.Slot]);
        return true;
    }

    /// <summary>Ends every call of <paramref name="owner"/>, or only those of <paramref name="action"/>.</summary>
    public void CancelCalls(Behaviour owner, Action? action)
    {
        foreach (var job in slots)
        {
            // Delegates compare by target and method, so a new delegate for the same method on the
            // same object still matches.
            if (job.Active && job.Owner == owner && job.Kind == JobKind.Call && (action is null || job.Action == action))
                End(job);
        }
    }

    public bool HasCall(Behaviour owner, Action action)
    {
        foreach (var job in slots)
        {
            if (job.Active && job.Owner == owner && job.Kind == JobKind.Call && job.Action == action)
                return true;
        }
        return false;
    }

    public void CancelSequences(Behaviour owner)
    {
        foreach (var job in slots)
        {
            if (job.Active && job.Owner == owner && job.Kind == JobKind.Sequence)
                End(job);
        }
    }

    /// <summary>Ends every job of an owner that became inactive or was destroyed.</summary>
    public void CancelOwner(Behaviour owner)
    {
        if (ActiveCount == 0)
            return;
        foreach (var job in slots)
        {
            if (job.Active && job.Owner == owner)
                End(job);
        }
    }

    /// <summary>Runs what is due this frame, in the order the jobs were made.</summary>
    public void Run()
    {
        // A job that calls Run gets nothing: a nested pass would compact the order while the outer
        // one is still indexing it.
        if (running)
            return;
        running = true;
        try
        {
            // The count is taken first, so jobs added during the pass wait for the next Run, even
            // with a delay of 0.
            var count = order.Count;
            for (var i = 0; i < count; i++)
            {
                var job = slots[order[i]];
                // MadeInFrame holds back a sequence that asked for the next frame during this one;
                // other jobs carry -1, which matches no frame.
                if (!job.Active || job.MadeInFrame == clock.FrameCount)
                    continue;
                if (job.Kind == JobKind.Call)
                    RunCall(job);
                else if (IsDue(job))
                    Step(job);
            }
            SlotOrder.Compact(order, slots, free);
        }
        finally
        {
            running = false;
        }
    }

    private JobHandle Add(Behaviour? owner, JobKind kind, Action? action, IEnumerator<Wait>? sequence, float delay, float interval)
    {
        Job job;
        if (free.TryPop(out var slot))
        {
            job = slots[slot];
        }
        else
        {
            slot = slots.Count;
            job = new Job { Slot = slot };
            slots.Add(job);
        }
        job.Active = true;
        job.Owner = owner;
        job.Kind = kind;
        job.Action = action;
        job.Sequence = sequence;
        job.Due = clock.Time + Math.Max(delay, 0f);
        job.Interval = interval;
        job.MadeInFrame = -1;
        job.Wait = default;
        order.Add(slot);
        ActiveCount++;
        return new JobHandle(slot, job.Generation);
    }

    private void RunCall(Job job)
    {
        if (clock.Time + DueTolerance < job.Due)
            return;
        // The due time moves, or the job ends, before the action runs, so the action can cancel
        // its own job and a throw leaves no half-updated state. The local copy is needed because
        // End clears job.Action. The interval is added to the old due time, which keeps the beat:
        // due at 1.0, run at 1.05, interval 0.1, next due at 1.1.
        var action = job.Action!;
        if (job.Interval >= 0f)
            job.Due += job.Interval > 0f ? job.Interval : clock.DeltaTime > 0f ? clock.DeltaTime : float.Epsilon;
        else
            End(job);
        try
        {
            action();
        }
        catch (Exception e)
        {
            faults.Report($"Delayed call {action.Method.Name}", e);
        }
    }

    /// <summary>
    /// NextFrame needs no test, since Run has already skipped the frame that asked for it. A stale
    /// or None handle counts as an ended sequence.
    /// </summary>
    private bool IsDue(Job job) => job.Wait.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => clock.Time + DueTolerance >= job.Due,
        WaitKind.UnscaledSeconds => clock.UnscaledTime + DueTolerance >= job.Due,
        WaitKind.Sequence => !IsRunning(job.Wait.Other),
        WaitKind.Until => job.Wait.Condition!(),
        _ => true,
    };

    private void Step(Job job)
    {
        var generation = job.Generation;
        bool more;
        try
        {
            more = job.Sequence!.MoveNext();
        }
        catch (Exception e)
        {
            faults.Report($"Sequence on {job.Owner?.Owner.Name ?? "scene"}", e);
            more = false;
        }
        // The step may have ended this very job (its owner went inactive).
        if (!job.Active || job.Generation != generation)
            return;
        if (!more)
        {
            End(job);
            return;
        }
        // Timed waits count from the current time, not from the previous due time: a 0.5 second
        // wait reached at 1.02 is due at 1.52.
        var wait = job.Sequence!.Current;
        job.Wait = wait;
        job.MadeInFrame = -1;
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                job.Due = clock.Time + wait.Duration;
                break;
            case WaitKind.UnscaledSeconds:
                job.Due = clock.UnscaledTime + wait.Duration;
                break;
            case WaitKind.NextFrame:
                job.MadeInFrame = clock.FrameCount;
                break;
        }
    }

    /// <summary>
    /// Callers make sure the job is active, since a second End would lower ActiveCount twice. The
    /// fields are cleared before Dispose because disposing can run the sequence's finally blocks,
    /// which then find the job already ended.
    /// </summary>
    private void End(Job job)
    {
        job.Active = false;
        job.Generation++;
        job.Action = null;
        job.Owner = null;
        var sequence = job.Sequence;
        job.Sequence = null;
        job.Wait = default;
        sequence?.Dispose();
        ActiveCount--;
    }

    private enum JobKind
    {
        Call,
        Sequence,
    }

    /// <summary>
    /// A call uses Action, Due and Interval. A sequence uses Sequence and Wait, with Due only for
    /// the two timed waits.
    /// </summary>
    private sealed class Job : IPooledSlot
    {
        public int Slot;
        public int Generation;
        public bool Active;
        public JobKind Kind;
        public Behaviour? Owner;
        public Action? Action;
        public IEnumerator<Wait>? Sequence;
        public float Due;
        public float Interval;
        public long MadeInFrame;
        public Wait Wait;

        public bool IsActive => Active;
    }
}
