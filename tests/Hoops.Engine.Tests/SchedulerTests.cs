/*
 * Checks sequences, which are iterators yielding Wait values, and delayed calls on the scene's
 * scheduler. Tests start jobs through the worker, step the host, and compare the worker's journal,
 * whose entries carry the game time at which they were noted. GoInactive and GoActive switch the
 * owner off and on in the ways the theories name. A job belongs to its owner: once that goes
 * inactive the job ends and does not resume when the owner returns.
 */
namespace Hoops.Engine.Tests;

/// <summary>Timed sequences and delayed calls, in frames of an eighth of a second.</summary>
public sealed class SchedulerTests
{
    /// <summary>
    /// An eighth is exact in binary, so summed frame times give journal entries such as 0.625 with
    /// no rounding.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly SceneObject obj;
    private readonly Worker worker;

    public SchedulerTests()
    {
        obj = host.Scene.CreateObject("worker");
        worker = obj.AddComponent<Worker>();
    }

    private Scene Scene => host.Scene;

    /// <summary>
    /// Notes step0 when first advanced, then one more step after each wait, so the journal shows
    /// when each wait ended. As an iterator it runs nothing until the scheduler advances it.
    /// </summary>
    private IEnumerator<Wait> Steps(params Wait[] waits)
    {
        worker.Note("step0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            worker.Note($"step{i + 1}");
        }
    }

    private void GoInactive(string how)
    {
        switch (how)
        {
            case "object off":
                obj.SetActive(false);
                break;
            case "parent off":
                // Needs a parent to have been set beforehand; the object's own switch stays on.
                obj.Transform.Parent!.Owner.SetActive(false);
                break;
            case "behaviour off":
                worker.SetEnabled(false);
                break;
            default:
                // Destruction cannot be undone, so callers skip GoActive in this case.
                Scene.DestroyImmediate(obj);
                break;
        }
    }

    private void GoActive(string how)
    {
        if (how == "behaviour off")
            worker.SetEnabled(true);
        else if (how == "parent off")
            obj.Transform.Parent!.Owner.SetActive(true);
        else
            obj.SetActive(true);
    }

    [Theory]
    [InlineData("object off")]
    [InlineData("parent off")]
    [InlineData("behaviour off")]
    [InlineData("destroyed")]
    public void A_sequence_whose_owner_goes_inactive_never_runs_its_remaining_steps(string how)
    {
        // Every case gets a parent, so that "parent off" differs only in what is switched.
        obj.Transform.SetParent(Scene.CreateObject("parent").Transform);
        var handle = worker.StartSequence(Steps(Wait.Seconds(0.25f), Wait.Seconds(0.25f)));
        host.Step(2);
        Assert.Equal(["step0@0", "step1@0.25"], worker.Journal);

        GoInactive(how);
        // The second wait would fall due at 0.5 while the owner is off. After it returns, eight
        // more frames show that the step is neither caught up nor resumed.
        host.Step(4);
        if (how != "destroyed")
            GoActive(how);
        host.Step(8);

        Assert.Equal(["step0@0", "step1@0.25"], worker.Journal);
        Assert.False(Scene.Scheduler.IsRunning(handle));
        Assert.Equal(0, Scene.Scheduler.ActiveCount);
    }

    [Fact]
    public void A_sequence_that_switches_its_own_owner_off_stops_at_once()
    {
        IEnumerator<Wait> SwitchOff()
        {
            worker.Note("before");
            yield return Wait.NextFrame;
            // The code up to the next yield still runs, so "switched off" is noted, but the
            // sequence is not advanced again even though the owner is back on before the next
            // frame.
            obj.SetActive(false);
            worker.Note("switched off");
            yield return Wait.NextFrame;
            worker.Note("never");
        }

        worker.StartSequence(SwitchOff());
        host.Step(1);
        obj.SetActive(true);
        host.Step(4);

        Assert.Equal(["before@0", "switched off@0.125"], worker.Journal);
    }

    [Fact]
    public void An_inactive_behaviour_cannot_start_a_sequence()
    {
        obj.SetActive(false);
        var handle = Scene.Scheduler.Start(worker, Steps(Wait.NextFrame));
        // Starting is refused with an empty handle rather than postponed; even step0 is not noted
        // after the owner becomes active.
        Assert.True(handle.IsNone);
        obj.SetActive(true);
        host.Step(2);
        Assert.Empty(worker.Journal);
    }

    [Fact]
    public void Waits_for_seconds_and_next_frame_resume_on_the_frame_they_fall_due()
    {
        // A wait of no time still lets the frame end first.
        worker.StartSequence(Steps(Wait.NextFrame, Wait.Seconds(0.5f), Wait.NextFrame, Wait.Seconds(0f)));
        host.Step(10);
        Assert.Equal(["step0@0", "step1@0.125", "step2@0.625", "step3@0.75", "step4@0.875"], worker.Journal);
    }

    [Fact]
    public void A_sequence_started_during_a_frame_waits_a_whole_frame_for_next_frame()
    {
        var probe = Scene.CreateObject("starter").AddComponent<LifecycleProbe>();
        probe.DuringFrame = p =>
        {
            // Clears the hook first so that the sequence starts in one frame only.
            p.DuringFrame = null;
            worker.StartSequence(Steps(Wait.NextFrame));
        };
        host.Step(3);
        // Started in the frame at 0.125, the sequence resumes at 0.25 and not later in the same
        // frame.
        Assert.Equal(["step0@0.125", "step1@0.25"], worker.Journal);
    }

