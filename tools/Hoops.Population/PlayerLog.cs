using System.Globalization;
using Hoops.Engine;

namespace Hoops.Population;

/// <summary>
/// A simulated player's log: lines of information and above appended to hoops.log in the
/// player's data folder (as the desktop program keeps it), stamped with the simulated time, and
/// the warnings and errors counted, the first few kept for the run's summary.
/// </summary>
internal sealed class PlayerLog : ILogSink, IDisposable
{
    public const string FileName = "hoops.log";

    private const int KeptProblems = 3;

    private readonly StreamWriter writer;
    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private readonly List<string> problems = [];
    private bool closed;

    public PlayerLog(string folder, TimeProvider clock)
    {
        this.clock = clock;
        writer = new StreamWriter(new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    /// <summary>The first warnings and errors, as written.</summary>
    public IReadOnlyList<string> Problems
    {
        get
        {
            lock (gate)
                return [.. problems];
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug)
            return;
        var line = $"{clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture)} [{level}] {message}";
        lock (gate)
        {
            if (level == LogLevel.Warning)
                Warnings++;
            else if (level == LogLevel.Error)
                Errors++;
            if (level >= LogLevel.Warning && problems.Count < KeptProblems)
                problems.Add(line);
            // A service thread may still log while the session closes.
            if (!closed)
                writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            writer.Dispose();
        }
    }
}
