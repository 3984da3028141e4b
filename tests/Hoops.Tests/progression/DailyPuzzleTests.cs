/*
 * Plays daily boards in a full game under a clock the test sets, then checks the stored values,
 * coins, events and screen. DailyPlay does the playing: it has the worker make the board, begins
 * it, presses its solution and returns to the home screen with the win. The clock must be set
 * before a board is requested, since the date picks the board and decides the streak's outcome.
 * The tests read the stored preferences directly, so they fix the text formats of the saved daily
 * values as well as the behaviour.
 */
using System.Globalization;
using Hoops.Assist;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Ui;

namespace Hoops.Tests.Progression;

/// <summary>The daily puzzle played through the game: paid once a day, its streak kept, the level path left alone.</summary>
public class DailyPuzzleTests
{
    /// <summary>
    /// Daily wins on the device's date, in order: outcome, coins paid, the stored streak, best
    /// and last day won after it. 2026-03-02 is a Monday.
    /// </summary>
    private static readonly (string Day, DailyStreakOutcome Outcome, int Paid, int Streak, int Best, string LastDay)[] Days =
    [
        ("2026-03-02", DailyStreakOutcome.Started, 50, 1, 1, "2026-03-02"),
        ("2026-03-02", DailyStreakOutcome.Repeated, 0, 1, 1, "2026-03-02"),
        ("2026-03-03", DailyStreakOutcome.Extended, 50, 2, 2, "2026-03-03"),
        ("2026-03-01", DailyStreakOutcome.ClockBack, 0, 2, 2, "2026-03-03"),
        ("2026-03-05", DailyStreakOutcome.Restarted, 50, 1, 2, "2026-03-05"),
    ];

    /// <summary>
    /// The rows of Days run in one game, each building on what the one before stored. From 100
    /// coins the balance goes 150, 150, 200, 200, 250.
    /// </summary>
    [Fact]
    public void Each_day_pays_once_keeps_its_streak_and_a_clock_set_back_changes_nothing_stored()
    {
        // Level 37, replay index 222 and the stored level bests are marks on the level path: a
        // daily win that touched them would show in the checks after each row.
        using var d = new GameDriver(level: 37, prefs: p =>
        {
            p.SetInt(Keyname.keyCoin, 100);
            p.SetInt(Keyname.keyLastLevelIndex, 222);
            p.SetString("keyLevelBest0", "3:1;2:4");
        });
        var coins = 100;
        var wins = 0;
        foreach (var (day, outcome, paid, streak, best, lastDay) in Days)
        {
            DailyPlay.SetClock(d, Day(day));
            // Taken before the win, so that a win on a day earlier than the last one can be shown
            // to leave all five daily keys as they were.
            var dailyBefore = DailyKeys(d);
            var win = DailyPlay.Win(d);
            wins++;
            coins += paid;

            // The board is won along its shortest line, which is why 3 stars are expected on each
            // day, also when nothing is paid.
            Assert.Equal((day, outcome, paid, 3), (win.DayText, win.Streak.Outcome, win.Coins, win.Stars));
            Assert.Equal((coins, streak, best, lastDay), (GameData.coin, d.Prefs.GetInt(Keyname.keyDailyStreak), d.Prefs.GetInt(Keyname.keyDailyBestStreak), d.Prefs.GetString(Keyname.keyDailyLastDay)));
            if (outcome == DailyStreakOutcome.ClockBack)
                Assert.Equal(dailyBefore, DailyKeys(d));
            // The level path is untouched.
            Assert.Equal((37, 222, "3:1;2:4"), (GameData.level, GameData.levelLastIndex, d.Prefs.GetString("keyLevelBest0")));
            // The general win count rises with every daily win, including the repeated and
            // clock-back ones.
            Assert.Equal(wins, d.Prefs.GetInt(Keyname.keyWinCount));
            Assert.Equal(37, d.Game.Levels.level);
            Assert.Equal(ScreenType.home, d.Ui.screen);
        }
        // Of the five wins only the three paid ones (Started, Extended, Restarted) raise the daily
        // count.
        Assert.Equal(3, d.Prefs.GetInt(Keyname.keyDailyWinCount));
        // A daily win must not be reported as the end of a level, nor its coins as earned in the
        // level win popup.
        Assert.DoesNotContain("level_end", d.EventNames);
        Assert.DoesNotContain(d.Events, e => e.Name == "economy_earn" && e.Parameters[0].Text == "popup_win");
    }

    [Fact]
    public void The_board_is_the_one_made_for_the_date_and_its_par_is_known_before_play()
    {
        using var d = new GameDriver();
        DailyPlay.SetClock(d, Day("2026-01-11"));
        var board = DailyPlay.Made(d);
        // The worker's board is compared with one made directly from the same date, so the date
        // alone must determine the board.
        Assert.Equal(DailyPuzzleMaker.Make(Day("2026-01-11"))!.Fingerprint, board.Fingerprint);

        DailyPuzzle.Of(d.Host.Scene).Begin(d.Board, board);
        // No frame runs between Begin and these checks: the par comes with the board, and no
        // search is left running to find it.
        Assert.Equal(board.Par, d.Board.Par);
        Assert.False(BoardPar.Of(d.Host.Scene)!.IsSearching);
        Assert.Equal(board.Record.data!.Count, d.ColumnCount);
        // Asked again the same day, the worker answers with the board it made.
        DailyBoard? again = null;
        // The answer must arrive within the call itself, as no frame is pumped before the check.
        DailyBoardWorker.Of(d.Host.Scene)!.Request(Day("2026-01-11"), b => again = b);
        Assert.Same(board, again);
    }

