using Hoops.Engine;

namespace Hoops.Services;

/// <summary>Appends event lines to a file; a folder that cannot be written is reported once, not per event.</summary>
internal sealed class EventLogFile(string path, Logger log)
{
    private bool failureReported;

    public string Path { get; } = path;

    public bool TryAppend(string line)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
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
