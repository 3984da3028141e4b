namespace Hoops.Services;

/// <summary>Events read from the front of the delivery queue, with where each ends in the file.</summary>
internal sealed class QueueBatch
{
    private readonly List<long> ends = [];
    private readonly List<int> consumed = [];
    private int linesRead;

    public List<string> Lines { get; } = [];

    /// <summary>Damaged lines passed over.</summary>
    public int Skipped { get; private set; }

    /// <summary>The offset just past everything read, events and passed-over lines alike; 0 when nothing was read.</summary>
    public long End { get; private set; }

    public void Add(string line, long lineEnd)
    {
        Lines.Add(line);
        linesRead++;
        ends.Add(lineEnd);
        consumed.Add(linesRead);
        End = lineEnd;
    }

    /// <param name="damaged">False for a blank line, which is passed over without a word.</param>
    public void Skip(long lineEnd, bool damaged = true)
    {
        linesRead++;
        if (damaged)
            Skipped++;
        End = Math.Max(End, lineEnd);
    }

    /// <summary>The offset just past the first <paramref name="count"/> events (all that was read when that is all of them).</summary>
    public long EndAfter(int count) => count >= Lines.Count ? End : count <= 0 ? 0 : ends[count - 1];

    /// <summary>Queue lines, damaged ones included, up to the end of the first <paramref name="count"/> events.</summary>
    public int LinesUpTo(int count) => count >= Lines.Count ? linesRead : count <= 0 ? 0 : consumed[count - 1];
}
