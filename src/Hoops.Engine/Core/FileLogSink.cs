using System.Text;

namespace Hoops.Engine;

/// <summary>
/// Appends timestamped lines to a file, flushed per line so a crash keeps the tail. The file is
/// kept within <see cref="Cap"/>: when full it becomes "{name}.1" and a new one begins.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long Cap = 4L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly RollingFile file;
    private StreamWriter writer;

    /// <param name="cap">Bytes the file may reach before it is moved aside; <see cref="Cap"/> unless a test asks for less.</param>
    public FileLogSink(string path, long cap = Cap)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        file = new RollingFile(full, full + ".1", cap);
        writer = Open(full);
    }

    public void Write(LogLevel level, string message)
    {
        var line = $"{TimeProvider.System.GetUtcNow():O} [{level}] {message}";
        lock (gate)
        {
            if (file.MakeRoom(Encoding.UTF8.GetByteCount(line) + 1))
            {
                writer.Dispose();
                writer = Open(file.Path);
            }
            writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
            writer.Dispose();
    }

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true, NewLine = "\n" };
}
