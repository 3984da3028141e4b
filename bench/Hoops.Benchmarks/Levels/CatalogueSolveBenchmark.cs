using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Hoops.Model;
using Hoops.Solver;

namespace Hoops.Benchmarks.Levels;

/// <summary>
/// Every shipped level solved once by the level tool's breadth-first search, one after another on
/// one thread: the catalogue check's cost.
/// Target: under 10 s in all and a peak working set under 1 GB.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class CatalogueSolveBenchmark
{
    private List<PuzzleBoard> boards = [];

    [GlobalSetup]
    public void Setup()
    {
        if (!LevelPartsReader.TryRead(BuiltInLevelParts.Load(), out var catalogue, out var error))
            throw new InvalidOperationException("the built-in parts do not read: " + error);
        boards = [.. catalogue!.levels.Select(l => PuzzleBoard.FromRecord(l!.data!))];
    }

    [Benchmark]
    public int SolveAllShippedLevels()
    {
        var moves = 0;
        foreach (var board in boards)
        {
            var result = LevelSolver.Solve(board);
            if (result.Status != SolveStatus.Solved)
                throw new InvalidOperationException("a shipped level did not solve");
            moves += result.MoveCount;
        }
        return moves;
    }

    [GlobalCleanup]
    public void Report()
    {
        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"// peak working set: {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB");
    }
}
