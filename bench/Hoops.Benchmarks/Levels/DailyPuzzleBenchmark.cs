using BenchmarkDotNet.Attributes;
using Hoops.Model;

namespace Hoops.Benchmarks.Levels;

/// <summary>
/// The daily puzzle's board made from its date, as the game's worker makes it: candidates dealt
/// and proven until one falls in the weekday's par range. Of the 400 dates from 2026-01-05: a
/// Monday, the Sunday whose searches keep the most boards, and a Saturday that takes ten tries.
/// Target: under 20 ms and 1 MB allocated per board (about 1.2 ms and 240 KB at the most here).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class DailyPuzzleBenchmark
{
    [Params("2026-01-05", "2026-07-26", "2026-06-27")]
    public string Date { get; set; } = "2026-01-05";

    [Benchmark]
    public int MakeTheDaysBoard() =>
        DailyPuzzleMaker.Make(DateOnly.ParseExact(Date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture))?.Par
            ?? throw new InvalidOperationException("no board was made");
}
