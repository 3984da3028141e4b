/*
 * Runs the game headlessly through its main screen changes and checks the current screen, the one
 * before it and what is visible. A test builds a GameDriver at a stored level, enters play with
 * TapEmpty, ends the level with WinLevel where it needs a win, and presses real buttons from
 * there. The screen values are read straight after a press, while the bars are read only after
 * time has been stepped, so the Settle calls between them matter.
 */
using System.Globalization;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>Play, win, reset, next level and the tenth level's reward, driven the way the player or the game drives them.</summary>
public sealed class TransitionTests
{
    [Fact]
    public void A_tap_on_home_starts_play_takes_the_start_time_and_sends_the_start_events()
    {
        var g = new GameDriver(level: 7);
        g.Settle();

        g.TapEmpty();

        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
        Assert.Equal(ScreenType.home, g.Ui.preScreen);
        Assert.True(g.Ui.isPlaying);
        // The tap steps frames itself, so the start time may lie up to two frames behind the clock
        // read here.
        Assert.InRange(g.Game.Board.startLevelTime, g.Now - (2 * g.Dt), g.Now);
        // Taking the two events from the first ad impression on pins their order and that nothing
        // is sent between them.
        var start = g.Events.SkipWhile(e => e.Name != "ad_video_impression").Take(2).ToList();
        Assert.Equal(["ad_video_impression", "level_start"], start.Select(e => e.Name));
        Assert.Equal("extra_column", start[0].Parameters.Single(p => p.Name == "ad_video_position").Text);
        Assert.Equal("7", start[1].Parameters.Single(p => p.Name == "level_name").Text);
    }

    [Fact]
    public void A_solved_board_opens_the_win_popup_with_the_win_sound()
    {
        var g = new GameDriver();
        g.TapEmpty();
        g.Settle();

        g.WinLevel();

        Assert.Equal(ScreenType.win, g.Ui.screen);
        Assert.Equal(ScreenType.gameplay, g.Ui.preScreen);
        Assert.True(g.Shown(ScreenType.win));
        // The last clip played is the one compared, so a sound started after the win clip would
        // fail this.
        Assert.Equal("win", ((Engine.SilentAudioOutput)g.Host.Scene.Audio).Played[^1].Clip);
    }

    [Fact]
    public void Next_level_onto_the_rate_level_plays_it_then_shows_rate_over_gameplay()
    {
        var g = new GameDriver(level: 2);
        g.TapEmpty();
        g.Settle();
        // Play starts at level 2 and the win moves on to 3, so 3 must be the rate level for Next
        // to land on it.
        g.Game.Levels.SetLevelStartRate(3);
        g.WinLevel();
        g.Settle();

        g.Tap(g.Win.btnNext!);

        Assert.Equal(ScreenType.rate, g.Ui.screen);
        Assert.Equal(ScreenType.gameplay, g.Ui.preScreen);
        g.Settle();
        Assert.True(g.Shown(ScreenType.rate));
        Assert.False(g.Shown(ScreenType.win));
        Assert.False(g.Ui.bottomHolder.IsShowing());

        g.Tap(((PopupRateController)g.Popup(ScreenType.rate)).btnClose!);
        g.Settle();
        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
        Assert.True(g.Ui.bottomHolder.IsShowing());
        Assert.True(g.Ui.isPlaying);
    }

    [Fact]
    public void A_reset_reloads_the_level_onto_home()
    {
        var g = new GameDriver(level: 4);
        g.TapEmpty();
        g.Settle();

        g.Tap(g.Game.Hud.Reset);

        Assert.Equal(ScreenType.home, g.Ui.screen);
        Assert.Equal(ScreenType.gameplay, g.Ui.preScreen);
        g.Settle();
        Assert.True(g.Ui.startHolder.IsShowing());
        Assert.False(g.Ui.bottomHolder.IsShowing());
    }

    [Fact]
    public void The_tenth_level_presents_the_reward_over_the_win_popup_and_closing_it_leaves_the_board_unplayable()
    {
        var g = new GameDriver(level: 10);
        g.TapEmpty();
        g.Settle();
        g.WinLevel();
        // No press opens the reward: it follows the win after a delay, so the screen is polled,
        // and running out of the 2 seconds fails the test.
        Assert.True(g.Host.WaitUntil(() => g.Ui.screen == ScreenType.reward, 2f));
        Assert.Equal(ScreenType.gameplay, g.Ui.preScreen);
        g.Settle();
        Assert.True(g.Shown(ScreenType.win));
        Assert.True(g.Shown(ScreenType.reward));

        g.Tap(((PopupRewardController)g.Popup(ScreenType.reward)).buttonLater!);

        // The win popup it was over is the screen again; the screen to return to stays gameplay.
        Assert.Equal(ScreenType.win, g.Ui.screen);
        Assert.Equal(ScreenType.gameplay, g.Ui.preScreen);
        Assert.False(g.Ui.isPlaying);
        // The meter drains from 100 % to 0 % while the win popup stays, the icon following the text.
        var drainStart = g.Now;
        // At 0.015 s a step, half a second holds about 33 of the 100 steps, so the meter is caught
        // well inside 1 to 99.
        g.Host.StepSeconds(0.5f);
        var percent = int.Parse(g.Win.txtRewardPercent!.Text.TrimEnd('%'), CultureInfo.InvariantCulture);
        Assert.InRange(percent, 1, 99);
        Assert.Equal(percent / 100f, g.Win.imgRewardIcon!.FillAmount, 5);
        // The time check below allows 99 steps, 1.485 s, at the least, which leaves room for one
        // step already taken when the clock was read. Its upper bound grants one frame a step,
        // which fits only while a frame is no shorter than 0.015 s.
        Assert.True(g.Host.WaitUntil(() => g.Win.txtRewardPercent.Text == "0%", 2f));
        // 100 steps of 0.015 s, each ending on the first frame at or after its time.
        Assert.InRange(g.Now - drainStart, 99 * 0.015f, (100 * g.Dt) + 1e-3f);
        Assert.Equal(0f, g.Win.imgRewardIcon.FillAmount);
        Assert.True(g.Shown(ScreenType.win));
        Assert.False(g.Shown(ScreenType.reward));
        Assert.False(g.Ui.bottomHolder.IsShowing());
        Assert.False(g.Ui.isPlaying);

        // Next leads through the level flow to play, whose switch hides the win popup.
        g.Tap(g.Win.btnNext!);
        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
        // Entering level 10 sent a level_start too, hence the last one; the level is read as the
        // first parameter, by position.
        Assert.Equal(11.ToString(CultureInfo.InvariantCulture), g.Named("level_start").Last().Parameters[0].Text);
        g.Settle();
        Assert.False(g.Shown(ScreenType.win));
        Assert.True(g.Ui.isPlaying);
    }
}
