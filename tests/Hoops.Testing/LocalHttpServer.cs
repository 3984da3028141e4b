/*
 * Serves HTTP on the loopback address, replying to each request with what the test's callback
 * returns for its body. The constructor binds the port and starts Serve in the background; Serve
 * accepts requests and hands each to Answer on a task of its own, so a delayed reply does not hold
 * up the next request. The callback can therefore run on several threads at once. What was
 * received goes into two concurrent queues that the test reads from its own thread. Dispose
 * cancels waiting replies and closes the listener, which ends Serve.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hoops.Testing;

/// <summary>An HTTP server on 127.0.0.1 that a test starts, scripts and stops.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Func<string, ServerAnswer> answer;
    private readonly Task loop;

    /// <param name="answer">Given the request body, what to answer.</param>
    /// <param name="port">A port to listen on; by default a free one.</param>
    public LocalHttpServer(Func<string, ServerAnswer> answer, int? port = null)
    {
        this.answer = answer;
        Port = port ?? FreePort();
        listener.Prefixes.Add(Url);
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>
    /// The closing slash is required: HttpListener rejects a prefix without one.
    /// </summary>
    public string Url => $"http://127.0.0.1:{Port}/";

    /// <summary>Bodies of the requests received, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>The Authorization header of each request received (null when it had none), in order.</summary>
    public ConcurrentQueue<string?> Authorizations { get; } = new();

    public static int FreePort()
    {
        // Binding to port 0 makes the system choose an unused port, whose number is then read back
        // from the endpoint.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending accept throw, and that is how the loop
                // normally ends: the token is looked at only between requests.
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            // Both queues are filled before the callback and the delay, so a test can see a
            // request that is still waiting for its reply.
            Authorizations.Enqueue(context.Request.Headers["Authorization"]);
            Requests.Enqueue(body);
            var reply = answer(body);
            if (reply.Delay > TimeSpan.Zero)
                await Task.Delay(reply.Delay, stop.Token);
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            // The length counts encoded bytes, not characters: "é" is one character but two bytes.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, stop.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
        {
            // No reply is sent here; the connection is dropped, and the client sees a failed
            // request.
            context.Response.Abort();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        // The wait covers the accept loop, not replies in progress, and gives up after five
        // seconds so that disposal cannot hang.
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
