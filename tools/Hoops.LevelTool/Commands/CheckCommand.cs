/*
 * Checks level parts together with their par table and reports the result on the console. The
 * parts and pars are loaded first, CatalogueCheck does the proving, and the remaining steps only
 * present its report: the table, the problems, a summary and an optional plot. Problems do not
 * stop the output; they decide the last line and the exit code, 0 for a pass and 1 otherwise.
 */
using System.CommandLine;
using System.Diagnostics;
using Hoops.LevelTool.Checking;

namespace Hoops.LevelTool.Commands;

internal static class CheckCommand
{
    public static Command Create()
    {
        var parts = new Option<DirectoryInfo?>("--parts") { Description = "check the part files of this folder instead of the built-in parts" };
        var plot = new Option<FileInfo?>("--plot") { Description = "draw minimum moves by level into this PNG" };
        var quiet = new Option<bool>("--quiet") { Description = "print only the summary and problems" };
        var par = new Option<FileInfo?>("--par") { Description = "the par table to prove; default the built-in one, or level_par.txt beside --parts" };
        var command = new Command("check", "Check the level parts as the game joins them, prove every level winnable and every par its minimum") { parts, plot, quiet, par };
        command.SetAction(parse =>
        {
            var clock = Stopwatch.StartNew();
            // A file given by --par wins; otherwise the table beside --parts is used, or the
            // built-in one when no folder is given. Null arises only when that folder holds no
            // table, and the check then runs without pars.
            var pars = PartFiles.LoadPars(parse.GetValue(parts), parse.GetValue(par));
            if (pars is null)
                Console.WriteLine("no par table beside the parts: par not checked");
            var report = CatalogueCheck.Run(PartFiles.Load(parse.GetValue(parts)), pars: pars);
            // Taken before anything is printed, so the summary's time covers loading and checking
            // but not console output or plotting.
            var seconds = clock.Elapsed.TotalSeconds;
            if (!parse.GetValue(quiet))
            {
                Console.WriteLine("level columns colours capacity min_moves states ms board");
                foreach (var row in report.Rows)
                    Console.WriteLine($"{row.Number,5} {row.Columns,7} {row.Colors,7} {row.Capacity,8} {row.MinMoves,9} {row.States,8} {row.Milliseconds,6:F1} {row.Fingerprint}");
            }
            foreach (var problem in report.Problems)
                Console.WriteLine("PROBLEM " + problem);
            // MaxBy gives null for an empty list of rows, so the slowest and hardest levels may be
            // read only inside this guard.
            if (report.Rows.Count > 0)
            {
                var slowest = report.Rows.MaxBy(r => r.Milliseconds)!;
                var hardest = report.Rows.MaxBy(r => r.MinMoves)!;
                Console.WriteLine($"levels {report.LevelCount}, solved {report.Rows.Count}, states {report.Rows.Sum(r => r.States)}, {seconds:F1} s");
                Console.WriteLine($"slowest: level {slowest.Number} ({slowest.Milliseconds:F0} ms, {slowest.States} states); most moves: level {hardest.Number} ({hardest.MinMoves})");
                if (pars is not null)
                    Console.WriteLine($"par table: {pars.Count} levels, each checked against the solver's minimum");
            }
            // Runs whether or not the check passed, and plots the rows that the report holds.
            if (parse.GetValue(plot) is { } file)
            {
                DifficultyPlot.Save(report.Rows, file.FullName);
                Console.WriteLine("plot: " + file.FullName);
            }
            Console.WriteLine(report.Passed ? "check passed" : $"check FAILED: {report.Problems.Count} problems");
            return report.Passed ? 0 : 1;
        });
        return command;
    }
}
