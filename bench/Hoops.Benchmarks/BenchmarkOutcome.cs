using BenchmarkDotNet.Reports;

namespace Hoops.Benchmarks;

/// <summary>
/// The exit code of a benchmark run: a benchmark that could not reach what it measures (its
/// set-up threw, it gave no figures) fails the run instead of printing NA.
/// </summary>
internal static class BenchmarkOutcome
{
    public static int ExitCode(IEnumerable<Summary> summaries, string[] args)
    {
        var failed = 0;
        var ran = 0;
        foreach (var summary in summaries)
        {
            if (summary.HasCriticalValidationErrors)
            {
                Console.Error.WriteLine($"benchmarks: {summary.Title} did not run: {string.Join("; ", summary.ValidationErrors.Select(e => e.Message))}");
                failed++;
            }
            foreach (var report in summary.Reports)
            {
                ran++;
                if (report.Success && report.ResultStatistics is not null)
                    continue;
                Console.Error.WriteLine($"benchmarks: {report.BenchmarkCase.DisplayInfo} gave no figures");
                failed++;
            }
        }
        if (ran == 0 && failed == 0 && args.Contains("--filter"))
        {
            Console.Error.WriteLine("benchmarks: no benchmark matched");
            return 1;
        }
        return failed == 0 ? 0 : 1;
    }
}
