using BenchmarkDotNet.Attributes;
using Hoops.Model;
using Hoops.Solver;

namespace Hoops.Benchmarks.Levels;

/// <summary>
/// One hint search during play on the hardest shipped levels, as spawned and with the extra
/// column placed (which opens the board up the most), on one search object kept between
/// searches as the game keeps it. Level 23 is the busy board; 379 needs the most boards with
/// the extra column, 419 the most without. Target: under 0.5 s and 1 KB allocated per search.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PlaySearchBenchmark
{
    private readonly PlaySearch search = new();
    private readonly SearchLimits limits = new(Timeout.InfiniteTimeSpan, SearchLimits.Play.MaxStates);
    private PuzzleBoard board = null!;

    [Params(23, 379, 419)]
    public int Level { get; set; }

    [Params(false, true)]
    public bool ExtraColumn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!LevelPartsReader.TryRead(BuiltInLevelParts.Load(), out var catalogue, out var error))
            throw new InvalidOperationException("the built-in parts do not read: " + error);
        var record = PuzzleBoard.FromRecord(catalogue!.levels[Level - 1]!.data!);
        board = ExtraColumn ? record.WithExtraColumn() : record;
        // The first search sizes the buffers the later ones reuse.
        Search();
    }

    [Benchmark]
    public int Search()
    {
        var result = search.Search(board, limits);
        if (result.Verdict != SearchVerdict.Solved)
            throw new InvalidOperationException($"level {Level}: {result}");
        return result.MoveCount;
    }
}
