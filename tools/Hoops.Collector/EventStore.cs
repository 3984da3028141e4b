using System.Buffers;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Hoops.Collector;

/// <summary>
/// Lands checked batches in the partition files. One writer takes every batch waiting at that
/// moment, drops ids already landed (or earlier in the same group), appends the rest to their
/// partitions and fsyncs each file it touched, then answers them all: many clients share one
/// fsync, and no two batches ever write a file at once. A commit that fails is cut back out of
/// every file it touched and all its batches fail, so an answered event is on disk exactly once
/// and an unanswered one may be sent again.
/// </summary>
internal sealed class EventStore : IEventSink
{
    /// <summary>A group stops taking batches at this size, so one commit stays short.</summary>
    private const int GroupBytes = 8 * 1024 * 1024;

    private readonly string outDir;
    private readonly long partBytes;
    private readonly ILogger log;
    private readonly HashSet<UInt128> ids;
    private readonly Dictionary<DateOnly, int> lastParts;
    private readonly Dictionary<DateOnly, PartFile> open = [];
    private readonly Channel<PendingBatch> queue = Channel.CreateBounded<PendingBatch>(new BoundedChannelOptions(4096) { SingleReader = true });
    private readonly FileStream lockFile;
    private readonly Task writer;

    private EventStore(string outDir, long partBytes, ILogger log, LandingScan scan, FileStream lockFile)
    {
        this.outDir = outDir;
        this.partBytes = partBytes;
        this.log = log;
        this.lockFile = lockFile;
        ids = scan.Ids;
        lastParts = scan.LastParts;
        writer = Task.Run(WriteLoop);
    }

    /// <summary>
    /// Takes the output folder for this process (a second collector on the same folder would
    /// interleave writes) and reads what is already there.
    /// </summary>
    public static EventStore Open(string outDir, long partBytes, ILogger log)
    {
        Directory.CreateDirectory(LandingLayout.EventsRoot(outDir));
        FileStream lockFile;
        try
        {
            lockFile = new FileStream(Path.Combine(outDir, ".collector.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new IOException($"{outDir} is in use by another collector ({e.Message})", e);
        }
        try
        {
            var scan = LandingScan.Run(outDir, log);
            var root = LandingLayout.EventsRoot(outDir);
            CollectorLog.Found(log, scan.Lines, root);
            return new EventStore(outDir, partBytes, log, scan, lockFile);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    /// <summary>Lands a batch under the day it was received; completes once it is on disk, or failed.</summary>
    public async Task<StoreOutcome> AddAsync(DateOnly partition, IReadOnlyList<CheckedEvent> events, CancellationToken cancel)
    {
        var pending = new PendingBatch(partition, events);
        try
        {
            await queue.Writer.WriteAsync(pending, cancel).ConfigureAwait(false);
        }
        catch (ChannelClosedException)
        {
            return StoreOutcome.Failed("the collector is stopping");
        }
        return await pending.Done.Task.ConfigureAwait(false);
    }

    private async Task WriteLoop()
    {
        var group = new List<PendingBatch>();
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            var bytes = 0L;
            while (bytes < GroupBytes && queue.Reader.TryRead(out var batch))
            {
                group.Add(batch);
                bytes += batch.Events.Sum(e => (long)e.Line.Length + 1);
            }
            Commit(group);
            group.Clear();
        }
    }

    private void Commit(List<PendingBatch> group)
    {
        var fresh = new HashSet<UInt128>();
        var buffers = new Dictionary<DateOnly, ArrayBufferWriter<byte>>();
        var counts = new (int Accepted, int Duplicates)[group.Count];
        // Only the writer touches the id set, so it needs no lock.
        for (var i = 0; i < group.Count; i++)
        {
            var batch = group[i];
            foreach (var e in batch.Events)
            {
                if (ids.Contains(e.Id) || !fresh.Add(e.Id))
                {
                    counts[i].Duplicates++;
                    continue;
                }
                if (!buffers.TryGetValue(batch.Partition, out var buffer))
                    buffers[batch.Partition] = buffer = new ArrayBufferWriter<byte>(64 * 1024);
                buffer.Write(e.Line);
                buffer.Write("\n"u8);
                counts[i].Accepted++;
            }
        }

        var touched = new List<(PartFile File, long Before)>();
        try
        {
            foreach (var (date, buffer) in buffers)
            {
                var file = FileFor(date);
                touched.Add((file, file.Length));
                file.Append(buffer.WrittenSpan);
            }
            foreach (var (file, _) in touched)
                file.Sync();
        }
        catch (Exception e)
        {
            // Storage faults (a full disk above all) fail the batches, which the game sends again.
            CollectorLog.CannotLand(log, group.Count, e.Message);
            Undo(touched);
            foreach (var batch in group)
                batch.Done.TrySetResult(StoreOutcome.Failed(e.Message));
            return;
        }
        ids.UnionWith(fresh);
        for (var i = 0; i < group.Count; i++)
            group[i].Done.TrySetResult(StoreOutcome.Landed(counts[i].Accepted, counts[i].Duplicates));
    }

    private void Undo(List<(PartFile File, long Before)> touched)
    {
        foreach (var (file, before) in touched)
        {
            try
            {
                file.TruncateTo(before);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Lines of failed batches may stay; they are sent again and may land twice.
                CollectorLog.CannotUndo(log, file.Path, e.Message);
                Close(file);
            }
        }
    }

    /// <summary>The part to append to for a day: the last one, or a new one once it is full.</summary>
    private PartFile FileFor(DateOnly date)
    {
        if (open.TryGetValue(date, out var current))
        {
            if (current.Length < partBytes)
                return current;
            Close(current);
            return OpenPart(date, current.Part + 1);
        }
        CloseOlderThan(date.AddDays(-1));
        var folder = LandingLayout.PartitionFolder(outDir, date);
        if (lastParts.TryGetValue(date, out var last))
        {
            var file = OpenPart(date, last);
            if (file.Length < partBytes)
                return file;
            Close(file);
            return OpenPart(date, last + 1);
        }
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            DirectorySync.Sync(LandingLayout.EventsRoot(outDir));
        }
        return OpenPart(date, 0);
    }

    private PartFile OpenPart(DateOnly date, int part)
    {
        var file = PartFile.Open(LandingLayout.PartitionFolder(outDir, date), part);
        open[date] = file;
        lastParts[date] = part;
        return file;
    }

    private void Close(PartFile file)
    {
        foreach (var (date, f) in open)
        {
            if (ReferenceEquals(f, file))
            {
                open.Remove(date);
                break;
            }
        }
        file.Dispose();
    }

    /// <summary>Days before yesterday get no more batches in the normal run of things.</summary>
    private void CloseOlderThan(DateOnly oldest)
    {
        foreach (var file in open.Where(p => p.Key < oldest).Select(p => p.Value).ToList())
            Close(file);
    }

    /// <summary>Lands what is queued, then closes the files and frees the folder.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writer.ConfigureAwait(false);
        foreach (var file in open.Values)
            file.Dispose();
        open.Clear();
        await lockFile.DisposeAsync().ConfigureAwait(false);
    }

    private sealed class PendingBatch(DateOnly partition, IReadOnlyList<CheckedEvent> events)
    {
        public DateOnly Partition { get; } = partition;

        public IReadOnlyList<CheckedEvent> Events { get; } = events;

        public TaskCompletionSource<StoreOutcome> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
