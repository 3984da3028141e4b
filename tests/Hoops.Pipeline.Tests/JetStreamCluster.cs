using System.Globalization;
using Hoops.Collector;
using Hoops.Lander;
using NATS.Client.Core;
using NATS.Client.JetStream;

namespace Hoops.Pipeline.Tests;

/// <summary>
/// Three nats-server nodes (the Debian package) clustered on 127.0.0.1, each with ports and a
/// store of its own, started for a test class and stopped after it. Nodes can be killed the hard
/// way and started again on the same store. Each test makes streams of fresh names: the server
/// must never see one name again in a cluster.
/// </summary>
public sealed class JetStreamCluster : IDisposable
{
    public const int Nodes = 3;

    private static readonly TimeSpan ReadyWait = TimeSpan.FromSeconds(60);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "hoops-jetstream-" + Guid.NewGuid().ToString("N"));
    private readonly ChildProcess?[] nodes = new ChildProcess?[Nodes];
    private int[] clientPorts;
    private int[] routePorts;

    public JetStreamCluster()
    {
        Program = Find();
        if (Program is null)
        {
            clientPorts = routePorts = [];
            return;
        }
        // A port let go may be taken again before the node binds it: then the whole cluster
        // starts again on other ports.
        for (var attempt = 1; ; attempt++)
        {
            (clientPorts, routePorts) = StartAll();
            if (WaitReady() is not { } problem)
                break;
            for (var i = 0; i < Nodes; i++)
                Kill(i);
            Directory.Delete(folder, recursive: true);
            if (attempt == 3)
                throw new InvalidOperationException(problem);
        }
    }

    /// <summary>The nats-server program, or null where it is not installed.</summary>
    public string? Program { get; }

    public string Servers => string.Join(",", clientPorts.Select(p => "nats://127.0.0.1:" + p));

    /// <summary>Skips the test on a developer machine without nats-server; in CI a missing server fails it.</summary>
    public void Require()
    {
        if (Program is not null)
            return;
        var why = "nats-server is not installed (apt-get install nats-server)";
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", why);
        Skip.If(true, why);
    }

    /// <summary>A connection to the cluster, as the tools make theirs.</summary>
    public async Task<NatsConnection> ConnectAsync()
    {
        var connection = new NatsConnection(new NatsOpts { Url = Servers, RequestTimeout = TimeSpan.FromSeconds(5) });
        await connection.ConnectAsync();
        return connection;
    }

    /// <summary>Makes a stream of a fresh name as the lander makes it, and returns its name.</summary>
    public async Task<string> NewStreamAsync()
    {
        var name = "T" + Guid.NewGuid().ToString("N")[..12].ToUpperInvariant();
        await using var connection = await ConnectAsync();
        var js = new NatsJSContext(connection);
        var options = new LanderOptions { Stream = new StreamOptions { Servers = StreamOptions.ParseServers(Servers)!, Name = name }, OutDir = folder };
        var deadline = DateTime.UtcNow + ReadyWait;
        while (true)
        {
            try
            {
                await StreamSetup.EnsureAsync(js, options, CancellationToken.None);
                return name;
            }
            catch (NatsException) when (DateTime.UtcNow < deadline)
            {
                // The cluster may still be choosing its meta leader.
                await Task.Delay(250);
            }
        }
    }

    /// <summary>The node (0 to 2) that leads the stream now.</summary>
    public async Task<int> LeaderOfAsync(string stream)
    {
        await using var connection = await ConnectAsync();
        var info = await new NatsJSContext(connection).GetStreamAsync(stream);
        var leader = info.Info.Cluster?.Leader ?? throw new InvalidOperationException("the stream has no leader");
        return int.Parse(leader.AsSpan(1), CultureInfo.InvariantCulture) - 1;
    }

    public void Kill(int node)
    {
        nodes[node]?.KillHard();
        nodes[node]?.Dispose();
        nodes[node] = null;
    }

    /// <summary>Starts a killed node again on its own store.</summary>
    public void Restart(int node)
    {
        Start(node);
        Assert.NotNull(nodes[node]!.WaitForLine(l => l.Contains("Server is ready", StringComparison.Ordinal), ReadyWait));
    }

    public string Log(int node) => nodes[node]?.Output ?? "";

    public void Dispose()
    {
        for (var i = 0; i < Nodes; i++)
            Kill(i);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Config(int node) => Path.Combine(folder, $"n{node + 1}.conf");

    private void Start(int node) => nodes[node] = ChildProcess.Start("n" + (node + 1), Program!, ["-c", Config(node)]);

    private (int[] Clients, int[] Routes) StartAll()
    {
        var ports = FreePorts.Take(2 * Nodes);
        var clients = ports[..Nodes];
        var routes = ports[Nodes..];
        Directory.CreateDirectory(folder);
        for (var i = 0; i < Nodes; i++)
        {
            File.WriteAllText(Config(i), string.Create(CultureInfo.InvariantCulture, $$"""
                server_name: n{{i + 1}}
                host: 127.0.0.1
                port: {{clients[i]}}
                jetstream { store_dir: "{{Path.Combine(folder, "n" + (i + 1))}}" }
                cluster {
                  name: hoops-test
                  host: 127.0.0.1
                  port: {{routes[i]}}
                  routes: [{{string.Join(", ", routes.Select(p => "nats-route://127.0.0.1:" + p))}}]
                }
                """));
            Start(i);
        }
        return (clients, routes);
    }

    /// <summary>Why the cluster did not come up, or null once every node is ready (a node that cannot bind its route port says so after "ready").</summary>
    private string? WaitReady()
    {
        for (var i = 0; i < Nodes; i++)
        {
            if (nodes[i]!.WaitForLine(l => l.Contains("Server is ready", StringComparison.Ordinal), ReadyWait) is null)
                return $"node n{i + 1} did not start:\n{nodes[i]!.Output}";
        }
        Thread.Sleep(500);
        for (var i = 0; i < Nodes; i++)
        {
            if (nodes[i]!.HasExited || nodes[i]!.Lines.Any(l => l.Contains("[FTL]", StringComparison.Ordinal)))
                return $"node n{i + 1} stopped:\n{nodes[i]!.Output}";
        }
        return null;
    }

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/sbin").Append("/usr/bin"))
        {
            var path = Path.Combine(dir, "nats-server");
            if (dir.Length > 0 && File.Exists(path))
                return path;
        }
        return null;
    }
}
