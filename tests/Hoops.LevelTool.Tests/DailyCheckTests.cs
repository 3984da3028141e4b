/*
 * Checks the daily puzzles over one fixed run of dates: first that each board's par is its proven
 * minimum and within its weekday's range, then that the level tool, started as a separate process,
 * prints the same par and fingerprint for each date. The second test reads the tool's printed
 * table by column position, so it depends on that layout.
 */
using System.Diagnostics;
using Hoops.LevelTool.Checking;
using Hoops.Model;
using Xunit.Abstractions;

namespace Hoops.LevelTool.Tests;

public class DailyCheckTests(ITestOutputHelper output)
{
    /// <summary>A Monday, so the run is 57 whole weeks and a day.</summary>
    private static readonly DateOnly First = new(2026, 1, 5);

    /// <summary>
    /// 400 = 57 * 7 + 1, so Monday gets 58 boards and the other weekdays 57.
    /// </summary>
    private const int Days = 400;

    [Fact]
    public void Four_hundred_days_in_a_row_are_proven_within_their_weekday_and_rise_through_each_week()
    {
        var report = DailyCheck.Run(First, Days);

        Assert.True(report.Passed, string.Join('\n', report.Problems));
        Assert.Equal(Days, report.Rows.Count);
        Assert.All(report.Rows, r => Assert.Equal(r.MinMoves, r.Par));
        foreach (var day in report.Rows.GroupBy(r => r.Day).OrderBy(g => DailyShape.WeekIndex(g.Key)))
        {
            var shape = DailyShape.For(day.Key);
            Assert.All(day, r => Assert.InRange(r.Par, shape.MinPar, shape.MaxPar));
            output.WriteLine($"{day.Key,-9} par {day.Min(r => r.Par)}-{day.Max(r => r.Par)} (range {shape.MinPar}-{shape.MaxPar}), at most {day.Max(r => r.Attempts)} tries, {day.Max(r => r.Milliseconds):F1} ms");
        }
    }

    [Fact]
    public void Another_process_makes_the_same_board_of_every_date()
    {
        var here = DailyCheck.Run(First, Days).Rows.Select(r => $"{DailyPuzzleMaker.DateText(r.Date)} {r.Par} {r.Fingerprint}");

        // Only table rows start like "2026-"; the length test comes first so that index 4 exists.
        // Padding is dropped in the split, which keeps par at field 5 and the fingerprint last.
        var there = RunTool("daily", "--from", DailyPuzzleMaker.DateText(First), "--days", Days.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Where(line => line.Length > 10 && char.IsDigit(line[0]) && line[4] == '-')
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(f => $"{f[0]} {f[5]} {f[^1]}");

        Assert.Equal(here, there);
    }

    /// <summary>The level tool as a program of its own, under the dotnet running the tests; its output lines.</summary>
    private static List<string> RunTool(params string[] args)
    {
        // Falls back to the dotnet on the path when the variable is unset, empty or names no
        // existing file.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hoops-levels.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Reading errors must begin before the output loop: a child blocked on a full error pipe
        // would never close its output, and both sides would wait forever.
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
            lines.Add(line);
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the level tool did not finish");
        // The process has ended by now, so waiting on the error text here does not hold up a
        // running child.
        Assert.True(process.ExitCode == 0, $"the level tool ended with {process.ExitCode}: {errors.Result}");
        return lines;
    }
}
