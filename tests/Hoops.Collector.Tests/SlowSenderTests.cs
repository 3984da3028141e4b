using System.Diagnostics;
using System.Net;
using System.Text;

namespace Hoops.Collector.Tests;

/// <summary>
/// Senders that start a batch and never finish it, against the collector on 127.0.0.1: the batch
/// is never answered 2xx (the game would drop it as taken) and nothing of it lands.
/// </summary>
public class SlowSenderTests
{
    public static TheoryData<string, TimeSpan> Senders => new()
    {
        { "a byte every half second", TimeSpan.FromMilliseconds(500) },
        { "nothing after the headers", Timeout.InfiniteTimeSpan },
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public async Task A_body_that_stops_coming_is_answered_408_or_not_at_all_and_never_taken(string how, TimeSpan pause)
    {
        using var folder = new TempFolder();
        await using var collector = await InProcessCollector.StartAsync(folder.Path);
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        using var client = await TricklingServer.SendSlowly(collector.Url.Port, "POST", CollectorServer.EventsPath, 100_000, pause, stop.Token);

        // The server's own rule for a slow body gives up after some seconds.
        var answer = await ReadAnswer(client.GetStream(), stop.Token);

        Assert.True(answer.Length == 0 || answer.StartsWith("HTTP/1.1 408", StringComparison.Ordinal), $"{how}: {answer}");
        Assert.Empty(Batches.Landed(folder.Path));
        // And the collector goes on taking batches.
        var next = await Batches.PostAsync(collector.Http, collector.Url, Batches.Of(Batches.Ids(2)));
        Assert.Equal(HttpStatusCode.OK, next.StatusCode);
    }

    [Fact]
    public async Task An_address_not_on_this_machine_is_one_line_and_exit_code_2_and_every_address_is_shown_as_bound()
    {
        using var folder = new TempFolder();
        // A documentation address: bound to, never sent to.
        var (code, output, errors) = RunCollector(TimeSpan.FromSeconds(60), "--host", "192.0.2.1", "--port", "0", "--out", folder.Path);
        Assert.Equal(2, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cannot start on 192.0.2.1 port 0: ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output + errors, StringComparison.Ordinal);

        if (!System.Net.Sockets.Socket.OSSupportsIPv6)
            return;
        await using var server = await CollectorServer.StartAsync(new CollectorOptions { OutDir = folder.Path, Port = 0, Host = IPAddress.IPv6Any }, logging: _ => { });
        Assert.StartsWith("http://[::]:", server.BoundEventsUrl.ToString(), StringComparison.Ordinal);
        Assert.StartsWith("http://[::1]:", server.EventsUrl.ToString(), StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Errors) RunCollector(TimeSpan limit, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hoops-collector.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill();
            Assert.Fail("the collector did not stop");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    // What the server sent before it closed the connection: a status line and more, or nothing.
    private static async Task<string> ReadAnswer(Stream stream, CancellationToken cancel)
    {
        var text = new StringBuilder();
        var buffer = new byte[4096];
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel)) > 0)
            {
                text.Append(Encoding.ASCII.GetString(buffer, 0, read));
                if (text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    break;
            }
        }
        catch (IOException)
        {
            // Reset: no answer at all.
        }
        return text.ToString();
    }
}
