using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Game.Services.Tests;

/// <summary>Esc over a video: it never forfeits the reward; once the reward is earned it closes the video, as its close button does.</summary>
public sealed class AdKeysTests
{
    [Fact]
    public void Esc_leaves_a_playing_video_and_what_lies_beneath_alone_then_closes_it_once_earned()
    {
        using var ad = new AdGame("fill=1,load=0,length=1.5");
        var g = ad.Game;
        g.Settle();
        g.Tap(g.Game.Hud.Settings);
        g.Settle();
        ad.WaitReady(ad.Primary);
        ad.Ask();
        ad.WaitShowing();

        g.Host.Key(Key.Escape);
        Assert.True(ad.Overlay.IsShowing);
        Assert.True(g.Shown(ScreenType.setting));
        Assert.Equal(ScreenType.setting, g.Ui.screen);

        Assert.True(g.Pump(() => ad.Rewarded > 0), "the reward never came");
        g.Host.Key(Key.Escape);
        Assert.False(ad.Overlay.IsShowing);
        Assert.True(g.Shown(ScreenType.setting));
        Assert.Equal(1, ad.Rewarded);
    }
}
