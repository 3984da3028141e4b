/*
 * Checks when screen views are reported by driving the UI manager before and after the two-second
 * mark of a fresh game. The expected names are compared in order, with screen_view_time filtered
 * out because it shares the prefix without naming a screen.
 */
using Hoops.Ui;


namespace Hoops.Screens.Tests;

/// <summary>"screen_view_" events: a switch sends one only after the first 2 s; present and dismiss always do.</summary>
public sealed class ScreenViewEventTests
{
    [Fact]
    public void Switches_in_the_first_two_seconds_send_no_screen_view_but_present_and_dismiss_do()
    {
        var g = new GameDriver();

        g.Ui.OnSetting();
        g.Ui.PresentPopup(ScreenType.shop);
        g.Ui.DismissPopup(ScreenType.shop);
        g.Ui.SetScreenToPrevious();
        g.Host.StepSeconds(1.9f);
        g.TapEmpty();

        // Guards the test itself: if the steps and the tap ran past 2 s, the switch to gameplay
        // would be allowed to send its view.
        Assert.True(g.Now < 2f);
        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
        // Dismissing the shop names the settings beneath it.
        Assert.Equal(["screen_view_shop", "screen_view_setting"], g.Names("screen_view_").Where(n => n != "screen_view_time"));
    }

    [Fact]
    public void After_two_seconds_every_switch_sends_the_view_of_its_screen()
    {
        var g = new GameDriver();
        g.StepPast(2f);

        g.TapEmpty();
        g.Ui.OnSetting();
        g.Ui.SetScreenToPrevious();
        g.Ui.OnRate(false);
        g.Ui.OnHome();
        g.Ui.OnShop(true);
        g.Ui.DismissPopup(ScreenType.shop);

        // One name for each of the seven calls above; SetScreenToPrevious reports gameplay again,
        // and dismissing the shop reports the home screen beneath it.
        string[] expected = ["screen_view_gameplay", "screen_view_setting", "screen_view_gameplay", "screen_view_rate", "screen_view_home", "screen_view_shop", "screen_view_home"];
        Assert.Equal(expected, g.Names("screen_view_").Where(n => n != "screen_view_time"));
        Assert.All(g.Events.Where(e => expected.Contains(e.Name)), e => Assert.Empty(e.Parameters));
    }
}
