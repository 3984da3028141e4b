/*
 * Plays replays and the daily puzzle from the home screen by presses, through their popups to the
 * result and back home. Both are side runs: they borrow the board, change the caption and show the
 * leave button, and must give the player's own level back afterwards. Settle follows the presses
 * so that popups finish before they are read, and StepUntil waits for the result screen after the
 * last move. The preferences given to the driver set the level, stars and coins that the checks
 * compare with.
 */
using System.Globalization;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Progression;
using Hoops.Ui;

namespace Hoops.Tests.Flow;

/// <summary>Replays and the daily puzzle played by presses from the home screen: their popups, caption, leave button and result.</summary>
public class SideRunScreenTests
{
    [Fact]
    public void A_level_from_the_list_is_replayed_to_its_result_again_and_left_for_the_players_own_level()
    {
        using var d = new GameDriver(level: 12, prefs: p =>
        {
            // The entries are separated by semicolons and four empty ones come first, so 1:30
            // belongs to level 5 and gives it one star.
            p.SetString("keyLevelBest0", ";;;;1:30");
            p.SetInt(Keyname.keyCoin, 340);
        });
        var hud = d.Game.Hud;
        d.Settle();
        Assert.Equal("1", hud.StarTotal.Text);

        d.Tap(hud.Stats);
        d.Settle();
        var stats = (PopupStatsController)d.Popup(ScreenType.stats);
        Assert.Equal(ScreenType.stats, d.Ui.screen);
        Assert.Equal("11", stats.txtValues[0].Text);
        d.Tap(stats.btnLevels);
        d.Settle();
        var list = (PopupLevelsController)d.Popup(ScreenType.levels);
        // Cells without a level give no positive number and are filtered out. A player on level 12
        // has levels 1 to 11 to replay, which leaves cell 11 switched off.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11], Enumerable.Range(0, PopupLevelsController.PageSize).Select(list.LevelAt).Where(l => l > 0));
        Assert.Equal(1, list.cellStars[4].Shown);
        Assert.False(list.cells[11].Owner.ActiveSelf);

        d.Tap(list.cells[4]);
        d.Settle();
        Assert.Equal(ScreenType.gameplay, d.Ui.screen);
        // Two popups were open one over the other, and starting the replay has to close both.
        Assert.False(d.Shown(ScreenType.stats) || d.Shown(ScreenType.levels));
        Assert.Equal("REPLAY 5", hud.LevelCaption.Text);
        Assert.True(hud.Leave.Owner.ActiveSelf);
        // The list counts from 0, so level 5 is at index 4, like its cell.
        var record = d.Board.gameLevelsData!.levels[4]!;
        var solution = SolvedPlay.Solve(record);
        // The par is the length of the solver's solution, so playing that solution ends exactly on
        // par and earns the three stars checked below.
        Assert.Equal(("0", solution.Count.ToString(CultureInfo.InvariantCulture)), (hud.Moves.txtMoves.Text, hud.Moves.txtPar.Text));

        SolvedPlay.Play(d, solution);
        d.StepUntil(() => d.Ui.screen == ScreenType.result, "the replay's result", 6f);
        d.Settle();
        var result = (PopupResultController)d.Popup(ScreenType.result);
        Assert.Equal("LEVEL 5", result.txtTitle.Text);
        Assert.Equal(3, result.starRow.Shown);
        Assert.Equal($"{solution.Count} MOVES · PAR {solution.Count}", result.txtMoves.Text);
        Assert.True(result.txtNewBest.Owner.ActiveSelf, "three stars over one is a new best");
        Assert.False(result.objCoins.ActiveSelf, "a replay pays nothing");
        Assert.False(hud.Leave.Owner.ActiveSelf);

        // Again: the same board from its start, straight into play.
        d.Tap(result.btnAgain);
        d.Settle();
        // The move count back at 0 shows a fresh board; the replay must still be active, or its
        // win would count for the player's own level.
        Assert.Equal((ScreenType.gameplay, 0), (d.Ui.screen, d.Board.MovesPlayed));
        Assert.True(LevelReplay.Of(d.Host.Scene).IsActive);

        d.Tap(hud.Leave);
        d.Settle();
        Assert.Equal(ScreenType.home, d.Ui.screen);
        Assert.False(OffPathPlay.IsActive(d.Host.Scene));
        Assert.Equal("LEVEL 12", hud.LevelCaption.Text);
        Assert.False(hud.Leave.Owner.ActiveSelf);
        // The level and the coins are read from the preferences, so a replay that saved progress
        // or paid out would show here.
        Assert.Equal((12, 340), (d.Prefs.GetInt(Keyname.keyLevel), d.Prefs.GetInt(Keyname.keyCoin)));
        // The board behind home must be level 12's again, not the replayed one.
        Assert.Equal(BoardFingerprint.Of(d.Board.gameLevelsData.levels[11]!), SolvedPlay.Fingerprint(d));
        // Level 5's best went from one star to three. The new best replaces the old one in the
        // total, so it reads 3 and not 4.
        Assert.Equal("3", hud.StarTotal.Text);
        Assert.DoesNotContain("level_start", d.EventNames);
    }

