/*
 * Drives a whole load run through a shell script that brings a pipeline up, breaks it and takes it
 * down. Run starts the pipeline, plays the population while a callback triggers the node faults,
 * sends the clients back at once, reads peak memory, stops the pipeline and only then counts what
 * landed. That order matters: memory needs live processes, and the count needs the landing that
 * the stop completes. Bash runs each script command and returns its exit code with its text; the
 * code from the stop also feeds the verdict.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hoops.Population;

/// <summary>
/// The load run against the scale case: the pipeline started by tools/local-pipeline.sh (a
/// three-node stream cluster, two collectors, the lander), the players spread over the two
/// collectors, node n2 killed when a third of the players are done and started again at two
/// thirds, then every client returning at once. The pipeline is stopped as the script stops it
/// (the lander lands what is left and checks the replicas agree), and the Parquet landing is
/// counted against what the players wrote.
/// </summary>
internal static class PipelineLoad
{
    private const string Script = "local-pipeline.sh";

    private static readonly TimeSpan ScriptWait = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Returns 2 when the script is missing or the pipeline did not start, 0 when the figures are
    /// sound and no player failed, and 1 otherwise.
    /// </summary>
    public static int Run(PopulationSettings settings, string folder, TextWriter output)
    {
        var script = FindScript();
        if (script is null)
        {
            output.WriteLine($"hoops-population: tools/{Script} is not beside this build");
            return 2;
        }
        var pipeline = Path.Combine(folder, "pipeline");
        var (up, upOutput) = Bash(script, "up", pipeline);
        output.Write(upOutput);
        if (up != 0)
        {
            output.WriteLine($"hoops-population: the pipeline did not start (exit code {up}); see {pipeline}/logs");
            // A failed start may have left some processes running, so the pipeline is taken down
            // before leaving; the start's exit code is the one reported.
            Bash(script, "down", pipeline);
            return 2;
        }
        // One collector URL per line. Blank lines are dropped because each entry is parsed as a
        // Uri and takes a share of the clients.
        var endpoints = File.ReadAllLines(Path.Combine(pipeline, "collectors.txt")).Where(l => l.Length > 0).ToList();
        output.WriteLine($"{settings.Players} players on {settings.Workers} workers, spread over {endpoints.Count} collectors; node n2 killed at a third of the players and started again at two thirds");
        var phases = new List<LoadPhase>();
        var started = DateTimeOffset.UtcNow;
        // Integer division gives exact counts to compare with: 100 players put the kill at 33 and
        // the restart at 66.
        var killedAt = settings.Players / 3;
        var restartedAt = 2 * settings.Players / 3;
        var faults = new List<string>();
        // Guards the fault list, which pool threads add to.
        var gate = new Lock();
        // Called with the number of players done so far; it acts on the two chosen counts and
        // returns at once for the others.
        void Finished(int count)
        {
            // On a thread of its own: the worker goes on to its next player meanwhile.
            if (count != killedAt && count != restartedAt)
                return;
            var what = count == killedAt ? "kill-node" : "start-node";
            ThreadPool.QueueUserWorkItem(_ =>
            {
                var (code, text) = Bash(script, what, pipeline, "2");
                // The time is read after the script command has returned, so it marks the end of
                // the kill or restart, not its beginning.
                lock (gate)
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"{DateTimeOffset.UtcNow:HH:mm:ss.fff} after {count} players: {text.Trim()} (exit code {code})"));
            });
        }

        PopulationResult result;
        List<(string Part, long? Peak)> memory;
        // Takes the port of each collector, so the timings cover the POSTs to all of them.
        using (var timings = new PostTimings([.. endpoints.Select(e => new Uri(e).Port)]))
        {
            // Without waiting for delivery, the last sessions leave their unsent events queued,
            // which gives the return phase something to send.
            result = PopulationRun.Run(settings with { Endpoints = endpoints, AwaitDelivery = false }, output, Finished);
            var played = DateTimeOffset.UtcNow;
            // Taken before the returning clients start, so their POSTs stay out of the play
            // figures.
            var (playSeconds, playAnswers) = timings.Take();
            phases.Add(new LoadPhase("play", $"{result.Players.Count} players, up to {result.Workers} playing at once over {endpoints.Count} collectors, node n2 killed and started again", started, played, playSeconds, playAnswers));
            output.WriteLine($"played; now every player's client starts again at once with what its last session left queued ({result.Players.Sum(p => p.Undelivered)} events)");
            // The remainder deals the clients out in turn: with two collectors, index 4 goes to
            // the first and index 5 to the second.
            ReturningClients.Run(result.Players, index => endpoints[index % endpoints.Count], settings.Token, settings.DeliveryWait);
            var returned = DateTimeOffset.UtcNow;
            var (returnSeconds, returnAnswers) = timings.Take();
            phases.Add(new LoadPhase("return", $"{result.Players.Count} clients started at the same moment", played, returned, returnSeconds, returnAnswers));
            // Read before the pipeline is stopped, since a process's peak can no longer be looked
            // up once it has exited.
            memory = [.. Directory.GetFiles(Path.Combine(pipeline, "run"), "*.pid").Order(StringComparer.Ordinal).Select(Peak)];
        }
        // Must come before the landing is counted, or events still on their way through the
        // pipeline would show as lost.
        var (down, downOutput) = Bash(script, "down", pipeline);
        var wall = DateTimeOffset.UtcNow - started;
        HistoryFile.Write(result.Players, Path.Combine(folder, HistoryFile.FileName));
        var sent = EventTally.Sent(settings.Folder);
        var landed = EventTally.LandedParquet(Path.Combine(pipeline, "landing"));
        memory.Add(("players (this process)", ProcessMemory.PeakResident(Environment.ProcessId)));
        // The stop's exit code takes the place of the collector's, so a failed stop makes the run
        // unsound even when the ids all match.
        var figures = new LoadFigures(result, sent, landed, phases, memory, down, wall);
        using (var file = new StreamWriter(Path.Combine(folder, LoadReport.ReportFile)))
        {
            PopulationSummary.Write(result, file);
            figures.Write(file);
            foreach (var fault in faults)
                file.WriteLine("  fault: " + fault);
            file.WriteLine("  " + downOutput.Trim());
        }
        PopulationSummary.Write(result, output);
        figures.Write(output);
        foreach (var fault in faults)
            output.WriteLine("  fault: " + fault);
        output.WriteLine("  " + downOutput.Trim());
        output.WriteLine($"report: {Path.Combine(folder, LoadReport.ReportFile)}; insights: dotnet run --project tools/Hoops.Insights -c Release -- {Path.Combine(pipeline, "landing")} --plot levels.png --csv levels.csv");
        return figures.Sound && !result.Failed.Any() ? 0 : 1;
    }

    /// <summary>
    /// Names the part after its pid file, so n1.pid is reported as n1. Content that is not plain
    /// digits gives a null peak, printed as unknown.
    /// </summary>
    private static (string Part, long? Peak) Peak(string pidFile)
    {
        var name = Path.GetFileNameWithoutExtension(pidFile);
        return int.TryParse(File.ReadAllText(pidFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            ? (name, ProcessMemory.PeakResident(pid))
            : (name, null);
    }

    /// <summary>tools/local-pipeline.sh, from this tool's build: tools/Hoops.Population/bin/CONFIGURATION/TFM/.</summary>
    private static string? FindScript()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Four steps up from the framework folder: configuration, bin, Hoops.Population, tools. A
        // shallower path yields null and the script counts as not found.
        var tools = here.Parent?.Parent?.Parent?.Parent;
        var path = tools is null ? null : Path.Combine(tools.FullName, Script);
        return path is not null && File.Exists(path) ? path : null;
    }

    /// <summary>
    /// Runs one script command to its end and blocks the caller meanwhile. Arguments go in one by
    /// one, so a folder with spaces stays a single argument.
    /// </summary>
    private static (int Code, string Output) Bash(string script, params string[] args)
    {
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(script);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // The script builds and runs the configuration this tool was built in.
        info.Environment["HOOPS_BUILD"] = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        using var process = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read here; reading
        // them one after the other could block both sides once the unread pipe filled.
        var error = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(ScriptWait))
        {
            // The script's children are killed with it. The -1 returned is nonzero, so callers
            // treat a timeout like any failed command.
            process.Kill(entireProcessTree: true);
            return (-1, text + "(timed out)");
        }
        return (process.ExitCode, text + error.Result);
    }
}
