using System.Text;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Appends event lines to a file; a folder that cannot be written is reported once, not per
/// event. The file is kept within <see cref="Cap"/>: when full it becomes "{name}.1.jsonl" (the
/// one before it is dropped) and a new one begins.
/// </summary>
internal sealed class EventLogFile
{
    public const long Cap = 8L * 1024 * 1024;

    private readonly Logger log;
    private readonly RollingFile file;
    private bool failureReported;

    public EventLogFile(string path, Logger log)
    {
        this.log = log;
        Path = path;
        file = new RollingFile(path, OlderOf(path), Cap);
    }

    public string Path { get; }

    /// <summary>"analytics_events.jsonl" to "analytics_events.1.jsonl": the older file keeps the extension readers look for.</summary>
    public static string OlderOf(string path) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "", System.IO.Path.GetFileNameWithoutExtension(path) + ".1" + System.IO.Path.GetExtension(path));

    public bool TryAppend(string line)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            file.MakeRoom(Encoding.UTF8.GetByteCount(line) + 1);
            File.AppendAllText(Path, line + "\n");
            failureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
                log.Error($"Analytics: cannot write {LogText.Outside(Path)}: {LogText.Outside(e.Message)}");
            failureReported = true;
            return false;
        }
    }
}
