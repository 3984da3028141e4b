/*
 * Plays small boards and one long catalogue level, checking when the dead-end banner appears. A
 * changed board is searched on another thread and the verdict arrives while frames are pumped; the
 * banner follows a Stuck verdict on the board now shown, after a settling wait in game time. So
 * the tests first wait for the verdict, then step game time, then read the banner. Limits and
 * handlers that must cover the first search are set with startFrames 0, before any frame has run.
 */
using Hoops.Assist;
using Hoops.Solver;
using Hoops.Tests.Flow;
using Hoops.Ui;

namespace Hoops.Tests.Assist;

/// <summary>The dead-end notice: shown once a complete search proves the board cannot be won, never otherwise.</summary>
public class DeadEndTests
{
    public static TheoryData<string> BoardChanges => ["undo", "reset"];

    [Theory]
    [MemberData(nameof(BoardChanges))]
    public void A_board_proven_stuck_shows_the_notice_once_until_the_board_changes(string change)
    {
        var d = Assisted.Level2(Assisted.DeadEndAfterFirstMove);
        var banner = d.Game.Assistant.banner!;
        var shows = 0;
        var shownAt = float.NaN;
        var was = AssistMessage.None;
        d.Host.FrameEnded += () =>
        {
            // Counts changes into DeadEnd, not frames spent in it: a notice that stays up for 3 s
            // counts once, one that goes and returns counts twice.
            if (banner.Message == AssistMessage.DeadEnd && was != AssistMessage.DeadEnd)
            {
                shows++;
                shownAt = d.Host.Time;
            }
            was = banner.Message;
        };
        d.StartPlay();
        Assert.Equal(SearchVerdict.Solved, Assisted.Searched(d).Verdict);

        // Lifts and drops by hand instead of through Move, because the time of the drop is needed
        // below. The columns become [1,2], [1,2,2] and [1], bottom first.
        d.TapColumn(0);
        d.StepSeconds(0.25f);
        var dropped = d.TapColumn(2);
        Assert.Equal(SearchVerdict.Stuck, Assisted.Searched(d).Verdict);
        d.StepUntil(() => banner.Message == AssistMessage.DeadEnd, "the dead-end notice", 2f);
        // Not while the hoop is still on its way down: the wait counts game time, however long the search took.
        var settle = d.Game.Assistant.settleSeconds;
        Assert.True(shownAt - dropped >= settle, $"shown {shownAt - dropped:0.00} s after the drop");
        Assert.Equal(AssistBanner.DEAD_END_TEXT, banner.txtMessage!.Text);
        Assert.True(banner.panel!.Owner.ActiveInHierarchy);
        Assert.All(banner.pulses, p => Assert.True(p.Owner.ActiveInHierarchy));
        d.StepSeconds(3f);
        Assert.Equal(1, shows);

        if (change == "undo")
            d.Tap(d.Game.Hud.Undo);
        else
            d.Tap(d.Game.Hud.Reset);
        // Message and glows must be gone after one frame; the panel itself gets another half
        // second before it must be inactive.
        d.Step();
        Assert.Equal(AssistMessage.None, banner.Message);
        Assert.All(banner.pulses, p => Assert.False(p.Owner.ActiveInHierarchy));
        d.StepSeconds(0.5f);
        Assert.False(banner.panel.Owner.ActiveInHierarchy);
        // Only one move was made, so undo and reset both lead back to the winnable start.
        Assert.Equal(SearchVerdict.Solved, Assisted.Searched(d).Verdict);
        d.StepSeconds(1f);
        Assert.Equal(1, shows);
    }

    [Fact]
    public void The_extra_column_counts_once_it_is_placed()
    {
        var d = Assisted.Level2(Assisted.DeadEndAfterFirstMove);
        d.StartPlay();
        d.Move(0, 2);
        Assert.Equal(SearchVerdict.Stuck, Assisted.Searched(d).Verdict);
        d.StepSeconds(0.7f);
        Assert.Equal(AssistMessage.DeadEnd, d.Game.Assistant.banner!.Message);

        // One more empty column, for a video: the board is searched again, with it, and can be won.
        d.Tap(d.Game.Hud.ExtraColumn);
        // The driver's video rewards within the tap itself, so the fourth column is already there
        // without further waiting.
        Assert.Equal(4, d.ColumnCount);
        d.Step();
        Assert.Equal(AssistMessage.None, d.Game.Assistant.banner.Message);
        Assert.Equal(SearchVerdict.Solved, Assisted.Searched(d).Verdict);
    }

