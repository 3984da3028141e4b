/*
 * Runs the collector under dotnet as a separate process, so that a test can end it without any of
 * its own cleanup. Start returns only after the child has printed its address, so Url can be used
 * at once. KillHard may be called during the test or left to Dispose, which kills a child that is
 * still running.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hoops.Collector.Tests;

/// <summary>The collector as a process of its own, to be killed the hard way.</summary>
internal sealed partial class ChildCollector : IDisposable
{
    private readonly Process process;

    private ChildCollector(Process process, Uri url)
    {
        this.process = process;
        Url = url;
    }

    public Uri Url { get; }

    public static ChildCollector Start(string outDir)
    {
        // Expected beside the test assembly, in the test's output folder.
        var dll = Path.Combine(AppContext.BaseDirectory, "hoops-collector.dll");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 lets the system choose a free port; the real one is read from the child's output
        // below.
        foreach (var a in new[] { dll, "--port", "0", "--out", outDir })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // Standard error is read and dropped, because a redirected pipe that nobody empties would
        // in time block the child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var line = process.StandardOutput.ReadLine();
            // Null means the child closed its output, as when it exits early, so no address can
            // follow.
            if (line is null)
                break;
            if (Listening().Match(line) is { Success: true } m)
            {
                // Keep reading so a full pipe never blocks the collector.
                _ = process.StandardOutput.ReadToEndAsync();
                return new ChildCollector(process, new Uri(m.Groups[1].Value));
            }
        }
        process.Kill();
        throw new InvalidOperationException("the collector did not start");
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public void KillHard()
    {
        process.Kill();
        // Kill doesn't wait for the process to end. Waiting here means the child is gone before a
        // test reads its files or starts another collector on the folder.
        process.WaitForExit();
    }

    public void Dispose()
    {
        // Lets Dispose follow an earlier KillHard without killing again.
        if (!process.HasExited)
            KillHard();
        process.Dispose();
    }

    /// <summary>
    /// Group 1 is the address, up to the next white space.
    /// </summary>
    [GeneratedRegex(@"^listening on (\S+)")]
    private static partial Regex Listening();
}
