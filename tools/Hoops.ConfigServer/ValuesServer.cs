using System.Net;
using System.Text;
using System.Text.Json;
using Hoops.Engine;
using Hoops.Services;

namespace Hoops.ConfigServer;

/// <summary>
/// Serves the values file on 127.0.0.1: GET / (or /values) answers the file as it is on disk at
/// that moment, so edits show up at the next fetch; POST /push drops a message into the push
/// inbox folder when one is set. A push must come from this machine (127.0.0.1), say it is JSON
/// and carry no Origin of another site: a web page open in a browser can then not post one, since
/// a browser sends a JSON post to another origin only after asking, and this server never agrees.
/// </summary>
internal sealed class ValuesServer(ServerOptions options, TextWriter output) : IDisposable
{
    private readonly HttpListener listener = new();
    private Task? loop;

    public Uri Address => new($"http://127.0.0.1:{options.Port}/");

    public void Start()
    {
        listener.Prefixes.Add(Address.ToString());
        listener.Start();
        loop = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            try
            {
                var (status, body) = Handle(context.Request);
                output.WriteLine($"{LogText.Outside(context.Request.HttpMethod, 16)} {LogText.Outside(context.Request.Url?.AbsolutePath, 80)} -> {status}");
                var bytes = Encoding.UTF8.GetBytes(body);
                context.Response.StatusCode = status;
                context.Response.ContentType = status == 200 ? "application/json" : "text/plain; charset=utf-8";
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                output.WriteLine($"answer failed: {e.Message}");
            }
        }
    }

    private (int Status, string Body) Handle(HttpListenerRequest request)
    {
        var path = request.Url?.AbsolutePath ?? "/";
        return (request.HttpMethod, path) switch
        {
            ("GET", "/" or "/values") => ServeValues(),
            ("POST", "/push") => Push(request),
            _ => (404, "not found; try GET / or POST /push\n"),
        };
    }

    private (int, string) ServeValues()
    {
        string text;
        try
        {
            text = File.ReadAllText(options.File);
        }
        catch (FileNotFoundException)
        {
            return (404, $"no file {Path.GetFullPath(options.File)}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (500, $"cannot read {options.File}: {e.Message}\n");
        }
        // Served as it is even when broken, so the game's handling of a bad document can be tried.
        if (Describe(text) is { } problem)
            output.WriteLine($"warning: {options.File} {problem}; served as it is");
        return (200, text);
    }

    private static string? Describe(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return document.RootElement.ValueKind == JsonValueKind.Object ? null : "is not a JSON object";
        }
        catch (JsonException e)
        {
            return $"is not JSON ({e.Message})";
        }
    }

    private (int, string) Push(HttpListenerRequest request)
    {
        if (options.PushDir is null)
            return (404, "push is off; start with --push-dir DIR\n");
        if (!IPAddress.IsLoopback(request.RemoteEndPoint.Address))
            return (403, "push is taken from this machine only\n");
        if (request.Headers["Origin"] is { } origin && !IsOwnOrigin(origin))
            return (403, "push is not taken from web pages\n");
        if (!IsJson(request.ContentType))
            return (415, "push wants Content-Type: application/json\n");
        if (request.ContentLength64 > PushMessaging.MaxMessageBytes)
            return (413, $"a push message is at most {PushMessaging.MaxMessageBytes} bytes\n");
        if (ReadCapped(request.InputStream) is not { } body)
            return (413, $"a push message is at most {PushMessaging.MaxMessageBytes} bytes\n");
        PushRequest? push;
        try
        {
            push = JsonSerializer.Deserialize<PushRequest>(body, EngineJson.Options);
        }
        catch (JsonException e)
        {
            return (400, $"expected {{\"from\": \"...\", \"data\": {{\"key\": \"text\"}}}}: {LogText.Outside(e.Message)}\n");
        }
        if (string.IsNullOrWhiteSpace(push?.from))
            return (400, "\"from\" is missing\n");
        PushMessaging.WriteToInbox(options.PushDir, new PushMessage(push.from, push.data ?? []));
        return (202, "queued\n");
    }

    // Same scheme, host and port as this server: only its own pages (it serves none) would send that.
    private bool IsOwnOrigin(string origin) =>
        Uri.TryCreate(origin, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttp
        && uri.Host is "127.0.0.1" or "localhost"
        && uri.Port == options.Port;

    private static bool IsJson(string? contentType) =>
        contentType is not null
        && System.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var media)
        && string.Equals(media.MediaType, "application/json", StringComparison.OrdinalIgnoreCase);

    private static string? ReadCapped(Stream input)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[8192];
        int read;
        while ((read = input.Read(buffer)) > 0)
        {
            if (memory.Length + read > PushMessaging.MaxMessageBytes)
                return null;
            memory.Write(buffer, 0, read);
        }
        return Encoding.UTF8.GetString(memory.GetBuffer(), 0, (int)memory.Length);
    }

    public void Dispose()
    {
        listener.Close();
        loop?.Wait(TimeSpan.FromSeconds(5));
    }

    private sealed record PushRequest(string? from, Dictionary<string, string>? data);
}
