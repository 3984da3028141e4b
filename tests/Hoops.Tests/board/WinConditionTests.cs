/*
 * Puts full-column markers on a spawned board by hand and checks when the board reports itself
 * won. Mark takes a marker from the board's pool and gives it to a column, so a win can be set up
 * without moving a hoop; CountComplete or CheckWin then runs the check. The test of columns
 * complete at spawn goes the other way: it presses columns and lets the game reach the win by
 * itself.
 */
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Board;

/// <summary>The win counts full markers: every colour marked, spare columns (the extra one too) may stay unmarked.</summary>
public class WinConditionTests
{
    /// <summary>
    /// Each inner list is one column and 0 is an empty slot, so columns 0 to 2 hold colours 1 to 3,
    /// and columns 3 and 4 are the spares.
    /// </summary>
    private const string FiveColumnsThreeColours = "[[1,1,1],[2,2,2],[3,3,3],[0,0,0],[0,0,0]]";
    /// <summary>
    /// The spare column comes first here, so the coloured columns are 1 to 3 and the win must not
    /// depend on column 0 being marked.
    /// </summary>
    private const string FourColumnsThreeColours = "[[0,0,0],[1,1,1],[2,2,2],[3,3,3]]";

    [Theory]
    [InlineData(FiveColumnsThreeColours, false, "0 1 2", true)]
    [InlineData(FiveColumnsThreeColours, false, "0 1", false)]
    [InlineData(FiveColumnsThreeColours, true, "0 1 2", true)]
    [InlineData(FiveColumnsThreeColours, true, "1 2", false)]
    [InlineData(FourColumnsThreeColours, false, "1 2 3", true)]
    [InlineData(FourColumnsThreeColours, false, "1 2", false)]
    [InlineData(FourColumnsThreeColours, true, "1 2 3", true)]
    public void The_board_is_won_when_every_colour_has_a_marked_column(string record, bool extraColumn, string marked, bool won)
    {
        var d = new GameDriver();
        d.StartPlay();
        d.Board.SpawnMapForLevel(Records.Of(record));
        // The extra column goes in before any marker and after the last column, so the indexes in
        // the marked list still name the same colours. With "1 2" on the five-column board, colour
        // 1 in column 0 stays unmarked and there is no win.
        if (extraColumn)
            d.Board.OnExtraColumn();
        foreach (var i in marked.Split(' ').Select(int.Parse))
            Mark(d, i);

        // CountComplete has to run first: it returns the result, and on a win it also sets isWin
        // and stops play, which the next two lines read.
        Assert.Equal(won, d.Board.CountComplete());
        Assert.Equal(won, d.Board.isWin);
        Assert.Equal(!won, d.Game.Screens.isPlaying);
    }

    [Fact]
    public void A_switched_off_marker_does_not_count()
    {
        var d = new GameDriver();
        d.StartPlay();
        d.Board.SpawnMapForLevel(Records.Of(FiveColumnsThreeColours));
        Mark(d, 0);
        Mark(d, 1);
        // The marker stays assigned to column 2 and is only inactive, so a check for a mere
        // reference would wrongly count three colours.
        Mark(d, 2).SetActive(false);
        Assert.False(d.Board.CountComplete());
    }

    [Fact]
    public void A_second_check_during_the_celebration_starts_nothing()
    {
        var d = new GameDriver();
        d.StartPlay();
        d.Board.SpawnMapForLevel(Records.Of(FiveColumnsThreeColours));
        for (var i = 0; i < 3; i++)
            Mark(d, i);
        Assert.True(d.Board.CountComplete());
        // The markers still stand, but the win is already under way, so the second call returns
        // false.
        Assert.False(d.Board.CountComplete());
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f));
        // A celebration started twice would show as a second win sound or as the level moving on
        // twice.
        Assert.Single(d.SoundTimes("win"));
        Assert.Equal(3, GameData.level);
    }

    [Theory]
    [InlineData(ScreenType.win)]
    [InlineData(ScreenType.reward)]
    public void While_the_win_or_reward_screen_shows_a_new_marker_runs_no_check(ScreenType screen)
    {
        var d = new GameDriver();
        d.StartPlay();
        d.Board.SpawnMapForLevel(Records.Of(FiveColumnsThreeColours));
        for (var i = 0; i < 3; i++)
            Mark(d, i);
        // The screen is set after the markers are in place, so the screen alone holds the win
        // back.
        d.Game.Screens.screen = screen;
        d.Board.CheckWin();
        Assert.False(d.Board.isWin);
    }

    [Fact]
    public void Columns_complete_at_spawn_count_only_once_put_back_and_then_the_spare_columns_do_not_matter()
    {
        // The middle record is level 2's, since level n is read from index n - 1.
        var d = new GameDriver(level: 2, parts: [Records.Part("[[1,1]]", FiveColumnsThreeColours, "[[1,1]]")]);
        d.StartPlay();
        Assert.All(d.Board.listColumn, c => Assert.False(c.isCompleted));
        for (var i = 0; i < 3; i++)
        {
            // Two presses on the same column lift its top hoop and put it back. The 0.6 s after
            // the second press covers the 0.45 s before a full column is marked.
            d.TapColumn(i);
            d.Host.StepSeconds(0.25f);
            d.TapColumn(i);
            d.Host.StepSeconds(0.6f);
            Assert.True(d.Column(i).isFull());
        }
        Assert.True(d.Board.isWin);
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f));
    }

    /// <summary>
    /// Returns the marker so that a test can switch it off after it has been assigned.
    /// </summary>
    private static Engine.SceneObject Mark(GameDriver d, int column)
    {
        var marker = d.Board.fullNodePooler!.Get();
        d.Column(column).objFullNode = marker;
        return marker;
    }
}
