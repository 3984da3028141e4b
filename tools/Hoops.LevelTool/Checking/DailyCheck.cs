using System.Diagnostics;
using Hoops.LevelTool.Solving;
using Hoops.Model;
using Hoops.Solver;

namespace Hoops.LevelTool.Checking;

/// <summary>
/// Checks the daily puzzle over a run of dates: each day's board is made, of sound form (the
/// check a level record from outside gets), within its weekday's shape and par range, and its par
/// is the breadth-first minimum, whose win replays on the game's columns; through each week from
/// Monday the par rises every day and colours and column heights never fall.
/// </summary>
public static class DailyCheck
{
    public static DailyCheckReport Run(DateOnly from, int days)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(days, 1);
        var report = new DailyCheckReport();
        var solver = new SolverWorkspace();
        for (var i = 0; i < days; i++)
        {
            var date = from.AddDays(i);
            var clock = Stopwatch.StartNew();
            var daily = DailyPuzzleMaker.Make(date);
            var millis = clock.Elapsed.TotalMilliseconds;
            var name = DailyPuzzleMaker.DateText(date);
            if (daily is null)
            {
                report.Problems.Add($"{name}: no board was made");
                continue;
            }
            CheckBoard(name, daily, report);
            var board = GameBoard.FromLevel(daily.Record);
            var proof = solver.Solve(board);
            if (proof.Status != SolveStatus.Solved)
                report.Problems.Add($"{name}: breadth-first search says {proof.Status}");
            else if (proof.MoveCount != daily.Par)
                report.Problems.Add($"{name}: par {daily.Par}, the breadth-first minimum is {proof.MoveCount}");
            if (RuleReplay.Check(board, daily.Solution) is { } refused)
                report.Problems.Add($"{name}: the par's win does not replay: {refused}");
            report.Rows.Add(new DailyCheckRow(date, date.DayOfWeek, daily.Record.data!.Count, daily.Shape.Colors, daily.Shape.Capacity, daily.Par,
                proof.Status == SolveStatus.Solved ? proof.MoveCount : -1, daily.Attempts, daily.StatesSearched, millis, daily.Fingerprint));
        }
        CheckWeeks(report);
        return report;
    }

    private static void CheckBoard(string name, DailyBoard daily, DailyCheckReport report)
    {
        var shape = daily.Shape;
        if (shape != DailyShape.For(daily.Date.DayOfWeek))
            report.Problems.Add($"{name}: made to the shape of {shape.Day}");
        if (!daily.WithinShape || daily.Par < shape.MinPar || daily.Par > shape.MaxPar)
            report.Problems.Add($"{name}: par {daily.Par} outside {shape.MinPar} to {shape.MaxPar}");
        var data = daily.Record.data!;
        if (data.Count != shape.Columns || data.Any(c => c.Count != shape.Capacity))
            report.Problems.Add($"{name}: not {shape.Columns} columns of {shape.Capacity}");
        if (LevelFigures.From(daily.Record).colorTotal != shape.Colors)
            report.Problems.Add($"{name}: not {shape.Colors} colours");
        foreach (var problem in LevelRecordCheck.Check(data, CatalogueCheck.PaletteSize))
            report.Problems.Add($"{name}: {problem.Message}");
    }

    /// <summary>Each day harder than the one before within a week from Monday.</summary>
    private static void CheckWeeks(DailyCheckReport report)
    {
        for (var i = 1; i < report.Rows.Count; i++)
        {
            var (before, day) = (report.Rows[i - 1], report.Rows[i]);
            if (day.Day == DayOfWeek.Monday || day.Date != before.Date.AddDays(1))
                continue;
            if (day.Par <= before.Par || day.Colors < before.Colors || day.Capacity < before.Capacity)
                report.Problems.Add($"{DailyPuzzleMaker.DateText(day.Date)}: not harder than the day before (par {before.Par} to {day.Par})");
        }
    }
}
