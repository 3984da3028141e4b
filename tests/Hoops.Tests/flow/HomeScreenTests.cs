/*
 * Presses the HUD buttons on the home screen, without starting play first, and checks that the
 * right popup opens while play stays off.
 */
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Flow;

public sealed class HomeScreenTests
{
    [Fact]
    public void The_home_screen_buttons_take_their_presses_through_the_faded_backdrop()
    {
        var d = new GameDriver(level: 2);
        d.Host.StepSeconds(0.6f);
        Assert.Equal(ScreenType.home, d.Game.Screens.screen);

        d.Tap(d.Game.Hud.Settings);
        Assert.Equal(ScreenType.setting, d.Game.Screens.screen);
        // Play still being off shows that the press did not also count as a press on the screen to
        // start playing.
        Assert.False(d.Game.Screens.isPlaying);
    }

    [Fact]
    public void The_shop_button_of_the_home_screen_opens_the_shop_on_top_and_play_does_not_start()
    {
        var d = new GameDriver(level: 2);
        d.Host.StepSeconds(0.6f);

        d.Tap(d.Game.Hud.Shop);
        Assert.Equal(ScreenType.shop, d.Game.Screens.screen);
        // Home is kept as the previous screen, so the shop lies over it and does not replace it.
        Assert.Equal(ScreenType.home, d.Game.Screens.preScreen);
        Assert.False(d.Game.Screens.isPlaying);
    }
}
