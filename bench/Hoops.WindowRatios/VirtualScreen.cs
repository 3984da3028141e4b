/*
 * Start returns the session's display when DISPLAY is set and not empty, and otherwise tries
 * display numbers in turn until one Xvfb server is up. The caller passes Name on to the programs
 * it runs and disposes the object after the last of them, because Dispose kills the server those
 * programs draw on.
 */
using System.Diagnostics;

namespace Hoops.WindowRatios;

/// <summary>The display the runs share: the session's own, or an Xvfb server started for them and stopped after.</summary>
internal sealed class VirtualScreen : IDisposable
{
    /// <summary>
    /// Null when the display was already there, so Dispose leaves the session's own server running.
    /// </summary>
    private readonly Process? server;

    private VirtualScreen(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static VirtualScreen Start()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
            return new VirtualScreen(existing, null);
        for (var n = 140; n < 190; n++)
        {
            // Skipping numbers with a socket also protects the wait below, which takes the
            // socket's appearance as the sign that the new server is ready.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1200x24", "-nolisten", "tcp" })
                info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(15) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            // Reached on success, early exit or timeout; only a live server with its socket is
            // kept, and otherwise the next number is tried.
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
                return new VirtualScreen($":{n}", p);
            if (!p.HasExited)
                p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("no display, and Xvfb would not start on any of :140 to :189");
    }

    public void Dispose()
    {
        if (server is { HasExited: false })
            server.Kill();
        server?.Dispose();
    }
}
