using System.Diagnostics;

namespace Hoops.Population;

/// <summary>
/// Holds finished players until their analytics clients have handed every event to the
/// collector (or the wait is over), then closes them, on a thread of its own so the workers go
/// on to the next players. At most <c>capacity</c> players wait at once: a worker finishing one
/// more waits for room, which keeps memory bounded when the collector is slow.
/// </summary>
internal sealed class DeliveryDrain : IDisposable
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    private readonly List<(PendingDelivery Player, long Deadline)> waiting = [];
    private readonly Lock gate = new();
    private readonly SemaphoreSlim room;
    private readonly TimeSpan wait;
    private readonly Thread thread;
    private volatile bool finishing;

    public DeliveryDrain(int capacity, TimeSpan wait)
    {
        room = new SemaphoreSlim(capacity, capacity);
        this.wait = wait;
        thread = new Thread(Run) { Name = "population-drain", IsBackground = true };
        thread.Start();
    }

    public void Add(PendingDelivery player)
    {
        room.Wait();
        var deadline = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
            waiting.Add((player, deadline));
    }

    /// <summary>Waits until every player added has been delivered or timed out, and closed.</summary>
    public void Finish()
    {
        finishing = true;
        thread.Join();
    }

    public void Dispose()
    {
        Finish();
        room.Dispose();
    }

    private void Run()
    {
        var done = new List<PendingDelivery>();
        while (true)
        {
            bool empty;
            lock (gate)
            {
                var now = Stopwatch.GetTimestamp();
                for (var i = waiting.Count - 1; i >= 0; i--)
                {
                    var (player, deadline) = waiting[i];
                    if (player.Delivered || now > deadline)
                    {
                        done.Add(player);
                        waiting.RemoveAt(i);
                    }
                }
                empty = waiting.Count == 0;
            }
            foreach (var player in done)
            {
                player.Close();
                room.Release();
            }
            done.Clear();
            if (empty && finishing)
                return;
            Thread.Sleep(Poll);
        }
    }
}
