using System.Diagnostics;
using Hoops.Progression;
using Hoops.Tests.Flow;
using Hoops.Tools;

namespace Hoops.Tests.Tools;

/// <summary>The autoplay on the headless host: real presses at the columns and buttons, levels won in the fewest moves.</summary>
public class AutoplayTests
{
    /// <summary>One level from each block of 50, so every shipped level part is played.</summary>
    public static TheoryData<int> OneLevelOfEachPart => [7, 58, 109, 160, 211, 262, 313, 364, 415, 466];

    [Theory]
    [MemberData(nameof(OneLevelOfEachPart))]
    public void A_level_of_each_part_is_won_in_its_fewest_moves(int level)
    {
        var d = new GameDriver(level: level);
        var fewest = Fewest(d, level);
        var summary = Run(d, 1);
        Assert.True(summary.Succeeded, summary.ToString());
        Assert.Equal(1, summary.LevelsWon);
        Assert.Equal(level, summary.LastLevel);
        Assert.Equal(fewest, summary.Moves);
        Assert.Equal(level + 1, GameData.level);
    }

    [Theory]
    [InlineData(1, 3)] // a first launch: the loading screen, the tutorial's finger on level 1, the rate popup after the next button of level 2
    [InlineData(9, 3)] // the special reward popup of level 10
    public void Levels_in_a_row_are_won_through_every_popup_between_them(int from, int levels)
    {
        var d = new GameDriver(level: from, loadingScreen: from == 1);
        var fewest = Enumerable.Range(from, levels).Sum(l => Fewest(d, l));
        var summary = Run(d, levels);
        Assert.True(summary.Succeeded, summary.ToString());
        Assert.Equal(levels, summary.LevelsWon);
        Assert.Equal((from, from + levels - 1), (summary.FirstLevel, summary.LastLevel));
        Assert.Equal(fewest, summary.Moves);
        Assert.Contains("autoplay: " + levels + " of " + levels + " levels won", summary.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_board_that_cannot_be_won_is_given_up_with_an_error()
    {
        var d = new GameDriver(level: 2, parts: [Support.Records.Part("[[1,1,1]]", "[[1,2,1,4],[2,1,2,4],[3,4,1,3],[4,3,2,0],[0,0,0,0],[0,0,0,0]]", "[[1,1,1]]")]);
        d.ExpectLog(Engine.LogLevel.Error, "Autoplay gave up: level 2 cannot be won");
        var summary = Run(d, 1);
        Assert.False(summary.Succeeded);
        Assert.True(summary.GaveUp);
        Assert.Equal(0, summary.LevelsWon);
        Assert.Equal(1, summary.Errors);
    }

    [Fact]
    public void A_save_held_up_on_the_way_is_no_error_and_changes_the_host_never_wrote_fail_the_run()
    {
        var d = new GameDriver(level: 7);
        d.ExpectLog(Engine.LogLevel.Error, "Preferences: cannot save");
        var summary = Run(d, 1, onFirstFrame: () =>
            d.Game.Scene.Log.Error("Preferences: cannot save to prefs.db (database is locked); progress is kept in memory and saved when the file can be written."));
        Assert.True(summary.Succeeded, summary.ToString());
        Assert.Equal(0, summary.Errors);

        var unsaved = summary with { UnsavedChanges = 3 };
        Assert.False(unsaved.Succeeded);
        Assert.Contains("0 errors, 3 changes not saved", unsaved.ToString(), StringComparison.Ordinal);
    }

    private static int Fewest(GameDriver d, int level) => SolvedPlay.Solve(d.Board.GetLevelRecord(level)!).Count(m => !m.IsPutBack);

    /// <summary>Runs frames, letting the board's searches finish on their thread, until the autoplay is done.</summary>
    private static AutoplaySummary Run(GameDriver d, int levels, Action? onFirstFrame = null)
    {
        var autoplay = Autoplay.Attach(d.Game, levels);
        var watch = Stopwatch.StartNew();
        d.Step();
        onFirstFrame?.Invoke();
        while (!autoplay.IsFinished)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(2), "the autoplay did not finish: " + autoplay.Summary);
            d.Step();
            if (d.Game.Assistant.IsSearching)
                Thread.Sleep(1);
        }
        return autoplay.Summary;
    }
}
