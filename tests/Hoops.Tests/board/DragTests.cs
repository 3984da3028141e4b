/*
 * Holds a finger down on a column, moves it, and checks the dragged hoop and its ghost before and
 * after release. Dragging gives level 2 with dragging enabled, and Hold performs the press, the
 * wait and the movement but leaves the finger down. Tests can therefore look at the drag while it
 * lasts and then call Release and step a frame to have it decided. A release either records a move
 * or sends the hoop back to its own column.
 */
using System.Numerics;
using Hoops.Board;
using Hoops.Model;
using Hoops.Tests.Support;

namespace Hoops.Tests.Board;

/// <summary>With dragging switched on, a lifted hoop follows the finger, a ghost shows where it would land, release decides.</summary>
public class DragTests
{
    // Level 2, top first: [5,4,4] [4,5,5] [] [].
    private static GameDriver Dragging()
    {
        var d = new GameDriver(level: 2);
        // Dragging is off unless enabled, and a held finger would then only lift the hoop.
        d.Board.SetEnableDragging(true);
        d.StartPlay();
        return d;
    }

    [Fact]
    public void Dragging_over_a_column_that_takes_the_hoop_shows_the_ghost_in_its_next_slot_and_release_drops_it_there()
    {
        var d = Dragging();
        var hoop = d.Column(0).GetLastHoop()!;
        var hint = d.Board.objHintHoop!;
        Hold(d, d.Host.ScreenPointOf(d.Column(0).Owner), d.Host.ScreenPointOf(d.Column(2).Owner));
        Assert.True(d.Column(0).isDragging);
        Assert.True(hint.ActiveSelf);
        Assert.Same(d.Column(2), d.Board.hintParent);
        Assert.Same(d.Column(2).Transform, hint.Transform.Parent);
        // Column 2 is empty, so its next free slot is the lowest one.
        Near.Equal(new(0f, GameDriver.SlotHeight(0), 0f), hint.Transform.LocalPosition);
        // A local X other than 0 shows the hoop has left the pole to follow the finger.
        Assert.NotEqual(0f, hoop.Transform.LocalPosition.X);
        // A ghost in the dragged hoop's colour, not a second solid hoop.
        var ghost = d.Board.hintMesh!;
        Assert.Equal(d.Board.hoopColors[5].color, ghost.DrawMaterial!.Color);
        Assert.InRange(ghost.DrawAlpha, 0.2f, 0.6f);

        d.Host.Release();
        d.Host.Step();
        Assert.False(hint.ActiveSelf);
        Assert.Null(d.Board.hintParent);
        Assert.Single(d.Board.histories);
        Assert.Equal([[4, 4], [4, 5, 5], [5], []], d.Models());
        d.Host.StepSeconds(0.7f);
        Assert.Same(d.Column(2).Transform, hoop.Transform.Parent);
        Near.Equal(new(0f, GameDriver.SlotHeight(0), 0f), hoop.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1)]  // a full column
    [InlineData(-1)] // empty space beside the board
    public void Released_anywhere_that_refuses_it_the_hoop_flies_home_and_no_ghost_shows(int target)
    {
        var d = Dragging();
        var hoop = d.Column(0).GetLastHoop()!;
        // A target of -1 means no column, and the finger goes to a fixed point on the screen
        // instead.
        var to = target >= 0 ? d.Host.ScreenPointOf(d.Column(target).Owner) : new Vector2(270f, 900f);
        Hold(d, d.Host.ScreenPointOf(d.Column(0).Owner), to);
        Assert.False(d.Board.objHintHoop!.ActiveSelf);

        d.Host.Release();
        d.Host.Step();
        Assert.Empty(d.Board.histories);
        Assert.Null(ColumnController.selectedColumn);
        d.Host.StepSeconds(0.7f);
        Assert.Same(d.Column(0).Transform, hoop.Transform.Parent);
        Near.Equal(new(0f, GameDriver.SlotHeight(2), 0f), hoop.Transform.LocalPosition);
        Assert.Equal([5, 4, 4], d.Models()[0]);
    }

    [Fact]
    public void A_finger_that_moves_less_than_the_threshold_only_lifts()
    {
        var d = Dragging();
        Assert.Equal(30f, d.Board.minDistanceToDrag);
        var from = d.Host.ScreenPointOf(d.Column(0).Owner);
        // Moves 20 px, short of the 30 px threshold. Had this become a drag, the release would
        // have cleared the selection, as it does after a refused drop.
        Hold(d, from, from + new Vector2(20f, 0f));
        d.Host.Release();
        d.Host.Step();
        Assert.False(d.Column(0).isDragging);
        Assert.Same(d.Column(0), ColumnController.selectedColumn);
    }

    [Fact]
    public void A_dragged_hoop_keeps_easing_toward_a_finger_that_has_stopped()
    {
        var d = Dragging();
        var column = d.Column(0);
        var hoop = column.GetLastHoop()!;
        Hold(d, d.Host.ScreenPointOf(column.Owner), new Vector2(400f, 300f));
        var camera = d.Host.Scene.MainCamera!;
        // On screen, between the hoop and where the finger drags it (a little behind the finger).
        float Gap() => Vector2.Distance(ScreenPoint(camera.WorldToScreenPoint(column.GetNextDraggingPosition())), ScreenPoint(camera.WorldToScreenPoint(hoop.Transform.Position)));
        var gapWhenStopped = Gap();

        // The finger sends nothing during this second, so the gap can only close if the hoop is
        // moved on each frame and not just when the pointer moves.
        d.Host.StepSeconds(1f);
        Assert.True(column.isDragging);
        // A hoop already at the finger would make the next check pass without any easing.
        Assert.True(gapWhenStopped > 20f, $"the hoop was already there when the finger stopped ({gapWhenStopped:0} px)");
        Assert.True(Gap() < 1f, $"{Gap():0} px short of a finger at rest; {gapWhenStopped:0} px when it stopped");
    }

    /// <summary>
    /// Drops the depth, so that Gap measures pixels on screen only.
    /// </summary>
    private static Vector2 ScreenPoint(Vector3 p) => new(p.X, p.Y);

    /// <summary>Press, wait past the drag's 0.1 s delay, and move the held finger there in 20 frames.</summary>
    private static void Hold(GameDriver d, Vector2 from, Vector2 to)
    {
        d.Host.Press(from);
        d.Host.Step();
        d.Host.StepSeconds(0.15f);
        for (var i = 1; i <= 20; i++)
        {
            // Runs from 1 to 20, so step 10 is halfway and the last step lands exactly on the end
            // point.
            d.Host.MoveTo(Vector2.Lerp(from, to, i / 20f));
            d.Host.Step();
        }
    }
}
