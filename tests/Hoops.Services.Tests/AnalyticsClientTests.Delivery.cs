/*
 * Sends real batches over loopback HTTP to servers whose answers each test chooses, then compares
 * what arrived with the queue count, the log lines and the files on disk. The Client helper, the
 * temporary folder and the log sink are shared with the rest of the class. Sending runs in the
 * background, so the tests wait on a condition before they assert. FlushAsync does not wait for
 * delivery: with a long send delay the events are still queued after it.
 */
using System.Globalization;
using System.Text.Json;
using Hoops.Analytics;
using Hoops.Engine;
using static Hoops.Services.Tests.EventLines;

namespace Hoops.Services.Tests;

/// <summary>What each answer of the server does to the queue, the token, the installation id, and the queue file's bounds.</summary>
public sealed partial class AnalyticsClientTests
{
    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(404)]
    [InlineData(405)]
    [InlineData(500)]
    [InlineData(408)]
    public void An_answer_that_refuses_for_now_or_for_a_wrong_address_keeps_every_event_until_the_server_takes_them(int status)
    {
        var refusing = true;
        // The handler runs while the test thread waits, so the flag crosses threads and goes
        // through Volatile on both sides.
        using var server = new LocalHttpServer(_ => new ServerAnswer(Volatile.Read(ref refusing) ? status : 200, ""));
        using var client = Client(server.Url, batchSize: 2);
        for (var i = 0; i < 5; i++)
            client.LogEvent("level_start", new AnalyticsParameter("level_name", i.ToString(CultureInfo.InvariantCulture)));

        // Three requests mean a first try and at least two repeats, so the count below is taken
        // after real refusals.
        Wait.Until(() => server.Requests.Count >= 3, "tries that back off");
        Assert.Equal(5, client.QueuedCount);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"HTTP {status}", StringComparison.Ordinal));

        Volatile.Write(ref refusing, false);
        Wait.Until(() => client.QueuedCount == 0, "delivery once the server takes them");
        // Five events in batches of two need three requests, 2 + 2 + 1, so the last three are the
        // accepted ones; the refused tries before them repeat the first events.
        var delivered = server.Requests.Skip(server.Requests.Count - 3).SelectMany(FromBatch).Select(e => Params(e)[0]);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"level_name:string=\"{i}\""), delivered);
    }

    [Fact]
    public async Task A_batch_too_large_for_the_server_is_split_until_it_fits_and_a_single_event_too_large_is_dropped()
    {
        // The server takes at most two events a request, and never the one with a huge text.
        using var server = new LocalHttpServer(body =>
        {
            // The body is parsed on each request, so the answer depends on how the client cut the
            // batch: three events get 413, and so does a single huge one.
            var batch = FromBatch(body);
            return new ServerAnswer(batch.Count > 2 || batch.Any(e => Name(e) == "huge") ? 413 : 200, "");
        });
        // A batch size of 8 lets all seven events travel together at first, which forces the
        // split.
        using var client = Client(server.Url, batchSize: 8);
        for (var i = 0; i < 7; i++)
            client.LogEvent(i == 3 ? "huge" : "level_start", new AnalyticsParameter("n", i));
        await Wait.For(client.FlushAsync());

        Wait.Until(() => client.QueuedCount == 0, "every event sent or dropped");
        // Applies the server's own rule again to pick the accepted requests, since the recorded
        // list also holds those answered with 413.
        var taken = server.Requests.Select(FromBatch).Where(b => b.Count <= 2 && b.All(e => Name(e) != "huge")).SelectMany(b => b);
        Assert.Equal(["n:long=0", "n:long=1", "n:long=2", "n:long=4", "n:long=5", "n:long=6"], taken.Select(e => Params(e)[0]));
        // The event file keeps the line of an event that was never delivered, so index 3 still
        // gives the id of the huge one.
        var hugeId = Id(Read(EventFile)[3]);
        // Exactly one warning: the 413 answers that only led to a split must not name this event
        // as dropped.
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("413", StringComparison.Ordinal) && l.Message.Contains(hugeId, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Batches_carry_the_bearer_token_and_the_token_is_written_nowhere()
    {
        const string token = "t0k3n-Sekrit.value_42";
        using var server = new LocalHttpServer(_ => new ServerAnswer(Volatile.Read(ref serverDown) ? 503 : 200, ""));
        using (var client = Client(server.Url, token: token))
        {
            client.LogEvent("level_start");
            // The second request proves that a retry carries the header as well, not just the
            // first send.
            Wait.Until(() => server.Requests.Count >= 2, "a failed send and a retry");
            Volatile.Write(ref serverDown, false);
            Wait.Until(() => client.QueuedCount == 0, "delivery");
            await Wait.For(client.FlushAsync());
        }

        Assert.All(server.Authorizations, a => Assert.Equal("Bearer " + token, a));
        Assert.DoesNotContain(lines.Lines, l => l.Message.Contains(token, StringComparison.Ordinal));
        // Runs after the client is disposed, so what it writes on closing is searched too, in
        // subfolders as well.
        foreach (var file in Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(token, File.ReadAllText(file), StringComparison.Ordinal);
    }

    /// <summary>
    /// Read by the server's handler in the token test. xUnit creates a new instance for each test,
    /// so it is true again at every start.
    /// </summary>
    private bool serverDown = true;

    /// <summary>
    /// These names steer the switch below; "taking" and "trickling" both fall to its default arm,
    /// and "trickling" talks to the other server instead.
    /// </summary>
    public static TheoryData<string> ServersAtQuit => ["taking", "refusing", "stalled", "trickling"];

    [Theory]
    [MemberData(nameof(ServersAtQuit))]
    public async Task Events_still_queued_at_quit_get_one_short_try_and_what_is_not_taken_waits_for_the_next_run(string kind)
    {
        using var server = new LocalHttpServer(_ => kind switch
        {
            "refusing" => new ServerAnswer(503, ""),
            "stalled" => new ServerAnswer(200, "", TimeSpan.FromMinutes(5)),
            _ => new ServerAnswer(200, ""),
        });
        using var trickler = new TricklingServer(TimeSpan.FromMilliseconds(200));
        var url = kind == "trickling" ? trickler.Url : server.Url;
        // Events of the last seconds: the regular send would come only after a long delay.
        var client = Client(url, batchSize: 4, sendDelay: TimeSpan.FromMinutes(10));
        // Ten events at a batch size of 4 need three requests, 4 + 4 + 2, so the one try at
        // closing has to cover several batches.
        for (var i = 0; i < 10; i++)
            client.LogEvent("level_start", new AnalyticsParameter("n", i));
        await Wait.For(client.FlushAsync());
        // Nothing has left yet, so whatever the server receives later was sent by Dispose.
        Assert.Equal(10, client.QueuedCount);

        // The close is bounded by its one try, whatever the server does.
        await Task.Run(client.Dispose).WaitAsync(Wait.Limit);

        if (kind == "taking")
        {
            Assert.Equal(Enumerable.Range(0, 10).Select(i => $"n:long={i}"), server.Requests.SelectMany(FromBatch).Select(e => Params(e)[0]));
            Assert.Contains(lines.Lines, l => l.Message.Contains("10 queued event(s) sent before closing", StringComparison.Ordinal));
            Assert.Equal(0, await QueuedInFolder());
        }
        else
        {
            Assert.Contains(lines.Lines, l => l.Message.Contains("wait in the queue for the next run", StringComparison.Ordinal));
            // Even the servers that accept the connection but do not finish answering in time must
            // leave all ten events on disk.
            Assert.Equal(10, await QueuedInFolder());
        }
    }

    // What a client with an endpoint finds in the folder's queue, sending nothing meanwhile.
    private async Task<int> QueuedInFolder()
    {
        // An endpoint is given because a client without one keeps no queue file; the long delay
        // holds back the regular send while the count is read.
        using var reader = Client("http://127.0.0.1:9/", sendDelay: TimeSpan.FromMinutes(10));
        await Wait.For(reader.FlushAsync());
        return reader.QueuedCount;
    }

    [Fact]
    public async Task Every_line_of_both_services_carries_one_installation_id_kept_for_later_runs()
    {
        using (var analytics = Client())
        using (var appEvents = new AppEventsClient(folder.Path, log))
        {
            analytics.LogEvent("level_start");
            appEvents.LogAppEvent("level_achieved");
            await Wait.For(analytics.FlushAsync());
            await Wait.For(appEvents.FlushAsync());
        }
        // A second client on the same folder stands for a later run and has to reuse the stored id
        // rather than make a new one.
        using (var later = Client())
        {
            later.LogEvent("level_end");
            await Wait.For(later.FlushAsync());
        }

        // This local hides the log sink field of the same name: here it holds the JSON lines of
        // both event files.
        var lines = File.ReadAllLines(EventFile).Concat(File.ReadAllLines(folder.File(AppEventsClient.EventFileName))).ToList();
        var ids = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("device_id").GetString()).Distinct().ToList();
        var id = Assert.Single(ids);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(folder.File(InstallationId.FileName)).Trim());
        // Right after the event's own id.
        Assert.All(lines, l => Assert.StartsWith("{\"id\":\"", l, StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Equal(["id", "device_id", "time", "name"], JsonDocument.Parse(l).RootElement.EnumerateObject().Take(4).Select(p => p.Name)));
    }

    [Fact]
    public async Task Unsent_events_on_disk_stay_under_the_cap_with_the_oldest_dropped_and_counted()
    {
        const long cap = 256 * 1024;
        // Nothing listens on this port yet, so every send of the offline client fails; the server
        // started further down takes the same port.
        var endpoint = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/";
        using (var offline = Client(endpoint, queueMaxBytes: cap))
        {
            // The cap leaves about 65 bytes for each of 4000 events, less than a line with two
            // 32-digit ids needs, so some must be dropped.
            for (var i = 0; i < 4000; i++)
                offline.LogEvent("level_start", new AnalyticsParameter("n", i));
            await Wait.For(offline.FlushAsync());
        }

        var queue = folder.File(AnalyticsClient.QueueFileName);
        // The file itself may grow to twice the cap, so the bound here is wider than the setting.
        Assert.InRange(new FileInfo(queue).Length, 0, 2 * cap);
        var drops = lines.Lines.Where(l => l.Message.Contains("dropped the", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(drops);
        // Drops happen in several rounds with a warning each, so the counts in the messages are
        // added up.
        var dropped = drops.Sum(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l.Message, "dropped the ([0-9]+) oldest").Groups[1].Value, CultureInfo.InvariantCulture));

        // The newest are the ones kept, and each goes exactly once.
        using var server = new LocalHttpServer(_ => new ServerAnswer(200, ""), new Uri(endpoint).Port);
        using var restarted = Client(endpoint, queueMaxBytes: cap);
        Wait.Until(() => server.Requests.Sum(b => FromBatch(b).Count) >= 4000 - dropped && restarted.QueuedCount == 0, "delivery after restart");
        var sent = server.Requests.SelectMany(FromBatch).Select(e => Params(e)[0]).ToList();
        // Only the oldest may go, so the rest is one unbroken run: with 1000 dropped, exactly 1000
        // to 3999 arrive, in order and without repeats.
        Assert.Equal(Enumerable.Range(dropped, 4000 - dropped).Select(i => $"n:long={i}"), sent);
    }
}