    [Fact]
    public void Game_second_waits_freeze_with_the_clock_and_unscaled_ones_do_not()
    {
        IEnumerator<Wait> Game()
        {
            yield return Wait.Seconds(0.25f);
            worker.Note("game");
        }

        IEnumerator<Wait> Real()
        {
            yield return Wait.UnscaledSeconds(0.25f);
            // Written with the unscaled time by hand, because Note stamps the game time, which
            // stands at 0 here.
            worker.Journal.Add($"real@{Scene.Clock.UnscaledTime}");
        }

        worker.StartSequence(Game());
        worker.StartSequence(Real());
        // Stopped before any frame has run, so four frames bring unscaled time to 0.5 and leave
        // game time at 0. Two frames at normal speed then complete the game wait at 0.25.
        Scene.Clock.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(["real@0.25"], worker.Journal);

        Scene.Clock.TimeScale = 1f;
        host.Step(2);
        Assert.Equal(["real@0.25", "game@0.25"], worker.Journal);
    }

    [Fact]
    public void Until_resumes_on_the_frame_its_condition_holds_and_for_when_the_other_sequence_ends()
    {
        var ready = false;
        var first = worker.StartSequence(Steps(Wait.Until(() => ready)));
        IEnumerator<Wait> Follower()
        {
            yield return Wait.For(first);
            worker.Note("follower");
        }

        worker.StartSequence(Follower());
        host.Step(3);
        // Set after the frame at 0.375, the condition is seen at 0.5. The first sequence ends in
        // that frame and its follower resumes in the same one.
        ready = true;
        host.Step(2);

        Assert.Equal(["step0@0", "step1@0.5", "follower@0.5"], worker.Journal);
    }

    [Fact]
    public void A_sequence_that_throws_is_logged_and_ended()
    {
        var sink = new MemoryLogSink();
        Scene.Log.AddSink(sink);
        host.FaultsExpected = true;
        IEnumerator<Wait> Broken()
        {
            // Waiting first makes the exception arise inside a host step instead of inside
            // StartSequence.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("broken step");
        }

        var handle = worker.StartSequence(Broken());
        host.Step(2);

        Assert.False(Scene.Scheduler.IsRunning(handle));
        Assert.True(sink.Contains("broken step"));
        Assert.Single(host.Faults);
    }

    [Fact]
    public void Cancelled_delayed_calls_never_run()
    {
        var byHandle = worker.Invoke(worker.Call, 0.25f);
        worker.Invoke(() => worker.Note("by action"), 0.25f);
        worker.Invoke(worker.Call, 0.5f);
        // Each mention of worker.Call may create a new delegate, but delegates with the same
        // target and method compare equal, so the call is found.
        Assert.True(worker.IsInvoking(worker.Call));

        // The handle removes just the call due at 0.25; CancelInvoke then removes the one due at
        // 0.5 by its method. The lambda is a different delegate and still runs.
        Assert.True(Scene.Scheduler.Cancel(byHandle));
        worker.CancelInvoke(worker.Call);
        host.Step(8);

        Assert.False(worker.IsInvoking(worker.Call));
        Assert.Equal(0, worker.Calls);
        Assert.Equal(["by action@0.25"], worker.Journal);
    }

    [Fact]
    public void An_old_handle_cancels_nothing_once_its_slot_serves_a_new_job()
    {
        var old = worker.Invoke(worker.Call, 0.125f);
        // With no waits the sequence notes step0 and is finished, which frees its slot for reuse.
        var oldSequence = worker.StartSequence(Steps());
        host.Step(2);
        Assert.Equal(1, worker.Calls);

        var call = worker.Invoke(worker.Call, 0.25f);
        var sequence = worker.StartSequence(Steps(Wait.Seconds(0.25f)));
        // The new jobs occupy the same two slots, in whichever order, so a slot number alone
        // cannot tell an old handle from a new one. Cancelling by an old handle must leave the new
        // job running.
        Assert.Equal([old.Slot, oldSequence.Slot], new[] { call.Slot, sequence.Slot }.Order());
        Assert.False(Scene.Scheduler.Cancel(old));
        worker.StopSequence(oldSequence);
        Assert.True(Scene.Scheduler.IsRunning(call));
        Assert.True(Scene.Scheduler.IsRunning(sequence));
        host.Step(2);

        Assert.Equal(2, worker.Calls);
        Assert.Equal(["step0@0", "step0@0.25", "step1@0.5"], worker.Journal);
    }

    [Fact]
    public void A_repeating_call_runs_after_its_delay_then_every_interval_until_cancelled()
    {
        worker.InvokeRepeating(() => worker.Note("tick"), 0.25f, 0.5f);
        // Twelve frames reach 1.5, covering the runs at 0.25, 0.75 and 1.25. The next would be at
        // 1.75, within the eight frames after the cancellation.
        host.Step(12);
        worker.CancelInvoke();
        host.Step(8);
        Assert.Equal(["tick@0.25", "tick@0.75", "tick@1.25"], worker.Journal);
    }

    [Theory]
    [InlineData("object off")]
    [InlineData("behaviour off")]
    [InlineData("destroyed")]
    public void Delayed_and_repeating_calls_end_with_their_owner(string how)
    {
        worker.Invoke(worker.Call, 0.5f);
        worker.InvokeRepeating(worker.Call, 0.5f, 0.25f);
        host.Step(2);

        // At 0.25 nothing is due yet. The owner goes off and on again with no frame between, so
        // the calls must end at the switch itself; checking only at the next frame would miss it.
        GoInactive(how);
        if (how != "destroyed")
            GoActive(how);
        host.Step(8);

        Assert.Equal(0, worker.Calls);
        Assert.Equal(0, Scene.Scheduler.ActiveCount);
    }
}
