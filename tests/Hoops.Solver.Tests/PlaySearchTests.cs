/*
 * Tests PlaySearch, which looks for a shortest win within limits on time and kept boards and
 * answers Solved, Stuck or Unknown. Its move counts are held against LevelSolver on shipped levels
 * and against the plain ReferenceSearch on small boards, and RuleReplay confirms on the game's own
 * columns that the moves win. The tests keep Stuck, which needs proof, apart from Unknown, which a
 * time limit, state cap or cancellation gives. Others cover completed columns, reuse of one search
 * object and boards it refuses.
 */
using System.Diagnostics;
using Hoops.LevelTool.Checking;
using Hoops.LevelTool.Solving;
using Hoops.Model;

namespace Hoops.Solver.Tests;

public class PlaySearchTests
{
    /// <summary>
    /// Without a time limit the result cannot depend on the machine's speed. Five million boards
    /// leave room even for Boards.Slow, which keeps over two million.
    /// </summary>
    private static readonly SearchLimits Ample = new(Timeout.InfiniteTimeSpan, 5_000_000);

    /// <summary>The longest shortest win of the shipped levels (70 moves).</summary>
    private const int LongLevel = 460;

    [Theory]
    // No room anywhere: not a single move.
    [InlineData("1,2,1|2,1,2", 3)]
    // Tops refuse each other and there is no empty column.
    [InlineData("1,2|2,1", 3)]
    // Hoops to move about, 44 boards in all, none of them won.
    [InlineData("1,2|3,2,1|3,3,2|3,1,2,1", 4)]
    public void Proves_a_board_stuck_only_once_it_has_seen_every_board_it_can_reach(string columns, int capacity)
    {
        var board = Boards.Parse(columns, capacity);
        // Checks the row itself first: if the plain search found a win, the board would be no
        // example of a stuck one.
        Assert.Null(ReferenceSearch.ShortestWin(board));

        var result = new PlaySearch().Search(board, Ample);

        Assert.Equal(SearchVerdict.Stuck, result.Verdict);
        // Cutoff None matters as much as the verdict: Stuck is a proof only if no bound ended the
        // search early.
        Assert.Equal(SearchCutoff.None, result.Cutoff);
        Assert.Empty(result.Moves);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(2_000)]
    [InlineData(1_000_000)]
    public void A_long_win_is_never_called_stuck_however_tight_the_bound(int maxStates)
    {
        var board = Boards.Level(LongLevel);
        // LevelSolver runs without the tight bound, so it gives the true length even where
        // PlaySearch has to give up.
        var shortest = LevelSolver.Solve(board).MoveCount;

        var result = new PlaySearch().Search(board, new SearchLimits(Timeout.InfiniteTimeSpan, maxStates));

        Assert.NotEqual(SearchVerdict.Stuck, result.Verdict);
        // Either outcome is accepted, as the test does not fix how many boards a win needs.
        // Unknown must name the state cap and offer no moves; a win must still be a shortest one,
        // even close to the cap.
        if (result.Verdict == SearchVerdict.Unknown)
        {
            Assert.Equal(SearchCutoff.StateCap, result.Cutoff);
            Assert.Empty(result.Moves);
        }
        else
        {
            Assert.Equal(shortest, result.MoveCount);
        }
        // The cap is inclusive, and at least one board is kept.
        Assert.InRange(result.StatesKept, 1, maxStates);
    }

    /// <summary>
    /// Each row leaves one bound tight and the other out of reach, so the reported cutoff can have
    /// only one cause. A time of -1 stands for no time limit.
    /// </summary>
    [Theory]
    [InlineData(20, 5_000_000, SearchCutoff.TimeLimit)]
    [InlineData(-1, 10_000, SearchCutoff.StateCap)]
    public void A_search_cut_off_by_its_bounds_says_unknown(int milliseconds, int maxStates, SearchCutoff cutoff)
    {
        // Attribute arguments must be constants, which a TimeSpan is not, so the rows pass
        // milliseconds and the conversion happens here.
        var time = milliseconds < 0 ? Timeout.InfiniteTimeSpan : TimeSpan.FromMilliseconds(milliseconds);

        var result = new PlaySearch().Search(Boards.Slow(), new SearchLimits(time, maxStates));

        Assert.Equal(SearchVerdict.Unknown, result.Verdict);
        Assert.Equal(cutoff, result.Cutoff);
        Assert.Empty(result.Moves);
        Assert.InRange(result.StatesKept, 1, maxStates);
    }

