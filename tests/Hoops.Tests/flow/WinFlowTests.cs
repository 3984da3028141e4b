using System.Numerics;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Flow;

/// <summary>From the completing press to the next board: markers, celebration, hand-over, win popup, next level.</summary>
public class WinFlowTests
{
    // Two colours on three columns (bottom first): [1,1,_] [2,2,1] [2,_,_].
    // Moving 1 -> 0 completes column 0; then 2 -> 1 completes column 1 and wins.
    private const string TwoMoves = "[[1,1,0],[2,2,1],[2,0,0]]";

    private static readonly string[] TwelveLevels = [Records.Part([.. Enumerable.Repeat(TwoMoves, 12)])];

    private static readonly string[] LevelEvents =
    [
        GameDriver.AppEventPrefix + "level_achieved", "level_end", "level_play_time", "level_reset_total", "level_undo_total",
    ];

    [Fact]
    public void A_completed_column_that_is_not_the_last_colour_gets_confetti_and_a_marker_at_0_45_s_and_no_celebration()
    {
        var d = new GameDriver(level: 3, parts: TwelveLevels);
        d.StartPlay();
        var column = d.Column(0);
        d.TapColumn(1);
        d.Host.StepSeconds(0.3f);
        var t = d.TapColumn(0);
        Assert.True(d.Board.listColumn[0].isCompleted);
        Assert.False(column.Interactable());

        d.StepToJustBefore(t + 0.45f - d.Dt);
        Assert.Null(column.objFullNode);
        Assert.True(d.Host.WaitUntil(() => column.objFullNode is not null, 1f));
        Near.OnFrameAfter(t + 0.45f, Assert.Single(d.SoundTimes("complete")), d.Dt);
        var marker = column.objFullNode;
        Assert.NotNull(marker);
        Assert.Same(column.Transform, marker.Transform.Parent);
        Assert.True(column.isFull());
        var confetti = Assert.Single(d.Board.confettiPooler!.spawnedObjects, o => o.ActiveSelf);
        var foot = column.Transform.Position;
        Near.Equal(new Vector3(foot.X, 0f, foot.Z - 1f), confetti.Transform.Position);

        d.Host.StepSeconds(Const.DURATION_ANIMATION);
        Near.Equal(d.Board.topPosition.Y + 0.6f - 0.18f, marker.Transform.Position.Y);
        Assert.True(marker.ActiveSelf);
        Assert.False(d.Board.isWin);
        Assert.Equal(ScreenType.gameplay, d.Game.Screens.screen);

        // The confetti goes back to its pool 3 s after it was placed.
        d.StepTo(t + 0.45f + 3.0f + d.Dt);
        Assert.False(confetti.ActiveSelf);
    }

    [Theory]
    [InlineData(5, 3, 4, true)]
    [InlineData(10, 5, 5, true)]
    [InlineData(11, 3, 4, false)]
    public void Completing_the_last_colour_celebrates_then_hands_over_to_the_win_popup_and_the_next_board(int level, int minEffects, int maxEffects, bool campaign)
    {
        var d = new GameDriver(level: level, parts: TwelveLevels);
        d.StartPlay();
        var startTime = d.Board.startLevelTime;
        d.Move(1, 0);
        d.TapColumn(2);
        d.Host.StepSeconds(0.3f);
        var t = d.TapColumn(1);
        d.StepToJustBefore(t + 0.45f - d.Dt);
        Assert.True(d.Game.Screens.isPlaying);
        Assert.True(d.Host.WaitUntil(() => d.Column(1).objFullNode is not null, 1f));

        // The check finds the win: input stops and the celebration starts.
        var check = d.SoundTimes("complete").Last();
        Near.OnFrameAfter(t + 0.45f, check, d.Dt);
        Assert.False(d.Game.Screens.isPlaying);
        Assert.False(d.Game.Hud.Settings.Interactable);
        Assert.True(d.Board.isWin);
        Assert.Equal(level, GameData.level);
        var eventsBefore = d.Events.Count;
        d.Prefs.ResetCounts();

        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f));
        var win = Assert.Single(d.SoundTimes("win"));
        var effects = d.SoundTimes("burst").Count();
        Assert.InRange(effects, minEffects, maxEffects);
        // Each of the r + 2 waits of the celebration ends on the first frame at or after its time.
        var due = 1.5f + (0.5f * effects);
        Assert.InRange(win - check, due - 1e-4f, due + ((effects + 2) * d.Dt) + 1e-4f);
        Assert.False(d.Board.isWin);
        Assert.Equal(level + 1, GameData.level);

        // The new level, the popup's coins and the cleared counters are saved as one batch.
        var batch = d.Prefs.BatchOf(Keyname.keyLevel);
        Assert.NotEqual(0, batch);
        Assert.All([Keyname.keyCoin, Keyname.keyLevelResetCount, Keyname.keyLevelUndoCount], key => Assert.Equal(batch, d.Prefs.BatchOf(key)));

        // The level's events, in their order, with the play time in whole seconds.
        var names = d.Events.Skip(eventsBefore).Select(e => e.Name).ToList();
        string[] expected = campaign ? [.. LevelEvents, "campaign_complete_level_" + level] : LevelEvents;
        Assert.Equal(expected, names.Where(n => expected.Contains(n) || n.StartsWith("campaign_complete", StringComparison.Ordinal)));
        var end = d.LastEvent("level_end");
        Assert.Equal(["level_name", "level_result", "play_time"], end.Parameters.Select(p => p.Name));
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), end.Parameters[0].Text);
        Assert.Equal("pass", end.Parameters[1].Text);
        Assert.Equal((long)(win - startTime), end.Parameters[2].Number);

        // Every tenth level's popup leads to the special reward first; that belongs to the reward's own tests.
        if (level % Const.LEVEL_REWARD_STEP == 0)
            return;

        // The popup pays 100 coins with the count-up, then its next button starts the next level.
        d.Host.StepSeconds(1.2f);
        Assert.Equal(100, GameData.coin);
        Assert.Equal("100", d.Game.Hud.CoinCount.Text);
        var popup = d.Game.Screens.Popups.Made(ScreenType.win)!.Owner.GetComponent<PopupWinController>()!;
        d.Tap(popup.btnNext!);
        Assert.Equal(ScreenType.gameplay, d.Game.Screens.screen);
        Assert.Equal(level + 1, d.Game.Levels.level);
        Assert.Equal("LEVEL " + (level + 1), d.Game.Hud.LevelCaption.Text);
        Assert.Equal("level_start", d.EventNames.Last(n => n.StartsWith("level_", StringComparison.Ordinal)));
        Assert.Equal([[1, 1], [1, 2, 2], [2]], d.Models());
        Assert.Empty(d.Board.histories);
        d.Host.StepSeconds(0.6f);
        Assert.True(d.Game.Screens.isPlaying);
        Assert.True(d.Game.Hud.Settings.Interactable);
        Assert.All(d.Board.listColmnController, c => Assert.False(c.isFull()));
    }
}
