namespace Hoops.Population;

/// <summary>
/// The load run: a collector of its own as a separate process; the simulated players playing
/// with their clients posting to it as they play; then every player's client started again at
/// the same moment, sending what its last session left queued, as a whole population opening
/// the game at once does. Then the figures: batches per second landed and the clients' POST
/// latency in each stretch, events lost and duplicated (by id, the players' event files against
/// the collector's landing files), the collector's peak memory and the wall time.
/// </summary>
internal static class LoadReport
{
    public const string ReportFile = "load-report.txt";

    /// <param name="folder">The run's folder: players/ (already in <paramref name="settings"/>), collector/, the collector's log and this report.</param>
    /// <param name="collectorAssembly">hoops-collector.dll; the build beside this tool's when null.</param>
    /// <returns>0 when nothing was lost, duplicated or made up and no player failed; 1 otherwise; 2 when the run could not start.</returns>
    public static int Run(PopulationSettings settings, string folder, string? collectorAssembly, TextWriter output)
    {
        if (Measure(settings, folder, collectorAssembly, output) is not { } figures)
            return 2;
        output.WriteLine($"report: {Path.Combine(folder, ReportFile)}; insights: dotnet run --project tools/Hoops.Insights -c Release -- {Path.Combine(folder, "collector")} --plot levels.png --csv levels.csv");
        return figures.Sound && !figures.Result.Failed.Any() ? 0 : 1;
    }

    /// <summary>Runs the load and writes its figures (also to the report file); null when it could not start.</summary>
    public static LoadFigures? Measure(PopulationSettings settings, string folder, string? collectorAssembly, TextWriter output)
    {
        collectorAssembly ??= CollectorProcess.FindBuilt();
        if (collectorAssembly is null || !File.Exists(collectorAssembly))
        {
            output.WriteLine("hoops-population: the collector is not built; run `dotnet build tools/Hoops.Collector -c Release` or give --collector PATH/hoops-collector.dll");
            return null;
        }
        var collectorFolder = Path.Combine(folder, "collector");
        if (Directory.Exists(collectorFolder) && Directory.EnumerateFileSystemEntries(collectorFolder).Any())
        {
            output.WriteLine($"hoops-population: {collectorFolder} is not empty; give a fresh --out");
            return null;
        }
        CollectorProcess process;
        try
        {
            process = CollectorProcess.Start(collectorAssembly, collectorFolder, Path.Combine(folder, "collector.log"), settings.Token);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            output.WriteLine($"hoops-population: cannot start the collector: {e.Message}");
            return null;
        }
        using var collector = process;
        var endpoint = collector.EventsUrl.ToString();
        output.WriteLine($"collector (process {collector.Id}) listening on {endpoint}; {settings.Players} players on {settings.Workers} workers");
        var phases = new List<LoadPhase>();
        PopulationResult result;
        long? collectorPeak;
        var started = DateTimeOffset.UtcNow;
        using (var timings = new PostTimings(collector.EventsUrl.Port))
        {
            // The last session of each player closes as a real one does, leaving its unsent events queued.
            result = PopulationRun.Run(settings with { Endpoint = endpoint, AwaitDelivery = false }, output);
            var played = DateTimeOffset.UtcNow;
            var (playSeconds, playAnswers) = timings.Take();
            phases.Add(new LoadPhase("play", $"{result.Players.Count} players, up to {result.Workers} playing at once, each client posting as its player plays", started, played, playSeconds, playAnswers));
            output.WriteLine($"played; now every player's client starts again at once with what its last session left queued ({result.Players.Sum(p => p.Undelivered)} events)");
            ReturningClients.Run(result.Players, _ => endpoint, settings.Token, settings.DeliveryWait);
            var returned = DateTimeOffset.UtcNow;
            var (returnSeconds, returnAnswers) = timings.Take();
            phases.Add(new LoadPhase("return", $"{result.Players.Count} clients started at the same moment", played, returned, returnSeconds, returnAnswers));
            collectorPeak = collector.PeakResident;
        }
        var wall = DateTimeOffset.UtcNow - started;
        var exit = collector.Stop();
        HistoryFile.Write(result.Players, Path.Combine(folder, HistoryFile.FileName));
        var sent = EventTally.Sent(settings.Folder);
        var landed = EventTally.Landed(collectorFolder);
        var figures = new LoadFigures(result, sent, landed, phases, [("collector", collectorPeak)], exit, wall);
        using (var file = new StreamWriter(Path.Combine(folder, ReportFile)))
        {
            PopulationSummary.Write(result, file);
            figures.Write(file);
        }
        PopulationSummary.Write(result, output);
        figures.Write(output);
        return figures;
    }
}
