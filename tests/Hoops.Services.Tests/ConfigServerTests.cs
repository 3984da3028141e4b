/*
 * Runs the config server on a free loopback port and talks to it as its users do: the remote
 * config service fetches the values, while plain HTTP posts and the push service exercise the push
 * folder. Server starts each instance on the values file of the test's temporary folder, and the
 * test disposes it. Pushes go through the server into an inbox folder, where the tests look for
 * files or let PushMessaging read them. Option parsing is checked on its own, with no server
 * running.
 */
using System.Collections.Concurrent;
using System.Text;
using Hoops.ConfigServer;
using Hoops.Engine;

namespace Hoops.Services.Tests;

public sealed class ConfigServerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Starts the server before returning it. The values file need not exist yet; without a writer
    /// the server's output is discarded.
    /// </summary>
    private ValuesServer Server(string? pushDir = null, TextWriter? output = null, TimeSpan? bodyDeadline = null)
    {
        var server = new ValuesServer(new ServerOptions(folder.File("values.json"), LocalHttpServer.FreePort(), pushDir), output ?? TextWriter.Null, bodyDeadline);
        server.Start();
        return server;
    }

    [Fact]
    public async Task The_server_rereads_the_file_so_an_edit_reaches_the_next_fetch()
    {
        using var server = Server();
        using var service = new RemoteConfigService(new RemoteConfigSettings { Source = server.Address.ToString(), Timeout = TimeSpan.FromSeconds(5) }, log);

        // No values file has been written, so the server answers 404 and the service reports it as
        // an exception whose message holds the status.
        var missing = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => Wait.For(service.FetchAsync(TimeSpan.Zero)));
        Assert.Contains("404", missing.Message, StringComparison.Ordinal);

        // Both passes use the same server and service: if the file were read just once, the second
        // pass would still see 5.
        foreach (var rate in new[] { "5", "6" })
        {
            // With two dollar signs single braces are literal JSON and only the doubled ones
            // around rate are filled in.
            File.WriteAllText(folder.File("values.json"), $$"""{"rate_show": "{{rate}}", "enable_drag": "1"}""");
            await Wait.For(service.FetchAsync(TimeSpan.Zero));
            await Wait.For(service.ActivateAsync());
            Assert.Equal(rate, service.GetValue("rate_show"));
        }
    }

    /// <summary>
    /// The texts are also the switch of the test, which looks for "trickles" and "folder" in them,
    /// so a rewording has to keep those words.
    /// </summary>
    public static TheoryData<string> Troubles => ["a push that stalls after its headers", "a push that trickles", "a push folder that cannot be written"];

    [Theory]
    [MemberData(nameof(Troubles))]
    public async Task One_request_in_trouble_fails_alone_and_every_other_is_answered(string trouble)
    {
        File.WriteAllText(folder.File("values.json"), """{"rate_show": "5"}""");
        var inbox = Path.Combine(folder.Path, "inbox");
        Directory.CreateDirectory(inbox);
        var output = new StringWriter();
        // The 3 s deadline lets the server give up on a slow body within the test; the writer is
        // synchronized because the server writes to it while the test runs.
        using var server = Server(inbox, TextWriter.Synchronized(output), bodyDeadline: TimeSpan.FromSeconds(3));
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        using var http = new HttpClient { Timeout = Wait.Limit };
        // Only the folder case makes the inbox unwritable; null marks the two slow pushes for the
        // branches below.
        var protection = trouble.Contains("folder", StringComparison.Ordinal) ? new WriteProtection(inbox) : null;
        try
        {
            System.Net.Sockets.TcpClient? slow = null;
            Task<HttpResponseMessage>? push = null;
            if (protection is null)
            {
                // An infinite pause is the stall: after the headers no body follows until the
                // server ends the request.
                var pause = trouble.Contains("trickles", StringComparison.Ordinal) ? TimeSpan.FromMilliseconds(300) : Timeout.InfiniteTimeSpan;
                slow = await TricklingServer.SendSlowly(server.Address.Port, "POST", "/push", 1000, pause, stop.Token);
            }
            else
            {
                // Not awaited here, so the fetches below are made without waiting for this push to
                // be answered.
                push = http.PostAsync(new Uri(server.Address, "push"), new StringContent("""{"from": "dev", "data": {}}""", Encoding.UTF8, "application/json"));
            }

            // Meanwhile the values are served, again and again.
            for (var i = 0; i < 3; i++)
            {
                using var values = await http.GetAsync(server.Address);
                Assert.Equal(200, (int)values.StatusCode);
            }
            if (slow is not null)
            {
                var answer = await ReadStatusLine(slow.GetStream(), stop.Token);
                // The server may answer 408 or just drop the connection, which reads as an empty
                // text; any other status fails, with the answer as message.
                Assert.True(answer is "" or "HTTP/1.1 408 Request Timeout", answer);
                slow.Dispose();
            }
            else
            {
                using var refused = await push!;
                Assert.Equal(500, (int)refused.StatusCode);
                Assert.Contains("cannot write into the push folder", output.ToString(), StringComparison.Ordinal);
            }
        }
        finally
        {
            // Lifts the protection even when an assertion fails: the push below has to write into
            // the folder, and the folder must be removable afterwards.
            protection?.Dispose();
        }
        // And the push works once the trouble is gone.
        using var ok = await http.PostAsync(new Uri(server.Address, "push"), new StringContent("""{"from": "dev", "data": {}}""", Encoding.UTF8, "application/json"));
        Assert.Equal(202, (int)ok.StatusCode);
    }

    /// <summary>
    /// Returns the text before the first line break, so "HTTP/1.1 408 Request Timeout" followed by
    /// headers gives just that line. If the connection ends or resets first, it returns what has
    /// arrived, possibly nothing. Cancellation is not caught and fails the test.
    /// </summary>
    private static async Task<string> ReadStatusLine(Stream stream, CancellationToken cancel)
    {
        var text = new StringBuilder();
        var buffer = new byte[1024];
        try
        {
            int read;
            // The whole text so far is searched, not the last piece, as the line break can be
            // split between two reads.
            while (!text.ToString().Contains("\r\n", StringComparison.Ordinal) && (read = await stream.ReadAsync(buffer, cancel)) > 0)
                text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        catch (IOException)
        {
            // Reset: no answer.
        }
        var all = text.ToString();
        return all.Contains("\r\n", StringComparison.Ordinal) ? all[..all.IndexOf("\r\n", StringComparison.Ordinal)] : all;
    }

    [Fact]
    public async Task A_pushed_message_reaches_a_push_service_reading_the_same_inbox()
    {
        var inbox = Path.Combine(folder.Path, "inbox");
        using var server = Server(inbox);
        using var push = new PushMessaging(log, inbox, TimeSpan.FromMilliseconds(20));
        var received = new ConcurrentQueue<PushMessage>();
        // Subscribed before Start, so no message can be raised while nobody listens.
        push.MessageReceived += received.Enqueue;
        push.Start();

        using var http = new HttpClient();
        // Valid JSON without a sender is refused with 400; it goes first, so a message from it
        // would spoil the single one expected below.
        using var bad = await http.PostAsync(new Uri(server.Address, "push"), new StringContent("{}", Encoding.UTF8, "application/json"));
        Assert.Equal(400, (int)bad.StatusCode);
        using var ok = await http.PostAsync(new Uri(server.Address, "push"), new StringContent("""{"from": "dev", "data": {"note": "hi"}}""", Encoding.UTF8, "application/json"));
        Assert.Equal(202, (int)ok.StatusCode);

        Wait.Until(() => received.Count == 1, "the pushed message");
        Assert.Equal("dev", received.Single().From);
        Assert.Equal("hi", received.Single().Data["note"]);
    }

    // What a web page in a browser can send without asking first: a form or text post, or a JSON
    // post that carries the page's own origin.
    [Theory]
    [InlineData("text/plain", null, 415)]
    [InlineData("application/x-www-form-urlencoded", null, 415)]
    [InlineData(null, null, 415)]
    [InlineData("application/json", "https://evil.example", 403)]
    [InlineData("application/json", "null", 403)]
    [InlineData("application/json", "http://127.0.0.1:1", 403)]
    public async Task Pushes_a_web_page_could_send_are_refused_and_write_nothing(string? contentType, string? origin, int status)
    {
        var inbox = Path.Combine(folder.Path, "inbox");
        using var server = Server(inbox);
        using var http = new HttpClient();
        // Built from raw bytes because ByteArrayContent sets no content type, whereas
        // StringContent would add one and spoil the null case.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Address, "push"))
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes("""{"from": "page", "data": {}}""")),
        };
        if (contentType is not null)
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        if (origin is not null)
            request.Headers.Add("Origin", origin);

        using var answer = await http.SendAsync(request);

        Assert.Equal(status, (int)answer.StatusCode);
        // A missing inbox and an empty one both pass: the server may create the folder, but no
        // entry may be in it.
        Assert.False(Directory.Exists(inbox) && Directory.EnumerateFileSystemEntries(inbox).Any());
    }

    [Fact]
    public async Task A_push_from_the_servers_own_origin_is_taken()
    {
        var inbox = Path.Combine(folder.Path, "inbox");
        using var server = Server(inbox);
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Address, "push"))
        {
            Content = new StringContent("""{"from": "dev", "data": {}}""", Encoding.UTF8, "application/json"),
        };
        // The origin has to match down to the port: the same host with port 1 is refused in the
        // test above.
        request.Headers.Add("Origin", $"http://127.0.0.1:{server.Address.Port}");

        using var answer = await http.SendAsync(request);

        Assert.Equal(202, (int)answer.StatusCode);
        Assert.Single(Directory.GetFiles(inbox, "*.json"));
    }

    /// <summary>
    /// The first row gives the defaults. The failing rows are a port above 65535, an option without
    /// its value and an unknown option; their file, port and folder are not compared.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, "remote_values.json", 8765, null)]
    [InlineData(new[] { "--file", "v.json", "--port", "9000", "--push-dir", "in" }, true, "v.json", 9000, "in")]
    [InlineData(new[] { "--port", "70000" }, false, "", 0, null)]
    [InlineData(new[] { "--port" }, false, "", 0, null)]
    [InlineData(new[] { "--color", "red" }, false, "", 0, null)]
    public void Options_parse_or_explain(string[] args, bool ok, string file, int port, string? pushDir)
    {
        // The method does not throw on bad input: it returns false and puts the explanation into
        // error.
        Assert.Equal(ok, ServerOptions.TryParse(args, out var options, out var error));
        if (ok)
            Assert.Equal(new ServerOptions(file, port, pushDir), options);
        else
            Assert.NotEmpty(error);
    }
}
