/*
 * Checks that an answer of 200 is a promise that outlives a crash. One test kills a separate
 * collector process under load, then starts another on the same folder and resends everything;
 * another lays down a half-written part by hand and watches the start mend it. The last shows that
 * a folder belongs to one running collector at a time. Landed ids are compared with sent ids, so
 * both loss and doubling show.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;

namespace Hoops.Collector.Tests;

public class CrashTests
{
    [Fact]
    public async Task A_collector_killed_mid_burst_loses_no_answered_batch_and_takes_the_resends_once()
    {
        using var folder = new TempFolder();
        // 400 batches of 20 ids, 8,000 in all, against the 60 answers waited for, so the kill
        // should fall well inside the burst.
        var batches = Enumerable.Range(0, 400).Select(_ => Batches.Ids(20)).ToList();
        var answered = new ConcurrentBag<int>();
        using (var collector = ChildCollector.Start(folder.Path))
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            // Interlocked.Increment returns the new value, so starting at -1 gives the first
            // sender index 0. Each index goes to one sender only.
            var next = -1;
            // Eight clients send batches one after another until the collector dies under them.
            var senders = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
            {
                int index;
                while ((index = Interlocked.Increment(ref next)) < batches.Count)
                {
                    try
                    {
                        var answer = await Batches.PostAsync(http, collector.Url, Batches.Of(batches[index]));
                        // Recorded only once the answer has arrived, so the bag holds just those
                        // batches the collector has promised to keep.
                        if (answer.StatusCode == HttpStatusCode.OK)
                            answered.Add(index);
                    }
                    catch (HttpRequestException)
                    {
                        // The killed collector shows up here as a failed request. The batch in
                        // flight stays out of the bag, whether or not it reached the disk.
                        return;
                    }
                }
            })).ToList();
            // Keeps a slow or stuck collector from hanging the test; the count is asserted
            // afterwards.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (answered.Count < 60 && DateTime.UtcNow < deadline)
                await Task.Delay(5);
            collector.KillHard();
            // A sender may still be recording an answer received just before the kill, so the bag
            // is read only after they have all finished.
            await Task.WhenAll(senders);
        }
        Assert.True(answered.Count >= 60, $"only {answered.Count} batches were answered before the kill");
        // If all 400 had been answered, the kill would have interrupted nothing.
        Assert.True(answered.Count < batches.Count, "the burst ended before the kill");

        // Read before any restart, so a part may still end in a cut line, which afterCrash drops.
        var landed = Batches.LandedIds(folder.Path, afterCrash: true).ToHashSet(StringComparer.Ordinal);
        foreach (var index in answered)
            Assert.All(batches[index], id => Assert.Contains(id, landed));

        // The game sends everything not answered again (and some answered ones, whose answer it lost).
        using (var collector = ChildCollector.Start(folder.Path))
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            // Resends answered batches as well, and each must get 200: a repeat is a success to
            // the sender, not an error.
            foreach (var batch in batches)
                Assert.Equal(HttpStatusCode.OK, (await Batches.PostAsync(http, collector.Url, Batches.Of(batch))).StatusCode);
        }
        // Read without afterCrash, so the restarted collector must have left whole lines only. The
        // two counts together mean that all 8,000 ids landed exactly once.
        var all = Batches.LandedIds(folder.Path);
        Assert.Equal(batches.Sum(b => b.Count), all.Count);
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public async Task A_part_cut_off_mid_line_is_mended_at_start_and_its_whole_lines_still_count_as_landed()
    {
        using var folder = new TempFolder();
        var partition = Path.Combine(folder.Path, "events", "date=2025-01-31");
        Directory.CreateDirectory(partition);
        var (kept, cut) = (Batches.NewId(), Batches.NewId());
        var part = Path.Combine(partition, "part-0.jsonl");
        var cutLine = Batches.Event(cut);
        // One whole line with its newline, then the first half of a second line with none, as an
        // interrupted write would leave it.
        File.WriteAllText(part, Batches.Event(kept) + "\n" + cutLine[..(cutLine.Length / 2)]);

        await using (var collector = await InProcessCollector.StartAsync(folder.Path))
        {
            // Checked before anything is posted, so the mending must be done by the time
            // StartAsync returns.
            Assert.Equal(Batches.Event(kept) + "\n", File.ReadAllText(part));
            var answer = await Batches.PostAsync(collector.Http, collector.Url, Batches.Of([kept, cut]));
            // One landed, one repeat: the kept id was read back from the file, while the cut one
            // no longer counts and is taken as new.
            Assert.Equal(new BatchAnswer(1, 1), await answer.Content.ReadFromJsonAsync<BatchAnswer>());
        }
        Assert.Equal(2, Batches.LandedIds(folder.Path).Count);
    }

    [Fact]
    public async Task A_second_collector_on_the_same_folder_does_not_start()
    {
        using var folder = new TempFolder();
        await using var first = await InProcessCollector.StartAsync(folder.Path);
        // The refusal must come from starting, not from a later write, so two collectors never get
        // as far as writing to the same parts.
        var second = await Assert.ThrowsAsync<IOException>(() => InProcessCollector.StartAsync(folder.Path));
        Assert.Contains("in use", second.Message, StringComparison.Ordinal);
        // The first one goes on working.
        Assert.Equal(HttpStatusCode.OK, (await Batches.PostAsync(first.Http, first.Url, Batches.Of(Batches.Ids(1)))).StatusCode);
    }
}
