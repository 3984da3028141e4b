/*
 * Takes a running game through a pause, a return and a quit, and checks when its time joins the
 * stored 50 seconds.
 */
using Hoops.Progression;
using Hoops.Tests.Support;

namespace Hoops.Tests.Progression;

public class PlayTimeTests
{
    [Fact]
    public void The_total_is_stored_on_quitting_and_on_coming_back_never_on_leaving()
    {
        var d = new GameDriver(prefs: p => p.SetInt(Keyname.keyPlayTime, 50));
        d.Host.StepSeconds(40f);
        d.Host.Scene.NotifyPause(true);
        Assert.Equal(50, GameData.playTime);
        d.Host.Scene.NotifyPause(false);
        Assert.Equal(90, GameData.playTime);
        d.StepTo(100.01f);
        d.Host.Scene.NotifyQuit();
        // The 100 seconds since the start are added to 50 once, although 40 were already stored.
        Assert.Equal(150, GameData.playTime);
        Assert.Equal(150, d.Game.Levels.GetPlayedTime());
    }
}
