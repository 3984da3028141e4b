using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hoops.Desktop.Tests;

/// <summary>
/// A display for window tests: the one the session has, or an Xvfb server started for the test
/// run. Without either, window tests are skipped on a developer's machine and fail in CI.
/// </summary>
public static partial class VirtualDisplay
{
    private static readonly Lock Gate = new();
    private static string? display;

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The DISPLAY value to use; skips (or fails in CI) when none can be had.</summary>
    public static string Require()
    {
        lock (Gate)
        {
            if (display is not null)
                return display;
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
                return display = existing;
            var (server, number) = StartServer();
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
            display = number;
            // The window library reads the C environment, which .NET's own copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            _ = SetEnv("DISPLAY", display, 1);
            return display;
        }
    }

    /// <summary>
    /// A server of the caller's own, for a program whose window must neither cover the shared
    /// display's windows nor take their clicks; skips (or fails in CI) without Xvfb.
    /// </summary>
    public static OwnDisplay StartOwn()
    {
        var (p, number) = StartServer();
        return new OwnDisplay(number, () => Stop(p));
    }

    // The server picks a free display itself and says which on its output: lock files left
    // behind by a killed server do not stand in the way (it clears stale ones).
    private static (Process Server, string Display) StartServer()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            const string why = "No display and no Xvfb: install the xvfb package to run window tests.";
            if (InCi)
                throw new InvalidOperationException(why);
            Skip.If(true, why);
        }
        var info = new ProcessStartInfo(xvfb!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || line.Result is not { } number || !int.TryParse(number.Trim(), out var n))
        {
            if (!p.HasExited)
                p.Kill();
            throw new InvalidOperationException("Xvfb did not start: it named no display within 15 s.");
        }
        return (p, $":{n}");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    private static void Stop(Process? p)
    {
        try
        {
            if (p is { HasExited: false })
                p.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>The program of that name on PATH; null when there is none.</summary>
    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
