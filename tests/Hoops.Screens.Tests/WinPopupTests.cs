/*
 * Plays a game up to a won level and checks what the win popup then does with its coins, its
 * meter, its x3 video and its next button. WonLevel builds the start of each test, and the test
 * then moves the game on through the host by stepping, settling or tapping. Expected times come
 * from a count of ten 0.08 s waits, 0.8 s in all. GameData.coin is static, so the exact totals
 * checked here hold only if a new driver starts with no coins.
 */
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>The win popup: the 100 coins, the meter toward every tenth level's reward, the x3 video, next.</summary>
public sealed class WinPopupTests
{
    /// <summary>
    /// Returns right after the win without settling, so the popup is still at the start of its
    /// count; a test that needs the opening to be over calls Settle itself.
    /// </summary>
    private static GameDriver WonLevel(int level)
    {
        var g = new GameDriver(level: level);
        g.TapEmpty();
        g.Settle();
        g.WinLevel();
        return g;
    }

    [Fact]
    public void The_meter_stops_counting_and_filling_when_the_popup_becomes_inactive()
    {
        var g = WonLevel(9);
        var win = g.Win;
        // 0.2 s lies inside the 0.8 s count, so both text and fill are still moving when the popup
        // is switched off.
        g.Host.StepSeconds(0.2f);
        var shown = win.txtRewardPercent!.Text;
        var fill = win.imgRewardIcon!.FillAmount;

        win.Owner.SetActive(false);
        // One second outlasts the 0.6 s left of the count, so a timer or tween that survived would
        // show up as a changed value.
        g.Host.StepSeconds(1f);

        Assert.Equal(shown, win.txtRewardPercent.Text);
        Assert.Equal(fill, win.imgRewardIcon.FillAmount);
        // Equal values alone would not reveal a tween still registered, so the icon and the
        // popup's transform are each asked for.
        Assert.False(g.Host.Scene.Tweens.IsTweening(win.imgRewardIcon));
        Assert.False(g.Host.Scene.Tweens.IsTweening(win.Transform));
    }

    /// <summary>
    /// Level n fills tenth (n - 1) % 10. Level 9 gives 8, so the fill runs from 0.8 to 0.9 and the
    /// text from 81% to 90%; level 20 gives the same as 10, and 21 begins again at 0.
    /// </summary>
    [Theory]
    [InlineData(1, "1%", "10%", 0.0f, 0.1f)]
    [InlineData(9, "81%", "90%", 0.8f, 0.9f)]
    [InlineData(10, "91%", "100%", 0.9f, 1.0f)]
    [InlineData(20, "91%", "100%", 0.9f, 1.0f)]
    [InlineData(21, "1%", "10%", 0.0f, 0.1f)]
    public void The_meter_counts_and_fills_one_tenth_for_the_level_just_completed(int level, string first, string last, float fillFrom, float fillTo)
    {
        var g = WonLevel(level);
        var win = g.Win;
        var meter = win.imgRewardIcon!;

        Assert.Equal(first, win.txtRewardPercent!.Text);
        Assert.Equal(fillFrom, meter.FillAmount, 5);
        // Half of the count: the 0.01 margins demand a fill that has left its start and not yet
        // reached its end.
        g.Host.StepSeconds(0.4f);
        Assert.InRange(meter.FillAmount, fillFrom + 0.01f, fillTo - 0.01f);
        // Makes 0.9 s in total, past the 0.8 s count with a little room for waits that end on
        // frame boundaries.
        g.Host.StepSeconds(0.5f);

        Assert.Equal(last, win.txtRewardPercent.Text);
        Assert.Equal(fillTo, meter.FillAmount, 5);
        Assert.Equal(level % 10 == 0, g.Ui.screen == ScreenType.reward);
        Assert.True(win.btnNext!.Interactable);
    }

    [Fact]
    public void On_a_tenth_level_next_waits_until_the_reward_popup_is_presented_at_the_end_of_the_count()
    {
        var g = WonLevel(10);
        var win = g.Win;
        var opened = g.Now;

        Assert.False(win.btnNext!.Interactable);
        // Stops one frame short of 0.8 s, the last moment at which the reward must still be absent
        // and next still locked.
        g.Host.StepSeconds(0.8f - g.Dt);
        Assert.Equal(ScreenType.win, g.Ui.screen);
        Assert.False(g.Shown(ScreenType.reward));
        Assert.False(win.btnNext.Interactable);

        // Ten 0.08 s waits: each ends on the first frame at or after its time.
        Assert.True(g.Host.WaitUntil(() => g.Ui.screen == ScreenType.reward, 1f));
        // The upper bound grants each of the ten waits one frame of overshoot; the 1e-4 below
        // absorbs float rounding.
        Assert.InRange(g.Now - opened, 0.8f - 1e-4f, 0.8f + (10 * g.Dt));
        Assert.Equal("100%", win.txtRewardPercent!.Text);
        Assert.True(g.Shown(ScreenType.reward));
        Assert.True(win.btnNext.Interactable);
        Assert.Equal(1f, win.imgRewardIcon!.FillAmount);
        Assert.Equal("screen_view_reward", g.Names("screen_view_").Last());
    }

