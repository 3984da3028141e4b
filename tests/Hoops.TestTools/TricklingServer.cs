using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hoops.TestTools;

/// <summary>
/// A sender that never finishes, on 127.0.0.1 and a free port: as a server it answers any request
/// with headers that promise a body and then a byte of it now and then, or nothing after the
/// headers at all; as a client it sends a request's headers and then its body a byte at a time.
/// </summary>
public sealed class TricklingServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private readonly TimeSpan pause;

    /// <param name="pause">Between two bytes of the body; infinite sends none.</param>
    public TricklingServer(TimeSpan pause)
    {
        this.pause = pause;
        listener.Start();
        loop = Task.Run(Serve);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    /// <summary>Set once a request's headers have been answered.</summary>
    public ManualResetEventSlim Answering { get; } = new();

    /// <summary>Opens a connection to <paramref name="port"/> and sends a request that never ends: its headers promise <paramref name="length"/> bytes, and a byte follows every <paramref name="pause"/>.</summary>
    public static async Task<TcpClient> SendSlowly(int port, string method, string path, int length, TimeSpan pause, CancellationToken cancel, string headers = "")
    {
        var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port, cancel);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"{method} {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\n{headers}Content-Length: {length}\r\n\r\n["), cancel);
        _ = Task.Run(async () =>
        {
            try
            {
                for (var i = 1; i < length && !cancel.IsCancellationRequested; i++)
                {
                    await Task.Delay(pause, cancel);
                    await stream.WriteAsync(" "u8.ToArray(), cancel);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
            {
            }
        }, cancel);
        return client;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Trickle(client));
        }
    }

    private async Task Trickle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var seen = "";
                while (!seen.Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer, stop.Token);
                    if (read == 0)
                        return;
                    seen += Encoding.ASCII.GetString(buffer, 0, read);
                }
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 100000\r\n\r\n{"u8.ToArray(), stop.Token);
                Answering.Set();
                while (!stop.IsCancellationRequested)
                {
                    await Task.Delay(pause, stop.Token);
                    await stream.WriteAsync(" "u8.ToArray(), stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        loop.Wait(TimeSpan.FromSeconds(5));
        Answering.Dispose();
    }
}
