/*
 * Logs events through the analytics client and reads them back from its event file, from its log
 * and from a loopback HTTP server. The Client helper builds each client on one temporary folder,
 * so creating a second client in a test plays the part of the next run. Without an endpoint the
 * client only writes the event file; with one it also keeps a queue that is emptied in batches.
 * The tests wait for FlushAsync before reading files, and poll for delivery.
 */
using System.Collections.Concurrent;
using Hoops.Analytics;
using Hoops.Engine;
using static Hoops.Services.Tests.EventLines;

namespace Hoops.Services.Tests;

/// <summary>The analytics client: event lines, and (in the Delivery part) sending them.</summary>
public sealed partial class AnalyticsClientTests : IDisposable
{
    /// <summary>
    /// The clock reading given to every client. The 789 ms make the expected time stamp show that
    /// milliseconds are written.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 1, 31, 12, 34, 56, 789, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private readonly Logger log = new();
    private readonly MemoryLogSink lines = new();

    /// <summary>
    /// The sink is attached before any client exists, so warnings from a client's start are caught
    /// too.
    /// </summary>
    public AnalyticsClientTests() => log.AddSink(lines);

    /// <summary>
    /// xUnit calls this after the test method, when its using blocks have already closed clients
    /// and servers that use the folder.
    /// </summary>
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The delays are a few milliseconds so that several retries fit into a short wait; with 20 ms
    /// growing to at most 100 ms, three tries take a fraction of a second. A null endpoint means no
    /// sending. A test passes a long sendDelay to keep events queued.
    /// </summary>
    private AnalyticsClient Client(string? endpoint = null, int batchSize = 50, string? token = null, long queueMaxBytes = 8 * 1024 * 1024, TimeSpan? sendDelay = null) => new(
        new AnalyticsSettings
        {
            Folder = folder.Path,
            Endpoint = endpoint,
            BatchSize = batchSize,
            SendDelay = sendDelay ?? TimeSpan.FromMilliseconds(10),
            RetryInitialDelay = TimeSpan.FromMilliseconds(20),
            RetryMaxDelay = TimeSpan.FromMilliseconds(100),
            RequestTimeout = TimeSpan.FromSeconds(2),
            Clock = new ManualClock(Noon),
            Token = token,
            QueueMaxBytes = queueMaxBytes,
        },
        log);

    /// <summary>
    /// Holds a line for each accepted event in logging order, whether or not it was delivered, so
    /// tests take the expected ids from here.
    /// </summary>
    private string EventFile => folder.File(AnalyticsClient.EventFileName);

    [Fact]
    public async Task Each_event_is_a_json_line_with_utc_time_name_and_typed_parameters_in_order()
    {
        // The client is closed before the file is read, so the lines are complete.
        using (var client = Client())
        {
            client.LogEvent("level_end", new("level_name", "10"), new("level_result", "pass"), new("play_time", 42), new("ratio", 0.5));
            client.LogEvent("screen_view_home");
            await Wait.For(client.FlushAsync());
        }

        var events = Read(EventFile);
        Assert.Equal(["level_end", "screen_view_home"], events.Select(Name));
        Assert.Equal("2025-01-31T12:34:56.789Z", events[0].GetProperty("time").GetString());
        Assert.Matches("^[0-9a-f]{32}$", Id(events[0]));
        // Both events carry the same clock reading, so the ids cannot come from the time alone.
        Assert.NotEqual(Id(events[0]), Id(events[1]));
        // Params renders each parameter as name:type=value; the int 42 is stored as a long.
        Assert.Equal(["level_name:string=\"10\"", "level_result:string=\"pass\"", "play_time:long=42", "ratio:double=0.5"], Params(events[0]));
        Assert.Empty(Params(events[1]));
        // Without an endpoint there is nothing to send, and no queue file may be left behind.
        Assert.False(File.Exists(folder.File(AnalyticsClient.QueueFileName)));
    }

