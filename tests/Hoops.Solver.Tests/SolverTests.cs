/*
 * Checks LevelSolver.Solve on small boards with known answers and on random ones compared with
 * ReferenceSearch. A reported win is tested in two ways: its move count must be the shortest, and
 * RuleReplay.Check must return null, which means that the moves win on the game's columns.
 * Put-backs, moves from a column to itself, appear among the moves but do not count. Unsolvable
 * and LimitReached are kept apart, since only the first is a proof.
 */
using Hoops.LevelTool.Solving;
using Hoops.Solver;

namespace Hoops.Solver.Tests;

public class SolverTests
{
    /// <summary>
    /// Each inner list is a column and 0 an empty slot. In the first case the lone 1 goes onto 1,1
    /// and fills the column, hence one move.
    /// </summary>
    [Theory]
    [InlineData("[[1,0,0],[1,1,0],[0,0,0]]", 1)]
    [InlineData("[[1,2,1],[2,1,2],[0,0,0]]", 6)]
    [InlineData("[[2,1,1],[1,2,2],[0,0,0]]", 5)]
    [InlineData("[[1,1,2],[2,2,1],[0,0,0],[0,0,0]]", 3)]
    public void Finds_shortest_wins_that_replay_on_the_game_columns(string data, int moves)
    {
        var board = Boards.Of(data);
        var result = LevelSolver.Solve(board);
        Assert.Equal(SolveStatus.Solved, result.Status);
        Assert.Equal(moves, result.MoveCount);
        Assert.Null(RuleReplay.Check(board, result.Moves));
    }

    [Theory]
    // No empty slot anywhere: not a single move.
    [InlineData("[[1,2,1],[2,1,2]]")]
    // Tops refuse each other and there is no empty column.
    [InlineData("[[1,2,0],[2,1,0]]")]
    // The same board as the six-move win, less its spare column.
    [InlineData("[[1,2,1],[2,1,2],[0,0,0]]", true)]
    public void Says_unsolvable_only_after_searching_everything(string data, bool needsSpare = false)
    {
        // Taking the empty third column away leaves two full columns, so a board won in six moves
        // has no move left at all.
        var board = needsSpare ? WithoutLastColumn(Boards.Of(data)) : Boards.Of(data);
        var result = LevelSolver.Solve(board);
        Assert.Equal(SolveStatus.Unsolvable, result.Status);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void A_board_that_needs_its_spare_column_uses_it()
    {
        var board = Boards.Of("[[1,2,1],[2,1,2],[0,0,0]]");
        var result = LevelSolver.Solve(board);
        // Columns count from zero, so 2 is the spare one.
        Assert.Contains(result.Moves, m => m.To == 2);
    }

    [Fact]
    public void A_column_complete_at_spawn_counts_only_once_a_hoop_lands_on_it()
    {
        // Column 1 is full of one colour from the start; the win needs it and column 2.
        var board = Boards.Of("[[1,1,1],[2,2,0],[2,0,0]]");
        Assert.Equal(2, board.ColorTotal);
        // Moving the last 2 fills the second column, but the first has had no hoop land on it, so
        // one of the two needed columns counts and the replay says so.
        Assert.Equal("the moves do not win", RuleReplay.Check(board, [new SolverMove(2, 1)]));

        var result = LevelSolver.Solve(board);
        // The win needs both the move (2, 1) and the put-back (0, 0), yet the count is 1. Do not
        // compare MoveCount with the length of Moves.
        Assert.Equal(1, result.MoveCount);
        Assert.Contains(new SolverMove(0, 0), result.Moves);
        Assert.Null(RuleReplay.Check(board, result.Moves));
    }

    [Fact]
    public void A_complete_column_does_not_give_up_its_hoops()
    {
        // Once column 1 is completed its hoop cannot be taken back to finish column 3.
        var board = Boards.Of("[[2,2,0],[1,1,1],[2,0,0]]");
        var result = LevelSolver.Solve(board);
        Assert.Equal(SolveStatus.Solved, result.Status);
        Assert.Null(RuleReplay.Check(board, result.Moves));
        // The first move completes column 0 as 2,2,2, so the second asks a completed column for a
        // hoop. The replay must return a reason and not null.
        Assert.NotNull(RuleReplay.Check(board, [new SolverMove(2, 0), new SolverMove(0, 2), new SolverMove(1, 1)]));
    }

    [Fact]
    public void Stops_at_its_limit_without_claiming_anything()
    {
        var board = Boards.Of("[[1,2,3,4],[4,3,2,1],[2,4,1,3],[3,1,4,2],[0,0,0,0],[0,0,0,0]]");
        var result = LevelSolver.Solve(board, stateLimit: 50);
        // Fifty states are too few for this four-colour board, and running out must not be passed
        // off as Unsolvable.
        Assert.Equal(SolveStatus.LimitReached, result.Status);
    }

    [Fact]
    public void Agrees_with_a_plain_search_over_unsorted_boards()
    {
        var random = new Random(5);
        for (var trial = 0; trial < 25; trial++)
        {
            var board = RandomBoard(random);
            var expected = ReferenceSearch.ShortestWin(board);
            var result = LevelSolver.Solve(board);
            // The reference returns null for a board it cannot win, which must match Unsolvable;
            // the move count and the replay are checked only where a win exists.
            Assert.Equal(expected is null ? SolveStatus.Unsolvable : SolveStatus.Solved, result.Status);
            if (expected is { } moves)
            {
                Assert.Equal(moves, result.MoveCount);
                Assert.Null(RuleReplay.Check(board, result.Moves));
            }
        }
    }

    [Fact]
    public void Refuses_boards_it_cannot_encode()
    {
        // A single column of capacity 7 gets the whole board refused, even though it holds just
        // two hoops.
        var tooTall = new PuzzleBoard([3, 7, 3], [[], [1, 1], [1]], 1);
        Assert.Contains("capacity", Assert.Throws<ArgumentException>(() => LevelSolver.Solve(tooTall)).Message, StringComparison.Ordinal);
        var tooManyColours = Boards.Of("[[1,16,0],[1,1,0],[0,0,0]]");
        Assert.Contains("colour", Assert.Throws<ArgumentException>(() => LevelSolver.Solve(tooManyColours)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Capacities and columns are cut together because they are matched by index. ColorTotal stays
    /// the same, so the goal is unchanged; the dropped column must be empty, or its hoops would
    /// vanish from the puzzle.
    /// </summary>
    private static PuzzleBoard WithoutLastColumn(PuzzleBoard board) =>
        new([.. board.Capacities.SkipLast(1)], [.. board.Columns.SkipLast(1)], board.ColorTotal);

    /// <summary>Three colours of three hoops dealt over four columns of capacity 3, spares anywhere.</summary>
    private static PuzzleBoard RandomBoard(Random random)
    {
        var hoops = new[] { 1, 1, 1, 2, 2, 2, 3, 3, 3 };
        random.Shuffle(hoops);
        var columns = new List<int>[4];
        for (var i = 0; i < 4; i++)
            columns[i] = [];
        foreach (var hoop in hoops)
        {
            // Nine hoops go into twelve slots, so there is always an open column and Next never
            // gets a length of zero: before the last hoop, eight are dealt and at most two columns
            // are full.
            var open = columns.Where(c => c.Count < 3).ToArray();
            open[random.Next(open.Length)].Add(hoop);
        }
        return new PuzzleBoard([3, 3, 3, 3], columns, 3);
    }
}
