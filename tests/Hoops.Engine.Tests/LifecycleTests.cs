/*
 * Fixes the order of lifecycle calls on components as objects are created, switched, moved, and
 * destroyed. Probes write each call into one shared journal, and Take reads and empties it, so
 * each assertion covers only what happened since the previous Take. Created, Enabled and Disabled
 * arrive at once from the call that causes them, while Start and Frame need a host step.
 * Destruction waits for the end of a frame.
 */
namespace Hoops.Engine.Tests;

public sealed class LifecycleTests
{
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly List<string> journal = [];

    private Scene Scene => host.Scene;

    /// <summary>
    /// The journal must be set before AddComponent, which can call Created and Enabled before it
    /// returns. Set later, those entries would go to the probe's own default list.
    /// </summary>
    private LifecycleProbe Probe(SceneObject obj, string label = "")
    {
        var probe = new LifecycleProbe { Journal = journal, Label = label };
        return obj.AddComponent(probe);
    }

    private string[] Take()
    {
        var taken = journal.ToArray();
        journal.Clear();
        return taken;
    }

    [Fact]
    public void Calls_come_in_order_and_follow_activation_through_parents()
    {
        var parent = Scene.CreateObject("parent");
        var child = Scene.CreateObject("child", parent.Transform);
        Probe(child);
        Assert.Equal(["Created", "Enabled"], Take());

        host.Step(2);
        Assert.Equal(["Start", "Frame", "Frame"], Take());

        parent.SetActive(false);
        host.Step(2);
        Assert.Equal(["Disabled"], Take());

        // Switching the child itself changes nothing while its parent is off.
        child.SetActive(false);
        child.SetActive(true);
        Assert.Empty(Take());

        // Start is not repeated: it comes once in a component's life, and switching back on gives
        // only Enabled.
        parent.SetActive(true);
        host.Step(1);
        Assert.Equal(["Enabled", "Frame"], Take());

        // Nothing happens until a frame ends, so the child still gets one more Frame. The second
        // step adds nothing.
        Scene.Destroy(parent);
        Assert.Empty(Take());
        host.Step(2);
        Assert.Equal(["Frame", "Disabled", "Destroyed"], Take());
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_behaviour_switched_off_gets_no_frames_and_starts_when_first_switched_on()
    {
        var obj = Scene.CreateObject("obj");
        obj.SetActive(false);
        var probe = Probe(obj);
        // Created waits for the object's first activation, so nothing is journaled yet. Once the
        // object is on, the component's own switch still holds back Enabled, Start and Frame.
        probe.SetEnabled(false);
        Assert.Empty(Take());

        obj.SetActive(true);
        host.Step(2);
        Assert.Equal(["Created"], Take());

        probe.SetEnabled(true);
        host.Step(1);
        probe.SetEnabled(false);
        host.Step(1);
        probe.SetEnabled(true);
        host.Step(1);
        Assert.Equal(["Enabled", "Start", "Frame", "Disabled", "Enabled", "Frame"], Take());
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_back_enables()
    {
        var off = Scene.CreateObject("off");
        off.SetActive(false);
        var obj = Scene.CreateObject("obj");
        Probe(obj);
        Take();

        // No step is run: changing the parent applies the new active state within SetParent
        // itself.
        obj.Transform.SetParent(off.Transform);
        obj.Transform.SetParent(null);

        Assert.Equal(["Disabled", "Enabled"], Take());
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_frame_before_its_first_frame()
    {
        var obj = Scene.CreateObject("obj");
        var first = Probe(obj, "a.");
        first.DuringFrame = p =>
        {
            // Clears the hook first, so that the second frame does not create another object.
            p.DuringFrame = null;
            Probe(Scene.CreateObject("later"), "b.");
        };
        Take();
        host.Step(1);
        Assert.Equal(["a.Start", "a.Frame", "b.Created", "b.Enabled"], Take());

        host.Step(1);
        // Pending starts run before any frame handler, so b.Start comes ahead of a.Frame although
        // a was added first.
        Assert.Equal(["b.Start", "a.Frame", "b.Frame"], Take());
    }

    [Fact]
    public void A_component_that_switches_its_object_off_while_enabled_keeps_the_others_off_too()
    {
        var obj = Scene.CreateObject("obj");
        var a = Probe(obj, "a.");
        var b = Probe(obj, "b.");
        obj.SetActive(false);
        // The first probe switches the object off while activation is still going through its
        // components. The second must then get neither Enabled nor a later Disabled, and no frame
        // runs.
        a.WhenEnabled = p => p.Owner.SetActive(false);
        Take();

        obj.SetActive(true);
        host.Step(1);

        Assert.Equal(["a.Enabled", "a.Disabled"], Take());
        Assert.False(b.IsActiveAndEnabled);
    }

    [Fact]
    public void A_frame_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var sink = new MemoryLogSink();
        Scene.Log.AddSink(sink);
        // Without this the first failing frame would make Step throw, and the second frame would
        // not run.
        host.FaultsExpected = true;
        var bad = Probe(Scene.CreateObject("bad"), "bad.");
        bad.DuringFrame = _ => throw new InvalidOperationException("frame fault");
        Probe(Scene.CreateObject("good"), "good.");
        Take();

        host.Step(2);

        Assert.Equal(2, journal.Count(j => j == "good.Frame"));
        Assert.True(sink.Contains("frame fault"));
        Assert.Equal(2, host.Faults.Count);
    }

    [Fact]
    public void Destroying_during_a_frame_waits_for_the_frame_to_end()
    {
        var killer = Probe(Scene.CreateObject("killer"), "k.");
        var victim = Scene.CreateObject("victim");
        var probe = Probe(victim, "v.");
        killer.DuringFrame = k =>
        {
            k.DuringFrame = null;
            // The victim comes after the killer in the frame and still gets its Frame call.
            // Disabled and Destroyed follow when that frame ends, before the killer's second
            // Frame.
            Scene.Destroy(victim);
        };
        Take();

        host.Step(2);

        Assert.Equal(["k.Start", "v.Start", "k.Frame", "v.Frame", "v.Disabled", "v.Destroyed", "k.Frame"], Take());
        Assert.False(probe.IsActiveAndEnabled);
        Assert.Null(Scene.Find("victim"));
    }
}