    [Fact]
    public async Task Cancelling_a_running_search_reports_unknown_promptly()
    {
        using var cancel = new CancellationTokenSource();
        // The search may see the cancel and return before the token's callbacks have run: the time is awaited, not read.
        var cancelledAt = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Notes the moment the token fires. Timing from the CancelAfter call would add the 100 ms
        // delay and any lateness of the timer to the search's reaction time.
        using var noted = cancel.Token.Register(() => cancelledAt.TrySetResult(Stopwatch.GetTimestamp()));
        var search = new PlaySearch();
        var running = Task.Run(() => search.Search(Boards.Slow(), Ample, cancel.Token));
        cancel.CancelAfter(TimeSpan.FromMilliseconds(100));

        // The ten seconds only keep a search that ignores its token from hanging the test run;
        // promptness is judged further down.
        var result = await running.WaitAsync(TimeSpan.FromSeconds(10));
        // Read before the wait for cancelledAt, so that a late callback does not count as search
        // time. If the callback ran after the search returned, the difference is negative and
        // still passes the one-second test.
        var stoppedAt = Stopwatch.GetTimestamp();
        var stoppedAfter = Stopwatch.GetElapsedTime(await cancelledAt.Task.WaitAsync(TimeSpan.FromSeconds(10)), stoppedAt);

        Assert.Equal(SearchVerdict.Unknown, result.Verdict);
        Assert.Equal(SearchCutoff.Cancelled, result.Cutoff);
        // Seconds of work were left; the search stopped on the token, not at its end.
        Assert.True(stoppedAfter < TimeSpan.FromSeconds(1), $"stopped {stoppedAfter.TotalMilliseconds:F0} ms after the cancel");
    }

    [Fact]
    public void A_search_cancelled_before_it_starts_claims_nothing()
    {
        // An ordinary level with ample limits, so only the token can explain the Unknown.
        var result = new PlaySearch().Search(Boards.Level(2), Ample, new CancellationToken(canceled: true));
        Assert.Equal(SearchVerdict.Unknown, result.Verdict);
        Assert.Equal(SearchCutoff.Cancelled, result.Cutoff);
    }

    [Fact]
    public void Level_23_is_won_in_the_fewest_moves_the_level_check_reports()
    {
        // The filter limits the catalogue check to level 23, and Single makes sure that one row
        // came back before its MinMoves is used.
        var row = Assert.Single(CatalogueCheck.Run(BuiltInLevelParts.Load(), only: n => n == 23).Rows);
        var board = Boards.Level(23);

        var result = new PlaySearch().Search(board, Ample);

        Assert.Equal(SearchVerdict.Solved, result.Verdict);
        Assert.Equal(row.MinMoves, result.MoveCount);
        // RuleReplay.Check returns null when the moves win by the game's rules and otherwise the
        // reason they do not. A matching count alone would not show that the moves can be played.
        Assert.Null(RuleReplay.Check(board, result.Moves));
    }

    /// <summary>
    /// Every shipped level, as spawned and with the extra column placed, within the play cap on
    /// states: a win that replays on the game's columns, as short as breadth-first finds.
    /// </summary>
    [Fact]
    public void Every_shipped_level_is_won_shortest_with_or_without_the_extra_column()
    {
        // Takes the state cap used in play but drops the time limit, so a slow machine cannot fail
        // a level.
        var limits = new SearchLimits(Timeout.InfiniteTimeSpan, SearchLimits.Play.MaxStates);
        // One object serves the whole loop, so each level also runs on whatever the searches
        // before it left behind.
        var search = new PlaySearch();
        // Failures are gathered and asserted once at the end, so a single run names each failing
        // level instead of stopping at the first.
        var failures = new List<string>();
        for (var number = 1; number <= Boards.ShippedLevels.Count; number++)
        {
            var board = Boards.Level(number);
            var shortest = LevelSolver.Solve(board).MoveCount;
            // LevelSolver is run only on the board as spawned. That count must be matched exactly
            // there, but is just an upper limit with the extra column, which may shorten a win and
            // must not lengthen it.
            foreach (var (played, name) in new[] { (board, "as spawned"), (board.WithExtraColumn(), "with the extra column") })
            {
                var result = search.Search(played, limits);
                if (result.Verdict != SearchVerdict.Solved)
                    failures.Add($"level {number} {name}: {result}");
                else if (RuleReplay.Check(played, result.Moves) is { } refused)
                    failures.Add($"level {number} {name}: {refused}");
                else if (played == board ? result.MoveCount != shortest : result.MoveCount > shortest)
                    failures.Add($"level {number} {name}: {result.MoveCount} moves, breadth-first {shortest}");
            }
        }
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(3, 3, 4, false, 1)]
    [InlineData(2, 4, 3, false, 2)]
    [InlineData(4, 3, 5, false, 3)]
    // One column taller than the rest: the bound does not hold there, so it is not used.
    [InlineData(3, 3, 4, true, 4)]
    public void Agrees_with_a_plain_search_in_the_middle_of_play(int colors, int capacity, int columns, bool oneTaller, int seed)
    {
        // A fixed seed gives the same boards on each run, so a failing trial can be repeated.
        var random = new Random(seed);
        for (var trial = 0; trial < 25; trial++)
        {
            // A null means there is no board for this trial; it is skipped, so a row may compare
            // fewer than 25 boards.
            var board = MidPlay.Board(random, colors, capacity, columns, oneTaller);
            if (board is null)
                continue;
            var expected = ReferenceSearch.ShortestWin(board);

            var result = new PlaySearch().Search(board, Ample);

            // The plain search returns null when it finds no win, and PlaySearch must then claim
            // Stuck. Unknown would fail as well.
            Assert.Equal(expected is null ? SearchVerdict.Stuck : SearchVerdict.Solved, result.Verdict);
            if (expected is { } moves)
            {
                // ReferenceSearch leaves put-backs out of its count, so MoveCount has to do the
                // same for the two to agree.
                Assert.Equal(moves, result.MoveCount);
                Assert.Null(RuleReplay.Check(board, result.Moves));
            }
        }
    }

