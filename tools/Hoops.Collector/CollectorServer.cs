using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Hoops.Collector;

/// <summary>The running collector: Kestrel on one address, the batch endpoint and its event store.</summary>
internal sealed class CollectorServer : IAsyncDisposable
{
    public const string EventsPath = "/v1/events";

    private readonly WebApplication app;
    private readonly IEventSink store;

    private CollectorServer(WebApplication app, IEventSink store, Uri bound)
    {
        this.app = app;
        this.store = store;
        Bound = bound;
        // Every address of this machine: reach it at this machine's own.
        Address = new Uri(bound.ToString().Replace("://[::]", "://[::1]", StringComparison.Ordinal).Replace("://0.0.0.0", "://127.0.0.1", StringComparison.Ordinal));
    }

    /// <summary>The address really bound ("[::]" for every address), with the port taken when 0 was asked for.</summary>
    public Uri Bound { get; }

    /// <summary>Where a client on this machine reaches it.</summary>
    public Uri Address { get; }

    public Uri BoundEventsUrl => new(Bound, EventsPath);

    public Uri EventsUrl => new(Address, EventsPath);

    /// <summary>Opens the output folder and starts listening.</summary>
    /// <param name="logging">Where log lines go; by default one line each on the console.</param>
    public static async Task<CollectorServer> StartAsync(CollectorOptions options, TimeProvider? clock = null, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        if (logging is not null)
            logging(builder.Logging);
        else
            builder.Logging.AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.UseUtcTimestamp = true;
                o.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
            });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // A failed start is said once, in one line, by whoever started the collector.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.ReadLimitBytes;
            kestrel.Listen(options.Host, options.Port);
        });
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Hoops.Collector");
        // Either the local landing files, or the replicated stream (nothing kept here).
        IEventSink store = options.Stream is { } stream
            ? await StreamSink.ConnectAsync(stream, log).ConfigureAwait(false)
            : EventStore.Open(options.OutDir!, options.PartBytes, log);
        try
        {
            var endpoint = new BatchEndpoint(options, store, clock ?? TimeProvider.System, log);
            app.MapPost(EventsPath, (RequestDelegate)endpoint.Handle);
            await app.StartAsync().ConfigureAwait(false);
            var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new CollectorServer(app, store, new Uri(bound));
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Stops taking requests, lets those in flight finish, lands what is queued and closes the files.</summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        await store.DisposeAsync().ConfigureAwait(false);
    }
}
