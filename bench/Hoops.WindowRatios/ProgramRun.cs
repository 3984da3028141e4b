using System.Diagnostics;
using System.Globalization;

namespace Hoops.WindowRatios;

/// <summary>
/// Starts a program on the display and watches it from outside: the time from its start to its
/// "stats first-frame" line, and its CPU time (every thread, read from /proc) and wall time from
/// its "stats measuring" line to its "stats measured" line, with its peak memory then. A run
/// that does not reach what it measures, or gives no figures, throws.
/// </summary>
internal static class ProgramRun
{
    public static RunResult Run(string display, string program, IReadOnlyList<string> arguments, TimeSpan limit)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        double firstFrame = -1;
        double cpuAt = -1, wallAt = -1, cpu = -1, wall = -1, peak = -1;
        string? summary = null;
        var errors = process.StandardError.ReadToEndAsync();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (firstFrame < 0 && line.StartsWith("stats first-frame", StringComparison.Ordinal))
            {
                firstFrame = clock.Elapsed.TotalMilliseconds;
            }
            else if (line == "stats measuring")
            {
                cpuAt = CpuSeconds(process.Id);
                wallAt = clock.Elapsed.TotalSeconds;
            }
            else if (line == "stats measured" && cpuAt >= 0)
            {
                cpu = CpuSeconds(process.Id) - cpuAt;
                wall = clock.Elapsed.TotalSeconds - wallAt;
                peak = PeakMib(process.Id);
            }
            else if (line.StartsWith("stats first_frame_ms=", StringComparison.Ordinal))
            {
                summary = line;
            }
        }
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish within {limit.TotalSeconds} s");
        }
        if (process.ExitCode != 0 || summary is null || firstFrame < 0 || cpu < 0)
        {
            var tail = errors.GetAwaiter().GetResult();
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', arguments)} ended with {process.ExitCode} before reaching what it measures:\n{tail[Math.Max(0, tail.Length - 2000)..]}");
        }
        return RunResult.Parse(firstFrame, cpu, wall, peak, summary) ?? throw new InvalidOperationException("unreadable figures: " + summary);
    }

    // utime and stime, the 14th and 15th fields after the command's closing bracket's.
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    private static double PeakMib(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        return -1;
    }
}
