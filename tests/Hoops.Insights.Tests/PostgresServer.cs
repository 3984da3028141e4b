/*
 * Starts a private database server for the tests and clears it away again. The constructor looks
 * for the programs, picks a port, creates the cluster and starts it; without the programs it does
 * nothing and leaves started false. Tests call Require before they use ConnectionString, and
 * Dispose stops the server before it deletes the folder. Every outside program goes through Run,
 * which turns a failure or a timeout into an InvalidOperationException.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Hoops.Insights.Tests;

/// <summary>
/// A throwaway PostgreSQL (the Debian package's programs) in a folder of its own on a free port
/// of 127.0.0.1, trusting local connections, removed afterwards. PostgreSQL refuses to run as
/// root, so under root (CI) the folder belongs to the postgres user and the programs run as it.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(120);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "hoops-postgres-" + Guid.NewGuid().ToString("N"));
    private readonly string? bin;
    private readonly bool asPostgres;
    private readonly int port;
    private bool started;

    public PostgresServer()
    {
        bin = Find();
        if (bin is null)
            return;
        // Must be set before the first call of Run, which reads it to choose the user.
        asPostgres = Environment.UserName == "root";
        // Port 0 lets the system choose a free port. The listener is stopped before the server
        // starts, which could not bind the port otherwise.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        Directory.CreateDirectory(folder);
        // initdb runs as postgres and creates its data directory in here, so that user must own
        // the folder first.
        if (asPostgres)
            Run("chown", "postgres", folder);
        Run(Path.Combine(bin, "initdb"), "-D", Path.Combine(folder, "data"), "-U", "hoops", "--auth=trust", "-E", "UTF8", "--no-sync");
        // With -w the call returns only once the server accepts connections, so started means
        // ready. The socket goes into the private folder by -k, and fsync is off because the data
        // need not survive a crash.
        Run(Path.Combine(bin, "pg_ctl"), "-D", Path.Combine(folder, "data"), "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "start",
            "-o", string.Create(CultureInfo.InvariantCulture, $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off"));
        started = true;
    }

    /// <summary>
    /// The user is the superuser named to initdb, and the postgres database is one initdb creates.
    /// A command timeout of 0 means no limit.
    /// </summary>
    public string ConnectionString => string.Create(CultureInfo.InvariantCulture, $"Host=127.0.0.1;Port={port};Username=hoops;Database=postgres;Timeout=60;Command Timeout=0");

    /// <summary>Skips the test on a developer machine without PostgreSQL; in CI a missing server fails it.</summary>
    public void Require()
    {
        if (started)
            return;
        var why = "PostgreSQL is not installed (apt-get install postgresql)";
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", why);
        // Skipping works by an exception, so a test that calls this needs a Skippable attribute;
        // under a plain Fact it would count as failed.
        Skip.If(true, why);
    }

    public void Dispose()
    {
        if (started)
        {
            try
            {
                Run(Path.Combine(bin!, "pg_ctl"), "-D", Path.Combine(folder, "data"), "-w", "-m", "immediate", "stop");
            }
            catch (InvalidOperationException)
            {
                // Already gone; the folder goes all the same.
            }
        }
        // If no server was found the folder was never made; the DirectoryNotFoundException this
        // raises is an IOException and is passed over.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Run(string program, params string[] args)
    {
        // Changing the owner needs root itself, so chown is the one program not handed to runuser.
        var info = new ProcessStartInfo(asPostgres && program != "chown" ? "runuser" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (asPostgres && program != "chown")
        {
            foreach (var a in new[] { "-u", "postgres", "--", program })
                info.ArgumentList.Add(a);
        }
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Wait))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {output.Result}{error.Result}");
    }

    private static string? Find()
    {
        const string Root = "/usr/lib/postgresql";
        if (!Directory.Exists(Root))
            return null;
        // Each version has a folder of its own with a bin below it. The last by text order that
        // holds initdb is taken, so 16 comes before 15.
        return Directory.GetDirectories(Root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "initdb")))
            .OrderByDescending(d => d, StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
