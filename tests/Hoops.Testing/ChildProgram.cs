using System.Diagnostics;
using System.Text;

namespace Hoops.Testing;

/// <summary>
/// A helper program of the tests run as another process under the same dotnet as the tests
/// (built and copied beside them): its output and input are the test's to read and write, its
/// errors are kept for failure messages, and it is killed with its children when disposed.
/// </summary>
public sealed class ChildProgram : IDisposable
{
    private readonly StringBuilder errors = new();

    private ChildProgram(Process process)
    {
        Process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public bool HasExited => Process.HasExited;

    public int ExitCode => Process.ExitCode;

    /// <summary>What it has written to its error output so far.</summary>
    public string Errors
    {
        get
        {
            lock (errors)
                return errors.ToString();
        }
    }

    /// <param name="dll">The program's file name beside the tests, e.g. "Hoops.KillPlay.dll".</param>
    public static ChildProgram Start(string dll, IEnumerable<string> args, bool withInput = false)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = withInput,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return new ChildProgram(Process.Start(start) ?? throw new InvalidOperationException($"Could not start {dll}."));
    }

    /// <summary>Kills it at once (SIGKILL), as a crash or a power cut would end it.</summary>
    public void Kill() => Process.Kill(entireProcessTree: true);

    public async Task WaitForExitAsync(TimeSpan patience)
    {
        using var timeout = new CancellationTokenSource(patience);
        await Process.WaitForExitAsync(timeout.Token);
    }

    public void Dispose()
    {
        if (!Process.HasExited)
            Process.Kill(entireProcessTree: true);
        Process.Dispose();
    }

    // The SDK names the dotnet it runs under; fall back to the one on PATH.
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}
