/*
 * Appends log lines under one lock and gives readers a copy, so writing can go on while a caller
 * enumerates.
 */
namespace Hoops.Engine;

/// <summary>Keeps lines in memory, for tests and for an in-game console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly Lock gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate)
            lines.Add((level, message));
    }

    /// <summary>
    /// Each read copies the whole list, so take it once before a loop; lines written later don't
    /// appear in it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
                return lines.ToArray();
        }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (gate)
            lines.Clear();
    }
}
