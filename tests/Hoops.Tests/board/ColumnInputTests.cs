/*
 * Plays level 2 on a headless driver, presses columns by pointer and then steps the clock to
 * chosen moments. Each test builds its own game through Playing and measures from the time
 * TapColumn returns. At each moment it compares the hoop's local position with the models, the
 * move history, the selection, and the recorded sounds and vibrations. The models answer a press
 * before the animation has run, so the two are checked separately.
 */
using Hoops.Board;
using Hoops.Model;
using Hoops.Tests.Support;

namespace Hoops.Tests.Board;

/// <summary>Presses on columns through the real pointer path, checked frame by frame against the lift, move and drop timings.</summary>
public class ColumnInputTests
{
    // Level 2 of the shipped catalogue, top first: [5,4,4] [4,5,5] [] [] (capacity 3).
    private static GameDriver Playing()
    {
        var d = new GameDriver(level: 2);
        d.StartPlay();
        // The tests name columns by index and hoops by colour, so a changed level 2 fails here
        // first and not later as a puzzling height.
        Assert.Equal([[5, 4, 4], [4, 5, 5], [], []], d.Models());
        return d;
    }

    [Fact]
    public void A_press_lifts_the_top_hoop_in_0_2_s_and_leaves_the_model_alone()
    {
        var d = Playing();
        var column = d.Column(0);
        var top = column.GetLastHoop()!;
        var before = top.Transform.LocalPosition.Y;
        // Slots count up from 0 at the foot of the pole, so the top of three hoops sits in slot 2.
        Near.Equal(GameDriver.SlotHeight(2), before);

        var t0 = d.TapColumn(0);
        Assert.Same(column, ColumnController.selectedColumn);
        Assert.Equal([t0], d.SoundTimes("lift"));
        Assert.Equal([t0], d.Vibrations);

        d.StepTo(t0 + 0.1f);
        var halfway = top.Transform.LocalPosition.Y;
        // The margins at both ends prove the hoop is under way: it has left its slot and has not
        // yet arrived.
        Assert.InRange(halfway, before + 0.01f, GameDriver.LiftedHeight(3) - 0.001f);

        d.StepTo(t0 + Const.DURATION_ANIMATION_FAST);
        Near.Equal(GameDriver.LiftedHeight(3), top.Transform.LocalPosition.Y);
        Assert.Same(column.Transform, top.Transform.Parent);
        Assert.Equal([5, 4, 4], d.Models()[0]);
        Assert.Empty(d.Board.histories);
    }

    [Fact]
    public void A_legal_move_changes_the_models_at_once_and_flies_over_then_drops_with_sound_and_buzz()
    {
        var d = Playing();
        d.TapColumn(0);
        // Waits out the 0.2 s lift, so the flight starts from a hoop at rest at its lifted height.
        d.Host.StepSeconds(0.3f);
        var hoop = d.Column(0).GetLastHoop()!;
        // Taken after the lift's own buzz, so skipping this many leaves only the buzz of the
        // landing.
        var vibrationsBefore = d.Vibrations.Count;

        var t = d.TapColumn(2);
        Assert.Equal([[4, 4], [4, 5, 5], [5], []], d.Models());
        Assert.Null(ColumnController.selectedColumn);
        var step = Assert.Single(d.Board.histories);
        Assert.Same(d.Column(0), step.popColumn);
        Assert.Same(d.Column(2), step.pushColumn);
        // The hoop belongs to the target from the press on, so its local X is its sideways
        // distance from the new pole and reaches 0 when the flight ends.
        Assert.Same(d.Column(2).Transform, hoop.Transform.Parent);
        Assert.Same(hoop, d.Column(2).GetLastHoop());

        d.StepTo(t + 0.15f);
        Assert.NotEqual(0f, hoop.Transform.LocalPosition.X);

        // Over the target at its lifted height after 0.3 s, then the out-bounce drop of 0.3 s.
        d.StepToJustBefore(t + Const.DURATION_ANIMATION);
        d.Host.Step();
        Near.Equal(new(0f, GameDriver.LiftedHeight(3), 0f), hoop.Transform.LocalPosition, 0.005f);
        Assert.Empty(d.SoundTimes("drop"));

        d.StepTo(t + 0.6f);
        Near.Equal(new(0f, GameDriver.SlotHeight(0), 0f), hoop.Transform.LocalPosition);
        // The sound comes halfway through the drop, 0.3 + 0.15 = 0.45 s after the press, and the
        // buzz when it ends, 0.3 + 0.3 = 0.6 s.
        Near.OnFrameAfter(t + 0.45f, Assert.Single(d.SoundTimes("drop")), d.Dt);
        Near.Equal(t + 0.6f, Assert.Single(d.Vibrations.Skip(vibrationsBefore)), d.Dt + 1e-4f);
    }

