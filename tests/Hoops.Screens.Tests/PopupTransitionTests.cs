/*
 * Walks through opening and closing the settings, rate and shop popups, mostly by tapping their
 * buttons, and checks which screen the player ends on. Settings and rate take over the current
 * screen and return to preScreen when closed. The shop is presented on top and leaves the popup or
 * the bars beneath it in place. Settle between the steps lets slides and fades finish, so a check
 * made before it describes the immediate effect of a press and one after it the state at rest.
 */
using Hoops.Progression;
using Hoops.Ui;


namespace Hoops.Screens.Tests;

/// <summary>The settings, rate and shop popups: opened by their buttons, closed back to where they came from.</summary>
public sealed class PopupTransitionTests
{
    [Theory]
    [InlineData(ScreenType.home)]
    [InlineData(ScreenType.gameplay)]
    public void The_settings_button_opens_settings_and_closing_returns_to_the_screen_it_came_from(ScreenType from)
    {
        var g = new GameDriver();
        g.Settle();
        if (from == ScreenType.gameplay)
            g.TapEmpty();
        g.Settle();
        var settings = (PopupSettingController)g.Popup(ScreenType.setting);

        g.Tap(g.Game.Hud.Settings);
        Assert.Equal(ScreenType.setting, g.Ui.screen);
        // Closing goes back to this saved screen, so it has to be the one the button was pressed
        // on.
        Assert.Equal(from, g.Ui.preScreen);
        Assert.False(g.Ui.isPlaying);
        g.Settle();

        g.Tap(settings.btnClose!);
        Assert.Equal(from, g.Ui.screen);
        g.Settle();
        Assert.False(g.Shown(ScreenType.setting));
        // Each screen has its own bar: startHolder belongs to home and bottomHolder to gameplay.
        Assert.True((from == ScreenType.home ? g.Ui.startHolder : g.Ui.bottomHolder).IsShowing());
        Assert.True(g.Ui.isPlaying);
    }

    /// <summary>
    /// Play has begun when the rate popup opens. Saving therefore records gameplay, while not
    /// saving leaves preScreen at home, the value it already had.
    /// </summary>
    [Theory]
    [InlineData(true, ScreenType.gameplay)]
    [InlineData(false, ScreenType.home)]
    public void The_rate_switch_saves_the_screen_it_leaves_only_when_asked(bool save, ScreenType expected)
    {
        var g = new GameDriver();
        g.TapEmpty();

        g.Ui.OnRate(save);

        Assert.Equal(ScreenType.rate, g.Ui.screen);
        Assert.Equal(expected, g.Ui.preScreen);
        Assert.True(g.Shown(ScreenType.rate));
    }

    [Fact]
    public void The_settings_rate_button_swaps_settings_for_rate_and_closing_rate_returns_home()
    {
        var g = new GameDriver();
        g.Settle();
        g.Ui.OnSetting();
        g.Settle();

        g.Tap(((PopupSettingController)g.Popup(ScreenType.setting)).btnRate!);
        Assert.Equal(ScreenType.rate, g.Ui.screen);
        // The swap doesn't save settings as the screen to return to. If it did, closing the rate
        // popup would reopen settings instead of going home.
        Assert.Equal(ScreenType.home, g.Ui.preScreen);
        g.Settle();
        Assert.True(g.Shown(ScreenType.rate));
        Assert.False(g.Shown(ScreenType.setting));

        g.Tap(((PopupRateController)g.Popup(ScreenType.rate)).btnClose!);
        g.Settle();
        Assert.Equal(ScreenType.home, g.Ui.screen);
        Assert.False(g.Shown(ScreenType.rate));
        Assert.True(g.Ui.startHolder.IsShowing());
        Assert.True(g.Ui.isPlaying);
    }

    [Fact]
    public void The_settings_shop_button_presents_the_shop_over_settings_and_closing_it_leaves_settings_open()
    {
        var g = new GameDriver();
        g.Settle();
        g.Ui.OnSetting();
        g.Settle();

        g.Tap(((PopupSettingController)g.Popup(ScreenType.setting)).btnShop!);
        Assert.Equal(ScreenType.shop, g.Ui.screen);
        Assert.Equal(ScreenType.home, g.Ui.preScreen);
        var shop = g.Ui.GetPopup(ScreenType.shop)!;
        // The last sibling is drawn on top, so the shop must have the highest index among the
        // children of the UI root.
        Assert.Equal(g.Ui.Transform.ChildCount - 1, shop.Transform.GetSiblingIndex());
        g.Settle();
        Assert.True(g.Shown(ScreenType.setting));

        g.Tap(((PopupShopController)g.Popup(ScreenType.shop)).btnClose!);
        g.Settle();
        // Back to the settings beneath; the screen saved before them stays for their close.
        Assert.Equal(ScreenType.setting, g.Ui.screen);
        Assert.Equal(ScreenType.home, g.Ui.preScreen);
        Assert.False(g.Shown(ScreenType.shop));
        Assert.True(g.Shown(ScreenType.setting));
        // The gate stays closed after the shop has gone, because the settings popup is still open.
        Assert.False(g.Ui.isPlaying);
    }

