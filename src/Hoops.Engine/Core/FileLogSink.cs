using System.Text;

namespace Hoops.Engine;

/// <summary>
/// Appends timestamped lines to a file, written through per line so a crash keeps the tail. The
/// file is kept within <see cref="Cap"/>: when full it becomes "{name}.1" and a new one begins.
/// Writing never throws into the game: a line that cannot be written (a full disk, a file gone)
/// is dropped and counted, and the first line that lands again says how many were lost.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long Cap = 4L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly RollingFile file;
    private readonly Func<string, Stream> open;
    private Stream? stream;
    private long dropped;
    private long droppedSinceLanded;
    private string lastProblem = "";

    /// <param name="cap">Bytes the file may reach before it is moved aside; <see cref="Cap"/> unless a test asks for less.</param>
    /// <param name="open">
    /// Opens the file for appending; a plain append by default. Its exceptions at construction
    /// are the caller's to report (the log cannot be used at all); later ones drop the line.
    /// </param>
    public FileLogSink(string path, long cap = Cap, Func<string, Stream>? open = null)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        file = new RollingFile(full, full + ".1", cap);
        this.open = open ?? OpenAppend;
        stream = this.open(full);
    }

    /// <summary>Lines that could not be written, over the whole run.</summary>
    public long Dropped
    {
        get
        {
            lock (gate)
                return dropped;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = $"{TimeProvider.System.GetUtcNow():O} [{level}] {message}\n";
        lock (gate)
        {
            if (droppedSinceLanded > 0)
            {
                var note = $"{TimeProvider.System.GetUtcNow():O} [{LogLevel.Warning}] Log: {droppedSinceLanded} line(s) could not be written ({LogText.Outside(lastProblem)}) and are lost\n";
                if (!TryAppend(note, out var noteProblem))
                {
                    Drop(noteProblem);
                    return;
                }
                droppedSinceLanded = 0;
            }
            if (!TryAppend(line, out var problem))
                Drop(problem);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                stream?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing is buffered: every line was written through or dropped already.
            }
            stream = null;
        }
    }

    // Under the gate.
    private bool TryAppend(string line, out string problem)
    {
        problem = "";
        var bytes = Encoding.UTF8.GetBytes(line);
        try
        {
            if (file.MakeRoom(bytes.Length) || stream is null)
            {
                stream?.Dispose();
                stream = null;
                stream = open(file.Path);
            }
            stream.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            problem = e.Message;
            return false;
        }
    }

    private void Drop(string problem)
    {
        dropped++;
        droppedSinceLanded++;
        lastProblem = problem;
    }

    private static FileStream OpenAppend(string path) =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
}
