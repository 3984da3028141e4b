using System.Buffers;
using System.Globalization;
using System.Text;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Events not yet accepted by the server, oldest first, in an append-only file of JSON lines with
/// a small index beside it (the queue file's name + ".sent") that holds how many bytes at its start
/// are done with: sent, dropped or damaged. Sending a batch rewrites only the index. The file is
/// compacted (its unsent tail copied to a fresh file) only once the part done with is at least
/// <see cref="CompactBytes"/> and more than half of it, so the copying stays within the bytes
/// written. Unsent events on disk are capped at the settings' limit: past it the oldest are
/// dropped, with a log line that counts them. Crash order is chosen so that a crash at any point
/// sends an event again rather than losing it. Changed on one thread only; <see cref="Count"/> may
/// be read from any.
/// </summary>
internal sealed class DeliveryQueue
{
    public const string IndexSuffix = ".sent";

    /// <summary>Longest event line read back; a longer one is damage, not an event.</summary>
    public const int MaxLineBytes = 256 * 1024;

    // Bad bytes read as the replacement character; no byte-order mark is written or expected.
    private static Encoding Utf8 => Encoding.UTF8;

    private readonly string path;
    private readonly string indexPath;
    private readonly long maxBytes;
    private readonly Logger log;
    private long done;
    private long end;
    private volatile int size;
    private bool failureReported;

    public DeliveryQueue(string path, long maxBytes, Logger log)
    {
        this.path = path;
        indexPath = path + IndexSuffix;
        this.maxBytes = Math.Max(MaxLineBytes, maxBytes);
        this.log = log;
        Load();
    }

    /// <summary>The part done with that makes compaction worth its copy.</summary>
    public long CompactBytes => Math.Max(64 * 1024, maxBytes / 4);

    /// <summary>Lines waiting to be sent (a damaged one among them is found and skipped when its turn comes).</summary>
    public int Count => size;

    /// <summary>Bytes of the queue file that are waiting to be sent.</summary>
    public long UnsentBytes => end - done;

    public void Add(string line)
    {
        var bytes = Utf8.GetBytes(line + "\n");
        if (bytes.Length > MaxLineBytes)
        {
            log.Warning($"Analytics: an event of {bytes.Length} bytes is too long to queue (at most {MaxLineBytes}); not sent");
            return;
        }
        if (end - done + bytes.Length > maxBytes)
            DropOldest(end - done + bytes.Length - (maxBytes * 9 / 10));
        try
        {
            // Unbuffered: the line goes out in one write, and no buffer is made per event.
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            file.Write(bytes);
            end = file.Position;
            size++;
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
                log.Error($"Analytics: cannot keep unsent events in {LogText.Outside(path)}: {LogText.Outside(e.Message)}; they are not sent");
            failureReported = true;
        }
    }

    /// <summary>Up to <paramref name="count"/> events from the oldest; damaged lines among them are skipped and counted.</summary>
    public QueueBatch Peek(int count)
    {
        var batch = new QueueBatch();
        if (size == 0)
            return batch;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            file.Position = done;
            var reader = new LineReader(file, end);
            while (batch.Lines.Count < Math.Max(1, count) && reader.Next(out var line, out var lineEnd))
            {
                if (line is not null && EventLine.IsEventObject(line))
                    batch.Add(line, lineEnd);
                else
                    batch.Skip(lineEnd, damaged: line is not { Length: 0 });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics: cannot read unsent events from {LogText.Outside(path)}: {LogText.Outside(e.Message)}");
        }
        if (batch.Skipped > 0)
            log.Warning($"Analytics: {batch.Skipped} damaged line(s) in {LogText.Outside(path)} skipped");
        // No whole line before the end: nothing is waiting, whatever the count said.
        if (batch.End == 0)
            size = 0;
        return batch;
    }

    /// <summary>The first <paramref name="lines"/> events of <paramref name="batch"/> (and damaged lines before them) are done with.</summary>
    public void Complete(QueueBatch batch, int lines)
    {
        var upTo = batch.EndAfter(lines);
        if (upTo <= done)
            return;
        size = Math.Max(0, size - batch.LinesUpTo(lines));
        done = Math.Min(upTo, end);
        if (done >= end)
            size = 0;
        SaveIndex();
        CompactIfWorthIt();
    }

    private void DropOldest(long bytes)
    {
        var dropped = 0;
        var upTo = done;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            file.Position = done;
            var reader = new LineReader(file, end);
            while (upTo - done < bytes && reader.Next(out _, out var lineEnd))
            {
                upTo = lineEnd;
                dropped++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics: cannot read unsent events from {LogText.Outside(path)}: {LogText.Outside(e.Message)}");
            return;
        }
        done = upTo;
        size = Math.Max(0, size - dropped);
        log.Warning($"Analytics: unsent events reached the limit of {maxBytes} bytes on disk; dropped the {dropped} oldest");
        SaveIndex();
        CompactIfWorthIt();
    }

