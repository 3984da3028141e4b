using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hoops.PrefsWriter;

namespace Hoops.Engine.Sqlite.Tests;

/// <summary>A write that returned must be on disk, even if the process dies straight after.</summary>
public sealed class KilledWriterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public async Task Every_key_reported_written_holds_its_value_after_a_kill_mid_burst()
    {
        var path = scratch.PathOf("prefs.db");
        var written = new List<int>();
        var errors = new StringBuilder();

        using (var writer = StartWriter(path, keyCount: 1_000_000))
        {
            writer.ErrorDataReceived += (_, e) =>
            {
                lock (errors)
                    errors.AppendLine(e.Data);
            };
            writer.BeginErrorReadLine();
            using var timeout = new CancellationTokenSource(Patience);
            try
            {
                Assert.Equal("ready", await writer.StandardOutput.ReadLineAsync(timeout.Token));

                // Kill once the burst is well under way, then keep reading: lines already in the
                // pipe were printed after their Set returned, so they count too.
                string? line;
                while ((line = await writer.StandardOutput.ReadLineAsync(timeout.Token)) is not null)
                {
                    Assert.StartsWith("ok ", line, StringComparison.Ordinal);
                    written.Add(int.Parse(line[3..], CultureInfo.InvariantCulture));
                    if (written.Count == 500)
                        writer.Kill(entireProcessTree: true);
                }

                await writer.WaitForExitAsync(timeout.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or Xunit.Sdk.XunitException)
            {
                lock (errors)
                    throw new InvalidOperationException($"Writer misbehaved after {written.Count} keys; its stderr:\n{errors}", e);
            }
            finally
            {
                if (!writer.HasExited)
                    writer.Kill(entireProcessTree: true);
            }
        }

        Assert.InRange(written.Count, 500, 999_999);
        Assert.Equal(Enumerable.Range(0, written.Count), written);

        var lines = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(lines);
        using var store = SqlitePreferenceStore.Open(path, log);
        foreach (var i in written)
        {
            var key = BurstValues.Key(i);
            switch (i % 3)
            {
                case 0: Assert.Equal(BurstValues.IntValue(i), store.GetInt(key, int.MinValue)); break;
                case 1: Assert.Equal(BurstValues.FloatValue(i), store.GetFloat(key, float.NaN)); break;
                default: Assert.Equal(BurstValues.StringValue(i), store.GetString(key, "missing")); break;
            }
        }

        Assert.DoesNotContain(lines.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(scratch.FilesMatching("*damaged*"));
    }

    private static Process StartWriter(string path, int keyCount)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hoops.PrefsWriter.dll"));
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(keyCount.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the writer.");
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