    [Fact]
    public void After_the_shop_closes_over_settings_a_tap_inside_the_settings_neither_closes_them_nor_starts_play_and_the_moved_slider_stays()
    {
        var g = new GameDriver();
        g.Settle();
        g.Tap(g.Game.Hud.Settings);
        g.Settle();
        var settings = (PopupSettingController)g.Popup(ScreenType.setting);
        // Picks the end of the slider away from its present value, 1 becoming 0 and anything below
        // 1 becoming 1, so that a reset to the old value would be noticed.
        var moved = settings.sliderQuality.Value >= 1f ? 0f : 1f;
        settings.sliderQuality.Value = moved;
        g.Tap(settings.btnShop);
        g.Settle();
        g.Tap(((PopupShopController)g.Popup(ScreenType.shop)).btnClose);
        g.Settle();

        // The settings' caption: inside the panel, on no button.
        g.Tap(settings.txtQualityName.Owner);
        g.Settle();

        Assert.Equal(ScreenType.setting, g.Ui.screen);
        Assert.True(g.Shown(ScreenType.setting));
        Assert.Empty(g.Named("level_start"));
        Assert.Equal(moved, settings.sliderQuality.Value);
        g.Tap(settings.btnClose);
        g.Settle();
        Assert.Equal(ScreenType.home, g.Ui.screen);
        // The slider was put at 0 or 1, so the cast to int loses nothing in the comparison with
        // the saved setting.
        Assert.Equal((int)moved, GameData.lastQualitySetting);
    }

    [Fact]
    public void The_shop_coming_and_going_over_settings_leaves_the_settings_dim_background_alone()
    {
        var g = new GameDriver();
        g.Settle();
        g.Ui.OnSetting();
        g.Settle();
        var dim = g.Popup(ScreenType.setting).imgBackground!;

        g.Ui.PresentPopup(ScreenType.shop);
        // Read straight after presenting, to catch a fade restarted by the shop's arrival; the
        // second reading covers its departure.
        Assert.Equal(0.8f, dim.Color.A, 5);
        g.Settle();
        g.Ui.DismissPopup(ScreenType.shop);
        g.Settle();

        Assert.True(g.Shown(ScreenType.setting));
        Assert.Equal(0.8f, dim.Color.A, 5);
    }

    [Theory]
    [InlineData(ScreenType.home)]
    [InlineData(ScreenType.gameplay)]
    public void The_shop_is_presented_over_a_screen_and_dismissed_back_to_it_leaving_the_bars_alone(ScreenType from)
    {
        var g = new GameDriver();
        g.Settle();
        if (from == ScreenType.gameplay)
            g.TapEmpty();
        g.Settle();
        var bar = from == ScreenType.home ? g.Ui.startHolder : g.Ui.bottomHolder;
        // The bar's height is noted before the shop opens and compared exactly afterwards, since
        // the shop must not slide the bars.
        var barY = bar.objHolder!.AnchoredPosition.Y;

        g.Ui.OnShop(true);
        Assert.Equal(ScreenType.shop, g.Ui.screen);
        Assert.Equal(from, g.Ui.preScreen);
        Assert.False(g.Ui.isPlaying);
        g.Settle();
        Assert.True(g.Shown(ScreenType.shop));

        g.Ui.DismissPopup(ScreenType.shop);
        // Screen and gate are restored by the dismiss call itself, before the shop has finished
        // hiding.
        Assert.Equal(from, g.Ui.screen);
        Assert.True(g.Ui.isPlaying);
        g.Settle();
        Assert.False(g.Shown(ScreenType.shop));
        Assert.True(bar.IsShowing());
        Assert.Equal(barY, bar.objHolder.AnchoredPosition.Y);
    }

    [Fact]
    public void The_home_shop_button_saves_home_and_presents_the_shop()
    {
        var g = new GameDriver();
        g.Settle();

        g.Tap(g.Game.Hud.Shop);

        // No Settle comes first: the tap alone must have switched the screen, saved home and shown
        // the shop.
        Assert.Equal(ScreenType.shop, g.Ui.screen);
        Assert.Equal(ScreenType.home, g.Ui.preScreen);
        Assert.True(g.Shown(ScreenType.shop));
    }
}
