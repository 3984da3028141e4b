using System.Diagnostics;
using Hoops.Stage;

namespace Hoops.Population;

/// <summary>
/// Plays a population of simulated players on a pool of worker threads, each player in turn
/// on the next free worker. Everything a player does follows from the run's seed and the
/// player's number, so a run repeats whatever the order the workers take players in.
/// </summary>
internal static class PopulationRun
{
    /// <param name="progress">Gets a line every so many players.</param>
    /// <param name="finished">Told how many players are done each time one more is.</param>
    public static PopulationResult Run(PopulationSettings settings, TextWriter? progress = null, Action<int>? finished = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Players, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Workers, 1);
        Directory.CreateDirectory(settings.Folder);
        var pid = Environment.ProcessId;
        var before = ProcessMemory.Resident(pid);
        var watch = Stopwatch.StartNew();
        var skins = new SkinContent();
        var histories = new PlayerHistory[settings.Players];
        var next = -1;
        var done = 0;
        var every = Math.Max(1, settings.Players / 20);
        using var drain = new DeliveryDrain(Math.Max(8, settings.Workers * 4), settings.DeliveryWait);

        void Work()
        {
            // One search per worker: it keeps its buffers from one board to the next.
            var search = new Solver.PlaySearch();
            while (true)
            {
                var index = Interlocked.Increment(ref next);
                if (index >= settings.Players)
                    return;
                var profile = PlayerProfile.Draw(settings.Seed, index, settings.Plan);
                var player = new SimulatedPlayer(profile, settings, settings.PlayerFolder(index), search, skins);
                try
                {
                    if (player.Play() is { } pending)
                        drain.Add(pending);
                }
                catch (Exception e)
                {
                    // One player's failure is reported with the run; the others play on.
                    player.History.End = PlayerEnd.Failed;
                    player.History.Failure = $"session {player.History.SessionsPlayed}: {e.GetType().Name}: {e.Message}";
                }
                histories[index] = player.History;
                var count = Interlocked.Increment(ref done);
                finished?.Invoke(count);
                if (progress is not null && (count % every == 0 || count == settings.Players))
                {
                    lock (progress)
                        progress.WriteLine($"{count}/{settings.Players} players played, {watch.Elapsed.TotalSeconds:0.0} s");
                }
            }
        }

        var workers = Enumerable.Range(0, Math.Min(settings.Workers, settings.Players))
            .Select(i => new Thread(Work) { Name = $"population-{i}", IsBackground = true })
            .ToList();
        foreach (var worker in workers)
            worker.Start();
        foreach (var worker in workers)
            worker.Join();
        drain.Finish();
        watch.Stop();
        return new PopulationResult(histories, watch.Elapsed, workers.Count, ProcessMemory.PeakResident(pid), before);
    }
}