    private void CompactIfWorthIt()
    {
        if (done < CompactBytes || done * 2 < end)
            return;
        try
        {
            if (done >= end)
            {
                // All sent: empty the file first; an index past its end then reads as 0.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                    file.SetLength(0);
                done = end = 0;
                SaveIndex();
                return;
            }

            // The unsent tail to a fresh file. The index goes back to 0 first: a crash before the
            // move then sends the done part again instead of skipping unsent events.
            var temp = path + ".tmp";
            using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            using (var target = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                source.Position = done;
                CopyBytes(source, target, end - done);
                target.Flush(flushToDisk: true);
            }
            var tail = end - done;
            var oldDone = done;
            done = 0;
            if (!SaveIndex())
            {
                done = oldDone;
                File.Delete(temp);
                return;
            }
            File.Move(temp, path, overwrite: true);
            end = tail;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics: cannot compact {LogText.Outside(path)}: {LogText.Outside(e.Message)}");
        }
    }

    private static void CopyBytes(Stream source, Stream target, long count)
    {
        var buffer = new byte[64 * 1024];
        while (count > 0)
        {
            var read = source.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
            if (read == 0)
                break;
            target.Write(buffer, 0, read);
            count -= read;
        }
    }

    private bool SaveIndex()
    {
        try
        {
            var temp = indexPath + ".tmp";
            File.WriteAllText(temp, done.ToString(CultureInfo.InvariantCulture) + "\n");
            File.Move(temp, indexPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old index sends some events again after a restart (at least once).
            log.Error($"Analytics: cannot update {LogText.Outside(indexPath)}: {LogText.Outside(e.Message)}");
            return false;
        }
    }

    private void Load()
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                return;
            end = file.Length;
            done = ReadIndex(end);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            if (done > 0 && !StartsLine(stream, done))
            {
                log.Warning($"Analytics: {LogText.Outside(indexPath)} does not point at the start of an event; sending {LogText.Outside(path)} from its start");
                done = 0;
            }
            // A line cut short by a crash gets its end, so the next event starts a line of its own.
            if (end > 0 && !EndsWithNewline(stream, end))
            {
                stream.Position = end;
                stream.WriteByte((byte)'\n');
                end++;
            }
            stream.Position = done;
            var lines = 0;
            var reader = new LineReader(stream, end);
            while (reader.Next(out _, out _))
                lines++;
            size = lines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics: cannot read unsent events from {LogText.Outside(path)}: {LogText.Outside(e.Message)}");
            done = end = 0;
            size = 0;
            return;
        }
        if (end - done > maxBytes)
            DropOldest(end - done - maxBytes);
        if (size > 0)
            log.Info($"Analytics: {size} unsent event(s) from an earlier run");
    }

    private long ReadIndex(long length)
    {
        if (!File.Exists(indexPath))
            return 0;
        if (OutsideFile.TryReadText(indexPath, 64, followLinks: false, out var text, out _)
            && long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var offset)
            && offset <= length)
            return offset;
        // A damaged index, or one from before the file was emptied: sending from the start loses nothing.
        return 0;
    }

    private static bool StartsLine(FileStream stream, long offset)
    {
        stream.Position = offset - 1;
        return stream.ReadByte() == '\n';
    }

    private static bool EndsWithNewline(FileStream stream, long length)
    {
        stream.Position = length - 1;
        return stream.ReadByte() == '\n';
    }

    /// <summary>Reads lines up to a byte offset; a line longer than <see cref="MaxLineBytes"/> comes back as null.</summary>
    private sealed class LineReader(Stream stream, long limit)
    {
        private readonly byte[] buffer = new byte[16 * 1024];
        private readonly ArrayBufferWriter<byte> line = new();
        private long position = stream.Position;
        private int filled;
        private int next;
        private bool tooLong;

        public bool Next(out string? text, out long lineEnd)
        {
            text = null;
            lineEnd = position;
            line.ResetWrittenCount();
            tooLong = false;
            while (true)
            {
                if (next == filled)
                {
                    var want = (int)Math.Min(buffer.Length, limit - position);
                    filled = want <= 0 ? 0 : stream.Read(buffer, 0, want);
                    next = 0;
                    if (filled == 0)
                    {
                        // No end of line before the limit: a line still being written, left for later.
                        return false;
                    }
                }
                var newline = Array.IndexOf(buffer, (byte)'\n', next, filled - next);
                var stop = newline < 0 ? filled : newline;
                if (!tooLong)
                {
                    if (line.WrittenCount + (stop - next) > MaxLineBytes)
                        tooLong = true;
                    else
                        line.Write(buffer.AsSpan(next, stop - next));
                }
                position += stop - next;
                next = stop;
                if (newline < 0)
                    continue;
                next++;
                position++;
                lineEnd = position;
                if (!tooLong && line.WrittenCount > 0)
                    text = Utf8.GetString(line.WrittenSpan);
                else if (!tooLong)
                    text = "";
                return true;
            }
        }
    }
}
