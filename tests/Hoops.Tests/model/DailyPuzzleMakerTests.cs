using Hoops.LevelTool.Solving;
using Hoops.Model;
using Hoops.Solver;

namespace Hoops.Tests.Model;

/// <summary>The daily board of a date; the level tool's daily check proves 400 days in a row and compares two processes.</summary>
public class DailyPuzzleMakerTests
{
    /// <summary>
    /// A week of boards pinned by date: the same date must give the same board on every machine
    /// and in every build, or players would not share it. A change to the maker or the solver
    /// that moves them changes every player's daily puzzle.
    /// </summary>
    [Theory]
    [InlineData("2026-01-05", DayOfWeek.Monday, 5, "6a91b1d4a03af1e2")]
    [InlineData("2026-01-06", DayOfWeek.Tuesday, 8, "a2f9966651d0c52e")]
    [InlineData("2026-01-07", DayOfWeek.Wednesday, 10, "84cc0cb6704fa133")]
    [InlineData("2026-01-08", DayOfWeek.Thursday, 14, "0db9f4a7745e1476")]
    [InlineData("2026-01-09", DayOfWeek.Friday, 18, "530f3fca7789d4cd")]
    [InlineData("2026-01-10", DayOfWeek.Saturday, 22, "bf75966297bcac58")]
    [InlineData("2026-01-11", DayOfWeek.Sunday, 27, "f131541c8d51e8ef")]
    public void A_date_keeps_its_board(string date, DayOfWeek day, int par, string fingerprint)
    {
        var made = DailyPuzzleMaker.Make(DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture))!;
        Assert.Equal(day, made.Date.DayOfWeek);
        Assert.Equal((par, fingerprint), (made.Par, made.Fingerprint));
        Assert.Equal(date, made.DateText);
    }

    [Fact]
    public void The_seed_is_the_stable_hash_of_the_date_text()
    {
        // FNV-1a 64 of the ASCII text, never the process-seeded string hash.
        Assert.Equal(StableHash.OfAscii("2026-01-05"), DailyPuzzleMaker.Seed(new DateOnly(2026, 1, 5)));
        Assert.Equal(0xcbf29ce484222325ul, StableHash.OfAscii(""));
        Assert.Equal(0xaf63dc4c8601ec8cul, StableHash.OfAscii("a"));
    }

    [Fact]
    public void A_board_is_a_sound_level_record_whose_par_the_breadth_first_search_confirms()
    {
        var made = DailyPuzzleMaker.Make(new DateOnly(2026, 3, 1))!;
        Assert.Equal(DayOfWeek.Sunday, made.Date.DayOfWeek);
        Assert.Empty(LevelRecordCheck.Check(made.Record.data!, 13));
        var board = GameBoard.FromLevel(made.Record);
        Assert.Equal(made.Par, LevelSolver.Solve(board).MoveCount);
        Assert.Null(RuleReplay.Check(board, made.Solution));
        Assert.All(made.Record.data!.SelectMany(c => c), id => Assert.InRange(id, 0, 12));
    }

    [Fact]
    public void Made_off_the_frame_loop_it_gives_up_when_cancelled()
    {
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => DailyPuzzleMaker.Make(new DateOnly(2026, 3, 1), cancelled.Token));
    }

    [Fact]
    public void A_shape_no_candidate_can_reach_keeps_the_nearest_proven_board()
    {
        // Three colours of three can never need 40 moves: the nearest candidate is kept and says so.
        var shape = DailyShape.For(DayOfWeek.Monday) with { MinPar = 40, MaxPar = 45 };
        var made = DailyPuzzleMaker.Make(new DateOnly(2026, 1, 5), shape)!;
        Assert.False(made.WithinShape);
        Assert.Equal(DailyPuzzleMaker.MaxAttempts, made.Attempts);
        Assert.Equal(made.Par, LevelSolver.Solve(GameBoard.FromLevel(made.Record)).MoveCount);
    }

    [Fact]
    public void The_week_rises_in_every_figure_and_its_par_ranges_do_not_overlap()
    {
        var week = DailyShape.Week;
        Assert.Equal(DayOfWeek.Monday, week[0].Day);
        for (var i = 1; i < week.Length; i++)
        {
            Assert.True(week[i].MinPar > week[i - 1].MaxPar, $"{week[i].Day}");
            Assert.True(week[i].Colors >= week[i - 1].Colors && week[i].Capacity >= week[i - 1].Capacity, $"{week[i].Day}");
        }
        Assert.All(week, s => Assert.InRange(s.Columns, 3, 14));
    }
}
