/*
 * Plays whole games through GameDriver and checks a hint from the request to the payment. Each
 * test sets up coins, and at times undo turns or a board of its own, starts play and asks by the H
 * key or the HUD button, then reads the hint display, the balance and the logged events. The
 * search may still be running when a hint is asked for. So a test either calls Assisted.Searched
 * first, and the hint shows at once, or pumps frames until it shows. Playing a move takes the
 * shown hint away, which lets the looping tests ask again.
 */
using System.Numerics;
using Hoops.Assist;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Solver;
using Hoops.Tests.Flow;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Assist;

/// <summary>Hints: the next move of a shortest win, shown on the board, for the undo's price or a video.</summary>
public class HintTests
{
    /// <summary>
    /// Events of a hint paid in coins on level 2, in the order they are sent. The 50 is written out
    /// here, while the economy test reckons balances from undoPrice, so a change of price must
    /// reach both.
    /// </summary>
    private static readonly string[] Paid = ["hint_show(level_name=2)", "hint_used(level_name=2, hint_price=50)", "economy_spend(economy_spend_position=hint, economy_spend_type=coin, economy_spend_value=50)", "spend_virtual_currency(item_name=hint, value=50, virtual_currency_name=coin)"];

    [Fact]
    public void On_level_23_each_hint_is_a_first_move_of_a_shortest_win_and_hints_alone_win_in_the_fewest_moves()
    {
        var d = new GameDriver(level: 23, prefs: p => p.SetInt(Keyname.keyCoin, 5000));
        var display = d.Game.Assistant.hintDisplay!;
        d.StartPlay();
        // Taken before the first move, this is the yardstick for both the moves played and the
        // hints used.
        var fewest = Assisted.Distance(Assisted.BoardOf(d));
        var moves = 0;
        while (d.Ui.screen == ScreenType.gameplay && !d.Board.isWin)
        {
            var before = Assisted.BoardOf(d);
            d.Host.Key(Key.H);
            Assert.True(d.Pump(() => display.IsShowing, 20), "no hint came");
            var move = display.Move!.Value;
            Assert.Same(d.Column(move.From), display.Source);
            var left = Assisted.Distance(before);
            SolvedPlay.Play(d, [move]);
            // A put-back returns the hoop to its own column, so it counts as no move and leaves
            // the distance as it was: from 7, a real move must leave 6 and a put-back 7.
            if (!move.IsPutBack)
                moves++;
            // One move nearer a win, as the fewest moves from the board before allowed.
            if (!d.Board.isWin)
                Assert.Equal(left - (move.IsPutBack ? 0 : 1), Assisted.Distance(Assisted.BoardOf(d)));
            // The old hint must be gone here, or the next round's wait would end at once on a
            // stale move.
            Assert.False(display.IsShowing);
        }
        Assert.True(d.Host.WaitUntil(() => d.Ui.screen == ScreenType.win, 5f));
        Assert.Equal(fewest, moves);
        // One hint per counted move: a put-back hint would add an event without adding a move, so
        // this also shows that none was needed here.
        Assert.Equal(fewest, d.Named("hint_used").Count());
        Assert.Equal(Const.MAX_TURN_UNDO_COUNT, d.Board.undoTurnCount);
    }

    public static TheoryData<string, int, int, bool, string[]> Economy => new()
    {
        // Free undo turns are no use to a hint: it is paid in coins when there are enough...
        { "coins", 120, Const.MAX_TURN_UNDO_COUNT, true, Paid },
        { "coins, no turns left", 50, 0, true, Paid },
        // ...else by a video, and a video closed early gives nothing.
        { "video", 30, Const.MAX_TURN_UNDO_COUNT, true, ["ad_video_show(ad_video_position=hint)", "hint_show(level_name=2)", "hint_used(level_name=2, hint_price=0)", "ad_video_reward(ad_video_position=hint, ad_video_rewardType=hint)"] },
        { "video closed early", 30, 0, false, ["ad_video_show(ad_video_position=hint)"] },
    };