    [Fact]
    public void A_tenth_level_popup_hidden_before_its_count_ends_never_presents_the_reward()
    {
        var g = WonLevel(10);
        // Leaves the popup in mid count; the 1.5 s after OnHome then cover the remaining 0.5 s,
        // when the reward would have come.
        g.Host.StepSeconds(0.3f);

        g.Ui.OnHome();
        g.Host.StepSeconds(1.5f);

        Assert.False(g.Shown(ScreenType.win));
        Assert.False(g.Shown(ScreenType.reward));
        Assert.Equal(ScreenType.home, g.Ui.screen);
        // The event list also catches a reward screen that was opened and closed again before the
        // checks above.
        Assert.DoesNotContain("screen_view_reward", g.Names("screen_view_"));
    }

    [Fact]
    public void Opening_pays_100_coins_once_with_its_economy_event_and_shows_the_gift_box()
    {
        var g = WonLevel(3);
        var win = g.Win;

        Assert.Equal("+100", win.txtWinCoin!.Text);
        Assert.Equal(100, GameData.coin);
        var earn = Assert.Single(g.Named("economy_earn"));
        Assert.Equal(["popup_win", "coin"], earn.Parameters.Take(2).Select(p => p.Text));
        Assert.Equal(100, earn.Parameters[2].Number);
        Assert.True(win.objX3Button!.ActiveSelf);
        Assert.True(g.Game.Levels.boxGiftPreviewer!.objHolder!.ActiveInHierarchy);
        // The stored coins are 100 at once, while the counter in the HUD is given time to get
        // there.
        g.Host.StepSeconds(1.5f);
        Assert.Equal("100", g.Game.Hud.CoinCount.Text);
    }

    [Fact]
    public void The_light_turns_30_degrees_a_second_while_the_popup_is_open()
    {
        var g = WonLevel(3);
        var light = g.Win.objLight!;
        var z = light.LocalEulerAngles.Z;

        g.Host.StepSeconds(1f);

        // Brings the difference into 0 to 360, as the angle may wrap: from 350 to 20 is -330,
        // which becomes 30. A turn the other way would give 330 and fail.
        Assert.Equal(30f, ((light.LocalEulerAngles.Z - z) % 360f + 360f) % 360f, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_x3_video_pays_200_more_only_when_watched_to_the_end(bool watched)
    {
        var g = WonLevel(3);
        g.Video.WatchToEnd = watched;
        // Lets the opening finish, so that its own economy_earn falls before the mark taken below
        // and is skipped.
        g.Settle();
        var win = g.Win;
        var before = g.Events.Count;

        g.Host.Tap(win.objX3Button!);

        Assert.Equal(1, g.Video.Shown);
        Assert.Equal(watched ? "+300" : "+100", win.txtWinCoin!.Text);
        Assert.Equal(watched ? 300 : 100, GameData.coin);
        Assert.Equal(!watched, win.objX3Button!.ActiveSelf);
        var sent = g.Events.Skip(before).Where(e => e.Name is "ad_video_show" or "economy_earn" or "ad_video_reward").ToList();
        string[] names = watched ? ["ad_video_show", "economy_earn", "ad_video_reward"] : ["ad_video_show"];
        Assert.Equal(names, sent.Select(e => e.Name));
        Assert.Equal("popup_win_x3", sent[0].Parameters.Single().Text);
        // An abandoned video sends only ad_video_show, so the later entries do not exist to be
        // read.
        if (!watched)
            return;
        Assert.Equal("popup_win_x3", sent[1].Parameters[0].Text);
        Assert.Equal(200, sent[1].Parameters[2].Number);
        Assert.Equal(["popup_win_x3", "win_coin_x3"], sent[2].Parameters.Select(p => p.Text));
    }

    [Fact]
    public void Next_starts_the_next_level_hides_the_popup_and_gift_box_and_the_next_win_offers_x3_again()
    {
        var g = WonLevel(3);
        g.Settle();
        // Depends on the driver's video being watched to the end by default; the hidden button on
        // the next line confirms it.
        g.Host.Tap(g.Win.objX3Button!);
        Assert.False(g.Win.objX3Button!.ActiveSelf);

        g.Tap(g.Win.btnNext!);

        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
        Assert.Equal(4, g.Game.Levels.level);
        Assert.False(g.Game.Levels.boxGiftPreviewer!.objHolder!.ActiveInHierarchy);
        g.Settle();
        Assert.False(g.Shown(ScreenType.win));
        // The win clip is filtered out, which leaves the tap's click as the last sound.
        Assert.Equal("click", ((SilentAudioOutput)g.Host.Scene.Audio).Played.Last(p => p.Clip != "win").Clip);

        // Wins level 4 in the same game, so the button hidden by the first video has to be shown
        // again. The meter starts at 3 * 10 + 1 = 31%.
        g.WinLevel();
        Assert.True(g.Win.objX3Button.ActiveSelf);
        Assert.Equal("+100", g.Win.txtWinCoin!.Text);
        Assert.Equal("31%", g.Win.txtRewardPercent!.Text);
    }
}
