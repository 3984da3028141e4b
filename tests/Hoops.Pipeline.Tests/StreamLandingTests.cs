/*
 * Runs the real collector and lander programs as child processes against a shared cluster and
 * checks their answers, exit codes and output. The delivery tests post batches to collectors, let
 * a lander drain the stream, then compare the ids and sequences in the Parquet files with what was
 * sent or answered. Processes, landing folder and HTTP client belong to one test, as xUnit makes a
 * new instance for each, while the cluster outlives them. A test that kills a node must therefore
 * start it again before it ends.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Hoops.Pipeline.Tests;

/// <summary>
/// The scale case on a real three-node cluster: stateless collectors publishing to the
/// replicated stream, the lander writing Parquet, and what the Parquet files hold counted with
/// DuckDB. Each test makes a stream of its own.
/// </summary>
public sealed partial class StreamLandingTests(JetStreamCluster cluster) : IClassFixture<JetStreamCluster>, IDisposable
{
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan LandWait = TimeSpan.FromSeconds(180);

    private readonly TempFolder folder = new();
    private readonly List<ChildProcess> children = [];
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    private string Landing => folder.File("landing");

    public void Dispose()
    {
        // The processes go first: a lander still running could write into the folder while it is
        // being deleted.
        foreach (var child in children)
            child.Dispose();
        http.Dispose();
        folder.Dispose();
    }

    [SkippableFact]
    public async Task A_batch_sent_twice_to_two_different_collectors_lands_once()
    {
        cluster.Require();
        var stream = await cluster.NewStreamAsync();
        var (_, first) = Collector(stream);
        var (_, second) = Collector(stream);
        var ids = EventBatches.NewIds(20);
        var body = EventBatches.Body(ids);

        Assert.Equal((HttpStatusCode.OK, "{\"accepted\":20,\"duplicates\":0}"), await EventBatches.PostAsync(http, first, body));
        // The second collector never saw these ids, so it can only count 20 duplicates because the
        // stream, not a collector's memory, recognises them.
        Assert.Equal((HttpStatusCode.OK, "{\"accepted\":0,\"duplicates\":20}"), await EventBatches.PostAsync(http, second, body));

        LandAll(stream);
        var landed = ParquetCount.Ids(Landing);
        Assert.Equal(ids.Order(StringComparer.Ordinal), landed.Keys.Order(StringComparer.Ordinal));
        Assert.All(landed.Values, n => Assert.Equal(1, n));
        // The sequences are exactly 1 to 20, so the repeated batch took no places in the stream;
        // had it been stored again, they would run on to 40.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => (long)i), ParquetCount.Sequences(Landing));
    }

    [SkippableFact]
    public async Task Killing_the_stream_leader_and_a_collector_mid_burst_loses_no_answered_event_and_lands_none_twice()
    {
        cluster.Require();
        var stream = await cluster.NewStreamAsync();
        var (doomed, firstUrl) = Collector(stream);
        var (_, secondUrl) = Collector(stream);
        var collectors = new List<Uri> { firstUrl, secondUrl };
        var lander = Lander(stream);
        var batches = Enumerable.Range(0, 300).Select(_ => (IReadOnlyList<string>)EventBatches.NewIds(20)).ToList();
        var senders = new EventBatches();
        var gate = new Lock();
        // Senders call this from other threads while the test removes a url, so each call gets its
        // own copy made under the lock. One list serves both the index and the count of a send.
        var burst = senders.SendAsync(http, () => { lock (gate) return [.. collectors]; }, batches, senders: 8, deadline: LandWait);

        // 1000 of the 6000 events (300 batches of 20) are answered by now, so the kills fall while
        // batches are still being sent.
        await Until(() => senders.Answered.Count >= 1000, "the burst to get going");
        var leader = await cluster.LeaderOfAsync(stream);
        cluster.Kill(leader);
        doomed.KillHard();
        // The dead collector's url is dropped only after the kill, so senders may still hit it and
        // have to retry on the other one.
        lock (gate)
            collectors.Remove(firstUrl);
        // Passing 3000 needs progress with one node down: the two left are still a majority of
        // three. Only then does the killed node return.
        await Until(() => senders.Answered.Count >= 3000, "the burst to go on without them");
        cluster.Restart(leader);
        Assert.True(await burst, $"every batch answered 200 in the end ({senders.Answered.Count} events of {batches.Count * 20})");

        // The running lander stops as a service manager stops it; a new one finishes the landing
        // and checks that every node's replica has caught up after the restart.
        Assert.Equal(0, lander.Terminate(StartWait));
        LandAll(stream);
        var landed = ParquetCount.Ids(Landing);
        // Lost means answered 200 but in no file; twice means an id on more than one row. Both are
        // compared together so that a failure shows both numbers.
        var lost = senders.Answered.Count(id => !landed.ContainsKey(id));
        var twice = landed.Count(p => p.Value != 1);
        Assert.Equal((0, 0), (lost, twice));
        Assert.Equal(batches.Count * 20, landed.Count);
    }

    [SkippableFact]
    public async Task The_lander_killed_and_started_again_lands_everything_once_and_a_gap_on_disk_is_an_error()
    {
        cluster.Require();
        var stream = await cluster.NewStreamAsync();
        var (_, url) = Collector(stream);
        var batches = Enumerable.Range(0, 100).Select(_ => (IReadOnlyList<string>)EventBatches.NewIds(50)).ToList();
        Assert.True(await new EventBatches().SendAsync(http, () => [url], batches, senders: 4, deadline: LandWait));

        var first = Lander(stream, "--fetch", "200");
        // At 200 messages a fetch, four full fetches cover 1 to 800 and the fifth starts at 801.
        // The kill thus comes with files already on disk, and the next lander must carry on from
        // them.
        Assert.NotNull(first.WaitForLine(l => l.Contains("landed sequences 801 to", StringComparison.Ordinal), LandWait));
        first.KillHard();
        LandAll(stream, "--fetch", "200");
        var landed = ParquetCount.Ids(Landing);
        Assert.Equal(5000, landed.Count);
        Assert.All(landed.Values, n => Assert.Equal(1, n));
        Assert.Equal(Enumerable.Range(1, 5000).Select(i => (long)i), ParquetCount.Sequences(Landing));

        // A file taken from the middle leaves sequences no file holds: the lander says so and lands nothing.
        var files = Directory.GetFiles(Path.Combine(Landing, "events"), "part-*.parquet", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        // A middle file has landed sequences on both sides of it, so its loss is a hole and not
        // just a shorter landing.
        File.Delete(files[files.Count / 2]);
        var refused = Lander(stream, "--until-idle");
        Assert.Equal(1, refused.WaitForExit(StartWait));
        Assert.Contains("gap", refused.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_collector_whose_stream_does_not_exist_refuses_to_start()
    {
        cluster.Require();
        // The child is waited on directly, not through Collector, which would throw when no
        // listening line came.
        var collector = Keep(ChildProcess.Dotnet("collector", "hoops-collector.dll", "--stream", cluster.Servers, "--stream-name", "NEVER_MADE", "--port", "0"));
        Assert.Equal(2, collector.WaitForExit(StartWait));
        Assert.Contains(": cannot use stream NEVER_MADE", collector.Output, StringComparison.Ordinal);
    }

    private (ChildProcess Process, Uri Url) Collector(string stream)
    {
        var child = Keep(ChildProcess.Dotnet("collector", "hoops-collector.dll", "--stream", cluster.Servers, "--stream-name", stream, "--port", "0"));
        // Port 0 lets the system choose, so the address is known only from this line. An early
        // exit also ends the wait, and the exception then carries the output.
        var line = child.WaitForLine(l => Listening().IsMatch(l), StartWait) ?? throw new InvalidOperationException("the collector did not start:\n" + child.Output);
        return (child, new Uri(Listening().Match(line).Groups[1].Value));
    }

    private ChildProcess Lander(string stream, params string[] more) =>
        Keep(ChildProcess.Dotnet("lander", "hoops-lander.dll", ["--stream", cluster.Servers, "--stream-name", stream, "--out", Landing, .. more]));

    /// <summary>A lander that lands what the stream holds and stops once it is all on disk.</summary>
    private void LandAll(string stream, params string[] more)
    {
        var lander = Lander(stream, ["--until-idle", .. more]);
        var code = lander.WaitForExit(LandWait);
        Assert.True(code == 0, $"the lander ended with {code?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no exit"}:\n{lander.Output}");
        // Exit code 0 alone is not enough: the lander must also report the landing complete from
        // sequence 1.
        Assert.Contains(lander.Lines, l => l.Contains("complete: sequences 1 to", StringComparison.Ordinal));
    }

    private ChildProcess Keep(ChildProcess child)
    {
        // Registered before the test can assert anything, so Dispose kills the process even when
        // the test fails halfway.
        children.Add(child);
        return child;
    }

    private static async Task Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + LandWait;
        while (!condition())
        {
            // Checked only after the condition has failed, so a condition already true passes
            // without waiting; otherwise it is tried about every 20 ms until LandWait runs out.
            Assert.True(DateTime.UtcNow < deadline, "waited too long for " + what);
            await Task.Delay(20);
        }
    }

    /// <summary>
    /// Group 1 is the address up to the next white space; the anchor ignores lines that merely
    /// mention listening further in.
    /// </summary>
    [GeneratedRegex(@"^listening on (\S+)")]
    private static partial Regex Listening();
}