    [Theory]
    [MemberData(nameof(Economy))]
    public void A_hint_costs_the_undo_price_in_coins_else_a_video(string why, int coins, int turns, bool watched, string[] events)
    {
        var d = new GameDriver(level: 2, prefs: p =>
        {
            p.SetInt(Keyname.keyCoin, coins);
            p.SetInt(Keyname.keyUndoTurn, turns);
        });
        // Set before the tap, since the tap itself may start the video.
        d.Video.WatchToEnd = watched;
        d.StartPlay();
        // With the search finished first, the tap can show the hint without a wait, as the checks
        // right after it expect.
        Assisted.Searched(d);
        var sent = d.Events.Count;

        d.Tap(d.Game.Hud.Hint);
        // In the coin rows no video plays, and watched simply means that a hint is expected. With
        // a price of 50, 120 coins leave 70 and exactly 50 leave 0, while 30 stay 30.
        var paidCoins = watched && coins >= d.Board.undoPrice;
        Assert.Equal(watched, d.Game.Assistant.hintDisplay!.IsShowing);
        Assert.Equal(paidCoins ? coins - d.Board.undoPrice : coins, GameData.coin);
        Assert.Equal(turns, d.Board.undoTurnCount);
        Assert.Equal(turns, GameData.undo);
        // Screen views and app events are dropped; what remains must match in content and order,
        // with nothing extra.
        Assert.Equal(events, d.Events.Skip(sent).Select(e => e.ToString()).Where(e => !e.StartsWith("screen_view", StringComparison.Ordinal) && !e.StartsWith(GameDriver.AppEventPrefix, StringComparison.Ordinal)));
        // The button tells what the next hint costs.
        d.StepSeconds(1f);
        // The face follows the balance after payment: 70 coins left still show the price, but 0
        // left show the video.
        Assert.Same(GameData.coin >= d.Board.undoPrice ? d.Game.Hud.HintPrice : d.Game.Hud.HintVideo, d.Game.Assistant.imgHintFace!.Picture);
        // The label only names the case in the test list; the discard counts as its use.
        _ = why;
    }

