/*
 * Writes each log line to standard error, level first, leaving standard output untouched.
 */
namespace Hoops.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level}] {message}");
}