    [Fact]
    public void The_daily_puzzle_is_made_played_and_paid_once_and_home_then_shows_its_coins_taken()
    {
        using var d = new GameDriver(level: 6, prefs: p => p.SetInt(Keyname.keyCoin, 10));
        // A fixed date keeps the weekday, the difficulty and the reward the same whenever the test
        // runs.
        DailyPlay.SetClock(d, new DateOnly(2026, 3, 2));
        var hud = d.Game.Hud;
        d.Settle();
        // The badge reads the day's coins each time home comes back: home again after the clock was set.
        d.Tap(hud.Settings);
        d.Settle();
        d.Tap(((PopupSettingController)d.Popup(ScreenType.setting)).btnClose);
        d.Settle();
        Assert.True(hud.DailyReward.Transform.Parent!.Owner.ActiveSelf);
        Assert.Equal("+50", hud.DailyReward.Text);

        d.Tap(hud.Daily);
        d.Settle();
        var popup = (PopupDailyController)d.Popup(ScreenType.daily);
        Assert.Equal("MONDAY 2 MARCH", popup.txtDate.Text);
        // Monday, the easiest: one mark of seven lit.
        Assert.Equal(6, popup.imgDifficulty.Count(m => m.Color == popup.imgDifficulty[^1].Color));
        Assert.Equal("+50 COINS TODAY", popup.txtReward.Text);
        // The board is not ready when the popup opens, so the test pumps until it appears and only
        // then expects the play button to take presses.
        Assert.True(d.Pump(() => popup.Board is not null, 20), "the daily board was not made");
        Assert.True(popup.btnPlay.Interactable);
        var board = popup.Board!;
        Assert.Equal("PAR " + board.Par.ToString(CultureInfo.InvariantCulture), popup.txtPar.Text);

        d.Tap(popup.btnPlay);
        d.Settle();
        Assert.Equal((ScreenType.gameplay, SideRuns.DailyCaption), (d.Ui.screen, hud.LevelCaption.Text));
        // Playing the board's own solution is what earns the three stars checked below.
        SolvedPlay.Play(d, board.Solution);
        d.StepUntil(() => d.Ui.screen == ScreenType.result, "the daily result", 6f);
        d.Settle();
        var result = (PopupResultController)d.Popup(ScreenType.result);
        Assert.Equal((3, true, "+50"), (result.starRow.Shown, result.objCoins.ActiveSelf, result.txtCoins.Text));
        Assert.Equal("STREAK 1 DAY · BEST 1", result.txtDetail.Text);
        // The 10 coins from the start plus the day's 50.
        Assert.Equal(60, d.Prefs.GetInt(Keyname.keyCoin));

        d.Tap(result.btnHome);
        d.Settle();
        Assert.Equal((ScreenType.home, "LEVEL 6"), (d.Ui.screen, hud.LevelCaption.Text));
        // The badge is the parent of the text, so the whole badge has to go and not just its
        // number.
        Assert.False(hud.DailyReward.Transform.Parent!.Owner.ActiveSelf, "the day's coins are taken");

        // The same day again: its best stars, nothing more to win, and a second win pays nothing.
        d.Tap(hud.Daily);
        d.Settle();
        Assert.Equal(("TODAY'S COINS ARE YOURS", 3), (popup.txtReward.Text, popup.starRow.Shown));
        // The same day must give its board again, so the solution from the first run is reused
        // below.
        Assert.True(d.Pump(() => popup.Board is not null, 5), "the day's board was not kept");
        d.Tap(popup.btnPlay);
        d.Settle();
        SolvedPlay.Play(d, board.Solution);
        d.StepUntil(() => d.Ui.screen == ScreenType.result, "the second daily result", 6f);
        d.Settle();
        Assert.False(result.objCoins.ActiveSelf);
        // Still 60: a second payment would make it 110.
        Assert.Equal(60, d.Prefs.GetInt(Keyname.keyCoin));
    }

    [Fact]
    public void A_reset_in_a_run_starts_its_board_again_and_the_run_is_left_by_its_own_button_only()
    {
        using var d = new GameDriver(level: 9);
        d.Settle();
        // Starts the run directly, without the list; level 4 lies behind the player's level 9, so
        // it can be replayed.
        Assert.True(d.Game.SideRuns.BeginReplay(4));
        d.Settle();
        var record = d.Board.gameLevelsData!.levels[3]!;
        // A single move leaves the run unfinished and the board changed, so the reset has
        // something to undo.
        SolvedPlay.Play(d, [SolvedPlay.Solve(record)[0]]);
        Assert.Equal("1", d.Game.Hud.Moves.txtMoves.Text);

        d.Tap(d.Game.Hud.Reset);
        d.Settle();
        // Inside a run a reset stays in play and does not go back to home.
        Assert.Equal((ScreenType.gameplay, 0, "0"), (d.Ui.screen, d.Board.MovesPlayed, d.Game.Hud.Moves.txtMoves.Text));
        // The zeroed counter alone would not prove a rebuild, so the columns are compared with the
        // level's record too.
        Assert.Equal(BoardFingerprint.Of(record), SolvedPlay.Fingerprint(d));
        // The settings over a run and back: still the run.
        d.Tap(d.Game.Hud.Settings);
        d.Settle();
        // The leave button hides while the settings are open and has to return with the run when
        // they close.
        Assert.False(d.Game.Hud.Leave.Owner.ActiveSelf);
        d.Tap(((PopupSettingController)d.Popup(ScreenType.setting)).btnClose);
        d.Settle();
        Assert.True(d.Game.Hud.Leave.Owner.ActiveSelf);
        Assert.Equal("REPLAY 4", d.Game.Hud.LevelCaption.Text);
    }
}