    [Fact]
    public void A_hint_on_a_stuck_board_shows_the_dead_end_notice_and_costs_nothing()
    {
        var d = Assisted.Level2(Assisted.DeadEndAfterFirstMove, coins: 500);
        d.StartPlay();
        // No settling time, so the hoop is still on its way when the hint is asked for.
        d.Move(0, 2, settle: 0f);
        var sent = d.Events.Count;
        d.Host.Key(Key.H);
        Assert.Equal(SearchVerdict.Stuck, Assisted.Searched(d).Verdict);
        // Searched only waits for the verdict; the assistant gets one more frame to act on it.
        d.Step();
        // At once, without the wait for the hoop to land.
        Assert.Equal(AssistMessage.DeadEnd, d.Game.Assistant.banner!.Message);
        Assert.False(d.Game.Assistant.hintDisplay!.IsShowing);
        Assert.Equal(500, GameData.coin);
        Assert.DoesNotContain(d.Events.Skip(sent), e => e.Name.StartsWith("hint", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hint_asked_for_while_the_search_runs_waits_with_a_spinner_and_is_paid_when_shown()
    {
        var d = new GameDriver(level: 2, prefs: p => p.SetInt(Keyname.keyCoin, 200));
        var assistant = d.Game.Assistant;
        d.StartPlay();
        // Lifts the hoop, so that the press on column 2 below completes a move instead of starting
        // one.
        d.TapColumn(0);
        d.StepSeconds(0.25f);
        // The key goes down in the frame of the move: its board is not searched yet.
        d.Host.Press(d.Host.ScreenPointOf(d.Column(2).Owner));
        d.Host.PressKey(Key.H);
        d.Step();
        d.Host.Release();
        d.Host.ReleaseKey(Key.H);
        Assert.True(assistant.IsHintWaiting);
        Assert.True(d.Game.Hud.HintSpinner.ActiveInHierarchy);
        // Asking is free: the coins stay at 200 until the hint shows, then drop by 50 to 150.
        Assert.Equal(200, GameData.coin);

        Assert.True(d.Pump(() => assistant.hintDisplay!.IsShowing, 20));
        Assert.False(assistant.IsHintWaiting);
        d.Step();
        Assert.False(d.Game.Hud.HintSpinner.ActiveInHierarchy);
        Assert.Equal(150, GameData.coin);
        Assert.Single(d.Named("hint_used"));
    }

    public static TheoryData<string, int> NoHintFound => new()
    {
        // Cut off by its time bound, twice over: the search is tried once more before giving up.
        { Assisted.Slow, 20 },
        // Poles taller than any search holds: never searched at all.
        { "[[1,1,1,1,1,1,2],[2,2,2,2,2,2,1],[0,0,0,0,0,0,0]]", 1000 },
    };

    [Theory]
    [MemberData(nameof(NoHintFound))]
    public void A_hint_that_cannot_be_found_says_so_and_costs_nothing(string record, int milliseconds)
    {
        // No start frames are run, so the limits are in place before the first frames can begin a
        // search.
        var d = Assisted.Level2(record, coins: 200, startFrames: 0);
        d.Game.Assistant.UseLimits(new SearchLimits(TimeSpan.FromMilliseconds(milliseconds), 1_000_000));
        d.Step(2);
        d.StartPlay();
        d.Host.Key(Key.H);
        Assert.True(d.Pump(() => d.Game.Assistant.banner!.Message == AssistMessage.NoHint, 20));
        Assert.False(d.Game.Assistant.IsHintWaiting);
        Assert.False(d.Game.Assistant.hintDisplay!.IsShowing);
        Assert.Equal(200, GameData.coin);
        Assert.Empty(d.Named("hint_used"));
        // The notice clears by itself, with no input from the player.
        d.StepSeconds(3f);
        Assert.Equal(AssistMessage.None, d.Game.Assistant.banner!.Message);
    }

    [Fact]
    public void A_put_back_hint_hops_on_its_own_column_and_following_it_completes_the_column()
    {
        // The first column is full of one colour from the start: it counts once a hoop is put back on it.
        var d = Assisted.Level2("[[1,1,1],[2,2,0],[0,0,0],[2,0,0]]", coins: 500);
        var display = d.Game.Assistant.hintDisplay!;
        d.StartPlay();
        Assisted.Searched(d);
        var hinted = new List<SolverMove>();
        while (!d.Board.isWin)
        {
            d.Host.Key(Key.H);
            Assert.True(d.Pump(() => display.IsShowing, 20));
            var move = display.Move!.Value;
            hinted.Add(move);
            if (move.IsPutBack)
            {
                // Start and end of the flight coincide for a put-back; the middle point is not
                // compared.
                var (from, _, to) = display.Path();
                Near.Equal(from, to);
                Assert.Same(display.Source, display.Target);
            }
            SolvedPlay.Play(d, [move]);
        }
        // Column 0 back onto column 0: the win must have gone through this put-back.
        Assert.Contains(new SolverMove(0, 0), hinted);
        Assert.True(d.Host.WaitUntil(() => d.Ui.screen == ScreenType.win, 5f));
    }

    [Fact]
    public void The_ghost_rises_from_the_source_arcs_over_and_lands_in_the_targets_next_slot()
    {
        var d = new GameDriver(level: 2, prefs: p => p.SetInt(Keyname.keyCoin, 200));
        var display = d.Game.Assistant.hintDisplay!;
        d.StartPlay();
        Assisted.Searched(d);
        d.Host.Key(Key.H);
        // Start of the ghost's flight, from which the times below are measured; it holds only
        // because the search was already done and the hint showed with the key press.
        var shownAt = d.Now;
        var move = display.Move!.Value;
        var source = d.Column(move.From).Transform;
        var target = d.Column(move.To).Transform;
        var ghost = display.ghost!.Transform;
        var glow = display.highlight!.Transform;
        Near.Equal(source.TransformPoint(new Vector3(0f, 0.006f, 0f)), glow.Position, 0.01f);
        Assert.True(glow.Owner.ActiveInHierarchy);

        // Halfway, above both columns' tops; at the end, in the target's next free slot.
        var peak = 0f;
        // Slots count from 0, so the hoop count is the index of the next free one: two hoops fill
        // slots 0 and 1, and the ghost lands in slot 2.
        var landing = target.TransformPoint(new Vector3(0f, GameDriver.SlotHeight(d.Column(move.To).GetCount()), 0f));
        d.StepTo(shownAt + (HintDisplay.FLIGHT_SECONDS / 2f));
        peak = ghost.Position.Y;
        Assert.True(peak > source.TransformPoint(new Vector3(0f, GameDriver.LiftedHeight(3), 0f)).Y);
        Assert.True(display.ghost.Material.Color.A > 0.4f);
        d.StepTo(shownAt + HintDisplay.FLIGHT_SECONDS + 0.05f);
        Near.Equal(landing, ghost.Position, 0.01f);
        // It goes round again until the board changes.
        d.StepSeconds(HintDisplay.REST_SECONDS + HintDisplay.PAUSE_SECONDS + 0.1f);
        Assert.True(display.IsShowing);
        Assert.True(ghost.Position.Y < peak);
        d.Move(move.From, move.To);
        Assert.False(ghost.Owner.ActiveInHierarchy);
        Assert.False(glow.Owner.ActiveInHierarchy);
    }
}
