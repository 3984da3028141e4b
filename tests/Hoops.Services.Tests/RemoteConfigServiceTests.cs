/*
 * Exercises the remote values service from fetch through activation to the copy kept on disk for
 * the next run. Most tests start a local server or write a source file, build a service over the
 * temporary state folder, then fetch and activate as separate steps, because fetched values stay
 * invisible until activated. Failures are checked from several sides: the exception, LastFetch,
 * the values still active and the log. Stored state must be in the folder before a service is
 * built over it, and a second service over the same folder plays the part of the next run.
 */
using Hoops.Engine;

namespace Hoops.Services.Tests;

public sealed class RemoteConfigServiceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = new();
    private readonly MemoryLogSink lines = new();
    /// <summary>
    /// Volatile because the test replaces it while the server may read it from another thread. The
    /// servers' lambdas read the field at each request, so a new answer applies from the next fetch
    /// on.
    /// </summary>
    private volatile ServerAnswer answer = new(200, """{"rate_show": "7", "enable_drag": "1"}""");

    public RemoteConfigServiceTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    /// <summary>Room for a loaded machine: only the slow server's test needs a fetch to time out, and it sets its own.</summary>
    private static readonly TimeSpan Patient = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The source may be a URL, a file path or null for none. Services built in one test share the
    /// state folder, so one can load what another activated.
    /// </summary>
    private RemoteConfigService Service(string? source, TimeProvider? clock = null, int fetchesPerWindow = 5, TimeSpan? timeout = null) => new(
        new RemoteConfigSettings
        {
            Source = source,
            StateFolder = folder.Path,
            Timeout = timeout ?? Patient,
            FetchesPerWindow = fetchesPerWindow,
            Clock = clock ?? TimeProvider.System,
        },
        log);

    /// <summary>
    /// A maximum age of zero rules out the cached answer. The assertion also demands that
    /// activation had something new to apply, so this helper suits only fetches expected to succeed
    /// and bring a change.
    /// </summary>
    private static async Task FetchAndActivate(RemoteConfigService service)
    {
        await Wait.For(service.FetchAsync(TimeSpan.Zero));
        Assert.True(await Wait.For(service.ActivateAsync()));
    }

    [Fact]
    public async Task Fetched_values_become_active_only_when_activated_and_are_kept_for_the_next_run()
    {
        using var server = new LocalHttpServer(_ => answer);
        DateTimeOffset? fetchedAt;
        using (var service = Service(server.Url))
        {
            await Wait.For(service.FetchAsync(TimeSpan.Zero));
            // An empty string is the answer for a value not yet activated, just as for an unknown
            // key further down.
            Assert.Equal("", service.GetValue("rate_show"));

            Assert.True(await Wait.For(service.ActivateAsync()));
            Assert.Equal("7", service.GetValue("rate_show"));
            Assert.Equal("", service.GetValue("no_such_key"));
            // With no fetch in between, a second activation has nothing to apply and returns
            // false.
            Assert.False(await Wait.For(service.ActivateAsync()));

            var info = service.LastFetch;
            Assert.Equal(RemoteFetchStatus.Success, info.Status);
            Assert.NotNull(info.LastSuccessTime);
            fetchedAt = info.LastSuccessTime;
        }

        // With no source, the values can only come from the state folder. The status starts afresh
        // while the time of the last success is carried over.
        using var nextRun = Service(source: null);
        Assert.Equal("7", nextRun.GetValue("rate_show"));
        Assert.Equal("1", nextRun.GetValue("enable_drag"));
        Assert.Equal(RemoteFetchStatus.NoFetchYet, nextRun.LastFetch.Status);
        Assert.Equal(fetchedAt, nextRun.LastFetch.LastSuccessTime);
    }

    /// <summary>
    /// A bad status or a missed deadline counts as Error; a 200 whose body is not a JSON object
    /// counts as Invalid. The "slow" row has a good status and body, so only its delay can make it
    /// fail.
    /// </summary>
    public static TheoryData<string, int, string, RemoteFetchFailure> BadAnswers => new()
    {
        { "server error", 500, "{}", RemoteFetchFailure.Error },
        { "not found", 404, "", RemoteFetchFailure.Error },
        { "garbage", 200, "<html>oops", RemoteFetchFailure.Invalid },
        { "not an object", 200, """["rate_show", "9"]""", RemoteFetchFailure.Invalid },
        { "slow", 200, """{"rate_show": "9"}""", RemoteFetchFailure.Error },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_failed_fetch_reports_its_reason_and_keeps_the_active_values(string kind, int status, string body, RemoteFetchFailure reason)
    {
        using var server = new LocalHttpServer(_ => answer);
        // Only the slow case shortens the deadline, to 2 s against an answer held back for 30 s.
        // The first, good fetch has to fit in those 2 s as well.
        using var service = Service(server.Url, timeout: kind == "slow" ? TimeSpan.FromSeconds(2) : null);
        await FetchAndActivate(service);
        var lastSuccess = service.LastFetch.LastSuccessTime;

        // Replaced only after a good fetch was activated, so there are active values and a success
        // time that the failure must leave alone.
        answer = new ServerAnswer(status, body, kind == "slow" ? TimeSpan.FromSeconds(30) : TimeSpan.Zero);
        var failure = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => Wait.For(service.FetchAsync(TimeSpan.Zero)));
        Assert.Equal(reason, failure.Reason);
        Assert.False(await Wait.For(service.ActivateAsync()));

        var info = service.LastFetch;
        Assert.Equal(RemoteFetchStatus.Failure, info.Status);
        Assert.Equal(reason, info.Failure);
        Assert.Equal(lastSuccess, info.LastSuccessTime);
        Assert.Equal("7", service.GetValue("rate_show"));
    }

    /// <summary>
    /// Pauses of a server that starts its answer but does not finish it in time. With 200 ms
    /// between bytes data keeps arriving, so a limit on silence alone would not end the fetch; the
    /// deadline has to cover the whole of it.
    /// </summary>
    public static TheoryData<string, TimeSpan> Tricklers => new()
    {
        { "a byte of the body every 200 ms", TimeSpan.FromMilliseconds(200) },
        { "nothing after the headers", Timeout.InfiniteTimeSpan },
    };

    [Theory]
    [MemberData(nameof(Tricklers))]
    public async Task A_server_that_never_finishes_its_answer_is_given_up_on_at_the_deadline_of_the_whole_fetch(string how, TimeSpan pause)
    {
        using var server = new TricklingServer(pause);
        using var service = Service(server.Url, timeout: TimeSpan.FromSeconds(2));

        var failure = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => Wait.For(service.FetchAsync(TimeSpan.Zero)));

        // Proves the server had begun to answer, so the failure is not merely a refused
        // connection.
        Assert.True(server.Answering.IsSet, how);
        Assert.Equal(RemoteFetchFailure.Error, failure.Reason);
        Assert.Contains("no whole answer within 2 s", failure.Message, StringComparison.Ordinal);
        Assert.Equal(RemoteFetchStatus.Failure, service.LastFetch.Status);
    }

    [Fact]
    public async Task Closing_the_service_cancels_a_fetch_in_the_middle_of_a_slow_answer_at_once()
    {
        using var server = new TricklingServer(TimeSpan.FromMilliseconds(200));
        // The ten-minute deadline keeps a timeout from being mistaken for the cancellation. There
        // is no using here because disposing is the step under test.
        var service = Service(server.Url, timeout: TimeSpan.FromMinutes(10));
        var fetch = service.FetchAsync(TimeSpan.Zero);
        // Without this wait the service could be closed before the request reached the server, and
        // the middle of an answer would go untested.
        Assert.True(server.Answering.Wait(Wait.Limit), "the server was never asked");

        service.Dispose();

        // Long before its own deadline: the close cancelled it.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => Wait.For(fetch));
    }

    [Fact]
    public async Task A_fetch_runs_off_the_callers_thread_and_is_pending_until_it_ends()
    {
        // The delay holds the answer back so that the checks right after the call still find the
        // fetch pending.
        answer = answer with { Delay = TimeSpan.FromSeconds(0.1) };
        using var server = new LocalHttpServer(_ => answer);
        using var service = Service(server.Url);

        var fetch = service.FetchAsync(TimeSpan.Zero);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(RemoteFetchStatus.Pending, service.LastFetch.Status);

        await Wait.For(fetch);
        Assert.Equal(RemoteFetchStatus.Success, service.LastFetch.Status);
    }

    [Fact]
    public async Task Fresh_fetches_come_from_the_cache_and_too_many_are_throttled_for_the_window()
    {
        // The clock stands still unless advanced. The fetch at 12:00 makes request 1; at 12:05 the
        // answer is 5 minutes old, within the 10 allowed, so the cache serves it. Zero age then
        // makes request 2, and the next fetch exceeds the limit of 2 and fails without reaching
        // the server.
        var clock = new ManualClock(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
        using var server = new LocalHttpServer(_ => answer);
        using var service = Service(server.Url, clock, fetchesPerWindow: 2);

        await Wait.For(service.FetchAsync(TimeSpan.Zero));
        clock.Advance(TimeSpan.FromMinutes(5));
        await Wait.For(service.FetchAsync(TimeSpan.FromMinutes(10)));
        Assert.Single(server.Requests);

        await Wait.For(service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(2, server.Requests.Count);

        var throttled = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => Wait.For(service.FetchAsync(TimeSpan.Zero)));
        Assert.Equal(RemoteFetchFailure.Throttled, throttled.Reason);
        Assert.Equal(2, server.Requests.Count);
        var info = service.LastFetch;
        Assert.Equal(RemoteFetchFailure.Throttled, info.Failure);
        // One hour after the first request at 12:00, not after the second at 12:05.
        Assert.Equal(new DateTimeOffset(2025, 3, 1, 13, 0, 0, TimeSpan.Zero), info.ThrottledUntil);

        // Moves the clock from 12:05 to exactly 13:00, so fetching is allowed again at the very
        // moment the throttle names.
        clock.Advance(TimeSpan.FromMinutes(55));
        await Wait.For(service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(3, server.Requests.Count);
    }

    [Fact]
    public async Task A_local_file_is_read_at_each_fetch_and_non_text_values_arrive_as_json_text()
    {
        var path = folder.File("values.json");
        // The number becomes "4", the object keeps its text including the space, and null reads as
        // an empty string. The trailing comma must be tolerated.
        File.WriteAllText(path, """{"rate_show": 4, "latest_version_code": {"messageId": 2}, "gone": null,}""");
        using var service = Service(path);

        Assert.Equal(ConfigDependencyStatus.Available, await Wait.For(service.CheckDependenciesAsync()));
        await FetchAndActivate(service);
        Assert.Equal("4", service.GetValue("rate_show"));
        Assert.Equal("""{"messageId": 2}""", service.GetValue("latest_version_code"));
        Assert.Equal("", service.GetValue("gone"));

        File.WriteAllText(path, """{"rate_show": "8"}""");
        await FetchAndActivate(service);
        Assert.Equal("8", service.GetValue("rate_show"));

        // With the source gone the fetch fails, but the last activated value stays in use.
        File.Delete(path);
        var failure = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => Wait.For(service.FetchAsync(TimeSpan.Zero)));
        Assert.Equal(RemoteFetchFailure.Error, failure.Reason);
        Assert.Equal("8", service.GetValue("rate_show"));
    }

    [Theory]
    [InlineData(null, ConfigDependencyStatus.NoSourceConfigured)]
    [InlineData("  ", ConfigDependencyStatus.NoSourceConfigured)]
    [InlineData("missing.json", ConfigDependencyStatus.SourceUnreadable)]
    [InlineData("http://[::1", ConfigDependencyStatus.SourceUnreadable)]
    [InlineData("http://127.0.0.1:9/values", ConfigDependencyStatus.Available)]
    public async Task The_dependency_check_names_what_is_missing(string? source, ConfigDependencyStatus expected)
    {
        // Only "missing.json" is turned into a path, inside the temp folder where no such file
        // exists. The other sources pass unchanged: one URL lacks its closing bracket, and the
        // port 9 URL counts as available though the test starts no server there.
        using var service = Service(source is "missing.json" ? folder.File(source) : source);
        Assert.Equal(expected, await Wait.For(service.CheckDependenciesAsync()));
    }

    [Fact]
    public async Task Damaged_stored_values_are_set_aside_and_the_service_starts_empty()
    {
        var stored = folder.File("remote_config.json");
        // JSON cut off in the middle, written before the service is built because the stored
        // values are loaded from this file.
        File.WriteAllText(stored, "{\"values\": {\"rate_show\": ");
        using var service = Service(source: null);

        Assert.Equal("", service.GetValue("rate_show"));
        Assert.True(File.Exists(stored + ".damaged"));
        Assert.True(lines.Contains("unreadable"));
        Assert.Equal(ConfigDependencyStatus.NoSourceConfigured, await Wait.For(service.CheckDependenciesAsync()));
    }

    public static TheoryData<string> OversizedSources => ["file", "url"];

    [Theory]
    [MemberData(nameof(OversizedSources))]
    public async Task A_document_past_the_size_limit_is_refused_unread_and_the_log_gives_its_size_not_its_text(string kind)
    {
        // A valid document, one level part of it far too long.
        var huge = """{"rate_show": "9", "level_part_data_0": "MARKER""" + new string('x', (int)RemoteValuesSource.MaxDocumentBytes) + "\"}";
        // The same text goes to the file and the server, so both routes face one limit. Its run of
        // x alone is as long as the limit, and the JSON is valid, so length is what must get it
        // refused.
        var file = folder.File("values.json");
        File.WriteAllText(file, huge);
        using var server = new LocalHttpServer(_ => new ServerAnswer(200, huge));
        using var service = Service(kind == "file" ? file : server.Url);

        var fetch = service.FetchAsync(TimeSpan.Zero);
        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => Wait.For(fetch));

        Assert.False(await Wait.For(service.ActivateAsync()));
        Assert.Equal("", service.GetValue("rate_show"));
        // Nothing was activated, so no state file may appear.
        Assert.False(File.Exists(folder.File("remote_config.json")));
        // Single demands exactly one such warning. It must name the limit in plain digits, and the
        // marker at the head of the long value would betray any quoted text.
        var failure = Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("fetch failed", StringComparison.Ordinal));
        Assert.Contains(RemoteValuesSource.MaxDocumentBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(lines.Lines, l => l.Message.Contains("MARKER", StringComparison.Ordinal));
    }

    [Fact]
    public void Stored_values_past_the_size_limit_are_moved_aside_unread()
    {
        var stored = folder.File("remote_config.json");
        // Valid JSON again, over the limit by its padding alone, so a service that parsed it would
        // show a value for rate_show.
        File.WriteAllText(stored, """{"fetchTime": null, "values": {"rate_show": "MARKER""" + new string('x', (int)ActivatedValuesFile.MaxFileBytes) + "\"}}");

        using var service = Service(null);

        Assert.Empty(service.ActiveValues);
        Assert.True(File.Exists(stored + ".damaged"));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("more than the", StringComparison.Ordinal));
        Assert.DoesNotContain(lines.Lines, l => l.Message.Contains("MARKER", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_fifo_named_as_the_source_is_refused_without_waiting_on_it()
    {
        // Nobody ever writes to this fifo, so a plain open for reading would hang. Both the
        // dependency check and the fetch must refuse it by themselves.
        var fifo = folder.File("values.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
            mkfifo.WaitForExit();
        using var service = Service(fifo);

        Assert.Equal(ConfigDependencyStatus.SourceUnreadable, await Wait.For(service.CheckDependenciesAsync()));
        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => Wait.For(service.FetchAsync(TimeSpan.Zero)));
    }
}
