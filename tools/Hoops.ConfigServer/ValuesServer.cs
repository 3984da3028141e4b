using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Hoops.Engine;
using Hoops.Services;

namespace Hoops.ConfigServer;

/// <summary>
/// Serves the values file on 127.0.0.1: GET / (or /values) answers the file as it is on disk at
/// that moment, so edits show up at the next fetch; POST /push drops a message into the push
/// inbox folder when one is set. A push must come from this machine (127.0.0.1), say it is JSON
/// and carry no Origin of another site: a web page open in a browser can then not post one, since
/// a browser sends a JSON post to another origin only after asking, and this server never agrees.
/// Each request is answered on its own, its body within <see cref="BodyDeadline"/>: a client that
/// stalls, or a push folder that cannot be written, fails that request alone.
/// </summary>
internal sealed partial class ValuesServer(ServerOptions options, TextWriter output, TimeSpan? bodyDeadline = null) : IDisposable
{
    /// <summary>How long a request's body may take to arrive, whole.</summary>
    public static readonly TimeSpan BodyDeadline = TimeSpan.FromSeconds(10);

    private readonly HttpListener listener = new();
    private readonly Lock outputGate = new();
    private readonly TimeSpan deadline = bodyDeadline ?? BodyDeadline;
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
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var method = LogText.Outside(context.Request.HttpMethod, 16);
        var path = LogText.Outside(context.Request.Url?.AbsolutePath, 80);
        try
        {
            var (status, body) = await Handle(context.Request).ConfigureAwait(false);
            Say($"{method} {path} -> {status}");
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = status == 200 ? "application/json" : "text/plain; charset=utf-8";
            context.Response.ContentLength64 = bytes.Length;
            if (status == 408)
                context.Response.KeepAlive = false;
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            Say($"{method} {path}: answer failed: {LogText.Outside(e.Message)}");
            context.Response.Abort();
        }
    }

    private void Say(string line)
    {
        lock (outputGate)
            output.WriteLine(line);
    }

    private async Task<(int Status, string Body)> Handle(HttpListenerRequest request)
    {
        var path = request.Url?.AbsolutePath ?? "/";
        return (request.HttpMethod, path) switch
        {
            ("GET", "/" or "/values") => ServeValues(),
            ("POST", "/push") => await Push(request).ConfigureAwait(false),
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
            return (500, $"cannot read {LogText.Outside(options.File)}: {LogText.Outside(e.Message)}\n");
        }
        // Served as it is even when broken, so the game's handling of a bad document can be tried.
        if (Describe(text) is { } problem)
            Say($"warning: {LogText.Outside(options.File)} {problem}; served as it is");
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
            return $"is not JSON ({EngineJson.Describe(e)})";
        }
    }

    private async Task<(int, string)> Push(HttpListenerRequest request)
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
        var (body, timedOut) = await ReadCapped(request.InputStream, deadline).ConfigureAwait(false);
        if (timedOut)
            return (408, $"the message did not arrive whole within {deadline.TotalSeconds:0.###} s\n");
        if (body is null)
            return (413, $"a push message is at most {PushMessaging.MaxMessageBytes} bytes\n");
        PushRequest? push;
        try
        {
            push = JsonSerializer.Deserialize(body, PushRequestJson.Default.PushRequest);
        }
        catch (JsonException e)
        {
            return (400, $"expected {{\"from\": \"...\", \"data\": {{\"key\": \"text\"}}}}: {EngineJson.Describe(e)}\n");
        }
        if (string.IsNullOrWhiteSpace(push?.from))
            return (400, "\"from\" is missing\n");
        try
        {
            PushMessaging.WriteToInbox(options.PushDir, new PushMessage(push.from, push.data ?? []));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"error: cannot write into the push folder {LogText.Outside(Path.GetFullPath(options.PushDir))}: {LogText.Outside(e.Message)}");
            return (500, "the push folder cannot be written; see the server's output\n");
        }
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

    // The body, null past the size limit; timed out when it did not all come within the deadline.
    private static async Task<(string? Body, bool TimedOut)> ReadCapped(Stream input, TimeSpan deadline)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[8192];
        // The listener's stream does not heed a token: the wait for each piece is bounded instead.
        var expired = Task.Delay(deadline);
        while (true)
        {
            var reading = input.ReadAsync(buffer, 0, buffer.Length);
            if (await Task.WhenAny(reading, expired).ConfigureAwait(false) == expired)
            {
                _ = reading.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
                return (null, true);
            }
            var read = await reading.ConfigureAwait(false);
            if (read == 0)
                return (Encoding.UTF8.GetString(memory.GetBuffer(), 0, (int)memory.Length), false);
            if (memory.Length + read > PushMessaging.MaxMessageBytes)
                return (null, false);
            memory.Write(buffer, 0, read);
        }
    }

    public void Dispose()
    {
        listener.Close();
        loop?.Wait(TimeSpan.FromSeconds(5));
    }

    private sealed record PushRequest(string? from, Dictionary<string, string>? data);

    // Read as the game reads its inbox files.
    [JsonSourceGenerationOptions(AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
    [JsonSerializable(typeof(PushRequest))]
    private sealed partial class PushRequestJson : JsonSerializerContext;
}
