/*
 * Runs the collector as a console process: it parses the options, starts the server, then waits
 * for a signal to stop. Bad options or a start that fails with one of the caught exceptions print
 * to standard error and exit with 2; a stop by signal exits with 0.
 */
using System.Net;
using System.Runtime.InteropServices;
using Hoops.Collector;

if (!CollectorOptions.TryParse(args, Environment.GetEnvironmentVariable, out var options, out var error))
{
    Console.Error.WriteLine(error);
    return 2;
}

CollectorServer server;
try
{
    server = await CollectorServer.StartAsync(options!);
}
catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException)
{
    // Most often an address not on this machine, or a port taken: one line, not a trace.
    var cause = e.InnerException is System.Net.Sockets.SocketException socket ? $" ({socket.Message})" : "";
    Console.Error.WriteLine($"cannot start on {options!.Host} port {options.Port}: {e.Message}{cause}");
    return 2;
}

await using (server)
{
    if (!IPAddress.IsLoopback(options!.Host))
    {
        Console.Error.WriteLine($"warning: listening on {options.Host}, reachable from other machines; this is plain HTTP, " +
            (options.Token is null ? "and no --token is set" : "so put TLS in front of it to keep the token secret"));
    }
    var into = options.Stream is { } stream ? $"publishing to stream {stream.Name} at {stream.ServerList}" : $"writing to {Path.GetFullPath(LandingLayout.EventsRoot(options.OutDir!))}";
    Console.WriteLine($"listening on {server.BoundEventsUrl} {into}" +
        (options.Token is null ? "" : " (bearer token required)"));
    // Starts at zero, so the wait below blocks until a handler releases it. Declared before the
    // registrations, it is disposed after them.
    using var stop = new SemaphoreSlim(0);
    void Stop(PosixSignalContext signal)
    {
        // Cancels the signal's default action, which would end the process before the server is
        // disposed and "stopped" is printed.
        signal.Cancel = true;
        stop.Release();
    }
    // Ctrl+C, and a plain kill: a collector started in the background does not get SIGINT.
    using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
    using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
    await stop.WaitAsync();
    Console.WriteLine("stopping");
}
Console.WriteLine($"stopped");
return 0;
