using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Tests.Support;

namespace Hoops.Tests.Board;

/// <summary>
/// The extra column joins the board: the columns glide to their new places (and the camera to
/// its new framing) instead of jumping, carrying a lifted hoop, a hoop in flight and their key
/// badges with them, and the frames of the glide allocate nothing.
/// </summary>
public class ColumnGlideTests
{
    /// <summary>Columns before the extra one, and what the board becomes: one row of four into two rows, two rows of five into two of five and six... as the layout table says.</summary>
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(13)]
    public void Every_column_glides_from_its_old_place_to_its_new_one_without_a_jump_and_the_camera_with_them(int n)
    {
        var d = new GameDriver(level: 4);
        d.Board.SpawnMapForLevel(Records.WithColumns(n));
        d.StartPlay();
        var from = d.Board.listColmnController.Select(c => c.Transform.Position).ToArray();
        var camera = d.Game.Camera;
        var cameraFrom = (camera.OrthographicSize, camera.Transform.Position);

        d.Board.OnExtraColumn();
        var to = Enumerable.Range(0, n + 1).Select(d.Board.GetColumnPosition).ToArray();
        Assert.Contains(Enumerable.Range(0, n), i => Vector3.Distance(from[i], to[i]) > 0.5f);
        // The glide starts where the board stood: no column and no camera has moved yet.
        for (var i = 0; i < n; i++)
            Near.Equal(from[i], d.Column(i).Transform.Position);
        Near.Equal(cameraFrom.OrthographicSize, camera.OrthographicSize);
        Near.Equal(cameraFrom.Position, camera.Transform.Position);

        var frames = (int)MathF.Ceiling(MapGenerator.COLUMN_GLIDE_TIME / d.Dt) + 1;
        var last = from.Append(to[n]).ToArray();
        var lastSize = camera.OrthographicSize;
        for (var f = 0; f < frames; f++)
        {
            d.Step();
            for (var i = 0; i < n; i++)
            {
                var now = d.Column(i).Transform.Position;
                var whole = Vector3.Distance(from[i], to[i]);
                // Always on the straight way there, never back, never more than an eased step at a time.
                Assert.True(Vector3.Distance(now, to[i]) <= Vector3.Distance(last[i], to[i]) + 1e-4f, $"column {i} went back at frame {f}");
                Assert.True(Vector3.Distance(now, last[i]) <= (whole * 2.2f * d.Dt / MapGenerator.COLUMN_GLIDE_TIME) + 1e-4f, $"column {i} jumped {Vector3.Distance(now, last[i]):0.000} at frame {f}");
                Assert.True(Vector3.Distance(from[i], now) + Vector3.Distance(now, to[i]) <= whole + 1e-3f, $"column {i} left the way at frame {f}");
                last[i] = now;
            }
            var size = camera.OrthographicSize;
            Assert.True(Math.Abs(size - lastSize) <= (Math.Abs(camera.OrthographicSize - cameraFrom.OrthographicSize) + 1e-3f) * 2.2f, $"the camera's size jumped at frame {f}");
            lastSize = size;
        }

        // There: every column at its place, the new one grown to its full size, the camera as a fresh framing sets it.
        for (var i = 0; i <= n; i++)
            Near.Equal(to[i], d.Column(i).Transform.Position);
        Near.Equal(new Vector3(BoardParts.ColumnScale), d.Column(n).Transform.LocalScale);
        var glided = (camera.OrthographicSize, camera.Transform.Position);
        d.Board.FrameCamera();
        Near.Equal(camera.OrthographicSize, glided.OrthographicSize);
        Near.Equal(camera.Transform.Position, glided.Position);
    }

    [Fact]
    public void A_lifted_hoop_and_a_hoop_in_flight_go_with_their_columns_and_the_keys_keep_their_columns()
    {
        // Level 2, top first: [5,4,4] [4,5,5] [] [] in one row; the extra column makes it 3 over 2.
        var d = new GameDriver(level: 2);
        d.StartPlay();
        var keys = d.Game.Hud.ColumnKeys;
        var flying = d.Column(1).GetLastHoop()!;
        d.TapColumn(1);
        d.StepSeconds(0.25f);
        d.TapColumn(3);
        d.Step();
        var lifted = d.Column(0).GetLastHoop()!;
        d.TapColumn(0);
        d.StepSeconds(0.25f);
        Assert.Same(d.Column(0), ColumnController.selectedColumn);
        // A key brings the number badges out.
        d.Host.Key(Key.Right);

        d.Board.OnExtraColumn();
        var byKey = Enumerable.Range(0, 5).Select(k => keys.AtReadingPosition(k)).ToArray();
        var liftedHeight = d.Column(0).GetTargetPositionY();
        var end = d.Now + MapGenerator.COLUMN_GLIDE_TIME + d.Dt;
        while (d.Now < end)
        {
            d.Step();
            // The lifted hoop hangs over its own pole, at its lifted height.
            var pole = d.Column(0).Transform;
            Near.Equal(new Vector3(0f, liftedHeight, 0f), lifted.Transform.LocalPosition);
            Assert.Same(pole, lifted.Transform.Parent);
            // The flying hoop flies in its target's own space: wherever that column is, it ends on it.
            Assert.Same(d.Column(3).Transform, flying.Transform.Parent);
            // A key stands for the same column all the way, and its badge hangs under that column.
            Assert.Equal(byKey, Enumerable.Range(0, 5).Select(k => keys.AtReadingPosition(k)));
            for (var k = 0; k < 5; k++)
            {
                var column = d.Host.ScreenPointOf(byKey[k]!.Owner);
                var badge = keys.badges[k].ScreenCenter;
                Assert.InRange(badge.X - column.X, -2f, 2f);
            }
        }
        d.Settle();
        Near.Equal(d.Board.GetColumnPosition(3) + new Vector3(0f, d.Board.GetHoopPosition(0).Y * BoardParts.ColumnScale, 0f), flying.Transform.Position);
        Near.Equal(d.Board.GetColumnPosition(0) + new Vector3(0f, liftedHeight * BoardParts.ColumnScale, 0f), lifted.Transform.Position);

        // The key of the lifted column's reading place still sets its hoop down there.
        var home = Array.IndexOf(byKey, d.Column(0));
        d.Host.Key((Key)((int)Key.Digit1 + home));
        d.Settle();
        Assert.Null(ColumnController.selectedColumn);
        Near.Equal(d.Board.GetColumnPosition(0) + new Vector3(0f, d.Board.GetHoopPosition(2).Y * BoardParts.ColumnScale, 0f), lifted.Transform.Position, 1e-3f);
    }

    [Fact]
    public void The_frames_of_the_glide_allocate_no_more_than_frames_at_rest()
    {
        var d = new GameDriver(level: 4);
        d.Board.SpawnMapForLevel(Records.WithColumns(9));
        d.StartPlay();
        d.Step(30);
        // The headless host's own feed of each frame is the floor.
        var rest = Allocated(() => d.Step(10));
        d.Board.OnExtraColumn();
        d.Step(2);
        var glide = Allocated(() => d.Step(10));
        Assert.True(d.Ui.Framing.IsGliding);
        Assert.Equal(rest, glide);
    }

    private static long Allocated(Action run)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
