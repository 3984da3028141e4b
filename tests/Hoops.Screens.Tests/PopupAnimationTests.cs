/*
 * Follows popups frame by frame through their show and hide animations, and checks the
 * screen_view_time event sent by each hide. Showing takes the scale from 0.01 to 1 and the
 * background's alpha from 0.01 to 0.8, and hiding runs both back. The tests count in steps of g.Dt
 * against Duration, so they can look just before and just after an animation ends. A popup of the
 * move type skips the animation but keeps the report.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>The popups' 0.3 s scale and background fade, and the screen-time report of each hide.</summary>
public sealed class PopupAnimationTests
{
    private const float Duration = 0.3f;

    private static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_popup_scales_in_with_out_back_and_out_with_in_back_as_the_background_fades()
    {
        var g = new GameDriver();
        g.Settle();
        var popup = g.Popup(ScreenType.setting);
        var bg = popup.imgBackground!;
        var t = popup.Transform;

        g.Ui.OnSetting();
        Near(0.01f, t.LocalScale.X);
        Near(0.01f, bg.Color.A);
        // Halfway: out-back has swung past the shown size.
        g.Host.Step(9);
        // The scale covers 0.99, from 0.01 to 1, so the eased fraction is multiplied by 0.99 and
        // added to the start value.
        Near(0.01f + (0.99f * Easing.Evaluate(Ease.OutBack, 9 * g.Dt / Duration)), t.LocalScale.X);
        Assert.True(t.LocalScale.X > 1f);
        Assert.InRange(bg.Color.A, 0.02f, 0.79f);
        // Runs the rest of the 0.3 s plus one spare frame, so that rounding in the summed frame
        // times can't leave the animation short of its end.
        g.Host.StepSeconds(Duration - (9 * g.Dt) + g.Dt);
        Assert.Equal(Vector3.One, t.LocalScale);
        Near(0.8f, bg.Color.A, 1e-5f);

        g.Ui.SetScreenToPrevious();
        // The hide call itself changes nothing visible; the first movement comes with the next
        // frame.
        Assert.Equal(Vector3.One, t.LocalScale);
        Near(0.8f, bg.Color.A, 1e-5f);
        // In-back first pulls the popup up before it shrinks away.
        g.Host.Step(4);
        Near(1f - (0.99f * Easing.Evaluate(Ease.InBack, 4 * g.Dt / Duration)), t.LocalScale.X);
        Assert.True(t.LocalScale.X > 1f);
        // With the 4 frames already run this stops one frame short of the end, where the popup
        // must still be active. The two steps after it cross the end.
        g.Host.StepSeconds(Duration - (5 * g.Dt));
        Assert.True(popup.Owner.ActiveSelf);
        g.Host.Step(2);
        Assert.False(popup.Owner.ActiveSelf);
        Near(0.01f, t.LocalScale.X, 1e-5f);
        Near(0.01f, bg.Color.A, 1e-5f);
        // Only the alpha is animated; the background keeps the red, green and blue of the dim
        // colour.
        Assert.Equal(UiStyle.Dim with { A = bg.Color.A }, bg.Color);
    }

    [Fact]
    public void The_show_complete_callback_runs_once_when_the_scale_in_ends()
    {
        var g = new GameDriver();
        g.Settle();
        var popup = g.Popup(ScreenType.setting);
        var calls = new List<float>();
        popup.onShowComplete = () => calls.Add(g.Now);

        g.Ui.OnSetting();
        var shown = g.Now;
        g.Host.StepSeconds(Duration - g.Dt);
        Assert.Empty(calls);
        g.Settle();
        // The callback may come up to one frame after the 0.3 s, because an end is only noticed on
        // a frame.
        Assert.InRange(Assert.Single(calls) - shown, Duration - 1e-4f, Duration + g.Dt + 1e-4f);
        // The callback is dropped once it has run, so the second showing below adds no call.
        Assert.Null(popup.onShowComplete);

        g.Ui.SetScreenToPrevious();
        g.Settle();
        g.Ui.OnSetting();
        g.Settle();
        Assert.Single(calls);
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 2.9 s reports 2, and 0.1 s still sends an event, with 0.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(0.1f, 0)]
    [InlineData(4.2f, 4)]
    public void A_hide_reports_the_whole_seconds_the_popup_was_shown(float shownFor, long reported)
    {
        var g = new GameDriver();
        g.Ui.OnSetting();

        g.Host.StepSeconds(shownFor);
        g.Ui.SetScreenToPrevious();

        var e = Assert.Single(g.Named("screen_view_time"));
        Assert.Equal(["screen_name", "screen_time"], e.Parameters.Select(p => p.Name));
        Assert.Equal("setting", e.Parameters[0].Text);
        Assert.Equal(reported, e.Parameters[1].Number);
    }

    [Fact]
    public void Hiding_twice_reports_once_and_the_next_show_starts_a_new_report()
    {
        var g = new GameDriver();
        var popup = g.Popup(ScreenType.setting);
        g.Ui.OnSetting();
        g.Host.StepSeconds(1.1f);

        // The repeated hides fall at two different moments, one during the animation and one after
        // the popup has gone, and neither may send another event.
        popup.OnHide();
        popup.OnHide();
        g.Settle();
        popup.OnHide();
        Assert.Single(g.Named("screen_view_time"));

        g.Ui.OnSetting();
        g.Host.StepSeconds(2.5f);
        popup.OnHide();
        // The time starts afresh with each showing: 1.1 s gives 1 and 2.5 s gives 2, not a running
        // total.
        Assert.Equal([1L, 2L], g.Named("screen_view_time").Select(e => e.Parameters[1].Number!.Value));
    }

    [Fact]
    public void A_move_popup_neither_animates_nor_deactivates_itself_but_still_reports()
    {
        var g = new GameDriver();
        g.Settle();
        var popup = g.Popup(ScreenType.rate);
        // Set before the popup is shown, so that the show and the hide both run under the move
        // type.
        popup.animationType = PopupAnimationType.move;
        var bg = popup.imgBackground!;
        var alpha = bg.Color.A;

        g.Ui.OnRate(true);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(alpha, bg.Color.A);
        g.Host.StepSeconds(1.2f);

        g.Ui.SetScreenToPrevious();
        g.Host.StepSeconds(1f);

        // A full second is well past the 0.3 s after which a scaling popup would have deactivated
        // itself.
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(alpha, bg.Color.A);
        Assert.Equal(1L, Assert.Single(g.Named("screen_view_time")).Parameters[1].Number);
    }
}
