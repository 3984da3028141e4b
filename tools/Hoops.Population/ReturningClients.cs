using System.Diagnostics;
using Hoops.Engine;
using Hoops.Services;

namespace Hoops.Population;

/// <summary>
/// Every player coming back at once: each player's analytics client started on its data folder
/// at the same moment, as the game starts it, sending what its last session left in the queue
/// file. The collector then has as many clients posting at once as there are players.
/// </summary>
internal static class ReturningClients
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    /// <summary>Starts the clients, waits until their queues are empty or <paramref name="wait"/> is over, and closes them.</summary>
    /// <returns>The wall time from the first client's start to the last queue's end.</returns>
    /// <param name="endpoint">The batch URL of each player, by the player's number.</param>
    public static TimeSpan Run(IReadOnlyList<PlayerHistory> players, Func<int, string> endpoint, string? token, TimeSpan wait)
    {
        var watch = Stopwatch.StartNew();
        var clients = new List<(PlayerHistory Player, AnalyticsClient Client, PlayerLog Log)>(players.Count);
        foreach (var player in players)
        {
            var log = new PlayerLog(player.DataFolder, TimeProvider.System);
            var logger = new Logger();
            logger.AddSink(log);
            var settings = new AnalyticsSettings { Folder = player.DataFolder, Endpoint = endpoint(player.Profile.Index), Token = token, DeviceId = player.DeviceId.Length > 0 ? player.DeviceId : null };
            clients.Add((player, new AnalyticsClient(settings, logger), log));
        }
        // A client reads its queue file on its own thread before anything else it is asked.
        Task.WaitAll([.. clients.Select(c => c.Client.FlushAsync())], wait);
        while (watch.Elapsed < wait && clients.Any(c => c.Client.QueuedCount > 0))
            Thread.Sleep(Poll);
        var elapsed = watch.Elapsed;
        foreach (var (player, client, log) in clients)
        {
            client.Dispose();
            player.Undelivered = client.QueuedCount;
            SimulatedPlayer.CountLog(player, log);
            log.Dispose();
        }
        return elapsed;
    }
}
