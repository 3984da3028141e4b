namespace Hoops.Engine;

/// <summary>
/// The run's log. Debug lines can be switched off; warnings and errors always pass.
/// Lines carry no behaviour: nothing reads them back but people and tests.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock gate = new();

    public bool DebugEnabled { get; set; } = true;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
            sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
            sinks.Remove(sink);
    }

    public void Debug(string message)
    {
        if (DebugEnabled)
            Write(LogLevel.Debug, message);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
                sink.Write(level, message);
        }
    }
}
