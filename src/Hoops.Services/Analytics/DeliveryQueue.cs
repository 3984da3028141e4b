using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Events not yet accepted by the server, oldest first, mirrored in a file of JSON lines so they
/// survive going offline and restarts. New events are appended; sent ones are removed by writing
/// the rest to a temporary file and moving it over the queue. Changed on one thread only;
/// <see cref="Count"/> may be read from any.
/// </summary>
internal sealed class DeliveryQueue
{
    private readonly string path;
    private readonly Logger log;
    private readonly List<string> lines = [];
    private volatile int size;

    public DeliveryQueue(string path, Logger log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public int Count => size;

    public void Add(string line)
    {
        lines.Add(line);
        size = lines.Count;
        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics: cannot keep an unsent event in {path}: {e.Message}");
        }
    }

    public IReadOnlyList<string> Peek(int count) => lines.Take(Math.Max(1, count)).ToList();

    public void RemoveFirst(int count)
    {
        lines.RemoveRange(0, Math.Min(count, lines.Count));
        size = lines.Count;
        try
        {
            var temp = path + ".tmp";
            File.WriteAllLines(temp, lines);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file still holds the sent events: they go again after a restart (at least once).
            log.Error($"Analytics: cannot update {path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(path))
            return;
        var dropped = 0;
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (line.Length == 0)
                    continue;
                // A line cut short by a crash is not an event; the server would refuse the batch.
                if (EventLine.IsEventObject(line))
                    lines.Add(line);
                else
                    dropped++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics: cannot read unsent events from {path}: {e.Message}");
            return;
        }
        size = lines.Count;
        if (dropped > 0)
        {
            log.Warning($"Analytics: {dropped} damaged line(s) in {path} skipped");
            RemoveFirst(0);
        }
        if (lines.Count > 0)
            log.Info($"Analytics: {lines.Count} unsent event(s) from an earlier run");
    }
}
