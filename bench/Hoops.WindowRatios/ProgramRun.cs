/*
 * Runs one program to its end and turns two lines of its output into a RunResult. The first line
 * is timed on arrival by a clock here, while the second carries figures the program worked out
 * itself. A run lacking either, or ending with a non-zero code, throws, so no partial result
 * reaches the medians.
 */
using System.Diagnostics;

namespace Hoops.WindowRatios;

/// <summary>
/// Starts a program on the display and times, from the moment it is started, the arrival of its
/// "stats first-frame" line; then waits for its one-line summary.
/// </summary>
internal static class ProgramRun
{
    public static RunResult Run(string display, string program, IReadOnlyList<string> arguments, TimeSpan limit)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // Started before the process, so the cost of creating it counts towards the first frame.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        double firstFrame = -1;
        string? summary = null;
        // Read alongside standard output, since a program that fills an undrained error pipe would
        // block.
        var errors = process.StandardError.ReadToEndAsync();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            // The hyphen marks the live line and the underscore the summary; only the first live
            // line sets the time.
            if (firstFrame < 0 && line.StartsWith("stats first-frame", StringComparison.Ordinal))
                firstFrame = clock.Elapsed.TotalMilliseconds;
            else if (line.StartsWith("stats first_frame_ms=", StringComparison.Ordinal))
                summary = line;
        }
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish within {limit.TotalSeconds} s");
        }
        if (process.ExitCode != 0 || summary is null || firstFrame < 0)
        {
            // Only the last 2000 characters are shown.
            var tail = errors.GetAwaiter().GetResult();
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', arguments)} ended with {process.ExitCode} and no figures:\n{tail[Math.Max(0, tail.Length - 2000)..]}");
        }
        return RunResult.Parse(firstFrame, summary) ?? throw new InvalidOperationException("unreadable figures: " + summary);
    }
}