    [Fact]
    public void A_completed_column_counts_towards_the_win_and_gives_up_nothing()
    {
        // Unmarked, column 1 would need a put-back; marked, it already counts.
        var marked = Boards.Parse("1,1,1*|2,2|2", 3);
        // Moves use zero-based columns: the lone 2 goes from column 2 onto the pair in column 1.
        // With column 0 already marked, that single move wins.
        var result = new PlaySearch().Search(marked, Ample);
        Assert.Equal([new SolverMove(2, 1)], result.Moves);

        var unmarked = Boards.Parse("1,1,1|2,2|2", 3);
        // A move from a column to itself is a put-back. It changes no hoops but marks a full
        // column of one colour as completed, which column 0 still needs here.
        Assert.Contains(new SolverMove(0, 0), new PlaySearch().Search(unmarked, Ample).Moves);

        // Two columns to complete, and the only hoop that could finish the second sits on the first.
        var locked = new PuzzleBoard([3, 3, 3], [[1, 1, 1], [1, 1], []], 2, [true, false, false]);
        // The plain search confirms that the board is lost, so Stuck is the right answer and not a
        // failure to look far enough.
        Assert.Null(ReferenceSearch.ShortestWin(locked));
        Assert.Equal(SearchVerdict.Stuck, new PlaySearch().Search(locked, Ample).Verdict);
    }

    [Fact]
    public void A_board_already_won_is_solved_in_no_moves()
    {
        // Two columns are marked completed for two colours, so the win is there before any move.
        // The answer is Solved with an empty list, which the verdict alone tells apart from Stuck
        // or Unknown.
        var result = new PlaySearch().Search(Boards.Parse("1,1,1*|2,2,2*|", 3), Ample);
        Assert.Equal(SearchVerdict.Solved, result.Verdict);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void One_search_object_serves_boards_of_every_shape_in_turn()
    {
        var search = new PlaySearch();
        // Compares the shared search with a LevelSolver run on the same board, so anything left
        // over from an earlier board would show as a different count.
        void SolvesShortest(int number)
        {
            var board = Boards.Level(number);
            Assert.Equal(LevelSolver.Solve(board).MoveCount, search.Search(board, Ample).MoveCount);
        }

        // The order mixes levels, then a very large search, then levels again and a stuck board,
        // so the buffers have to serve again after being let go.
        SolvesShortest(23);
        SolvesShortest(1);
        SolvesShortest(460);
        // Grows past what is kept between searches, and lets it go.
        var large = search.Search(Boards.Slow(), new SearchLimits(Timeout.InfiniteTimeSpan, PlaySearch.KeptBetweenSearches + 50_000));
        // Confirms that the search really ran up to its cap, beyond KeptBetweenSearches; otherwise
        // the searches after it would not test the release of the buffers.
        Assert.Equal(SearchCutoff.StateCap, large.Cutoff);
        SolvesShortest(2);
        SolvesShortest(23);
        Assert.Equal(SearchVerdict.Stuck, search.Search(Boards.Parse("1,2|2,1", 3), Ample).Verdict);
    }

    /// <summary>
    /// Each row breaks one rule: columns of 7, a completed mark on a column with two of three slots
    /// filled, a negative id, and 16 colours where 15 is the most.
    /// </summary>
    [Theory]
    [InlineData("1,2|2,1|", 7, "capacity 7")]
    [InlineData("1,2*|2,1|", 3, "marked completed")]
    [InlineData("-1,2|2||", 3, "not a hoop")]
    [InlineData("1|2|3|4|5|6|7|8|9|10|11|12|13|14|15|16|", 3, "more than 15 colours")]
    public void Refuses_boards_no_search_can_hold(string columns, int capacity, string reason)
    {
        var board = Boards.Parse(columns, capacity);
        var thrown = Assert.Throws<ArgumentException>(() => new PlaySearch().Search(board, Ample));
        // Checks the text as well as the type, since a board refused for another reason would
        // throw the same exception.
        Assert.Contains(reason, thrown.Message, StringComparison.Ordinal);
    }
}
