/*
 * Checks how append-only files are kept within a byte cap, and what the log does when its disk
 * refuses writes. RollingFile is driven directly in one test: MakeRoom is told the size of the
 * coming write, moves the full file aside if needed and returns whether it did, and the caller
 * then appends. FileLogSink is tested on a real path for rolling, and on a FullableStream, whose
 * Full switch makes writes and the close fail on demand, for lost lines. The files live in a temp
 * folder made for the test and deleted after it.
 */
using Hoops.Engine;

namespace Hoops.Engine.Tests;

/// <summary>Files that are only appended to stay within their cap: a full file becomes the one older copy.</summary>
public sealed class RollingFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hoops-rolling-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_log_that_reaches_its_cap_starts_again_beside_one_older_copy_and_keeps_every_recent_line()
    {
        var path = Path.Combine(folder, "hoops.log");
        // Forty messages of 18 characters come to at least 720 bytes, so a 400-byte cap must be
        // reached. The sink is disposed before the files are read.
        using (var log = new FileLogSink(path, cap: 400))
        {
            for (var i = 0; i < 40; i++)
                log.Write(LogLevel.Info, $"line {i:00} of the run");
        }

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.True(new FileInfo(path).Length <= 400 && new FileInfo(path + ".1").Length <= 400, "a file passed its cap");
        Assert.EndsWith("line 39 of the run", current[^1], StringComparison.Ordinal);
        // The two files hold the latest lines, in order, with none missing between them.
        var numbers = older.Concat(current).Select(l => int.Parse(l[^13..^11], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The slice takes the two digits in front of " of the run", which is 11 characters long.
        // The run may start above 0, because an older copy is replaced at the next roll.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.Single(Directory.GetFiles(folder), f => f.EndsWith(".1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_already_near_its_cap_from_an_earlier_run_rolls_before_the_first_new_line_and_an_oversized_line_still_lands()
    {
        var path = Path.Combine(folder, "events.jsonl");
        File.WriteAllText(path, new string('x', 90) + "\n");
        var file = new RollingFile(path, Path.Combine(folder, "events.1.jsonl"), cap: 100);

        // The file holds 91 bytes with its newline, and 91 + 20 = 111 is over 100, so it moves
        // aside.
        Assert.True(file.MakeRoom(20));
        File.AppendAllText(path, new string('y', 19) + "\n");
        Assert.Equal(91, new FileInfo(Path.Combine(folder, "events.1.jsonl")).Length);

        // A line longer than the cap goes into a fresh file rather than nowhere.
        Assert.True(file.MakeRoom(500));
        // The 20-byte file has moved aside in place of the 91-byte copy, so these 500 bytes are
        // alone in the new file.
        File.AppendAllText(path, new string('z', 499) + "\n");
        Assert.Equal(500, new FileInfo(path).Length);
        // Over its cap, it goes aside before the next line; below it, nothing moves.
        Assert.True(file.MakeRoom(10));
        Assert.Equal(500, new FileInfo(Path.Combine(folder, "events.1.jsonl")).Length);
        // The roll just before left no file at the path, which counts as empty: 0 + 10 fits under
        // 100.
        Assert.False(file.MakeRoom(10));
    }

    [Fact]
    public void A_log_that_cannot_be_written_drops_and_counts_its_lines_never_throws_and_says_how_many_were_lost_once_it_can()
    {
        var path = Path.Combine(folder, "hoops.log");
        var disk = new FullableStream(path);
        var log = new FileLogSink(path, open: _ => disk);
        log.Write(LogLevel.Info, "before");
        disk.Full = true;
        for (var i = 0; i < 3; i++)
            log.Write(LogLevel.Error, $"lost {i}");
        Assert.Equal(3, log.Dropped);
        disk.Full = false;
        // The first write that works again puts the loss notice ahead of its own line, which is
        // why three lines are expected below.
        log.Write(LogLevel.Info, "after");
        // Full again, so that closing the stream throws; Dispose on the log must swallow that.
        disk.Full = true;
        log.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[Info] before", lines[0], StringComparison.Ordinal);
        Assert.Contains("[Warning] Log: 3 line(s) could not be written (No space left on device) and are lost", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("[Info] after", lines[2], StringComparison.Ordinal);
        // The count is a running total: neither reporting the loss nor the failed close changes
        // it.
        Assert.Equal(3, log.Dropped);
    }

    /// <summary>A file that fails every write and its close as a full disk does while <see cref="Full"/>.</summary>
    private sealed class FullableStream(string path) : Stream
    {
        /// <summary>
        /// Unbuffered, so a line is in the file as soon as Write returns and nothing is left over
        /// for the close to write.
        /// </summary>
        private readonly FileStream file = new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

        public bool Full { get; set; }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position { get => file.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Thrown before the inner file is touched, so a failed write leaves no partial line.
            if (Full)
                throw new IOException("No space left on device");
            file.Write(buffer, offset, count);
        }

        public override void Flush() => file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The real file is closed before the throw; otherwise its handle would stay open while
            // the test reads the file and deletes the folder.
            file.Dispose();
            base.Dispose(disposing);
            if (Full)
                throw new IOException("No space left on device");
        }
    }
}
