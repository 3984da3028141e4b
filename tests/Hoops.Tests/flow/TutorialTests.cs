using System.Numerics;
using Hoops.Board;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Flow;

/// <summary>Level 1's finger: after a second it points at the first column, then the second; only its target takes presses.</summary>
public class TutorialTests
{
    // Level 1 (top first): [1] [1,1] [].
    [Fact]
    public void Only_the_column_the_finger_points_at_takes_presses_and_the_win_removes_the_finger()
    {
        var d = new GameDriver(level: 1);
        d.StartPlay();
        var tutorial = TutorialController.Instance!;
        Assert.NotNull(d.Game.Levels.objTutorial);

        // Within the first second the columns are not known yet: every press is ignored.
        Assert.Null(tutorial.GetListColumns());
        d.TapColumn(0);
        Assert.Null(ColumnController.selectedColumn);

        Assert.True(d.Host.WaitUntil(() => tutorial.objTarget is not null, 1f));
        Assert.Same(d.Column(0).Owner, tutorial.objTarget);
        Assert.True(tutorial.objFinger!.ActiveSelf);
        d.TapColumn(1);
        Assert.Null(ColumnController.selectedColumn);

        d.TapColumn(0);
        Assert.Same(d.Column(0), ColumnController.selectedColumn);
        Assert.Same(d.Column(1).Owner, tutorial.objTarget);
        d.Host.StepSeconds(0.3f);

        // A press on the first column now would put the hoop back; it is ignored.
        d.TapColumn(0);
        Assert.Same(d.Column(0), ColumnController.selectedColumn);

        d.TapColumn(1);
        Assert.False(d.Game.Levels.objTutorial!.ActiveSelf);
        Assert.Equal([[], [1, 1, 1], []], d.Models());
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f));
        d.Host.Step();
        Assert.Null(d.Game.Levels.objTutorial);
        Assert.Null(TutorialController.Instance);
    }

    [Fact]
    public void With_the_first_column_lifted_when_the_finger_appears_it_points_at_the_second()
    {
        var d = new GameDriver(level: 1);
        d.StartPlay();
        var tutorial = TutorialController.Instance!;
        ColumnController.selectedColumn = d.Column(0);
        Assert.True(d.Host.WaitUntil(() => tutorial.objTarget is not null, 1f));
        Assert.Same(d.Column(1).Owner, tutorial.objTarget);
    }

    public static TheoryData<int, int, bool> Drags => new()
    {
        // drag from column, to column (-1: empty space beside the board) → the drag makes the lesson's move
        { 0, 2, false },  // the finger's column, dropped beside the column it points at next
        { 0, -1, false }, // the finger's column, dropped nowhere: before, the hoop went home and the first column was out of reach
        { 1, 2, false },  // a column the finger does not point at: its touch was refused, so its drag is too
        { 0, 1, true },   // the lesson's move, dragged
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void With_dragging_on_the_gate_holds_for_drags_as_for_taps(int from, int to, bool moved)
    {
        var d = new GameDriver(level: 1);
        d.Board.SetEnableDragging(true);
        d.StartPlay();
        var tutorial = TutorialController.Instance!;
        d.StepUntil(() => tutorial.objTarget is not null, "the finger points");
        var models = d.Models();
        var hoop = d.Column(from).GetLastHoop()!;

        var target = to >= 0 ? d.Host.ScreenPointOf(d.Column(to).Owner) : new Vector2(270f, 900f);
        d.Host.Drag(d.Host.ScreenPointOf(d.Column(from).Owner), target, 20);
        d.Host.StepSeconds(0.7f);

        if (moved)
        {
            Assert.Equal([[], [1, 1, 1], []], d.Models());
            Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f));
            return;
        }
        Assert.Equal(models, d.Models());
        Assert.Empty(d.Board.histories);
        if (from == 0)
        {
            // Refused where it was dropped, the hoop is lifted over its column again, as before the drag.
            Assert.Same(d.Column(0), ColumnController.selectedColumn);
            Assert.Same(d.Column(0).Transform, hoop.Transform.Parent);
            Near.Equal(new(0f, GameDriver.LiftedHeight(3), 0f), hoop.Transform.LocalPosition);
        }
        else
        {
            Assert.Null(ColumnController.selectedColumn);
            d.TapColumn(0);
        }
        // Either way the lesson goes on and its second tap wins level 1.
        Assert.Same(d.Column(1).Owner, tutorial.objTarget);
        d.TapColumn(1);
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f), "level 1 was not won");
    }

    [Fact]
    public void A_press_that_lifts_nothing_leaves_the_finger_on_the_first_column()
    {
        var d = new GameDriver(level: 1);
        d.StartPlay();
        var tutorial = TutorialController.Instance!;
        d.StepUntil(() => tutorial.objTarget is not null, "the finger points");
        d.Game.Screens.isPlaying = false;

        d.TapColumn(0);
        Assert.Null(ColumnController.selectedColumn);
        Assert.Same(d.Column(0).Owner, tutorial.objTarget);

        d.Game.Screens.CheckPlaying();
        d.Host.StepSeconds(0.3f);
        d.Move(0, 1);
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f), "level 1 was not won");
    }

    [Fact]
    public void Reset_on_level_1_rebuilds_it_and_the_lesson_starts_over()
    {
        var d = new GameDriver(level: 1);
        d.StartPlay();
        var tutorial = TutorialController.Instance!;
        d.StepUntil(() => tutorial.objTarget is not null, "the finger points");
        var models = d.Models();
        d.TapColumn(0);
        d.Host.StepSeconds(0.3f);
        Assert.Same(d.Column(1).Owner, tutorial.objTarget);

        d.Tap(d.Game.Hud.Reset);
        Assert.Equal(ScreenType.home, d.Game.Screens.screen);
        Assert.Equal(models, d.Models());
        Assert.Null(ColumnController.selectedColumn);
        Assert.Equal(1, GameData.levelResetCount);
        // The lesson sends no level events.
        Assert.Empty(d.Named("level_reset"));

        // As at the start: nothing is taken until the finger points at the first column again.
        d.StartPlay();
        d.TapColumn(1);
        Assert.Null(ColumnController.selectedColumn);
        d.StepUntil(() => tutorial.objTarget is not null, "the finger points again");
        Assert.Same(d.Column(0).Owner, tutorial.objTarget);
        Assert.True(tutorial.objFinger!.ActiveSelf);
        d.Move(0, 1);
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f), "level 1 was not won");
    }

    [Fact]
    public void An_undo_of_the_lesson_s_move_before_it_is_won_starts_the_lesson_over_and_it_can_still_be_won()
    {
        var d = new GameDriver(level: 1);
        d.StartPlay();
        var tutorial = TutorialController.Instance!;
        d.StepUntil(() => tutorial.objTarget is not null, "the finger points");
        d.TapColumn(0);
        d.Host.StepSeconds(0.25f);
        d.TapColumn(1);
        // Within the 0.45 s before the full column is marked: the move is taken back.
        d.Host.StepSeconds(0.1f);
        d.Tap(d.Game.Hud.Undo);
        Assert.Empty(d.Board.histories);

        d.StepUntil(() => tutorial.objTarget is not null && tutorial.objFinger.ActiveSelf, "the finger points again");
        Assert.Same(d.Column(0).Owner, tutorial.objTarget);
        d.Host.StepSeconds(0.8f);
        d.Move(0, 1);
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f), "level 1 was not won after the undo");
    }

    [Fact]
    public void Later_levels_have_no_finger_and_no_gate()
    {
        var d = new GameDriver(level: 2);
        d.StartPlay();
        Assert.Null(d.Game.Levels.objTutorial);
        d.TapColumn(1);
        Assert.Same(d.Column(1), ColumnController.selectedColumn);
    }
}