    [Fact]
    public void A_hint_on_the_daily_board_is_sent_as_the_daily_ones()
    {
        using var d = new GameDriver(level: 12, prefs: p => p.SetInt(Keyname.keyCoin, 200));
        DailyPlay.SetClock(d, Day("2026-03-04"));
        DailyPuzzle.Of(d.Host.Scene).Begin(d.Board, DailyPlay.Made(d));
        d.StartPlay();
        d.Host.Key(Engine.Key.H);
        // The hint may take several frames to arrive, so frames are pumped until it shows or the
        // limit runs out.
        Assert.True(d.Pump(() => d.Game.Assistant.hintDisplay!.IsShowing, 20), "no hint came");
        // The player's stored level is 12, yet the event must name the daily board instead.
        Assert.Contains("hint_show(level_name=daily)", d.Described);
        Assert.DoesNotContain(d.EventNames, n => n == "level_start");
    }

    [Fact]
    public void The_best_of_the_day_is_kept_and_a_later_day_replaces_it()
    {
        using var d = new GameDriver();
        var daily = DailyPuzzle.Of(d.Host.Scene);
        DailyPlay.SetClock(d, Day("2026-03-02"));
        var first = DailyPlay.Win(d);
        // The best holds the stars and the moves, and the moves equal the par after a shortest
        // win. It is stored as the date, a space, then stars:moves.
        Assert.Equal(new LevelBest(true, 3, first.Par), daily.BestOn(Day("2026-03-02")));
        Assert.Equal($"2026-03-02 3:{first.Par}", d.Prefs.GetString(Keyname.keyDailyBest));

        DailyPlay.SetClock(d, Day("2026-03-03"));
        var second = DailyPlay.Win(d);
        Assert.Equal($"2026-03-03 3:{second.Par}", d.Prefs.GetString(Keyname.keyDailyBest));
        // Only one day's best is kept, so the earlier date reads as none once a later day has been
        // won.
        Assert.Equal(LevelBest.None, daily.BestOn(Day("2026-03-02")));

        // Set back, the old day's win leaves the later best alone.
        DailyPlay.SetClock(d, Day("2026-03-02"));
        DailyPlay.Win(d);
        Assert.Equal($"2026-03-03 3:{second.Par}", d.Prefs.GetString(Keyname.keyDailyBest));
    }

    [Fact]
    public void Damaged_daily_values_read_as_none_with_a_warning_and_the_next_win_mends_them()
    {
        // With startFrames at 0 no frame runs before the expected warnings are registered; a later
        // registration would miss the first reads.
        using var d = new GameDriver(prefs: p =>
        {
            p.SetString(Keyname.keyDailyLastDay, "03/02/2026");
            p.SetInt(Keyname.keyDailyStreak, 4);
            p.SetInt(Keyname.keyDailyBestStreak, 9);
            p.SetString(Keyname.keyDailyBest, "yesterday 3:3");
        }, startFrames: 0);
        // The home screen's badge reads the streak at once.
        d.ExpectLog(Engine.LogLevel.Warning, "'keyDailyLastDay' holds \"03/02/2026\", not a date");
        d.ExpectLog(Engine.LogLevel.Warning, "'keyDailyBest' holds \"yesterday 3:3\"");
        d.Host.Step(2);
        DailyPlay.SetClock(d, Day("2026-03-03"));

        var win = DailyPlay.Win(d);

        // An unreadable last day counts as no streak, so the stored 4 is dropped and the win
        // starts again at 1 with its coins paid. The best of 9 does not depend on that date and
        // survives.
        Assert.Equal((DailyStreakOutcome.Started, 50), (win.Streak.Outcome, win.Coins));
        Assert.Equal(("2026-03-03", 1, 9), (d.Prefs.GetString(Keyname.keyDailyLastDay), d.Prefs.GetInt(Keyname.keyDailyStreak), d.Prefs.GetInt(Keyname.keyDailyBestStreak)));
        Assert.StartsWith("2026-03-03 3:", d.Prefs.GetString(Keyname.keyDailyBest), StringComparison.Ordinal);
    }

    /// <summary>
    /// A tuple compares by value, so two snapshots are equal only when all five stored values are.
    /// </summary>
    private static (string, int, int, int, string) DailyKeys(GameDriver d) => (
        d.Prefs.GetString(Keyname.keyDailyLastDay), d.Prefs.GetInt(Keyname.keyDailyStreak), d.Prefs.GetInt(Keyname.keyDailyBestStreak),
        d.Prefs.GetInt(Keyname.keyDailyWinCount), d.Prefs.GetString(Keyname.keyDailyBest));

    /// <summary>
    /// An exact format with the invariant culture keeps the test dates independent of the machine's
    /// regional settings.
    /// </summary>
    private static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);
}
