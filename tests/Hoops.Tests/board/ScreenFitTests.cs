using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Board;

/// <summary>
/// Any window shape: every column and hoop lies between the top bar and the bottom bars, inside
/// the window, over no button or caption, and a lifted hoop stays below the captions, for small
/// and large boards, in portrait, square and landscape windows and after the window is resized.
/// </summary>
public class ScreenFitTests
{
    public static readonly (int W, int H)[] Sizes = [(360, 640), (540, 960), (1080, 1920), (1440, 900), (1280, 1280), (2560, 1440), (900, 1440)];

    // 3 columns; 6 in two rows; 14 in two rows of 7 (4 slots); 13 in four rows (3 slots); 13 in four rows of 5 slots.
    public static readonly int[] Levels = [1, 11, 23, 49, 279];

    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Sizes)
        {
            foreach (var level in Levels)
                data.Add(w, h, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_board_sits_in_the_free_band_clear_of_every_button_and_caption(int width, int height, int level)
    {
        var d = new GameDriver(level: level, width: width, height: height);
        AssertFits(d, $"level {level} at {width}x{height}");
    }

    /// <summary>A window resized while the game runs, from one shape to another and back.</summary>
    [Theory]
    [InlineData(1440, 900, 540, 960, 11)]
    [InlineData(540, 960, 1440, 900, 23)]
    [InlineData(900, 1440, 2560, 1440, 279)]
    public void A_resized_window_frames_the_board_again(int w0, int h0, int w1, int h1, int level)
    {
        var d = new GameDriver(level: level, width: w0, height: h0);
        d.Settle();
        d.Host.Resize(w1, h1);
        d.Step();
        AssertFits(d, $"level {level} from {w0}x{h0} to {w1}x{h1}");

        d.Host.Resize(w0, h0);
        d.Settle();
        var size = d.Game.Camera.OrthographicSize;
        var fresh = new GameDriver(level: level, width: w0, height: h0);
        Near.Equal(fresh.Game.Camera.OrthographicSize, size);
        Near.Equal(fresh.Game.Camera.Transform.Position, d.Game.Camera.Transform.Position);
    }

    public static TheoryData<int, int> WideWindows => new() { { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    /// <summary>
    /// A wide window lays the columns in fewer, longer rows where that shows them larger: every
    /// board from 3 to 14 columns covers a fair share of the free band, none is shown smaller than
    /// in the rows a portrait window takes, and thirteen columns (four short rows in portrait, a
    /// small frame in the middle of a wide band) are shown a third larger or more.
    /// </summary>
    [Theory]
    [MemberData(nameof(WideWindows))]
    public void A_wide_window_uses_its_width_for_the_board(int width, int height)
    {
        var report = new List<string>();
        for (var n = 3; n <= 14; n++)
        {
            var d = new GameDriver(level: 4, width: width, height: height);
            d.Ui.OnPlay();
            d.Board.SpawnMapForLevel(Records.WithColumns(n));
            d.Settle();
            var board = Framing.BoardRect(d);
            var band = d.Ui.Framing.FittedBand;
            var share = (board.Right - board.Left) * (board.Bottom - board.Top) / ((band.Right - band.Left) * (band.Bottom - band.Top));
            var size = d.Ui.Framing.SizeToFit([.. Enumerable.Range(0, n).Select(d.Board.ColumnBox)]);
            // The same board in the rows a portrait window takes, framed in this window.
            var portrait = new GameDriver(level: 4, width: width, height: height);
            portrait.Board.SpawnMapForLevel(Records.WithColumns(n));
            portrait.Board.maxColumnPerRow = PortraitRows(n);
            portrait.Board.bound = Math.Min(n, portrait.Board.maxColumnPerRow);
            var larger = portrait.Ui.Framing.SizeToFit([.. Enumerable.Range(0, n).Select(portrait.Board.ColumnBox)]) / size;
            report.Add($"{n} columns, {d.Board.maxColumnPerRow} to a row: {share:P0} of the free band, {larger:0.00} times as large as in portrait rows");
            var what = $"{width}x{height}, {n} columns\n" + string.Join("\n", report);
            Assert.True(share >= 0.4f, $"{what}: the board covers too little of the free band");
            Assert.True(larger >= 0.999f, $"{what}: shown smaller than in portrait rows");
            if (n == 13)
                Assert.True(larger >= 1.3f, $"{what}: thirteen columns are not shown larger");
        }
    }

    /// <summary>Columns to a row in a portrait window: the layout table's.</summary>
    private static int PortraitRows(int n) => n switch
    {
        <= 4 => 5,
        5 => 3,
        <= 10 => n % 2 == 1 ? (n + 1) / 2 : n / 2,
        _ => n % 2 == 1 ? (n + 1) / 3 : n / 2,
    };

    [Fact]
    public void The_extra_column_is_framed_with_the_rest()
    {
        var d = new GameDriver(level: 23, width: 1440, height: 900);
        // What the extra column's video pays out.
        d.Board.OnExtraColumn();
        d.Settle();
        Assert.Equal(15, d.ColumnCount);
        AssertFits(d, "level 23 with its extra column at 1440x900");
    }

    private static void AssertFits(GameDriver d, string what)
    {
        d.Settle();
        var hud = d.Game.Hud;
        var w = d.Host.Scene.Platform.ScreenWidth;
        var h = d.Host.Scene.Platform.ScreenHeight;
        if (d.Ui.screen != ScreenType.home)
            throw new InvalidOperationException("start on the home screen");
        // The captions along the top, the shop button and the invitation of the home screen...
        var top = new[] { Rect(hud.Settings.Owner), Rect(hud.LevelCaption.Owner), Rect(hud.CoinCount.Owner.Transform.Parent!.Owner) };
        var home = new[] { Rect(hud.Shop.Owner), Rect(d.Ui.startHolder.objHolder!.Transform.GetChild(0).Owner) };
        d.Host.Key(Key.Enter);
        Assert.Equal(ScreenType.gameplay, d.Ui.screen);
        d.Settle();
        // ... and the gameplay bar's buttons.
        var play = new[] { Rect(hud.Reset.Owner), Rect(hud.Undo.Owner), Rect(hud.Hint.Owner), Rect(hud.ExtraColumn.Owner) };
        var captionsBottom = top.Max(r => r.Bottom);
        var barsTop = play.Concat(home.Skip(1)).Min(r => r.Top);
        var buttons = top.Concat(home).Concat(play).ToArray();

        foreach (var column in d.Board.listColmnController)
        {
            foreach (var piece in Pieces(d, column))
            {
                Assert.True(piece.Left >= 0f && piece.Right <= w && piece.Top >= captionsBottom && piece.Bottom <= barsTop,
                    $"{what}: {column.Owner.Name} reaches {piece} outside the band x 0..{w}, y {captionsBottom:0}..{barsTop:0}");
                foreach (var b in buttons)
                    Assert.False(Overlap(piece, b), $"{what}: {column.Owner.Name} at {piece} is under the element at {b}");
            }
        }

        // A hoop lifted from a column of the top row stays below the captions and inside the window.
        var highest = d.Board.listColmnController.Where(c => c.GetCount() > 0).OrderByDescending(c => c.Transform.Position.Z).ThenBy(c => c.Transform.Position.X).ToList();
        foreach (var column in highest.Where(c => c.Transform.Position.Z == highest[0].Transform.Position.Z))
        {
            d.TapColumn(d.Board.listColmnController.IndexOf(column));
            d.StepSeconds(0.25f);
            var hoop = MeshRect(d, column.GetLastHoop()!.GetComponent<MeshRenderer>()!);
            Assert.True(hoop.Top >= captionsBottom && hoop.Left >= 0f && hoop.Right <= w, $"{what}: a hoop lifted from {column.Owner.Name} reaches {hoop}, the captions end at {captionsBottom:0}");
            d.TapColumn(d.Board.listColmnController.IndexOf(column));
            d.StepSeconds(0.5f);
        }
    }

    private static (float Left, float Top, float Right, float Bottom) Rect(SceneObject ui)
    {
        var rect = ui.GetComponent<RectTransform>()!;
        var a = Vector2.Transform(Vector2.Zero, rect.LocalToScreen);
        var b = Vector2.Transform(rect.RectSize, rect.LocalToScreen);
        return (Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    private static IEnumerable<(float Left, float Top, float Right, float Bottom)> Pieces(GameDriver d, ColumnController column)
    {
        var renderers = new List<MeshRenderer>();
        column.Owner.GetComponentsInChildren(renderers);
        return renderers.Where(r => r.Mesh is not null).Select(r => MeshRect(d, r));
    }

    private static (float Left, float Top, float Right, float Bottom) MeshRect(GameDriver d, MeshRenderer r)
    {
        var (min, max) = (r.Mesh!.BoundsMin, r.Mesh.BoundsMax);
        var camera = d.Game.Camera;
        float l = float.MaxValue, t = float.MaxValue, rr = float.MinValue, b = float.MinValue;
        for (var c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreenPoint(r.Transform.TransformPoint(local));
            l = Math.Min(l, p.X);
            rr = Math.Max(rr, p.X);
            t = Math.Min(t, p.Y);
            b = Math.Max(b, p.Y);
        }
        return (l, t, rr, b);
    }

    private static bool Overlap((float Left, float Top, float Right, float Bottom) a, (float Left, float Top, float Right, float Bottom) b) =>
        a.Left < b.Right && a.Right > b.Left && a.Top < b.Bottom && a.Bottom > b.Top;
}
