/*
 * Pins down what each screen shows by calling the UI manager directly and reading its state back.
 * Every test builds its own GameDriver, so nothing carries over between tests but the constant
 * list of popup screens. Settle runs the animations out before a final state is read, while reads
 * taken before it catch a slide at its start or midway. The popup tests use GetPopup, which makes
 * a popup on the first request and returns the kept one afterwards.
 */
using Hoops.Stage;
using Hoops.Ui;


namespace Hoops.Screens.Tests;

/// <summary>What each screen shows once its switch has settled: bars, shop button, dim background, popups.</summary>
public sealed class ScreenTableTests
{
    /// <summary>
    /// The screens for which GetPopup gives an object; for home and gameplay it gives null, so the
    /// loops below may use the null-forgiving operator on these five. A new screen with a popup has
    /// to be added here, or its popup goes unchecked.
    /// </summary>
    private static readonly ScreenType[] PopupScreens = [ScreenType.setting, ScreenType.win, ScreenType.shop, ScreenType.rate, ScreenType.reward];

    [Theory]
    [InlineData(ScreenType.home)]
    [InlineData(ScreenType.gameplay)]
    [InlineData(ScreenType.setting)]
    [InlineData(ScreenType.win)]
    [InlineData(ScreenType.shop)]
    [InlineData(ScreenType.rate)]
    [InlineData(ScreenType.reward)]
    public void A_switch_shows_that_screens_bar_and_popup_and_hides_every_other_popup(ScreenType type)
    {
        var g = new GameDriver();
        g.Settle();
        // Every popup on screen first, so "all others hidden" has something to hide.
        foreach (var p in PopupScreens)
            g.Ui.GetPopup(p)!.SetActive(true);
        g.Settle();

        // The game starts on home, so the home row is a switch to the screen already shown.
        g.Ui.SetupScreen(type, true);
        g.Settle();

        Assert.Equal(type, g.Ui.screen);
        Assert.Equal(type == ScreenType.home, g.Ui.startHolder.IsShowing());
        Assert.Equal(type == ScreenType.gameplay, g.Ui.bottomHolder.IsShowing());
        Assert.Equal(type != ScreenType.gameplay, g.Ui.objBG!.ActiveSelf);
        // The shop button is judged by its position: home has it at its initial place, the other
        // six screens at its hide position.
        var shopAt = type == ScreenType.home ? g.Ui.shopButtonInitPosition : g.Ui.shopButtonHidePosition;
        Assert.Equal(shopAt, g.Ui.objShopButton!.AnchoredPosition);
        // For home and gameplay the right-hand side is false for all five popups, so none may be
        // left showing.
        foreach (var p in PopupScreens)
            Assert.True(g.Shown(p) == (p == type), $"{p} popup shown: {g.Shown(p)}");
    }

    [Fact]
    public void Switching_to_home_on_home_jumps_the_bar_and_shop_button_out_and_slides_them_in_again()
    {
        var g = new GameDriver();
        g.Settle();
        var bar = g.Ui.startHolder;

        g.Ui.OnHome();
        // Switching to the current screen still runs in full: preScreen takes home, and the bar
        // and button are read at their hidden places, where the slide in begins.
        Assert.Equal(ScreenType.home, g.Ui.preScreen);
        Assert.Equal(bar.hidePositionY, bar.objHolder!.AnchoredPosition.Y);
        Assert.Equal(g.Ui.shopButtonHidePosition, g.Ui.objShopButton!.AnchoredPosition);

        g.Host.StepSeconds(0.25f);
        // The margin of 1 at both ends proves the bar is moving and has neither stayed hidden nor
        // arrived. The hidden position is the higher Y.
        Assert.InRange(bar.objHolder.AnchoredPosition.Y, bar.showPositionY + 1f, bar.hidePositionY - 1f);
        g.Settle();
        Assert.Equal(bar.showPositionY, bar.objHolder.AnchoredPosition.Y);
        Assert.Equal(g.Ui.shopButtonInitPosition, g.Ui.objShopButton.AnchoredPosition);
    }

    [Fact]
    public void The_shop_button_hides_a_screen_width_to_the_right()
    {
        var g = new GameDriver();
        g.Settle();
        var shown = g.Ui.shopButtonInitPosition;
        Assert.Equal(shown with { X = shown.X + g.Game.Hud.Canvas.Size.X }, g.Ui.shopButtonHidePosition);
        // The offset above is in canvas units, this check in screen pixels.
        Assert.True(g.Ui.objShopButton!.Owner.Rect().ScreenCenter.X < g.Host.Scene.Platform.ScreenWidth);
    }

    [Fact]
    public void Popups_are_made_on_first_request_inactive_under_the_manager_and_kept()
    {
        var g = new GameDriver();
        Assert.Empty(g.Ui.listPopup);

        ScreenType[] order = [ScreenType.rate, ScreenType.win, ScreenType.setting, ScreenType.reward, ScreenType.shop];
        var made = order.Select(t => g.Ui.GetPopup(t)!).ToList();

        Assert.All(made, p => Assert.False(p.ActiveSelf));
        Assert.All(made, p => Assert.Same(g.Ui.Transform, p.Transform.Parent));
        Assert.Equal(made, g.Ui.listPopup.Select(p => p.Owner));
        // Each popup belongs to the screen it was made for, or the switch would hide it at once.
        Assert.Equal(order, g.Ui.listPopup.Select(p => p.screenType));
        // A second round of requests must return the same objects; popups made anew would differ
        // and push the count past 5.
        Assert.Equal(made, order.Select(t => g.Ui.GetPopup(t)!));
        Assert.Equal(5, g.Ui.listPopup.Count);

        // Settings, rate and win fade the manager's shared dim background; the reward fades its own.
        var shared = g.Ui.Transform.GetChild(0).Owner;
        Assert.Same(shared, g.Ui.objBG);
        foreach (var t in new[] { ScreenType.setting, ScreenType.rate, ScreenType.win })
            Assert.Same(shared, g.Popup(t).imgBackground!.Owner);
        var reward = g.Ui.GetPopup(ScreenType.reward)!;
        reward.SetActive(true);
        Assert.Same(reward.Transform.GetChild(0).Owner, g.Popup(ScreenType.reward).imgBackground!.Owner);
    }

    [Theory]
    [InlineData(ScreenType.home)]
    [InlineData(ScreenType.gameplay)]
    public void Home_and_gameplay_have_no_popup_so_present_and_dismiss_do_nothing(ScreenType type)
    {
        var g = new GameDriver();
        g.Settle();
        // Counted after settling, so start-up events are left out and anything sent by present or
        // dismiss shows as a difference.
        var events = g.Events.Count;

        Assert.Null(g.Ui.GetPopup(type));
        g.Ui.PresentPopup(type);
        g.Ui.DismissPopup(type);

        Assert.Equal(ScreenType.home, g.Ui.screen);
        Assert.Equal(events, g.Events.Count);
        Assert.Empty(g.Ui.listPopup);
    }
}
