using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hoops.Game.Services.Tests;

/// <summary>An HTTP server on 127.0.0.1 that answers every request with one scripted reply.</summary>
public sealed class ConfigServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int requests;

    public ConfigServer(int status, string body, TimeSpan delay = default, int? port = null)
    {
        Port = port ?? FreePort();
        listener.Prefixes.Add(Url);
        listener.Start();
        loop = Task.Run(() => Serve(status, body, delay));
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Bodies of the requests, in order.</summary>
    public List<string> Bodies { get; } = [];

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve(int status, string body, TimeSpan delay)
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
                return;
            }
            _ = Task.Run(() => Answer(context, status, body, delay));
        }
    }

    private async Task Answer(HttpListenerContext context, int status, string body, TimeSpan delay)
    {
        try
        {
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                var text = await reader.ReadToEndAsync();
                lock (Bodies)
                    Bodies.Add(text);
            }
            Interlocked.Increment(ref requests);
            if (delay > TimeSpan.Zero)
                await Task.Delay(delay, stop.Token);
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, stop.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
        {
            context.Response.Abort();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
