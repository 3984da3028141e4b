/*
 * Checks that an event id lands once however often it is sent: in a later batch, after a restart,
 * within one batch, or from many clients at the same moment. The collector's own counts, landed
 * first and repeats second, are compared with the number of ids sent, and the files are then read
 * to confirm them. The restart case matters because the ids already seen must be recovered from
 * the landed files.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;

namespace Hoops.Collector.Tests;

public class RepeatTests
{
    [Fact]
    public async Task A_batch_sent_twice_lands_once_even_across_a_restart()
    {
        using var folder = new TempFolder();
        var ids = Batches.Ids(5);
        var batch = Batches.Of(ids);
        // The block ends the first run, so the folder is free when the second collector starts on
        // it.
        await using (var collector = await InProcessCollector.StartAsync(folder.Path))
        {
            var first = await Batches.PostAsync(collector.Http, collector.Url, batch);
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
            // Five landed and no repeats; sending the same text again must turn the counts round.
            Assert.Equal(new BatchAnswer(5, 0), await first.Content.ReadFromJsonAsync<BatchAnswer>());
            var again = await Batches.PostAsync(collector.Http, collector.Url, batch);
            Assert.Equal(new BatchAnswer(0, 5), await again.Content.ReadFromJsonAsync<BatchAnswer>());
        }
        // A new run rebuilds the ids from the files: the game's resend after a lost answer is still a repeat.
        await using (var collector = await InProcessCollector.StartAsync(folder.Path))
        {
            // Two ids from the first run and two new ones, so a batch that is partly a repeat must
            // still land its new events: 2 and 2, which makes 7 lines in all.
            var overlapping = Batches.Of([ids[0], ids[4], .. Batches.Ids(2)]);
            var answer = await Batches.PostAsync(collector.Http, collector.Url, overlapping);
            Assert.Equal(new BatchAnswer(2, 2), await answer.Content.ReadFromJsonAsync<BatchAnswer>());
        }
        var landed = Batches.LandedIds(folder.Path);
        Assert.Equal(7, landed.Count);
        Assert.Equal(landed.Count, landed.Distinct().Count());
    }

    [Fact]
    public async Task An_id_twice_in_one_batch_lands_once()
    {
        using var folder = new TempFolder();
        await using var collector = await InProcessCollector.StartAsync(folder.Path);
        var id = Batches.NewId();
        // Neither id is on disk when the batch arrives, so the repeat can only be found by
        // comparing the events within the batch.
        var answer = await Batches.PostAsync(collector.Http, collector.Url, Batches.Of([id, id]));
        Assert.Equal(new BatchAnswer(1, 1), await answer.Content.ReadFromJsonAsync<BatchAnswer>());
        Assert.Equal([id], Batches.LandedIds(folder.Path));
    }

    [Fact]
    public async Task Many_clients_at_once_sending_overlapping_batches_lose_and_double_nothing()
    {
        using var folder = new TempFolder();
        // The small part size makes parts roll during the rush, so rolling is tested under
        // concurrent writes too.
        await using var collector = await InProcessCollector.StartAsync(folder.Path, partBytes: 16 * 1024);
        var pool = Batches.Ids(600);
        var sent = new ConcurrentDictionary<string, bool>();
        // 16 clients, 20 batches each, of 10 ids drawn from a shared pool: the same id arrives from several clients at the same moment.
        var sends = Enumerable.Range(0, 16).Select(client => Task.Run(async () =>
        {
            // Seeded with the client's number, so each client draws the same ids in every run;
            // only the timing between clients varies.
            var random = new Random(client);
            for (var b = 0; b < 20; b++)
            {
                // Drawn with replacement, so an id can also turn up twice within one batch.
                var ids = Enumerable.Range(0, 10).Select(_ => pool[random.Next(pool.Count)]).ToList();
                var answer = await Batches.PostAsync(collector.Http, collector.Url, Batches.Of(ids));
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                // Reached only after a 200, so sent holds just the ids the collector has accepted.
                // Using them as keys removes the overlaps.
                foreach (var id in ids)
                    sent[id] = true;
            }
        })).ToList();
        await Task.WhenAll(sends);
        // All the answers are in by now, so the files must be complete even though the collector
        // is still running.
        var landed = Batches.LandedIds(folder.Path);
        Assert.Equal(landed.Count, landed.Distinct().Count());
        // Equal sorted lists mean that no accepted id is missing and no other has appeared.
        Assert.Equal(sent.Keys.Order(StringComparer.Ordinal), landed.Order(StringComparer.Ordinal));
        Assert.True(Batches.PartFiles(folder.Path).Length > 1, "the small part size should have rolled parts");
    }
}
