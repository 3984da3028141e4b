/*
 * Presses solved levels through faster than the hoops move, and takes the extra column offered for
 * a video. The moves come from SolvedPlay.Solve; the quick test presses the columns itself,
 * because SolvedPlay.Play waits about 0.9 s a move for the hoops to land.
 */
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Flow;

/// <summary>Play that does not wait for hoops to land, and the extra column taken mid-level.</summary>
public class QuickPlayTests
{
    [Theory]
    [InlineData(7, 0.2f)]
    [InlineData(23, 0.2f)]
    [InlineData(23, 0.05f)]
    public void Pressing_without_waiting_for_the_hoops_still_rests_every_hoop_in_its_slot_and_wins(int level, float pause)
    {
        var d = new GameDriver(level: level);
        d.StartPlay();
        var moves = SolvedPlay.Solve(d.Board.GetLevelRecord(level)!);
        foreach (var move in moves)
        {
            d.TapColumn(move.From);
            d.Host.StepSeconds(pause);
            d.TapColumn(move.To);
            // Fills each move up to 0.2 s in total: a pause of 0.05 s leaves 0.15 s, a pause of
            // 0.2 s leaves nothing. Max keeps the step from going negative.
            d.Host.StepSeconds(Math.Max(0f, 0.2f - pause));
        }
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 6f));
        for (var i = 0; i < d.ColumnCount; i++)
        {
            var column = d.Column(i);
            // The stack lists its top hoop first; reversed, index k is the slot counted from the
            // bottom.
            var slots = column.stackHoop.Reverse().ToList();
            // The column's data and its hoops in the scene are separate records, and interrupted
            // moves could let them drift apart.
            Assert.Equal(column.columnData.GetCount(), slots.Count);
            for (var k = 0; k < slots.Count; k++)
            {
                // The parent is checked first, as the local position only means a slot when the
                // hoop hangs on this column.
                Assert.Same(column.Transform, slots[k].Transform.Parent);
                Near.Equal(new(0f, GameDriver.SlotHeight(k), 0f), slots[k].Transform.LocalPosition);
            }
        }
    }

    [Fact]
    public void The_extra_column_button_adds_a_spare_column_for_a_video_and_the_board_is_still_won()
    {
        var d = new GameDriver(level: 4);
        d.StartPlay();
        var record = d.Board.GetLevelRecord(4)!;
        var columns = d.ColumnCount;

        d.Tap(d.Game.Hud.ExtraColumn);
        Assert.Equal(1, d.Video.Shown);
        Assert.Equal(columns + 1, d.ColumnCount);
        // The new column is the last one, so its index equals the old count.
        Assert.Equal(0, d.Column(columns).GetCount());
        Assert.False(d.Game.Hud.ExtraColumn.Owner.ActiveSelf);
        var show = d.LastEvent("ad_video_show");
        Assert.Equal("extra_column", show.Parameters[0].Text);
        var reward = d.LastEvent("ad_video_reward");
        Assert.Equal(["extra_column", "extra_column"], reward.Parameters.Select(p => p.Text));
        Assert.Equal(0, GameData.coin);

        d.Host.StepSeconds(0.6f);
        // The solution was found for the board without the spare. It still fits, because the added
        // column shifts no index and can simply stay empty.
        SolvedPlay.Play(d, SolvedPlay.Solve(record));
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f));
        Assert.Equal(5, GameData.level);
    }

    [Fact]
    public void A_video_not_watched_to_the_end_adds_no_column()
    {
        var d = new GameDriver(level: 4);
        d.Video.WatchToEnd = false;
        d.StartPlay();
        var columns = d.ColumnCount;
        d.Tap(d.Game.Hud.ExtraColumn);
        Assert.Equal(columns, d.ColumnCount);
        // The button stays, so the player can still ask for the column after breaking off a video.
        Assert.True(d.Game.Hud.ExtraColumn.Owner.ActiveSelf);
    }
}
