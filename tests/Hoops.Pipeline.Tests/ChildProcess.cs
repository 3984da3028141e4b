using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hoops.Pipeline.Tests;

/// <summary>A program run as a process of its own, its output kept line by line, to be waited on, stopped or killed the hard way.</summary>
internal sealed partial class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    private ChildProcess(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    public string Name { get; }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public IReadOnlyCollection<string> Lines => lines;

    public string Output => string.Join("\n", lines);

    public static ChildProcess Start(string name, string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + program);
        var child = new ChildProcess(process, name);
        process.OutputDataReceived += (_, e) => child.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => child.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>A .NET tool of this build's output (hoops-collector.dll, hoops-lander.dll).</summary>
    public static ChildProcess Dotnet(string name, string assembly, params string[] args) =>
        Start(name, "dotnet", [Path.Combine(AppContext.BaseDirectory, assembly), .. args]);

    /// <summary>The first line that matches, waiting up to <paramref name="wait"/>; null when none came or the process ended.</summary>
    public string? WaitForLine(Func<string, bool> match, TimeSpan wait)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < wait)
        {
            if (lines.FirstOrDefault(match) is { } line)
                return line;
            if (process.HasExited)
            {
                // The last lines may still be on their way.
                process.WaitForExit();
                return lines.FirstOrDefault(match);
            }
            Thread.Sleep(20);
        }
        return null;
    }

    /// <summary>The exit code, or null when it has not ended within <paramref name="wait"/>.</summary>
    public int? WaitForExit(TimeSpan wait)
    {
        if (!process.WaitForExit(wait))
            return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>SIGKILL: nothing of the program's own shutdown runs.</summary>
    public void KillHard()
    {
        if (process.HasExited)
            return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>SIGTERM, as a service manager stops it.</summary>
    public int? Terminate(TimeSpan wait)
    {
        if (!process.HasExited)
            _ = Kill(process.Id, 15);
        return WaitForExit(wait);
    }

    public void Dispose()
    {
        KillHard();
        process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is not null)
            lines.Enqueue(line);
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
