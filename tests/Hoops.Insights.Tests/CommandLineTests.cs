/*
 * Runs the built command-line tool in a process of its own and checks what its user sees: the exit
 * code, the printed text and the files written. The tests take their events from the hand-made
 * fixtures or from a temporary folder and pass the arguments to Run, which hands back the exit
 * code, standard output and standard error. A good run ends with 0, and the failing cases also pin
 * the code and the message on standard error.
 */
using System.Diagnostics;

namespace Hoops.Insights.Tests;

/// <summary>The tool as it is run, with the real catalogue measured by the solver.</summary>
public class CommandLineTests
{
    [Fact]
    public void The_tool_prints_the_table_and_writes_every_catalogue_level_to_csv_and_the_plot()
    {
        using var folder = new TempFolder();
        var csv = Path.Combine(folder.Path, "levels.csv");
        var png = Path.Combine(folder.Path, "levels.png");
        var (code, output, error) = Run(Fixtures.HandMade, "--csv", csv, "--plot", png, "--inactive-days", "0");
        Assert.True(code == 0, error);
        Assert.Contains("34 events from 2 file(s); 3 player(s)", output, StringComparison.Ordinal);
        // The line a crash cut short is counted, not passed over in silence.
        Assert.Contains("; 1 unreadable line(s) skipped", output, StringComparison.Ordinal);

        var lines = File.ReadAllLines(csv);
        Assert.StartsWith("level,min_moves,started,won,win_rate,win_low,win_high,stopped,still_playing,stop_rate,stop_low,stop_high,reached,reached_share,reached_low,reached_high,", lines[0], StringComparison.Ordinal);
        // The heading and one row for each of 500 catalogue levels, so levels nobody played have a
        // row too.
        Assert.Equal(501, lines.Length);
        // The tutorial level is one move; level 2 as the hand-made events have it, beside the solver's count.
        Assert.StartsWith("1,1,3,3,1,0.4385,1,0,0,0,0,0.5615,3,1,0.4385,1,1,20,28,20,28,", lines[1], StringComparison.Ordinal);
        // The least moves are left open as \d+ because the solver supplies them. The rest is fixed
        // by the events: 2 wins of 3 starters is 0.6667, and 123.3333 is the 370 s the three spent
        // on the level, divided by 3.
        Assert.Matches(@"^2,\d+,3,2,0\.6667,0\.2077,0\.9385,1,0,0\.3333,0\.0615,0\.7923,3,1,0\.4385,1,1\.5,40,48,165,265,123\.3333,1,1,0\.3333,0,0$", lines[2]);
        Assert.All(lines.Skip(1), l => Assert.Matches(@"^\d+,\d+,", l));
        Assert.True(new FileInfo(png).Length > 10_000);
    }

    [Theory]
    [InlineData("empty", 1, "no event files found")]
    [InlineData("missing", 2, "no such file or folder")]
    public void Nothing_to_read_is_said_plainly(string what, int expectedCode, string message)
    {
        using var folder = new TempFolder();
        // The temporary folder itself serves as the empty case; a name never created inside it is
        // the missing one.
        var path = what == "empty" ? folder.Path : Path.Combine(folder.Path, "nowhere");
        var (code, _, error) = Run(path);
        Assert.Equal(expectedCode, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_that_are_no_event_are_counted_in_the_heading()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "player");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, EventFiles.GameEventFile);
        var good = File.ReadAllLines(Directory.GetFiles(Fixtures.HandMade, EventFiles.GameEventFile, SearchOption.AllDirectories)[0])[0];
        // Five lines: one good event, text that is no JSON, a blank line, JSON without an id, and
        // half an event with no line end. The blank one counts neither as event nor as unreadable,
        // which leaves 1 and 3.
        File.WriteAllText(file, good + "\n" + "garbage, not JSON\n" + "\n" + "{\"no\": \"id\"}\n" + good[..(good.Length / 2)]);

        var (code, output, error) = Run(data);

        Assert.True(code == 0, error);
        Assert.Contains("1 events from 1 file(s); 1 player(s)", output, StringComparison.Ordinal);
        Assert.Contains("; 3 unreadable line(s) skipped", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value picks the set-up in the test below, so its wording must match the
    /// comparisons there; the second is how the error line must begin.
    /// </summary>
    public static TheoryData<string, string> UnusableParts => new()
    {
        { "no such folder", "--parts: no parts folder " },
        { "a part file missing", "--parts: cannot read the part file " },
        { "parts that are no catalogue", "--parts: the parts do not read as a catalogue: " },
    };

    [Theory]
    [MemberData(nameof(UnusableParts))]
    public void Parts_that_cannot_be_measured_are_one_line_and_exit_code_2(string what, string said)
    {
        using var folder = new TempFolder();
        var parts = Path.Combine(folder.Path, "parts");
        if (what != "no such folder")
        {
            Directory.CreateDirectory(parts);
            // Nine files leave out level_part_9.txt, so reading fails; with all ten present,
            // reading succeeds and the content is what gets refused.
            for (var i = 0; i < (what == "a part file missing" ? 9 : 10); i++)
                File.WriteAllText(Path.Combine(parts, $"level_part_{i}.txt"), "not a level part");
        }

        var (code, output, error) = Run(Fixtures.HandMade, "--parts", parts);

        Assert.Equal(2, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(said, line, StringComparison.Ordinal);
        // Stack trace frames begin this way, so an unhandled exception would show up here.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.Empty(output);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hoops-insights.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang both processes once the tool had filled the pipe
        // nobody was reading.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the tool did not finish");
        return (process.ExitCode, output, error.Result);
    }
}
