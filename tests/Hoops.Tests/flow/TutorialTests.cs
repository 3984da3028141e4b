using Hoops.Tests.Support;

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
