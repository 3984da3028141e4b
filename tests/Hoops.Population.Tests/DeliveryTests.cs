using Hoops.Collector;
using Hoops.Insights;

namespace Hoops.Population.Tests;

/// <summary>A few simulated players against the collector in this process: what lands, and what the report makes of it.</summary>
public sealed class DeliveryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Every_event_the_players_sent_lands_once_and_the_report_counts_what_they_did()
    {
        var landing = folder.File("collector");
        PopulationResult result;
        await using (var collector = await CollectorServer.StartAsync(new CollectorOptions { OutDir = landing, Port = 0, Token = "population-test" }, logging: _ => { }))
        {
            var settings = SmallRuns.Settings(folder.File("players"), players: 5, lastLevel: 11) with
            {
                Endpoint = collector.EventsUrl.ToString(),
                Token = "population-test",
            };
            result = PopulationRun.Run(settings);
        }

        var players = result.Players;
        Assert.All(players, p => Assert.NotEqual(PlayerEnd.Failed, p.End));
        Assert.All(players, p => Assert.Equal(0, p.Undelivered));
        Assert.Equal(players.Count, players.Select(p => p.DeviceId).Distinct().Count());
        // Something to count: the rate popup at 3 and, for some, the special reward at 10 were got past.
        Assert.Contains(players, p => p.Levels.Any(l => l.Level > 3));

        var sent = EventTally.Sent(folder.File("players"));
        var landed = EventTally.Landed(landing);
        Assert.True(sent.Ids.Count > 100, $"only {sent.Ids.Count} events were sent");
        Assert.Equal(0, landed.Repeats);
        Assert.Equal(0, landed.Unreadable);
        Assert.Equal(sent.Lines, landed.Lines);
        Assert.True(sent.Ids.SetEquals(landed.Ids), "the landed events are not the events sent");

        var catalogue = players.SelectMany(p => p.Levels).GroupBy(l => l.Level).ToDictionary(g => g.Key, g => (int?)g.First().Difficulty.MinMoves);
        var report = InsightsReport.Build(EventFiles.Find([landing]), catalogue);
        Assert.Equal(players.Count, report.Players);
        Assert.Equal(0, report.PlayersWithoutDeviceId);
        foreach (var level in report.Levels.Where(l => l.HasPlay))
            Assert.Equal(FromHistories(players, level.Level, level.MinMoves), Rounded(level));
    }

    /// <summary>The report's figures for one level, counted from what the players' drivers saw them do.</summary>
    private static LevelCounts FromHistories(IReadOnlyList<PlayerHistory> players, int level, int? minMoves)
    {
        // A player who never reached the level gives null, which OfType drops; two histories for
        // one level would throw.
        var here = players.Select(p => p.Levels.SingleOrDefault(l => l.Level == level)).OfType<LevelHistory>().Where(l => l.Starts > 0).ToList();
        // Counts players whose furthest level is this one and who did not win it.
        var stopped = players.Count(p => p.Furthest is { } furthest && furthest.Level == level && !furthest.Won);
        // Records compare doubles exactly, so both sides round to six places: one reset over three
        // players is 0.333333.
        double Mean(Func<LevelHistory, int> count) => Math.Round(here.Sum(count) / (double)here.Count, 6);
        return new LevelCounts(level, minMoves, here.Count, here.Count(l => l.Won), stopped, Mean(l => l.Resets), Mean(l => l.Undos), Mean(l => l.PaidUndos));
    }

    /// <summary>The report's figures; its players at an unwon furthest level are stopped or still playing, by how long ago they were seen.</summary>
    private static LevelCounts Rounded(LevelInsight level) =>
        new(level.Level, level.MinMoves, level.Started, level.Won, level.Stopped + level.StillPlaying,
            Math.Round(level.MeanResets ?? 0, 6), Math.Round(level.MeanUndos ?? 0, 6), Math.Round(level.MeanPaidUndos ?? 0, 6));

    private sealed record LevelCounts(int Level, int? MinMoves, long Started, long Won, long Stopped, double MeanResets, double MeanUndos, double MeanPaidUndos);
}
