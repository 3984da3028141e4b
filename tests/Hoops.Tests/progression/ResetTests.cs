/*
 * Resets running games and checks the rebuilt board, the counters and the one-second guard between
 * presses. The HUD button and a direct call to OnReset count against the same guard, so each timed
 * step is measured from the first press. The last test compares the sizes of the object pools
 * before and after two resets.
 */
using Hoops.Progression;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Progression;

/// <summary>Reset rebuilds the level behind the home screen, at most once a second.</summary>
public class ResetTests
{
    [Fact]
    public void The_reset_button_rebuilds_the_level_and_returns_home_and_a_second_press_within_a_second_only_reports()
    {
        var d = new GameDriver(level: 2);
        d.StartPlay();
        d.Move(0, 2);
        var buzzes = d.Vibrations.Count;

        var t = d.Tap(d.Game.Hud.Reset);
        Assert.Equal([[5, 4, 4], [4, 5, 5], [], []], d.Models());
        Assert.Empty(d.Board.histories);
        Assert.Equal(ScreenType.home, d.Game.Screens.screen);
        Assert.Equal(1, GameData.levelResetCount);
        Assert.Equal(buzzes + 1, d.Vibrations.Count);
        Assert.Equal("2", d.LastEvent("level_reset").Parameters[0].Text);

        d.StepTo(t + 0.5f);
        // Half a second on, the press is logged as an event but neither counted nor felt as a
        // vibration.
        d.Game.Levels.OnReset();
        Assert.Equal(2, d.EventNames.Count(n => n == "level_reset"));
        Assert.Equal(1, GameData.levelResetCount);
        Assert.Equal(buzzes + 1, d.Vibrations.Count);

        // Exactly one second is enough for the guard to let a press through.
        d.StepTo(t + 1.0f);
        d.Game.Levels.OnReset();
        Assert.Equal(2, GameData.levelResetCount);
    }

    [Fact]
    public void A_refused_press_while_not_playing_still_starts_the_guard()
    {
        var d = new GameDriver(level: 4);
        d.StartPlay();
        // Makes the next press a refused one: its event is logged, but no reset is counted.
        d.Game.Screens.isPlaying = false;
        var t = d.Now;
        d.Game.Levels.OnReset();
        Assert.Equal(0, GameData.levelResetCount);
        Assert.Single(d.EventNames, n => n == "level_reset");

        d.Game.Screens.CheckPlaying();
        Assert.True(d.Game.Screens.isPlaying);
        d.StepTo(t + 0.5f);
        // Play is on again, so only the guard started by the refused press can hold this one back.
        d.Game.Levels.OnReset();
        Assert.Equal(0, GameData.levelResetCount);
        d.StepTo(t + 1.0f);
        d.Game.Levels.OnReset();
        Assert.Equal(1, GameData.levelResetCount);
    }

    [Fact]
    public void Rebuilding_a_board_once_the_pools_have_grown_makes_no_new_object()
    {
        var d = new GameDriver(level: 46);
        var pools = new[] { d.Board.columnPooler!, d.Board.hoopPooler!, d.Board.centerPooler!, d.Board.fullNodePooler! };
        var sizes = pools.Select(p => p.spawnedObjects.Count).ToArray();
        d.StartPlay();
        d.Game.Levels.OnReset();
        // Waits out the guard, so that the second reset really rebuilds the board; unchanged pool
        // sizes then show that objects were reused.
        d.Host.StepSeconds(1.1f);
        d.Game.Levels.OnReset();
        Assert.Equal(sizes, pools.Select(p => p.spawnedObjects.Count));
        Assert.Equal(14, d.ColumnCount);
    }
}
