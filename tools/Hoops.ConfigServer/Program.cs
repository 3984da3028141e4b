/*
 * Starts the values server and holds the process until SIGINT or SIGTERM. Options that do not
 * parse, --help included, exit with 2, an HttpListenerException during start with 1, and a
 * signalled stop with 0.
 */
using System.Runtime.InteropServices;
using Hoops.ConfigServer;

if (!ServerOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    return 2;
}

using var server = new ValuesServer(options, Console.Out);
try
{
    server.Start();
}
catch (System.Net.HttpListenerException e)
{
    Console.Error.WriteLine($"cannot listen on port {options.Port}: {e.Message}");
    return 1;
}

Console.WriteLine($"serving {Path.GetFullPath(options.File)} at {server.Address} (Ctrl+C stops)");
if (options.PushDir is not null)
    Console.WriteLine($"POST {server.Address}push writes messages to {Path.GetFullPath(options.PushDir)}");

using var stop = new ManualResetEventSlim();
void Stop(PosixSignalContext signal)
{
    // Suppresses the default termination, so the wait below returns and the using declarations
    // dispose the server on the way out.
    signal.Cancel = true;
    stop.Set();
}
// Ctrl+C, and also a plain kill: a server started in the background does not get SIGINT.
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
stop.Wait();
Console.WriteLine("stopped");
return 0;
