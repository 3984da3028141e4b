using System.Diagnostics;
using System.Text;

namespace Hoops.Kill.Tests;

/// <summary>The game played by itself in another process, on a data folder, until it is killed.</summary>
public sealed class PlayChild : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder errors = new();
    private readonly Task<List<string>> lines;

    private PlayChild(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        lines = ReadAll(process.StandardOutput);
    }

    public static PlayChild Start(string dataDir, int seed)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hoops.KillPlay.dll"));
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new PlayChild(Process.Start(start) ?? throw new InvalidOperationException("Could not start the game."));
    }

    public bool HasExited => process.HasExited;

    /// <summary>Kills it at once (SIGKILL), as a crash or a power cut would end it.</summary>
    public void Kill() => process.Kill(entireProcessTree: true);

    /// <summary>Every line it printed, once it has ended (lines already in the pipe when it was killed count).</summary>
    public async Task<List<string>> LinesAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(timeout.Token);
        return await lines.WaitAsync(timeout.Token);
    }

    public int ExitCode => process.ExitCode;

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

    private static async Task<List<string>> ReadAll(StreamReader reader)
    {
        var all = new List<string>();
        while (await reader.ReadLineAsync() is { } line)
            all.Add(line);
        return all;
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
