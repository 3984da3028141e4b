using BenchmarkDotNet.Attributes;
using Hoops.Engine;
using Hoops.Services;

namespace Hoops.Benchmarks.Storage;

/// <summary>
/// The analytics queue file: 10,000 events queued while offline, then sent in batches of 50 as a
/// server takes them. Each batch writes only the small index, so the cost grows with the events,
/// not with their square. Target: well under a second for 10,000 events, and disk writes of about
/// the queue's own size (a whole rewrite per batch wrote 200 times that).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class QueueDrainBenchmark
{
    private const string Line = """{"id":"0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f","device_id":"00112233445566778899aabbccddeeff","time":"2025-01-31T12:00:00.000Z","name":"level_end","params":[{"name":"level_name","type":"string","value":"3"},{"name":"play_time","type":"long","value":42}]}""";

    private string folder = "";

    [Params(10_000)]
    public int Events { get; set; }

    [IterationSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "hoops-bench-queue-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    [Benchmark]
    public int QueueThenSendAll()
    {
        var queue = new DeliveryQueue(Path.Combine(folder, "analytics_queue.jsonl"), 8 * 1024 * 1024, new Logger());
        for (var i = 0; i < Events; i++)
            queue.Add(Line);
        var sent = 0;
        while (queue.Count > 0)
        {
            var batch = queue.Peek(50);
            sent += batch.Lines.Count;
            queue.Complete(batch, batch.Lines.Count);
        }
        return sent;
    }

    [IterationCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);
}
