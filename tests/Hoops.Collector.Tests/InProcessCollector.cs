/*
 * Starts a CollectorServer inside the test process and pairs it with an HttpClient for talking to
 * it. Being in-process, it can be given a clock and small limits, which the tests use to cross
 * midnight or to roll parts quickly.
 */
namespace Hoops.Collector.Tests;

/// <summary>The collector started in the test process on a free port of 127.0.0.1.</summary>
internal sealed class InProcessCollector : IAsyncDisposable
{
    private InProcessCollector(CollectorServer server) => Server = server;

    public CollectorServer Server { get; }

    public Uri Url => Server.EventsUrl;

    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static async Task<InProcessCollector> StartAsync(string outDir, string? token = null, long maxBody = CollectorOptions.DefaultMaxBodyBytes,
        long partBytes = CollectorOptions.DefaultPartBytes, TimeProvider? clock = null)
    {
        // Port 0 lets the system pick a free port, so several collectors can run side by side; Url
        // gives the real address.
        var options = new CollectorOptions { OutDir = outDir, Port = 0, Token = token, MaxBodyBytes = maxBody, PartBytes = partBytes };
        return new InProcessCollector(await CollectorServer.StartAsync(options, clock, logging: _ => { }));
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first, closing its pooled connections before the server shuts down.
        Http.Dispose();
        await Server.DisposeAsync();
    }
}
