using System.Diagnostics;
using System.Text;

namespace Hoops.Engine.Sqlite.Tests;

/// <summary>The helper program run as another process: it writes, or holds the file, until told or killed.</summary>
public sealed class PrefsChild : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder errors = new();

    private PrefsChild(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
    }

    public static PrefsChild Start(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hoops.PrefsWriter.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return new PrefsChild(Process.Start(start) ?? throw new InvalidOperationException("Could not start the helper."));
    }

    public bool HasExited => process.HasExited;

    /// <summary>The next line it printed, or null once it has ended.</summary>
    public async Task<string?> ReadLineAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            return await process.StandardOutput.ReadLineAsync(timeout.Token);
        }
        catch (OperationCanceledException e)
        {
            throw new InvalidOperationException($"The helper printed nothing for {Patience}; its stderr:\n{Errors}", e);
        }
    }

    public async Task ExpectAsync(string line)
    {
        var got = await ReadLineAsync();
        if (got != line)
            throw new InvalidOperationException($"The helper printed '{got}', not '{line}'; its stderr:\n{Errors}");
    }

    public void Tell(string line) => process.StandardInput.WriteLine(line);

    public void Kill() => process.Kill(entireProcessTree: true);

    public async Task WaitForExitAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(timeout.Token);
    }

    public string Errors
    {
        get
        {
            lock (errors)
                return errors.ToString();
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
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
