using Hoops.Engine;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// The home buttons' badges: the stars won on the statistics button, and the day's coins on the
/// daily puzzle's while they are still to be won (hidden once taken). Read again each time the
/// home screen comes back, as a win, a replay or a new day may have changed them.
/// </summary>
public sealed class HomeBadges : Behaviour, ILateFrameUpdate
{
    private ManagerUI screens = null!;
    private GameHud hud = null!;
    private bool onHome;

    public void OnLateFrame()
    {
        var home = screens.screen == ScreenType.home;
        if (home == onHome)
            return;
        onHome = home;
        if (home)
            Refresh();
    }

    /// <summary>Reads the stars and the day's coins from what is stored.</summary>
    public void Refresh()
    {
        hud.StarTotal.Text = NumberText.Of(LevelScores.Of(Scene).StarTotal);
        var daily = DailyPuzzle.Of(Scene);
        var pays = daily.WouldPay(daily.Today);
        hud.DailyReward.Text = "+" + NumberText.Of(daily.CoinReward);
        hud.DailyReward.Transform.Parent!.Owner.SetActive(pays);
    }

    protected override void OnWire(SceneWiring wiring)
    {
        screens = wiring.Need<ManagerUI>();
        hud = wiring.Need<GameHud>();
    }
}
