using System.Diagnostics;
using System.Globalization;
using CsCheck;
using Xunit.Abstractions;

namespace Hoops.Fuzz.Tests;

/// <summary>
/// Runs one reader over many generated inputs and checks what must hold for any input: nothing
/// thrown, no case longer than a bound (a hang), no case allocating more than a bound. The number
/// of cases is small by default so the suite stays quick; HOOPS_FUZZ_CASES sets it (10000 for a
/// nightly run). Each run reports its cases, its longest case and its peak memory.
/// </summary>
public static class FuzzRun
{
    public const string CasesVariable = "HOOPS_FUZZ_CASES";

    /// <summary>Far above any case of a healthy reader; only a hang or a runaway loop reaches it.</summary>
    public static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);

    public static long Cases(long normal = 300) =>
        long.TryParse(Environment.GetEnvironmentVariable(CasesVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : normal;

    /// <param name="allocationLimit">Most bytes one case may allocate; the readers cap what they read, so this stays far below it.</param>
    public static void Check<T>(ITestOutputHelper output, string reader, Gen<T> inputs, Action<T> read, long allocationLimit = 64L * 1024 * 1024, long? cases = null)
    {
        var count = cases ?? Cases();
        var longest = TimeSpan.Zero;
        var mostAllocated = 0L;
        var ran = 0L;
        var total = Stopwatch.StartNew();
        inputs.Sample(
            input =>
            {
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                read(input);
                var took = clock.Elapsed;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                ran++;
                longest = took > longest ? took : longest;
                mostAllocated = Math.Max(mostAllocated, allocated);
                if (took > CaseLimit)
                    throw new TimeoutException($"{reader}: one case took {took.TotalSeconds:0.0} s");
                if (allocated > allocationLimit)
                    throw new InsufficientExecutionStackException($"{reader}: one case allocated {allocated / 1024} KB");
            },
            iter: count,
            threads: 1);
        using var self = Process.GetCurrentProcess();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz {reader}: {ran} cases in {total.Elapsed.TotalSeconds:0.0} s, longest case {longest.TotalMilliseconds:0.0} ms, most allocated by one case {mostAllocated / 1024.0:0} KB, process peak working set {self.PeakWorkingSet64 / (1024 * 1024)} MB"));
    }
}
