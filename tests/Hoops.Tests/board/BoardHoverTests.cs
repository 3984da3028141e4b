using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Tests.Support;

namespace Hoops.Tests.Board;

/// <summary>What the board shows a pointer: the column a press would act on, and where a lifted hoop may land.</summary>
public class BoardHoverTests
{
    // Bottom slot first, 3 slots each: [1,2] [2,1,2] (full) [1] [2] and two empty columns.
    private const string Record = "[[1,2,0],[2,1,2],[1,0,0],[2,0,0],[0,0,0],[0,0,0]]";

    /// <summary>The column lifted from, then the columns that wear the landing ring.</summary>
    public static TheoryData<int, int[]> Landings => new()
    {
        { 0, [3, 4, 5] },
        { 2, [4, 5] },
        { 3, [0, 4, 5] },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_lifted_hoop_marks_exactly_the_columns_it_may_land_on(int lifted, int[] marked)
    {
        var d = Playing();
        Assert.Empty(Marked(d));

        d.TapColumn(lifted);
        d.Step();
        Assert.Equal(marked, Marked(d));
        Assert.All(marked, i => Assert.True(d.Column(i).AvailableToPush(d.Column(lifted).GetLastHoopColor())));

        // The ring sits on the pole's top piece.
        var ring = Look(d, marked[0]).landingMark!;
        var capacity = d.Column(marked[0]).columnData.GetInitSize();
        Near.Equal(d.Board.GetCenterColumnPosition(capacity - 1).Y + Const.HOOP_POSITION_SPACING_Y + ColumnLook.LandingLift, ring.Transform.LocalPosition.Y);

        // Put back: nothing is marked.
        d.StepSeconds(0.25f);
        d.TapColumn(lifted);
        d.Step();
        Assert.Empty(Marked(d));
    }

    /// <summary>The column the pointer rests on, whether a hoop is lifted (from column 0), whether its base glows.</summary>
    public static TheoryData<int, bool, bool> Hovers => new()
    {
        { 0, false, true },
        { 2, false, true },
        { 1, false, true },
        { 4, false, false },
        { 5, false, false },
        { 4, true, true },
        { 1, true, true },
        { 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Hovers))]
    public void The_column_under_the_pointer_glows_when_a_press_on_it_would_act(int over, bool lifted, bool glows)
    {
        var d = Playing();
        if (lifted)
            d.TapColumn(0);
        d.Host.MoveTo(d.Host.ScreenPointOf(d.Column(over).Owner));
        d.Step();

        Assert.Equal(glows, Look(d, over).IsHovered);
        Assert.Equal(glows, Look(d, over).baseRenderer!.SharedMaterial == Look(d, over).hoverMaterial);
        Assert.Equal(glows ? 1 : 0, d.Board.listColmnController.Count(c => c.Owner.GetComponent<ColumnLook>()!.IsHovered));
    }

    [Fact]
    public void Nothing_shows_off_the_board_while_the_keyboard_is_in_use_or_when_play_stops()
    {
        var d = Playing();
        var point = d.Host.ScreenPointOf(d.Column(0).Owner);
        d.Host.MoveTo(point);
        d.Step();
        Assert.True(Look(d, 0).IsHovered);

        d.Host.Key(Key.Right);
        Assert.False(Look(d, 0).IsHovered);

        d.Host.MoveTo(point + new Vector2(10f, 0f));
        d.Step();
        Assert.True(Look(d, 0).IsHovered);
        d.TapColumn(0);
        d.Tap(d.Game.Hud.Settings);
        d.Settle();
        Assert.Empty(Marked(d));
        Assert.False(Look(d, 0).IsHovered);
    }

    private static GameDriver Playing()
    {
        var d = new GameDriver(level: 4);
        d.Board.SpawnMapForLevel(Records.Of(Record));
        d.StartPlay();
        return d;
    }

    private static ColumnLook Look(GameDriver d, int i) => d.Column(i).Owner.GetComponent<ColumnLook>()!;

    private static int[] Marked(GameDriver d) =>
        [.. Enumerable.Range(0, d.ColumnCount).Where(i => Look(d, i).IsLandingMarked)];
}
