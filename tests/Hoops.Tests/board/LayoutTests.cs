/*
 * Checks where the columns of a board stand and how the camera frames them. Each test spawns a
 * board from a record, or a generated one, through GameDriver and reads positions back from the
 * scene. AssertRows turns a row text such as "0 1 2 / 4 3" into expected world positions, and
 * AssertCamera compares the camera size with what the row width asks for and with the band left
 * free on screen. The remaining tests look inside single columns: hoop and pole piece heights,
 * palette materials and the marker height.
 */
using Hoops.Board;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;

namespace Hoops.Tests.Board;

/// <summary>Rows, row widths, column places and the camera for boards of 3 to 14 columns.</summary>
public class LayoutTests
{
    /// <summary>
    /// Columns per row, row width, large camera, and the rows from z = -5 up, each listing
    /// column indices from left to right ('/' between rows).
    /// </summary>
    public static TheoryData<int, int, int, bool, string> Table => new()
    {
        { 3, 5, 3, true, "0 1 2" },
        { 4, 5, 4, true, "0 1 2 3" },
        { 5, 3, 3, true, "0 1 2 / 4 3" },
        { 6, 3, 3, true, "0 1 2 / 3 4 5" },
        { 7, 4, 4, true, "0 1 2 3 / 6 4 5" },
        { 8, 4, 4, true, "0 1 2 3 / 4 5 6 7" },
        { 9, 5, 5, false, "0 1 2 3 4 / 8 5 6 7" },
        { 10, 5, 5, false, "0 1 2 3 4 / 5 6 7 8 9" },
        { 11, 4, 4, true, "0 1 2 3 / 4 5 6 7 / 9 10 8" },
        { 12, 6, 6, false, "0 1 2 3 4 5 / 6 7 8 9 10 11" },
        { 13, 4, 4, true, "0 1 2 3 / 4 5 6 7 / 8 9 10 11 / 12" },
        { 14, 7, 7, false, "0 1 2 3 4 5 6 / 7 8 9 10 11 12 13" },
    };

    /// <summary>
    /// The texts are needed because a short last row is not always in index order: 7 columns end
    /// with "6 4 5" and 11 with "9 10 8", while 9 end with "8 5 6 7".
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void A_board_lays_its_columns_in_centred_rows_two_apart_and_rows_five_apart(int n, int perRow, int width, bool large, string rows)
    {
        var d = new GameDriver();
        d.Board.SpawnMapForLevel(Records.WithColumns(n));

        Assert.Equal(n, d.ColumnCount);
        Assert.Equal(perRow, d.Board.maxColumnPerRow);
        // The width is the columns really standing in a full row, so it falls below the row limit
        // on small boards: 3 columns with a limit of 5 give 3.
        Assert.Equal(width, d.Board.bound);
        AssertRows(d, rows);
        AssertCamera(d, large);
    }

    /// <summary>
    /// Starting from 4 and 9 columns, the results must equal the table's rows for 5 and 10. Going
    /// from 4 to 5 turns one row into two, so the old columns have to move as well.
    /// </summary>
    [Theory]
    [InlineData(4, true, "0 1 2 / 4 3")]
    [InlineData(9, false, "0 1 2 3 4 / 5 6 7 8 9")]
    public void The_extra_column_rebuilds_the_rows_and_the_camera(int n, bool large, string rows)
    {
        var d = new GameDriver();
        d.Board.SpawnMapForLevel(Records.WithColumns(n));
        d.Board.OnExtraColumn();

        Assert.Equal(n + 1, d.Board.colTotal);
        // An extra column brings no colour of its own: the count is 2 with 5 columns and with 10.
        Assert.Equal(2, d.Board.colorTotal);
        var extra = d.Column(n);
        Assert.Equal(0, extra.GetCount());
        Assert.Equal(d.Board.colorSize, extra.columnData.GetInitSize());
        // The column holds no hoops, so the children beyond those of a bare column are its pole
        // pieces, one for each slot.
        Assert.Equal(d.Board.colorSize, extra.Transform.ChildCount - TemplateChildren(d));
        Assert.False(d.Game.Hud.ExtraColumn.Owner.ActiveSelf);
        AssertRows(d, rows);
        AssertCamera(d, large);
    }

    /// <summary>
    /// Records list a column bottom first with 0 for an empty slot, so "1,1,0,0" is two hoops in a
    /// column of capacity 4.
    /// </summary>
    [Fact]
    public void A_record_column_spawns_its_hoops_and_one_holder_piece_per_slot_at_their_heights()
    {
        var d = new GameDriver();
        d.Board.SpawnMapForLevel(Records.Of("[[1,1,0,0],[2,2,2,2],[0,0,0,0],[2,2,1,1]]"));
        var column = d.Column(0);

        Assert.Equal([1, 1], column.columnData.GetArrayColor());
        Assert.Equal(2, column.GetCount());
        // The stack is read from the top down, hence the higher hoop first. Slots are 0.03 apart,
        // and rounding hides float noise.
        Assert.Equal([0.046f, 0.016f], column.stackHoop.Select(h => MathF.Round(h.Transform.LocalPosition.Y, 4)));
        Assert.All(column.stackHoop, h => Assert.Equal("1", h.Name));
        Assert.All(column.stackHoop, h => Assert.Equal(Keyname.keyTagHoopObject, h.Tag));
        var pieces = PiecesOf(d, column).Select(p => MathF.Round(p.Transform.LocalPosition.Y, 4));
        // Pieces follow capacity, not hoops: four slots give four heights from 0.005 in steps of
        // 0.03, although only two are filled.
        Assert.Equal([0.005f, 0.035f, 0.065f, 0.095f], pieces.Order());
        Assert.Equal(d.Board.hoopColors[1].material, column.stackHoop.Peek().GetComponent<Engine.MeshRenderer>()!.SharedMaterial);
    }

