using System.Diagnostics;
using System.Text.Json;
using Hoops.RemoteConfig;

namespace Hoops.Desktop.Tests;

/// <summary>The desktop program on a fresh data folder: the first run is counted once, nothing it logs is an error, and each start says each thing once.</summary>
[Collection(RealWindows.Name)]
public sealed class FirstRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hoops-first-run-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_fresh_run_writes_campaign_first_open_once_and_a_second_run_none_and_neither_logs_an_error()
    {
        var display = VirtualDisplay.Require();
        var data = Path.Combine(folder, "data");

        Run(display, data, 60);
        var events = Path.Combine(data, "analytics_events.jsonl");
        Assert.Equal(1, FirstOpens(events));
        Run(display, data, 60);
        Assert.Equal(1, FirstOpens(events));

        var log = File.ReadAllLines(Path.Combine(data, "hoops.log"));
        Assert.DoesNotContain(log, l => l.Contains("[Error]", StringComparison.Ordinal) || l.Contains(" ERROR ", StringComparison.Ordinal));
        Assert.Equal(2, log.Count(l => l.Contains(RemoteConfigClient.NoSourceLine, StringComparison.Ordinal)));
        Assert.Equal(2, log.Count(l => l.Contains("Ad network: initialised", StringComparison.Ordinal)));
        Assert.Equal(2, log.Count(l => l.Contains("[Info] width: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each line must be a JSON object with a name; a blank or broken line throws and fails the
    /// test.
    /// </summary>
    private static int FirstOpens(string events) =>
        File.ReadAllLines(events).Count(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString() == "campaign_first_open");

    private static void Run(string display, string data, int frames)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hoops.Desktop.dll"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--mute", "--window", "360x640" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not quit after its frames");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {errors.Result}");
        Assert.DoesNotContain("[Error]", output.Result, StringComparison.Ordinal);
        // The standard output is for the lines scripts read; the window library's warnings
        // (a font atlas too small for its letters) have no place there.
        Assert.DoesNotContain("WARNING", output.Result, StringComparison.Ordinal);
    }
}
