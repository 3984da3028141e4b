/*
 * Runs the daily puzzle check over consecutive dates and prints its findings. The options are
 * validated before any board is made, and a bad value ends with exit code 2. DailyCheck then
 * produces the report, from which come a row per date, the problems, a summary by weekday and the
 * slowest board. The final exit code is 0 when the report has no problems and 1 when it has some.
 */
using System.CommandLine;
using System.Globalization;
using Hoops.LevelTool.Checking;
using Hoops.Model;

namespace Hoops.LevelTool.Commands;

/// <summary>Makes and checks the daily puzzle's boards of a run of dates, and prints them.</summary>
internal static class DailyCommand
{
    public static Command Create()
    {
        var from = new Option<string>("--from") { Description = "the first date, yyyy-MM-dd", DefaultValueFactory = _ => "2026-01-05" };
        // The default of 400 days is 57 full weeks and one day, so from the default Monday start
        // that weekday comes up 58 times and the others 57.
        var days = new Option<int>("--days") { Description = "how many dates from it", DefaultValueFactory = _ => 400 };
        var quiet = new Option<bool>("--quiet") { Description = "print only the summary and problems" };
        var command = new Command("daily", "Make the daily puzzle of each date, prove its par and check the week rises in difficulty") { from, days, quiet };
        command.SetAction(parse =>
        {
            // The exact pattern with the invariant culture makes the result independent of the
            // machine's settings; 2026-1-5 is refused because month and day need two digits.
            if (!DateOnly.TryParseExact(parse.GetValue(from), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var first))
            {
                Console.Error.WriteLine("--from takes a date yyyy-MM-dd");
                return 2;
            }
            if (parse.GetValue(days) < 1)
            {
                Console.Error.WriteLine("--days takes a whole number from 1");
                return 2;
            }
            var report = DailyCheck.Run(first, parse.GetValue(days));
            if (!parse.GetValue(quiet))
            {
                Console.WriteLine("date       day       columns colours capacity par bfs_min tries states ms board");
                // Formatted with the invariant culture so that milliseconds print with a decimal
                // point on every machine.
                foreach (var row in report.Rows)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DailyPuzzleMaker.DateText(row.Date)} {row.Day,-9} {row.Columns,7} {row.Colors,7} {row.Capacity,8} {row.Par,3} {row.MinMoves,7} {row.Attempts,5} {row.States,6} {row.Milliseconds,5:F1} {row.Fingerprint}"));
            }
            foreach (var problem in report.Problems)
                Console.WriteLine("PROBLEM " + problem);
            // Keeps the summary from running on no rows, where MaxBy would give null.
            if (report.Rows.Count > 0)
            {
                Console.WriteLine("weekday   boards par_range tries_max ms_max");
                // Groups come out in the order their weekday first appears, which depends on the
                // start date; sorting by WeekIndex gives the same order for any start. Each line
                // shows the lowest and highest par, so a rise through the week can be read
                // downwards.
                foreach (var day in report.Rows.GroupBy(r => r.Day).OrderBy(g => DailyShape.WeekIndex(g.Key)))
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{day.Key,-9} {day.Count(),6} {day.Min(r => r.Par),4}-{day.Max(r => r.Par),-4} {day.Max(r => r.Attempts),9} {day.Max(r => r.Milliseconds),6:F1}"));
                var slowest = report.Rows.MaxBy(r => r.Milliseconds)!;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"days {report.Rows.Count}; slowest to make: {DailyPuzzleMaker.DateText(slowest.Date)} ({slowest.Milliseconds:F1} ms, {slowest.Attempts} tries, {slowest.States} states)"));
            }
            Console.WriteLine(report.Passed ? "daily check passed" : $"daily check FAILED: {report.Problems.Count} problems");
            return report.Passed ? 0 : 1;
        });
        return command;
    }
}
