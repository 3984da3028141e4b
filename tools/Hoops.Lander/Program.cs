/*
 * Parses the arguments, opens the output folder and checks its stream mark before connecting, then
 * runs the lander until it ends or a signal stops it. Exit code 2 means bad arguments, 1 an
 * unusable folder, bad data or a failed landing, 0 completion or a requested stop.
 */
using System.Runtime.InteropServices;
using Hoops.Lander;

if (!LanderOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    return 2;
}

ParquetLanding landing;
try
{
    landing = ParquetLanding.Open(options!.OutDir);
    StreamMark.Check(options.OutDir, options.Stream.Name);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"cannot land into {options!.OutDir}: {e.Message}");
    return 1;
}

using var stop = new CancellationTokenSource();
void Stop(PosixSignalContext signal)
{
    // Cancelling the signal's default action keeps the process alive, so RunAsync can flush before
    // it returns.
    signal.Cancel = true;
    stop.Cancel();
}
// Ctrl+C, and a plain kill: the write in hand is finished and acknowledged first.
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
try
{
    return await new StreamLander(options, landing, Console.Out).RunAsync(stop.Token);
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}
