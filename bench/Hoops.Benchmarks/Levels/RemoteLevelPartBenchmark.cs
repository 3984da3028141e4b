using BenchmarkDotNet.Attributes;
using Hoops.Model;
using Hoops.Stage;

namespace Hoops.Benchmarks.Levels;

/// <summary>
/// The check a remote level part passes before the game uses it, as it runs on its worker: the
/// shipped part with the hardest levels (passes), the same part with one level that no move wins
/// (a complete search, then refused), and a part far over the size cap (refused unread).
/// Target: a sound part under 1 s and 64 MB allocated, so a part asked for as play starts is in
/// place long before the next board; an oversized part under 1 ms.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class RemoteLevelPartBenchmark
{
    private static readonly int Palette = HoopPalette.Colors.Length;

    private string hardest = "";
    private string unwinnable = "";
    private string oversized = "";

    [GlobalSetup]
    public void Setup()
    {
        hardest = BuiltInLevelParts.Load()[9];
        var lines = hardest.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        lines[0] = "{\"no\":451,\"data\":[[1,2,3],[2,3,1],[3,1,2]]},";
        unwinnable = string.Join("\n", lines);
        oversized = "{\"no\":451,\"data\":[[" + string.Join(",", Enumerable.Repeat(1, 200_000)) + "],[0],[0]]},";
    }

    [Benchmark]
    public int ShippedPart() => Expect(RemoteLevelPartCheck.Problems(hardest, 9, Palette), pass: true);

    [Benchmark]
    public int PartWithAnUnwinnableLevel() => Expect(RemoteLevelPartCheck.Problems(unwinnable, 9, Palette), pass: false);

    [Benchmark]
    public int OversizedPart() => Expect(RemoteLevelPartCheck.Problems(oversized, 9, Palette), pass: false);

    private static int Expect(IReadOnlyList<string> problems, bool pass)
    {
        if ((problems.Count == 0) != pass)
            throw new InvalidOperationException("unexpected verdict: " + string.Join("; ", problems));
        return problems.Count;
    }
}
