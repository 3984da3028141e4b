using System.Diagnostics;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// The one background thread of a service: work runs there in the order posted (delayed work
/// when due), so a service needs no locks around its own state and answers off the caller's thread.
/// </summary>
internal sealed class ServiceThread : IDisposable
{
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (long Due, long Order)> queue = new();
    private readonly Thread thread;
    private readonly Logger log;
    private long order;
    private long? stopAt;

    public ServiceThread(string name, Logger log)
    {
        this.log = log;
        thread = new Thread(Run) { Name = name, IsBackground = true };
        thread.Start();
    }

    public string Name => thread.Name ?? "";

    public bool IsCurrent => Thread.CurrentThread == thread;

    public bool Post(Action work) => PostAfter(TimeSpan.Zero, work);

    /// <summary>Runs <paramref name="work"/> once <paramref name="delay"/> has passed; false (and dropped) after Dispose.</summary>
    public bool PostAfter(TimeSpan delay, Action work)
    {
        var due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, delay.TotalSeconds) * Stopwatch.Frequency);
        lock (gate)
        {
            if (stopAt is not null)
                return false;
            queue.Enqueue(work, (due, order++));
            Monitor.Pulse(gate);
        }
        return true;
    }

    /// <summary>Work already due still runs (so writes posted before are not lost); later work is dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopAt ??= Stopwatch.GetTimestamp();
            Monitor.Pulse(gate);
        }
        if (!IsCurrent)
            thread.Join(TimeSpan.FromSeconds(10));
    }

    private void Run()
    {
        while (Next() is { } work)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                // A fault in one job must not end the service.
                log.Error($"{Name}: background job failed: {e}");
            }
        }
    }

    private Action? Next()
    {
        lock (gate)
        {
            while (true)
            {
                var now = Stopwatch.GetTimestamp();
                if (queue.TryPeek(out _, out var key))
                {
                    if (stopAt is { } stop && key.Due > stop)
                        return null;
                    if (key.Due <= now)
                        return queue.Dequeue();
                    var waitMs = (int)Math.Clamp((key.Due - now) * 1000 / Stopwatch.Frequency + 1, 1, int.MaxValue);
                    Monitor.Wait(gate, waitMs);
                }
                else if (stopAt is not null)
                {
                    return null;
                }
                else
                {
                    Monitor.Wait(gate);
                }
            }
        }
    }
}
