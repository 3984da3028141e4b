using System.Diagnostics;

namespace Hoops.Population;

/// <summary>
/// The collector run as a process of its own, as it runs in production: on a free port of
/// 127.0.0.1, its output and log in the run's folder, the token (when there is one) handed over
/// in its environment rather than on its command line.
/// </summary>
internal sealed class CollectorProcess : IDisposable
{
    public const string AssemblyFile = "hoops-collector.dll";

    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(20);

    private readonly Process process;
    private readonly StreamWriter log;

    private CollectorProcess(Process process, StreamWriter log, Uri eventsUrl)
    {
        this.process = process;
        this.log = log;
        EventsUrl = eventsUrl;
    }

    public Uri EventsUrl { get; }

    public int Id => process.Id;

    /// <summary>The collector's build beside this tool's: tools/Hoops.Collector/bin/CONFIGURATION/TFM/.</summary>
    public static string? FindBuilt()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name;
        var tools = here.Parent?.Parent?.Parent?.Parent;
        if (configuration is null || tools is null)
            return null;
        var path = Path.Combine(tools.FullName, "Hoops.Collector", "bin", configuration, framework, AssemblyFile);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Starts the collector and waits for it to say where it listens.</summary>
    /// <param name="logFile">Gets everything the collector prints.</param>
    public static CollectorProcess Start(string assembly, string outFolder, string logFile, string? token)
    {
        Directory.CreateDirectory(outFolder);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", assembly, "--port", "0", "--out", outFolder })
            start.ArgumentList.Add(arg);
        if (token is not null)
            start.Environment["HOOPS_COLLECTOR_TOKEN"] = token;
        var log = new StreamWriter(logFile, append: true) { AutoFlush = true };
        var process = Process.Start(start) ?? throw new InvalidOperationException("the collector process did not start");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new Lock();
        void Keep(string? line)
        {
            if (line is null)
                return;
            lock (gate)
                log.WriteLine(line);
            const string Prefix = "listening on ";
            if (line.StartsWith(Prefix, StringComparison.Ordinal) && Uri.TryCreate(line[Prefix.Length..].Split(' ')[0], UriKind.Absolute, out var url))
                listening.TrySetResult(url);
        }
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException($"the collector stopped before listening (exit code {process.ExitCode}); see {logFile}"));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(StartWait))
        {
            process.Kill();
            log.Dispose();
            throw new InvalidOperationException("the collector did not start listening in time");
        }
        return new CollectorProcess(process, log, listening.Task.Result);
    }

    /// <summary>The most memory the collector has held resident so far.</summary>
    public long? PeakResident => ProcessMemory.PeakResident(process.Id);

    /// <summary>Asks the collector to stop (SIGTERM: it lands what is in flight first) and waits for it.</summary>
    public int Stop()
    {
        if (!process.HasExited && (!ProcessSignal.Terminate(process.Id) || !process.WaitForExit(StopWait)))
            process.Kill();
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
        log.Dispose();
    }
}
