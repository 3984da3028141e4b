namespace Hoops.Kill.Tests;

/// <summary>The game played by itself in another process, on a data folder, until it is killed.</summary>
public sealed class PlayChild : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ChildProgram child;
    private readonly Task<List<string>> lines;
    private volatile bool opened;
    private int states;

    private PlayChild(ChildProgram child)
    {
        this.child = child;
        lines = ReadAll(child.Process.StandardOutput);
    }

    public static PlayChild Start(string dataDir, int seed) =>
        new(ChildProgram.Start("Hoops.KillPlay.dll", [dataDir, seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]));

    /// <summary>
    /// True once it has opened its save and handed <paramref name="count"/> progress states to it;
    /// false if it ended first or took longer than <paramref name="patience"/> (a loaded machine
    /// can take seconds to start a process and to step its frames).
    /// </summary>
    public async Task<bool> HandedOverAsync(int count, TimeSpan patience)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!opened || Volatile.Read(ref states) < count)
        {
            if (lines.IsCompleted || watch.Elapsed > patience)
                return false;
            await Task.Delay(5);
        }
        return true;
    }

    public bool HasExited => child.HasExited;

    public int ExitCode => child.ExitCode;

    public string Errors => child.Errors;

    /// <summary>Kills it at once (SIGKILL), as a crash or a power cut would end it.</summary>
    public void Kill() => child.Kill();

    /// <summary>Every line it printed, once it has ended (lines already in the pipe when it was killed count).</summary>
    public async Task<List<string>> LinesAsync()
    {
        await child.WaitForExitAsync(Patience);
        using var timeout = new CancellationTokenSource(Patience);
        return await lines.WaitAsync(timeout.Token);
    }

    public void Dispose() => child.Dispose();

    private async Task<List<string>> ReadAll(StreamReader reader)
    {
        var all = new List<string>();
        while (await reader.ReadLineAsync() is { } line)
        {
            all.Add(line);
            if (line.StartsWith("start ", StringComparison.Ordinal))
                opened = true;
            else if (line.StartsWith("state ", StringComparison.Ordinal))
                Interlocked.Increment(ref states);
        }
        return all;
    }
}
