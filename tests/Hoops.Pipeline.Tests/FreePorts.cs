using System.Net;
using System.Net.Sockets;

namespace Hoops.Pipeline.Tests;

/// <summary>Ports nobody listens on now, taken by binding port 0 and letting go (other test runs share the machine).</summary>
internal static class FreePorts
{
    public static int[] Take(int count)
    {
        var sockets = Enumerable.Range(0, count).Select(_ => new TcpListener(IPAddress.Loopback, 0)).ToList();
        foreach (var s in sockets)
            s.Start();
        var ports = sockets.Select(s => ((IPEndPoint)s.LocalEndpoint).Port).ToArray();
        foreach (var s in sockets)
            s.Stop();
        return ports;
    }
}