    /// <summary>
    /// The number 0 has two meanings: a real colour on a generated board, an empty slot in a
    /// record. Code that treats 0 as empty everywhere would lose a whole colour here.
    /// </summary>
    [Fact]
    public void A_generated_board_draws_colour_0_with_palette_entry_0_while_a_record_never_spawns_a_0()
    {
        var d = new GameDriver();
        d.Board.SpawnMapForLevel(null);
        var hoops = d.Board.listColmnController.SelectMany(c => c.stackHoop).ToList();
        Assert.Equal(d.Board.colorTotal * d.Board.colorSize, hoops.Count);
        var zero = hoops.First(h => h.Name == "0");
        Assert.Same(d.Board.hoopColors[0].material, zero.GetComponent<Engine.MeshRenderer>()!.SharedMaterial);

        // Spawned over the generated board, so the one hoop left also shows that the earlier
        // columns are gone from the list.
        d.Board.SpawnMapForLevel(Records.Of("[[1,0,0],[0,0,0]]"));
        Assert.Equal(["1"], d.Board.listColmnController.SelectMany(c => c.stackHoop).Select(h => h.Name));
    }

    [Fact]
    public void The_marker_height_comes_from_the_first_column_spawned_even_when_a_later_one_is_taller()
    {
        var d = new GameDriver();
        d.Board.SpawnMapForLevel(Records.Of("[[1,1,1],[0,0,0,0,0]]"));
        // Index 2 is the top slot of the first column, which has 3 slots. Taking the taller second
        // column would ask for index 4 and give a higher marker.
        var expected = d.Column(0).Transform.TransformPoint(d.Board.GetCenterColumnPosition(2)).Y;
        Near.Equal(expected, d.Board.topPosition.Y);
    }

    private static void AssertRows(GameDriver d, string rows)
    {
        var list = rows.Split('/', StringSplitOptions.TrimEntries);
        for (var r = 0; r < list.Length; r++)
        {
            var indices = list[r].Split(' ').Select(int.Parse).ToArray();
            for (var k = 0; k < indices.Length; k++)
            {
                // Centres the row on x = 0: three columns stand at -1, 0 and 1 spacings, two at
                // -0.5 and 0.5.
                var x = (k - ((indices.Length - 1) / 2f)) * Const.POSITION_SPACING_X;
                // The first row listed is at z = -5 and the next ones at 0, 5 and 10, so rows are
                // not centred in depth.
                var z = -Const.POSITION_SPACING_Y + (r * Const.POSITION_SPACING_Y);
                Near.Equal(new(x, 0f, z), d.Column(indices[k]).Transform.Position);
            }
        }
    }

    /// <summary>
    /// The size its row width asks for (80 % for rows of 4 or fewer), or larger only as far as the
    /// board needs to fit the free band: then it fills the band's width or height.
    /// </summary>
    private static void AssertCamera(GameDriver d, bool large)
    {
        var size = d.Game.Camera.OrthographicSize;
        var initial = d.Game.Screens.cameraInitSize;
        var specified = large ? initial * 0.8f : initial;
        // A larger orthographic size shows the board smaller. The camera may therefore exceed the
        // size its rows ask for, but never go under it.
        Assert.True(size >= specified - 1e-4f, $"the camera is {size}, below the {specified} its rows ask for");
        if (size <= specified + 1e-4f)
            return;
        var (board, band) = (Framing.BoardRect(d), d.Ui.Framing.FittedBand);
        // The tighter direction decides the fit, so the larger of the two ratios must be close to
        // 1. A lower value means the camera drew back further than needed.
        var fill = Math.Max((board.Right - board.Left) / (band.Right - band.Left), (board.Bottom - board.Top) / (band.Bottom - band.Top));
        Assert.InRange(fill, 0.98f, 1.001f);
    }

    /// <summary>The pieces a column is built with, before any pole piece or hoop is put on it.</summary>
    private static int TemplateChildren(GameDriver d)
    {
        // Builds a spare column only to count its children, then destroys it at once so that it
        // does not stay in the scene under test.
        var made = d.Board.objColumnController(null);
        var count = made.Transform.ChildCount;
        d.Host.Scene.DestroyImmediate(made);
        return count;
    }

    /// <summary>
    /// The pool is shared by all columns and keeps its resting pieces listed, so both the active
    /// state and the parent are needed to find one column's pieces.
    /// </summary>
    private static IEnumerable<Engine.SceneObject> PiecesOf(GameDriver d, ColumnController column) =>
        d.Board.centerPooler!.spawnedObjects.Where(p => p.ActiveSelf && p.Transform.Parent == column.Transform);
}
