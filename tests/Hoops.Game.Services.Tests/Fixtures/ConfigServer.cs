namespace Hoops.Game.Services.Tests;

/// <summary>The shared local HTTP server, answering every request with one scripted reply.</summary>
public sealed class ConfigServer : IDisposable
{
    private readonly LocalHttpServer server;

    public ConfigServer(int status, string body, TimeSpan delay = default, int? port = null) =>
        server = new LocalHttpServer(_ => new ServerAnswer(status, body, delay), port);

    public int Port => server.Port;

    public string Url => server.Url;

    public int Requests => server.Requests.Count;

    /// <summary>Bodies of the requests, in order.</summary>
    public List<string> Bodies => [.. server.Requests];

    public static int FreePort() => LocalHttpServer.FreePort();

    public void Dispose() => server.Dispose();
}
