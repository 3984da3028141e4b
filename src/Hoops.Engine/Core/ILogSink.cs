namespace Hoops.Engine;

/// <summary>Where log lines end up: the console, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
