/*
 * Checks how levels are made: generated boards have the asked shape and a solution that replays,
 * catalogue levels repeat for one seed, records survive writing and reading, and the difficulty
 * curve keeps its rhythm of tens. The generator and the catalogue builder are called directly,
 * with no files involved.
 */
using Hoops.LevelTool.Generating;
using Hoops.LevelTool.Solving;
using Hoops.Solver;

namespace Hoops.LevelTool.Tests;

public class GeneratorTests
{
    [Theory]
    [InlineData(3, 3, 1, 5, 7)]
    [InlineData(5, 4, 2, 12, 16)]
    [InlineData(9, 4, 2, 20, 26)]
    public void Makes_proven_boards_of_the_asked_shape_and_length(int colors, int capacity, int spare, int min, int max)
    {
        var level = new LevelGenerator(11).Generate(new BoardShape(colors, capacity, spare), min, max);

        Assert.NotNull(level);
        var board = level.Board;
        // One column per colour plus the spare ones: 5 colours and 2 spare make 7.
        Assert.Equal(colors + spare, board.ColumnCount);
        Assert.All(board.Capacities, c => Assert.Equal(capacity, c));
        Assert.Equal(colors, board.ColorTotal);
        Assert.InRange(level.Solution.MoveCount, min, max);
        // The moves are replayed on the board apart from the search that found them; null means no
        // objection.
        Assert.Null(RuleReplay.Check(board, level.Solution.Moves));
        // No column may start finished. The length test comes first, so c[0] is not read on an
        // empty column.
        Assert.DoesNotContain(board.Columns, c => c.Length == capacity && c.All(id => id == c[0]));
    }

    [Fact]
    public void The_same_seed_makes_the_same_levels()
    {
        static string Make(int number) => LevelRecordText.Record(number, CatalogueBuilder.BuildLevel(CatalogueBuilder.DefaultSeed, number).Board);
        Assert.Equal(Make(37), Make(37));
        // Without this, a builder that ignored the level number would pass.
        Assert.NotEqual(Make(37), Make(38));
    }

    [Fact]
    public void Records_round_trip_through_the_game_reader()
    {
        var board = new PuzzleBoard([4, 4, 4], [[3, 3, 5], [5, 5, 3, 3], []], 2);
        var record = LevelRecordText.Record(9, board);
        // Zeros pad each column to its capacity, so 3,3,5 gains one and the empty column becomes
        // four; reading must drop them again.
        Assert.Equal("{\"no\":9,\"data\":[[3,3,5,0],[5,5,3,3],[0,0,0,0]]}", record);
        var read = GameBoard.FromLevel(LevelRecordText.Parse(record));
        Assert.Equal(board.Columns, read.Columns);
        Assert.Equal(board.ColorTotal, read.ColorTotal);
    }

    [Theory]
    [InlineData(1, LevelKind.Tutorial)]
    [InlineData(11, LevelKind.Breather)]
    [InlineData(23, LevelKind.Busy)]
    [InlineData(30, LevelKind.Memorable)]
    [InlineData(500, LevelKind.Memorable)]
    [InlineData(457, LevelKind.Normal)]
    public void The_curve_marks_its_special_levels(int number, LevelKind kind)
    {
        Assert.Equal(kind, CatalogueCurve.KindOf(number));
    }

    [Fact]
    public void Each_ten_rises_to_its_peak_and_breathes_after_it()
    {
        for (var ten = 30; ten <= 500; ten += 10)
        {
            Assert.True(CatalogueCurve.TargetMoves(ten) > CatalogueCurve.TargetMoves(ten - 1));
            // For ten = 30, level 31 must need fewer moves than level 25. After 500 there is no
            // next level to compare.
            if (ten < 500)
                Assert.True(CatalogueCurve.TargetMoves(ten + 1) < CatalogueCurve.TargetMoves(ten - 5));
        }
    }
}