    [Fact]
    public void Pressing_the_lifted_column_again_puts_the_hoop_back_with_the_short_drop()
    {
        var d = Playing();
        var hoop = d.Column(0).GetLastHoop()!;
        d.TapColumn(0);
        d.Host.StepSeconds(0.3f);

        var t = d.TapColumn(0);
        Assert.Null(ColumnController.selectedColumn);
        Assert.Empty(d.Board.histories);
        d.StepTo(t + Const.DURATION_ANIMATION);
        Near.Equal(new(0f, GameDriver.SlotHeight(2), 0f), hoop.Transform.LocalPosition);
        Near.OnFrameAfter(t + Const.DURATION_ANIMATION_FLASH, Assert.Single(d.SoundTimes("drop")), d.Dt);
        // Last, because the lift has already buzzed once.
        Near.Equal(t + Const.DURATION_ANIMATION, d.Vibrations.Last(), d.Dt + 1e-4f);
        Assert.Equal([5, 4, 4], d.Models()[0]);
    }

    [Theory]
    [InlineData(1)] // full, even of another colour
    [InlineData(3)] // filled below with another colour, with room (set up by a first move)
    public void A_refused_drop_sends_the_hoop_home_records_nothing_and_clears_the_selection(int target)
    {
        var d = Playing();
        if (target == 3)
            d.Move(0, 3); // column 3 now holds a 5; column 1's top is 4
        var source = target == 3 ? 1 : 0;
        var models = d.Models();
        // Counted after the set-up move, so the history holds 1 step for target 3 and 0 for target
        // 1; the refused drop must add none.
        var history = d.Board.histories.Count;
        var hoop = d.Column(source).GetLastHoop()!;
        // Read before the lift. Both sources hold three hoops here, which makes home slot 2.
        var home = GameDriver.SlotHeight(d.Column(source).GetCount() - 1);
        d.TapColumn(source);
        d.Host.StepSeconds(0.3f);

        var t = d.TapColumn(target);
        Assert.Null(ColumnController.selectedColumn);
        Assert.Equal(history, d.Board.histories.Count);
        Assert.Equal(models, d.Models());
        Assert.Same(d.Column(source).Transform, hoop.Transform.Parent);
        d.StepTo(t + Const.DURATION_ANIMATION);
        Near.Equal(new(0f, home, 0f), hoop.Transform.LocalPosition);
        Near.OnFrameAfter(t + Const.DURATION_ANIMATION_FLASH, d.SoundTimes("drop").Last(), d.Dt);
    }

    [Fact]
    public void A_second_press_within_0_2_s_on_the_same_column_is_ignored()
    {
        var d = Playing();
        var t0 = d.TapColumn(0);
        // The refused press at 0.1 s must not restart the guard: the next one at 0.25 s comes only
        // 0.15 s after it, yet is accepted because it is 0.25 s after the first.
        d.StepTo(t0 + 0.1f);
        d.TapColumn(0);
        Assert.Same(d.Column(0), ColumnController.selectedColumn);
        Assert.Empty(d.SoundTimes("drop"));

        d.StepTo(t0 + 0.25f);
        d.TapColumn(0);
        Assert.Null(ColumnController.selectedColumn);
    }

    [Fact]
    public void An_empty_column_pressed_with_nothing_lifted_does_nothing()
    {
        var d = Playing();
        // Starting play may have made sounds already, so only a change in their number counts.
        var sounds = d.Sounds.Count;
        d.TapColumn(2);
        Assert.Null(ColumnController.selectedColumn);
        Assert.Equal(sounds, d.Sounds.Count);
        Assert.Empty(d.Vibrations);
    }

    [Fact]
    public void With_dragging_off_a_held_finger_that_moves_only_lifts()
    {
        var d = Playing();
        Assert.False(d.Board.isEnableDragging());
        var hoop = d.Column(0).GetLastHoop()!;
        // The finger travels to empty column 2, which accepts a 5 in the legal move test, so the
        // empty history shows that movement alone places nothing.
        d.Host.Drag(d.Host.ScreenPointOf(d.Column(0).Owner), d.Host.ScreenPointOf(d.Column(2).Owner), frames: 20);
        d.Host.StepSeconds(0.3f);
        Assert.Same(d.Column(0), ColumnController.selectedColumn);
        Near.Equal(new(0f, GameDriver.LiftedHeight(3), 0f), hoop.Transform.LocalPosition);
        Assert.Empty(d.Board.histories);
    }
}
