/*
 * Runs the desktop program as a child process with --stats and checks the figures it prints. The
 * test first writes a preference store into a data folder, then Run starts the program on that
 * folder and returns its exit code and output. The test picks out the lines that begin with "stats
 * " and Figures turns the last of them into numbers by name.
 */
using System.Diagnostics;
using System.Globalization;
using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.Progression;

namespace Hoops.Desktop.Tests;

/// <summary>
/// The program's own figures (--stats) in the real window: after the warm-up, the frame loop
/// allocates nothing at rest on the home screen nor while hoops are moved, and the first frame
/// is reported before everything else.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class RunFiguresTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each mode has its own folder, removed by
    /// Dispose afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hoops-figures-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData("home", 90)]
    [InlineData("play", 240)]
    [InlineData("still", 90)]
    public void After_the_warm_up_the_window_loop_allocates_nothing(string mode, int frames)
    {
        var display = VirtualDisplay.Require();
        var data = Path.Combine(folder, mode);
        Directory.CreateDirectory(data);
        // A later launch (2 s of loading) on the busiest early board.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), new Logger()))
        {
            // Both values must be written, and the store closed by the end of the using block,
            // before the program is started on the same folder.
            store.SetInt(Keyname.keyQualitySetting, 0);
            store.SetInt(Keyname.keyLevel, 23);
        }
        var (code, output) = Run(display, "--data-dir", data, "--mute", "--window", "540x960", "--seed", "5", "--stats", mode, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"exit code {code}: {output}");

        var lines = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("stats ", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 4, "expected the first frame, the measurement's start and end, and the summary:\n" + output);
        Assert.StartsWith("stats first-frame ms=", lines[0], StringComparison.Ordinal);
        Assert.Equal(["stats measuring", "stats measured"], lines[1..3]);
        var summary = lines[3];
        // The bounds on drawn frames below use integer division: 90 / 4 = 22 allows a still run at
        // most 21, and 240 / 2 = 120 asks at least 121 of play.
        var figures = Figures(summary);
        Assert.Equal(frames, (int)figures["frames"]);
        Assert.True(figures["alloc_bytes_per_frame"] == 0, summary);
        Assert.True(figures["cpu_ms_per_frame"] > 0, summary);
        // At rest in play nothing moves, so hardly a frame is drawn; moving hoops draws most.
        if (mode == "still")
            Assert.True(figures["drawn_frames"] < frames / 4, summary);
        else if (mode == "play")
            Assert.True(figures["drawn_frames"] > frames / 2, summary);
        if (mode == "play")
            Assert.True(figures["moves"] >= 5, "the scripted player made too few moves: " + summary);
    }

    private static Dictionary<string, double> Figures(string line)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = word.IndexOf('=', StringComparison.Ordinal);
            // Only name=number words are kept: "frames=90" gives 90 under "frames", while "stats"
            // has no equals sign and is passed over. A repeated name keeps its last value.
            if (eq > 0 && double.TryParse(word[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                values[word[..eq]] = v;
        }
        return values;
    }

    private static (int Code, string Output) Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hoops.Desktop.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        // Both streams are read while the program runs; if a pipe filled up unread, the program
        // would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill();
            Assert.Fail("the program did not quit after its frames");
        }
        // Standard output comes first and standard error after it, whatever order they were
        // written in, and the line checks see them in that order.
        return (p.ExitCode, stdout.Result + "\n" + stderr.Result);
    }
}