    [Fact]
    public async Task Virtual_currency_events_use_the_standard_names()
    {
        using var client = Client();
        client.LogEarnVirtualCurrency("coin", 100);
        client.LogSpendVirtualCurrency("coin", 250, "unlock_random_skin");
        await Wait.For(client.FlushAsync());

        var events = Read(EventFile);
        Assert.Equal(["earn_virtual_currency", "spend_virtual_currency"], events.Select(Name));
        Assert.Equal(["virtual_currency_name:string=\"coin\"", "value:long=100"], Params(events[0]));
        Assert.Equal(["virtual_currency_name:string=\"coin\"", "value:long=250", "item_name:string=\"unlock_random_skin\""], Params(events[1]));
    }

    /// <summary>
    /// Each row breaks one rule: an empty name, a leading digit, a space, 41 characters, and a
    /// hyphen in the parameter name, which costs the whole event and not just the parameter.
    /// </summary>
    [Theory]
    [InlineData("", "level_name")]
    [InlineData("1st_level", "level_name")]
    [InlineData("level end", "level_name")]
    [InlineData("an_event_name_that_is_far_too_long_for_it", "level_name")]
    [InlineData("level_start", "level-name")]
    public async Task Events_with_bad_names_are_dropped_with_a_warning(string eventName, string parameterName)
    {
        using var client = Client();
        client.LogEvent(eventName, new AnalyticsParameter(parameterName, "1"));
        // A valid event after the bad one shows that the client goes on working, and gives the
        // file a line to read.
        client.LogEvent("level_start");
        await Wait.For(client.FlushAsync());

        Assert.Equal(["level_start"], Read(EventFile).Select(Name));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Batches_reach_the_server_in_order_and_leave_the_queue()
    {
        using var server = new LocalHttpServer(_ => new ServerAnswer(200, ""));
        using var client = Client(server.Url, batchSize: 3);
        for (var i = 0; i < 7; i++)
            client.LogEvent("level_start", new AnalyticsParameter("level_name", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // Both conditions are needed: the server has recorded a request before the client handles
        // its answer, so the queue may still be full when all seven have arrived.
        Wait.Until(() => server.Requests.Sum(b => FromBatch(b).Count) >= 7 && client.QueuedCount == 0, "all events delivered");
        var batches = server.Requests.Select(FromBatch).ToList();
        // A batch may hold fewer than three, as the send delay can run out before more events are
        // queued.
        Assert.All(batches, b => Assert.InRange(b.Count, 1, 3));
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"level_name:string=\"{i}\""), batches.SelectMany(b => b).Select(e => Params(e)[0]));
        Assert.Equal(Read(EventFile).Select(Id), batches.SelectMany(b => b).Select(Id));

        // Nothing is left for the next run to send again.
        var sent = server.Requests.Count;
        // Closed by hand so that the next client has the folder to itself; the using disposes it a
        // second time at the end of the test.
        client.Dispose();
        using var next = Client(server.Url, batchSize: 3);
        // Ten times the 10 ms send delay, enough for a leftover event to go out and raise the
        // request count.
        Thread.Sleep(100);
        Assert.Equal(0, next.QueuedCount);
        Assert.Equal(sent, server.Requests.Count);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(429)]
    public void A_failing_server_keeps_the_queue_and_gets_it_when_it_recovers(int status)
    {
        var failing = true;
        using var server = new LocalHttpServer(_ => new ServerAnswer(Volatile.Read(ref failing) ? status : 200, ""));
        using var client = Client(server.Url);
        client.LogEvent("level_start");
        client.LogEvent("level_end");

        Wait.Until(() => server.Requests.Count >= 3, "retries");
        Assert.Equal(2, client.QueuedCount);

        Volatile.Write(ref failing, false);
        Wait.Until(() => client.QueuedCount == 0, "delivery after recovery");
        // Both events fit into one batch of 50 and have waited together through the failures, so
        // the accepted request, the last one, carries the two in order.
        var delivered = FromBatch(server.Requests.Last());
        Assert.Equal(["level_start", "level_end"], delivered.Select(Name));
    }

    [Fact]
    public void A_batch_the_server_refuses_for_good_is_dropped_so_later_events_still_go()
    {
        // Filled by the server's handler while the test thread waits, hence a concurrent
        // collection.
        var refused = new ConcurrentBag<string>();
        using var server = new LocalHttpServer(body =>
        {
            if (body.Contains("\"bad_event\"", StringComparison.Ordinal))
            {
                refused.Add(body);
                return new ServerAnswer(400, "");
            }
            return new ServerAnswer(200, "");
        });
        // One event per batch keeps the good event out of the refused request; with a larger batch
        // it could be lost with the bad one.
        using var client = Client(server.Url, batchSize: 1);
        client.LogEvent("bad_event");
        client.LogEvent("good_event");

        Wait.Until(() => client.QueuedCount == 0 && server.Requests.Count >= 2, "queue emptied");
        // A 400 is final: the same batch must not be tried again, unlike the answers that keep the
        // queue.
        Assert.Single(refused);
        Assert.Equal("good_event", Name(FromBatch(server.Requests.Last())[0]));
        // The warning names the batch: its size and its first event's id.
        var badId = Id(Read(EventFile)[0]);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("batch of 1 event(s) starting with event " + badId, StringComparison.Ordinal) && l.Message.Contains("400", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Events_kept_while_the_server_is_down_are_delivered_by_the_next_client_on_the_same_folder()
    {
        // The port is chosen first and left unused, so the first client fails to connect and the
        // server started later can be found at the same address.
        var port = LocalHttpServer.FreePort();
        var endpoint = $"http://127.0.0.1:{port}/";
        using (var offline = Client(endpoint))
        {
            offline.LogEvent("level_start");
            offline.LogEvent("level_undo", new AnalyticsParameter("level_name", "3"));
            await Wait.For(offline.FlushAsync());
            // Waits for a real failure, so the events on disk are ones that were tried and kept.
            Wait.Until(() => lines.Contains("send failed"), "a failed send");
            Assert.Equal(2, offline.QueuedCount);
        }
        Assert.Equal(2, File.ReadAllLines(folder.File(AnalyticsClient.QueueFileName)).Length);

        using var server = new LocalHttpServer(_ => new ServerAnswer(200, ""), port);
        using var restarted = Client(endpoint);
        Wait.Until(() => server.Requests.Sum(b => FromBatch(b).Count) >= 2 && restarted.QueuedCount == 0, "delivery after restart");
        var delivered = server.Requests.SelectMany(FromBatch).ToList();
        // The ids survive the restart, so the delivered events match the lines written by the
        // first client.
        Assert.Equal(Read(EventFile).Select(Id), delivered.Select(Id));
    }

    [Fact]
    public void A_line_cut_short_in_the_queue_file_is_skipped_and_the_rest_delivered()
    {
        // Written before the client starts, since it takes up the queue it finds. The second line
        // stops inside its time value and has no line end, as after an interrupted write.
        File.WriteAllText(folder.File(AnalyticsClient.QueueFileName),
            """{"id":"a","time":"2025-01-31T12:00:00.000Z","name":"level_start","params":[]}""" + "\n" + """{"id":"b","time":"2025-01""");
        using var server = new LocalHttpServer(_ => new ServerAnswer(200, ""));
        using var client = Client(server.Url);

        // The queue count could be zero before the file is loaded, so a received request is
        // required as well.
        Wait.Until(() => !server.Requests.IsEmpty && client.QueuedCount == 0, "delivery of the intact line");
        Assert.Equal(["a"], server.Requests.SelectMany(FromBatch).Select(Id));
        Assert.True(lines.Contains("damaged"));
    }
}
