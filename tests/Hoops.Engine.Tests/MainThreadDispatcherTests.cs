/*
 * Checks that callbacks queued on the scene's dispatcher run during a host step, on the thread
 * that steps it. The first test queues from several threads at once; the second covers callbacks
 * that queue more work or throw.
 */
namespace Hoops.Engine.Tests;

public sealed class MainThreadDispatcherTests
{
    private readonly HeadlessHost host = new();

    private MainThreadDispatcher Dispatcher => host.Scene.Dispatcher;

    [Fact]
    public void Callbacks_queued_from_other_threads_run_on_the_frame_thread_in_each_thread_s_order()
    {
        const int Producers = 4;
        const int Each = 250;
        var ran = new List<(int Producer, int Index, int Thread)>();
        // Holds the threads until all four are ready, so that their calls to Enqueue overlap.
        using var gate = new Barrier(Producers);
        var producers = Enumerable.Range(0, Producers).Select(p => new Thread(() =>
        {
            gate.SignalAndWait();
            for (var i = 0; i < Each; i++)
            {
                // A for loop shares one variable among its closures, so without this copy the
                // callbacks would read a later value of i.
                var index = i;
                Dispatcher.Enqueue(() => ran.Add((p, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        producers.ForEach(t => t.Start());
        producers.ForEach(t => t.Join());
        // Enqueue must not run anything itself, even once all producers have finished.
        Assert.Empty(ran);

        host.Step();

        Assert.Equal(Producers * Each, ran.Count);
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.Equal(Environment.CurrentManagedThreadId, Dispatcher.FrameThreadId);
        // Order is promised only within one producer. How the four sequences interleave is left
        // open.
        for (var p = 0; p < Producers; p++)
            Assert.Equal(Enumerable.Range(0, Each), ran.Where(r => r.Producer == p).Select(r => r.Index));
    }

    [Fact]
    public void Work_queued_by_a_callback_waits_for_the_next_frame_and_a_failing_one_stops_nothing()
    {
        host.FaultsExpected = true;
        var order = new List<string>();
        Dispatcher.Enqueue(() => order.Add("first"));
        Dispatcher.Enqueue(() => throw new InvalidOperationException("bad callback"));
        Dispatcher.Enqueue(() =>
        {
            order.Add("second");
            Dispatcher.Enqueue(() => order.Add("later"));
        });

        host.Step();
        Assert.Equal(["first", "second"], order);
        // Only the callback queued from inside the frame is left. The one that threw has been
        // removed and is not retried.
        Assert.Equal(1, Dispatcher.PendingCount);
        host.Step();
        Assert.Equal(["first", "second", "later"], order);
        Assert.Equal("bad callback", Assert.Single(host.Faults).Exception.Message);
    }
}
