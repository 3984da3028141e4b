using Hoops.Engine;

namespace Hoops.Testing;

/// <summary>
/// The game's log as a test sees it: every line kept, and warnings and errors checked. A
/// warning or error that the test did not say it expects fails the test at the end of the frame
/// that logged it (<see cref="ThrowIfUnexpected"/>).
/// </summary>
public sealed class LogWatch : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly List<(LogLevel Level, string Fragment)> expected = [];
    private readonly Lock gate = new();
    private int checkedLines;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
                return [.. lines];
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
            lines.Add((level, message));
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Lines of this level that contain <paramref name="fragment"/> are expected from now on.</summary>
    public void Expect(LogLevel level, string fragment)
    {
        lock (gate)
            expected.Add((level, fragment));
    }

    /// <summary>Fails with every warning or error logged since the last check that nothing expected.</summary>
    public void ThrowIfUnexpected()
    {
        List<string> unexpected;
        lock (gate)
        {
            unexpected = [.. lines.Skip(checkedLines).Where(l => l.Level >= LogLevel.Warning && !IsExpected(l)).Select(l => $"[{l.Level}] {l.Message}")];
            checkedLines = lines.Count;
        }
        if (unexpected.Count > 0)
            throw new Xunit.Sdk.XunitException("The game logged what the test did not expect:" + Environment.NewLine + string.Join(Environment.NewLine, unexpected));
    }

    private bool IsExpected((LogLevel Level, string Message) line) =>
        expected.Any(e => e.Level == line.Level && line.Message.Contains(e.Fragment, StringComparison.Ordinal));
}
