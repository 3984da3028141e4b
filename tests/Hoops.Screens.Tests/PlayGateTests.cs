/*
 * Checks when isPlaying lets the board take moves and when a press on the home screen starts a
 * level, with a whole game run through GameDriver. Tests bring the UI to a state, let its slides
 * finish with Settle or deliberately leave them unfinished, and then read the gate, the current
 * screen and the level_start events. Those events show whether play really began, and how often.
 */
using System.Numerics;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>When the board takes moves, and when a press on the home screen starts play.</summary>
public sealed class PlayGateTests
{
    [Theory]
    [InlineData(ScreenType.home)]
    [InlineData(ScreenType.gameplay)]
    public void An_active_settings_popup_closes_the_gate_on_any_screen_until_it_is_gone(ScreenType on)
    {
        var g = new GameDriver();
        g.Ui.SetupScreen(on, true);
        g.Settle();
        Assert.True(g.Ui.isPlaying);

        var settings = g.Ui.GetPopup(ScreenType.setting)!;
        // Activating the object directly, without OnSetting, leaves the current screen as it was,
        // so only the active popup can be what closes the gate.
        settings.SetActive(true);
        Assert.Equal(on, g.Ui.screen);
        Assert.False(g.Ui.isPlaying);

        // Its end of hiding recomputes the gate.
        settings.GetComponent<BasePopup>()!.OnHide();
        g.Settle();
        Assert.False(settings.ActiveSelf);
        Assert.True(g.Ui.isPlaying);
    }

    [Fact]
    public void With_both_bars_slid_out_the_gate_stays_closed()
    {
        var g = new GameDriver();
        g.TapEmpty();
        g.Ui.SetupScreen(ScreenType.win, true);
        g.Settle();
        Assert.False(g.Ui.startHolder.IsShowing());
        Assert.False(g.Ui.bottomHolder.IsShowing());

        // The gate is computed once more with both bars at rest, so the result doesn't hang on
        // when it was last computed.
        g.Ui.CheckPlaying();

        Assert.False(g.Ui.isPlaying);
    }

    [Fact]
    public void The_gate_follows_a_bar_still_sliding_out_not_its_target()
    {
        var g = new GameDriver();
        g.Settle();

        g.TapEmpty();
        // There is no Settle after this switch, so the checks catch the bottom bar on its way out:
        // already marked as hiding, yet still counted as showing.
        g.Ui.SetupScreen(ScreenType.home, true);

        Assert.True(g.Ui.bottomHolder.isHidding);
        Assert.True(g.Ui.bottomHolder.IsShowing());
        Assert.True(g.Ui.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_home_is_refused_while_loading_or_an_update_message_shows_and_works_once_it_is_gone(bool loadingScreen)
    {
        var g = new GameDriver(loadingScreen: loadingScreen);
        g.Settle();
        var scene = g.Host.Scene;
        // Both cases end with one object to destroy: the loading screen's own, or a child put
        // under the update holder to act as its message.
        var gone = loadingScreen ? g.Game.Loading.Owner : scene.CreateObject("Update message", g.Ui.holderCheckUpdate);

        g.TapEmpty();

        Assert.Equal(ScreenType.home, g.Ui.screen);
        Assert.False(g.Ui.isPlaying);
        Assert.Empty(g.Named("level_start"));

        scene.Destroy(gone);
        g.Host.Step();
        g.TapEmpty();
        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
        Assert.Single(g.Named("level_start"));
    }

    [Fact]
    public void A_press_on_a_home_button_that_slides_off_before_release_neither_clicks_nor_starts_play()
    {
        var g = new GameDriver();
        g.Settle();

        foreach (var button in new[] { g.Game.Hud.Settings, g.Game.Hud.Shop })
        {
            g.Host.Press(button.Owner);
            g.Host.Step();
            // Proves that the press landed on the button; without this the test would also pass if
            // the press had missed.
            Assert.Same(button.Owner, g.Host.Scene.Ui.Selected);
            g.Host.MoveTo(new Vector2(20f, 20f));
            g.Host.Step();
            g.Host.Release();
            g.Host.Step();
        }

        Assert.Equal(ScreenType.home, g.Ui.screen);
        Assert.Empty(g.Named("level_start"));
    }

    [Fact]
    public void A_tap_on_a_picture_that_is_no_button_still_starts_play()
    {
        var g = new GameDriver();
        g.Settle();
        var coins = g.Game.Hud.CoinCount.Owner.Transform.Parent!.Owner;
        // The picture must catch the press, or this would be no more than a tap on empty space.
        Assert.NotNull(g.Host.Scene.Ui.HitTest(g.Host.ScreenPointOf(coins)));

        g.Host.Tap(coins);

        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
    }

    [Fact]
    public void A_tap_off_the_buttons_starts_play_only_on_the_home_screen()
    {
        var g = new GameDriver();
        g.Settle();
        g.Ui.OnSetting();
        g.Settle();

        g.TapEmpty();
        Assert.Equal(ScreenType.setting, g.Ui.screen);

        g.Ui.SetScreenToPrevious();
        g.Settle();
        g.TapEmpty();
        g.Settle();
        // The second tap arrives when play has already begun and must not send another
        // level_start.
        g.TapEmpty();
        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
        Assert.Single(g.Named("level_start"));
    }
}