    [Fact]
    public void A_winnable_board_with_a_long_solution_never_shows_it()
    {
        // Level 460: the longest shortest win of the catalogue.
        var d = new GameDriver(level: 460);
        var banner = d.Game.Assistant.banner!;
        var seen = new List<SearchVerdict>();
        // Verdicts for boards already replaced are left out.
        d.Game.Assistant.Searched += (r, current) =>
        {
            if (current)
                seen.Add(r.Verdict);
        };
        // Checked at the end of each frame, so a notice that flashes up for a single frame fails
        // too.
        d.Host.FrameEnded += () => Assert.Equal(AssistMessage.None, banner.Message);
        d.StartPlay();
        var moves = SolvedPlay.Solve(d.Board.GetLevelRecord(460)!);
        // Guards the premise: with a short solution the test would prove little.
        Assert.True(moves.Count >= 60, $"level 460 is won in {moves.Count} moves");
        foreach (var move in moves)
        {
            // Waiting before each move keeps that move from cancelling the search of the board it
            // leaves.
            Assisted.Searched(d);
            SolvedPlay.Play(d, [move]);
        }
        Assert.True(d.Host.WaitUntil(() => d.Ui.screen == ScreenType.win, 5f));
        Assert.All(seen, v => Assert.Equal(SearchVerdict.Solved, v));
        // The check above would also pass on an empty list, so the number of verdicts is checked
        // as well.
        Assert.True(seen.Count >= moves.Count);
    }

    public static TheoryData<long, int, SearchCutoff> CutOff => new()
    {
        // Out of time at the first look at the clock.
        { 1, 1_000_000, SearchCutoff.TimeLimit },
        // Out of room long before every board was seen.
        { TimeSpan.TicksPerMinute, 100, SearchCutoff.StateCap },
    };

    [Theory]
    [MemberData(nameof(CutOff))]
    public void A_search_cut_off_by_its_bounds_shows_nothing_even_on_a_stuck_board(long ticks, int states, SearchCutoff cutoff)
    {
        var d = Assisted.Level2(Assisted.StuckButRoomy, startFrames: 0);
        var assistant = d.Game.Assistant;
        // Set before the first frame, so the first search already runs under these limits.
        assistant.UseLimits(new SearchLimits(TimeSpan.FromTicks(ticks), states));
        d.Step(2);
        d.StartPlay();
        var result = Assisted.Searched(d);
        Assert.Equal(SearchVerdict.Unknown, result.Verdict);
        Assert.Equal(cutoff, result.Cutoff);
        d.StepSeconds(2f);
        Assert.Equal(AssistMessage.None, assistant.banner!.Message);

        // A complete search of the same board proves what the cut-off one could not.
        assistant.UseLimits(SearchLimits.Play);
        // Searched returns at once while a result is held, so this relies on UseLimits dropping
        // the Unknown one and searching the same board again.
        Assert.Equal(SearchVerdict.Stuck, Assisted.Searched(d).Verdict);
        d.StepSeconds(1f);
        Assert.Equal(AssistMessage.DeadEnd, assistant.banner.Message);
    }

    [Fact]
    public void A_move_during_a_search_cancels_it_and_the_new_board_is_searched()
    {
        var d = Assisted.Level2(Assisted.Slow, startFrames: 0);
        // The board has more states than this cap and the time is generous, so the search is still
        // running when the move comes.
        d.Game.Assistant.UseLimits(new SearchLimits(TimeSpan.FromSeconds(60), 1_500_000));
        var reports = new List<(SearchResult Result, bool Current)>();
        d.Game.Assistant.Searched += (r, current) => reports.Add((r, current));
        d.Step(2);
        var first = d.Game.Assistant.BoardVersion;
        Assert.True(d.Game.Assistant.IsSearching);

        d.StartPlay();
        // Column 12 is the first empty one; the short settle moves on while the new search is
        // still busy.
        d.Move(0, 12, settle: 0.1f);
        Assert.True(d.Game.Assistant.BoardVersion > first);
        Assert.True(d.Pump(() => reports.Count > 0, 10), "the first search never reported");
        // A cancelled search still reports, but marked as not current, which is why Result stays
        // null below.
        Assert.False(reports[0].Current);
        Assert.Equal(SearchCutoff.Cancelled, reports[0].Result.Cutoff);
        Assert.True(d.Game.Assistant.IsSearching);
        Assert.Null(d.Game.Assistant.Result);

        // Leaving the game stops the search still running.
        d.Host.Scene.NotifyQuit();
        // Frames must go on after the quit, since the second search's report is only heard while
        // they run.
        Assert.True(d.Pump(() => reports.Count > 1, 10));
        Assert.Equal(SearchCutoff.Cancelled, reports[^1].Result.Cutoff);
    }
}
