using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Flow;

/// <summary>Real levels won by presses alone, each win checked, the next board reached through the win popup.</summary>
public class EndToEndTests
{
    private const int WinCoins = 100;

    [Fact]
    public void Levels_1_to_5_are_won_in_a_row_from_a_fresh_install()
    {
        var d = new GameDriver(level: 1);
        d.StartPlay();
        // Level 1's finger takes its columns one second after it appears.
        Assert.True(d.Host.WaitUntil(() => TutorialController.Instance?.objTarget is not null, 2f));

        for (var level = 1; level <= 5; level++)
        {
            Assert.Equal(level, d.Game.Levels.level);
            var record = d.Board.GetLevelRecord(level)!;
            Assert.Same(d.Board.gameLevelsData!.levels[level - 1], record);
            WinAndGoOn(d, record, level, coinsBefore: (level - 1) * WinCoins);
        }
        Assert.Equal(6, d.Game.Levels.level);
        Assert.Null(TutorialController.Instance);
    }

    [Theory]
    [InlineData(23)]  // 12 columns in two rows of six
    [InlineData(46)]  // 14 columns, the widest board
    [InlineData(501)] // past the catalogue: the stored replay index
    public void A_bigger_level_is_won_by_presses(int level)
    {
        var d = new GameDriver(level: level);
        d.StartPlay();
        var record = d.Board.GetLevelRecord(level)!;
        var index = level < d.Board.gameLevelsData!.levels.Count ? level - 1 : GameData.levelLastIndex;
        Assert.Same(d.Board.gameLevelsData.levels[index], record);
        Assert.Equal(record.data!.Count, d.ColumnCount);
        WinAndGoOn(d, record, level, coinsBefore: 0);
    }

    private static void WinAndGoOn(GameDriver d, LevelData record, int level, int coinsBefore)
    {
        SolvedPlay.Play(d, SolvedPlay.Solve(record));
        Assert.True(d.Board.isWin);
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f));
        Assert.Equal(level + 1, GameData.level);
        var popup = d.Game.Screens.Popups.Made(ScreenType.win)!.Owner;
        Assert.True(popup.ActiveInHierarchy);

        // The show animation and the coin count-up end within a second.
        d.Host.StepSeconds(1.0f);
        Assert.Equal(coinsBefore + WinCoins, GameData.coin);
        Assert.Equal(GameData.coin.ToString(System.Globalization.CultureInfo.InvariantCulture), d.Game.Hud.CoinCount.Text);

        d.Tap(popup.GetComponent<PopupWinController>()!.btnNext!);
        if (level + 1 == d.Game.Levels.level_show_rate)
        {
            // The rate popup follows the next button at its level; closing it returns to play.
            Assert.Equal(ScreenType.rate, d.Game.Screens.screen);
            var rate = d.LastEvent("rate_show");
            Assert.Equal("next_level_" + (level + 1), rate.Parameters[0].Text);
            d.Game.Screens.SetScreenToPrevious();
        }
        Assert.Equal(ScreenType.gameplay, d.Game.Screens.screen);
        Assert.Equal(level + 1, d.Game.Levels.level);
        var next = d.Board.GetLevelRecord(level + 1)!;
        Assert.Equal(next.data!.Count, d.ColumnCount);
        for (var i = 0; i < d.ColumnCount; i++)
            Assert.Equal(next.data[i].Where(id => id >= 1).Reverse(), d.Board.listColumn[i].GetArrayColor());
        d.Host.StepSeconds(0.6f);
    }
}
