
namespace Hoops.Screens.Tests;

/// <summary>The home and gameplay bars: 500 reference pixels of slide over 0.5 s each way.</summary>
public sealed class BarTests
{
    [Fact]
    public void Each_bar_hides_500_pixels_below_where_it_was_set_up()
    {
        var g = new GameDriver();
        foreach (var bar in new[] { g.Ui.startHolder, g.Ui.bottomHolder })
            Assert.Equal(bar.showPositionY + 500f, bar.hidePositionY);
    }

    [Fact]
    public void A_bar_at_rest_asked_to_show_jumps_out_and_slides_in_after_the_dispatcher_runs()
    {
        var g = new GameDriver();
        g.Settle();
        g.AwaitSearch();
        var bar = g.Ui.startHolder;
        var rect = bar.objHolder!;
        var x = rect.AnchoredPosition.X;
        var queued = g.Host.Scene.Dispatcher.PendingCount;

        bar.OnShow();

        Assert.True(bar.isAnimation);
        Assert.Equal(bar.hidePositionY, rect.AnchoredPosition.Y);
        Assert.Equal(x, rect.AnchoredPosition.X);
        Assert.Equal(queued + 1, g.Host.Scene.Dispatcher.PendingCount);
        // The frame that drains the queue makes the slide; it counts from the next frame.
        g.Host.Step();
        Assert.Equal(bar.hidePositionY, rect.AnchoredPosition.Y);
        var start = g.Now;
        g.Host.StepSeconds(0.25f);
        Assert.InRange(rect.AnchoredPosition.Y, bar.showPositionY + 1f, bar.hidePositionY - 1f);
        g.Host.WaitUntil(() => !bar.isAnimation, 1f);
        Assert.InRange(g.Now - start, 0.5f - 1e-4f, 0.5f + g.Dt + 1e-4f);
        Assert.Equal(bar.showPositionY, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_bar_asked_to_show_while_sliding_in_carries_on_undisturbed()
    {
        var g = new GameDriver();
        g.Settle();
        g.AwaitSearch();
        var bar = g.Ui.startHolder;
        var rect = bar.objHolder!;
        bar.OnShow();
        g.Host.StepSeconds(0.2f);
        var y = rect.AnchoredPosition.Y;
        var queued = g.Host.Scene.Dispatcher.PendingCount;

        bar.OnShow();

        Assert.Equal(y, rect.AnchoredPosition.Y);
        Assert.Equal(queued, g.Host.Scene.Dispatcher.PendingCount);
        // 0.5 s from the frame after the request, as if it had not been repeated.
        g.Host.StepSeconds(0.3f + g.Dt);
        Assert.Equal(bar.showPositionY, rect.AnchoredPosition.Y);
        Assert.False(bar.isAnimation);
    }

    [Fact]
    public void A_bar_hides_once_stays_active_through_its_slide_and_then_goes_inactive()
    {
        var g = new GameDriver();
        g.Settle();
        var bar = g.Ui.startHolder;
        var rect = bar.objHolder!;

        bar.OnHide();
        Assert.True(bar.isHidding);
        g.Host.StepSeconds(0.25f);
        var y = rect.AnchoredPosition.Y;
        bar.OnHide();
        g.Host.Step();
        Assert.True(rect.AnchoredPosition.Y > y);
        Assert.True(bar.IsShowing());

        g.Host.StepSeconds(0.25f + g.Dt);
        Assert.False(bar.IsShowing());
        Assert.Equal(bar.hidePositionY, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_bar_hidden_while_sliding_in_shows_again_on_the_next_switch_to_its_screen()
    {
        var g = new GameDriver();
        // Play starts while the home bar is still sliding in from start-up.
        Assert.True(g.Ui.startHolder.isAnimation);
        g.TapEmpty();
        g.Settle();
        Assert.False(g.Ui.startHolder.IsShowing());

        g.Ui.OnHome();
        g.Settle();

        Assert.True(g.Ui.startHolder.IsShowing());
        Assert.Equal(g.Ui.startHolder.showPositionY, g.Ui.startHolder.objHolder!.AnchoredPosition.Y);
    }

    public static TheoryData<string, bool> ShowHideOrders => new()
    {
        // A hide in the same frame as a show wins: the bar leaves and stays gone.
        { "show hide", false },
        // Shown again before the first slide began: the hide is taken back.
        { "show hide show", true },
        // Shown again while its hide slide runs: it comes back and stays.
        { "hide wait show", true },
    };

    [Theory]
    [MemberData(nameof(ShowHideOrders))]
    public void A_bar_ends_as_its_last_request_asked(string order, bool shown)
    {
        var g = new GameDriver();
        g.Settle();
        var bar = g.Ui.startHolder;
        var rect = bar.objHolder!;
        foreach (var step in order.Split(' '))
        {
            if (step == "show")
                bar.OnShow();
            else if (step == "hide")
                bar.OnHide();
            else
                g.Host.StepSeconds(0.25f);
        }
        g.Host.StepSeconds(1.2f);

        Assert.Equal(shown, rect.Owner.ActiveInHierarchy);
        Assert.Equal(!shown, bar.isHidding);
        Assert.False(bar.isAnimation);
        if (shown)
            Assert.Equal(bar.showPositionY, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void Once_the_gameplay_bar_has_slid_out_behind_the_win_popup_the_board_takes_no_moves()
    {
        var g = new GameDriver();
        g.Settle();
        g.TapEmpty();
        g.Settle();
        Assert.True(g.Ui.isPlaying);

        g.Ui.OnWin();
        g.Settle();

        Assert.False(g.Ui.bottomHolder.IsShowing());
        Assert.False(g.Ui.isPlaying);
    }
}
