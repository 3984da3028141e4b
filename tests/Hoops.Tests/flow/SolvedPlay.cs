using Hoops.Board;
using Hoops.LevelTool.Solving;
using Hoops.Model;
using Hoops.Solver;
using Hoops.Tests.Support;

namespace Hoops.Tests.Flow;

/// <summary>Plays the board on screen to its win by presses alone, along the level tool's shortest solution.</summary>
internal static class SolvedPlay
{
    public static IReadOnlyList<SolverMove> Solve(LevelData record)
    {
        var result = LevelSolver.Solve(GameBoard.FromLevel(record));
        Assert.Equal(SolveStatus.Solved, result.Status);
        return result.Moves;
    }

    /// <summary>The fingerprint of the board on screen, read back from its columns.</summary>
    public static string Fingerprint(GameDriver d) =>
        BoardFingerprint.Of(new LevelData { data = [.. d.Board.listColumn.Select(c => Enumerable.Reverse(c.GetArrayColor()).Concat(Enumerable.Repeat(0, c.GetInitSize() - c.GetCount())).ToList())] });

    /// <summary>Each move presses its source, then its target (the source again for a put-back).</summary>
    public static void Play(GameDriver d, IReadOnlyList<SolverMove> moves)
    {
        foreach (var move in moves)
        {
            Assert.True(d.Game.Screens.isPlaying, $"the board stopped taking presses before {move}");
            var source = d.Column(move.From);
            d.TapColumn(move.From);
            Assert.Same(source, ColumnController.selectedColumn);
            d.Host.StepSeconds(0.25f);
            var pushes = d.Board.histories.Count;
            d.TapColumn(move.To);
            Assert.Null(ColumnController.selectedColumn);
            Assert.Equal(move.IsPutBack ? pushes : pushes + 1, d.Board.histories.Count);
            d.Host.StepSeconds(0.65f);
        }
    }
}
