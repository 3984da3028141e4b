/*
 * Checks where landed lines go and what they look like. The first test drives the collector with a
 * clock it sets itself, to see days, part sizes and a restart decide the file a batch goes to. The
 * second puts the game's real AnalyticsClient in front of the collector and compares the client's
 * own event file with the landed lines, so the two sides are held to the same format.
 */
using System.Net;
using Hoops.Engine;
using Hoops.Services;

namespace Hoops.Collector.Tests;

public class LandingTests
{
    [Fact]
    public async Task Batches_land_under_the_day_they_arrive_in_parts_that_roll_at_their_size_without_splitting_a_batch()
    {
        using var folder = new TempFolder();
        // One minute before midnight UTC, so that moving on two minutes reaches 00:01 on the next
        // day.
        var clock = new SetClock(new DateTimeOffset(2025, 1, 31, 23, 59, 0, TimeSpan.Zero));
        // Six batches of ten: at two batches to a part they fill three parts.
        var day1 = Enumerable.Range(0, 6).Select(_ => Batches.Ids(10)).ToList();
        var day2 = Batches.Ids(10);
        // A part is full after about two batches of ten lines.
        var partBytes = (long)Batches.Of(day1[0]).Length * 2;
        await using (var collector = await InProcessCollector.StartAsync(folder.Path, partBytes: partBytes, clock: clock))
        {
            foreach (var batch in day1)
                Assert.Equal(HttpStatusCode.OK, (await Batches.PostAsync(collector.Http, collector.Url, Batches.Of(batch))).StatusCode);
            // Moved while the collector runs, so the change of day has to be noticed without a
            // restart.
            clock.Now = clock.Now.AddMinutes(2);
            Assert.Equal(HttpStatusCode.OK, (await Batches.PostAsync(collector.Http, collector.Url, Batches.Of(day2))).StatusCode);
        }

        var events = Path.Combine(folder.Path, "events");
        var january = Directory.GetFiles(Path.Combine(events, "date=2025-01-31")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // A batch is 2,021 characters, so the part size is 4,042. One landed batch stays below
        // that and two go over it, because the receipt makes each line longer; so a part rolls
        // after every second batch.
        Assert.Equal(["part-0.jsonl", "part-1.jsonl", "part-2.jsonl"], january);
        Assert.Equal(["part-0.jsonl"], Directory.GetFiles(Path.Combine(events, "date=2025-02-01")).Select(Path.GetFileName));
        foreach (var file in Batches.PartFiles(folder.Path))
        {
            // Each part holds whole batches: its lines come in runs of one batch id, ten long.
            var lines = File.ReadAllLines(file).Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!).ToList();
            // A batch split over two parts would show here as a group of fewer than ten lines.
            Assert.All(lines.GroupBy(l => (string)l["batch_id"]!), g => Assert.Equal(10, g.Count()));
            // A part may pass its size by the batch that fills it, but not by more: 4,042 plus
            // 2,021, with 100 to spare.
            Assert.True(new FileInfo(file).Length <= partBytes + Batches.Of(day1[0]).Length + 100, file);
        }
        // The first ten characters of received_at are its date, so this checks that the receipt
        // agrees with the day folders: 6 times 10 lines, then 10.
        var byDay = Batches.Landed(folder.Path).GroupBy(l => ((string)l["received_at"]!)[..10]).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(60, byDay["2025-01-31"]);
        Assert.Equal(10, byDay["2025-02-01"]);

        // After a restart the last part goes on, and a full one is not written to again.
        clock.Now = clock.Now.AddMinutes(1);
        await using (var collector = await InProcessCollector.StartAsync(folder.Path, partBytes: partBytes, clock: clock))
            await Batches.PostAsync(collector.Http, collector.Url, Batches.Of(Batches.Ids(10)));
        // The ten lines from before the restart and ten new ones: a single batch had left part-0
        // below its size, so it was still open for more.
        Assert.Equal(20, File.ReadAllLines(Path.Combine(events, "date=2025-02-01", "part-0.jsonl")).Length);
    }

    [Fact]
    public async Task The_games_own_analytics_client_delivers_its_events_to_the_collector()
    {
        using var folder = new TempFolder();
        // The collector and the game get separate subfolders, so neither one's files are mixed
        // with the other's.
        await using var collector = await InProcessCollector.StartAsync(Path.Combine(folder.Path, "collector"));
        var gameFolder = Path.Combine(folder.Path, "game");
        using (var client = new AnalyticsClient(new AnalyticsSettings { Folder = gameFolder, Endpoint = collector.Url.ToString(), SendDelay = TimeSpan.Zero }, new Logger()))
        {
            client.LogEvent("level_start", new AnalyticsParameter("level_name", "3"));
            client.LogEvent("level_end", new("level_name", "3"), new("level_result", "pass"), new("play_time", 42L));
            // JSON has no number for NaN, so this event covers the value the client has to write
            // in another way.
            client.LogEvent("odd_real", new AnalyticsParameter("ratio", double.NaN));
            client.LogSpendVirtualCurrency("coin", 50, "used_undo");
            await client.FlushAsync();
            // FlushAsync alone isn't relied on: the test polls until the queue is empty, for 20
            // seconds at most, and the assertion below reports a queue that never drained.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (client.QueuedCount > 0 && DateTime.UtcNow < deadline)
                await Task.Delay(20);
            Assert.Equal(0, client.QueuedCount);
        }
        // The client's own file is the reference for what the collector should have received, both
        // in count and in order.
        var written = File.ReadAllLines(Path.Combine(gameFolder, AnalyticsClient.EventFileName));
        var landed = Batches.Landed(Path.Combine(folder.Path, "collector"));
        Assert.Equal(written.Length, landed.Count);
        for (var i = 0; i < written.Length; i++)
        {
            // The landing line is the game's line with the receipt added at its end.
            var line = landed[i].ToJsonString();
            // Drops the closing brace of the game's line and expects the receipt right there:
            // {"a":1} must land as {"a":1,"received_at": and so on. This compares text, so even a
            // number written differently would fail.
            Assert.StartsWith(written[i][..^1] + ",\"received_at\":", line, StringComparison.Ordinal);
        }
    }
}
