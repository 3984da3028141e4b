/*
 * Drives a headless host through frames in which game code throws, and checks what Step reports
 * and what still runs. The constructor sets up a worker to hang failures on and a probe that
 * journals its frames, then clears the journal, so entries show just the frames stepped by the
 * test. xUnit builds a new instance for each case, so no fault carries over between them.
 */
namespace Hoops.Engine.Tests;

/// <summary>Game code that throws fails the headless step that ran it, after the frame has finished.</summary>
public sealed class HostFaultTests
{
    /// <summary>
    /// One frame is longer than the 0.1 second tween among the failures, so that tween completes
    /// within the first step.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly List<string> journal = [];
    private readonly Worker worker;

    public HostFaultTests()
    {
        worker = host.Scene.CreateObject("worker").AddComponent<Worker>();
        host.Scene.CreateObject("after").AddComponent(new LifecycleProbe { Journal = journal, Label = "after." });
        // Runs the probe's first frame here, so that its Created, Enabled and Start entries are
        // cleared and do not mix with the frames under test.
        host.Step();
        journal.Clear();
    }

    /// <summary>One way each for game code to fail inside a frame.</summary>
    public static TheoryData<string, Action<HostFaultTests>> Failures => new()
    {
        { "every-frame work", t => t.host.Scene.CreateObject("bad").AddComponent(new LifecycleProbe { DuringFrame = _ => throw new InvalidOperationException("boom") }) },
        { "a start hook", t => t.host.Scene.CreateObject("bad").AddComponent<ThrowsOnStart>() },
        { "a delayed call", t => t.worker.Invoke(() => throw new InvalidOperationException("boom"), 0f) },
        { "a tween completion", t => t.host.Scene.Tweens.Move(t.worker.Transform, System.Numerics.Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom")) },
        { "a dispatched callback", t => t.host.Scene.Dispatcher.Enqueue(() => throw new InvalidOperationException("boom")) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_fails_the_step_with_the_original_exception_and_the_frame_still_ends(string what, Action<HostFaultTests> fail)
    {
        // The case data is static, so each action receives the current test instance to reach its
        // host and worker.
        fail(this);

        // Two frames are asked for, but the throw comes at the end of the first, which is why the
        // journal holds a single Frame entry.
        var e = Assert.Throws<HookFailedException>(() => host.Step(2));
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Equal("boom", e.InnerException!.Message);
        Assert.Single(host.Faults);
        // The rest of the frame ran; the second frame was never stepped.
        Assert.True(journal.SequenceEqual(["after.Frame"]), $"after {what} failed: {string.Join(", ", journal)}");
    }

    [Fact]
    public void A_test_that_expects_faults_gets_them_listed_and_the_frames_go_on()
    {
        // With this set, Step records faults without throwing, so all three frames run and the
        // journal gets three entries.
        host.FaultsExpected = true;
        worker.Invoke(() => throw new InvalidOperationException("expected"), 0f);

        host.Step(3);

        var fault = Assert.Single(host.Faults);
        Assert.Equal("expected", fault.Exception.Message);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void A_fault_is_thrown_once_and_later_frames_run_clean()
    {
        worker.Invoke(() => throw new InvalidOperationException("boom"), 0f);
        Assert.Throws<HookFailedException>(() => host.Step());

        // The old fault stays in the Faults list but does not make these steps throw again.
        host.Step(2);
        Assert.Single(host.Faults);
    }

    private sealed class ThrowsOnStart : Behaviour
    {
        protected override void OnStart() => throw new InvalidOperationException("boom");
    }
}
