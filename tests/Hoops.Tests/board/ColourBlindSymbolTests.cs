using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Tests.Support;

namespace Hoops.Tests.Board;

/// <summary>The colour-blind setting: every hoop wears its colour's own symbol on its near side, facing the player.</summary>
public class ColourBlindSymbolTests
{
    [Fact]
    public void With_the_setting_on_every_hoop_wears_its_colour_s_symbol_and_no_two_colours_share_one()
    {
        // Level 23: twelve colours.
        var d = new GameDriver(level: 23, prefs: p => p.SetInt(Keyname.keyColorBlind, 1));
        // Keyed by hoop name, which stands for the colour here. The first hoop of a name is
        // compared with itself and passes; later ones must carry the very same mesh object.
        var byColour = new Dictionary<string, Mesh>();
        foreach (var hoop in Hoops(d))
        {
            var symbol = hoop.GetComponent<HoopSymbol>()!;
            Assert.True(symbol.IsShown, $"hoop {hoop.Name} has no symbol");
            var shape = symbol.symbol!.Mesh!;
            Assert.Same(byColour.GetValueOrDefault(hoop.Name, shape), shape);
            byColour[hoop.Name] = shape;
        }
        Assert.Equal(12, byColour.Count);
        // The loop alone would pass if all colours shared one mesh, so the distinct count has to
        // match too. The line after it covers palette colours that this level doesn't use.
        Assert.Equal(byColour.Count, byColour.Values.Distinct().Count());
        Assert.Equal(HoopPalette.Colors.Length, d.Board.symbolMeshes.Distinct().Count());
    }

    /// <summary>Every skin, by its place in the shop.</summary>
    public static TheoryData<int, int> Skins()
    {
        var data = new TheoryData<int, int>();
        foreach (var skin in SkinCatalog.Skins)
            data.Add((int)skin.Quality, skin.Index);
        return data;
    }

    /// <summary>
    /// In the smallest window, on the densest board (fourteen columns, seven to a row, five
    /// slots), every symbol of every skin is drawn 14 pixels tall or more with its outline, and
    /// its own shape within it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skins))]
    public void In_the_smallest_window_every_skin_s_symbols_are_at_least_14_pixels_tall(int quality, int index)
    {
        var d = Dense(quality, index);
        var smallest = float.MaxValue;
        var tallest = 0f;
        foreach (var hoop in Hoops(d))
        {
            var symbol = hoop.GetComponent<HoopSymbol>()!;
            Assert.True(symbol.IsShown);
            // The symbol's frame: its unit-tall shape with the outline above and below it (a bar is a flat shape within it).
            var half = 0.5f + HoopSymbol.OutlineShare;
            var top = d.Game.Camera.WorldToScreenPoint(symbol.symbol.Transform.TransformPoint(new Vector3(0f, half, 0f)));
            var bottom = d.Game.Camera.WorldToScreenPoint(symbol.symbol.Transform.TransformPoint(new Vector3(0f, -half, 0f)));
            smallest = Math.Min(smallest, bottom.Y - top.Y);
            // The ink as drawn reaches as far: the tallest shapes fill the frame.
            var ink = OnScreen(d, symbol.outline);
            tallest = Math.Max(tallest, ink.Bottom - ink.Top);
        }
        Assert.True(smallest >= 14f, $"skin ({quality}, {index}): a symbol is {smallest:0.0} px tall with its outline");
        Assert.True(tallest >= smallest * 0.95f, $"skin ({quality}, {index}): no symbol's ink fills its {smallest:0.0} px ({tallest:0.0})");
    }

    /// <summary>
    /// Wherever it sits, a symbol is seen whole: in front of its ring and the rings it reaches
    /// over, turned to the camera, on its own hoop's band, clear of the pole, and the symbols of
    /// one stack, taking turns left and right of the pole, never cover one another, after a move too.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    public void Symbols_stand_clear_of_the_pole_and_of_each_other_in_front_of_the_rings_facing_the_camera(int quality, int index)
    {
        var d = Dense(quality, index);
        var (from, to) = FirstMove(d);
        d.TapColumn(from);
        d.StepSeconds(0.25f);
        d.TapColumn(to);
        d.Settle();
        var camera = d.Game.Camera;
        foreach (var column in d.Board.listColmnController)
        {
            var pole = Pole(d, column);
            var prints = column.stackHoop.Select(h => (Hoop: h, Symbol: h.GetComponent<HoopSymbol>()!)).ToList();
            foreach (var (hoop, symbol) in prints)
            {
                var print = symbol.symbol.Transform;
                var facing = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, print.LocalToWorld));
                Assert.True(Vector3.Dot(facing, -camera.Transform.Forward) > 0.999f, $"the symbol of hoop {hoop.Name} faces {facing}");
                // Its side of the pole is its slot's: even slots left, odd right.
                var slot = (int)MathF.Round((hoop.Transform.LocalPosition.Y - Const.HOOP_POSITION_START_Y) / Const.HOOP_POSITION_SPACING_Y);
                Assert.Equal(slot, symbol.Slot);
                var shape = OnScreen(d, symbol.symbol);
                var centre = (shape.Left + shape.Right) / 2f;
                Assert.True(slot % 2 == 0 ? centre < pole.Left : centre > pole.Right, $"the symbol of slot {slot} is on the wrong side of the pole");
                Assert.True(shape.Right <= pole.Left + 0.5f || shape.Left >= pole.Right - 0.5f, $"the symbol of hoop {hoop.Name} at {shape} covers the pole at {pole.Left:0.0}..{pole.Right:0.0}");
                // Over its own hoop's band: the ring's near side projects inside the symbol.
                var near = camera.WorldToScreenPoint(hoop.Transform.TransformPoint(new Vector3(0f, 0f, hoop.GetComponent<MeshRenderer>()!.Mesh!.BoundsMin.Z)));
                Assert.InRange(near.Y, shape.Top, shape.Bottom);
                // Nearer the camera than its ring and the rings it reaches over (a slot up and down),
                // where their tubes face the camera, so none of them hides it.
                var depth = Vector3.Dot(print.Position - camera.Transform.Position, camera.Transform.Forward);
                foreach (var other in column.stackHoop.Where(o => MathF.Abs(o.Transform.LocalPosition.Y - hoop.Transform.LocalPosition.Y) < Const.HOOP_POSITION_SPACING_Y * 1.5f))
                {
                    var ring = other.GetComponent<MeshRenderer>()!.Mesh!;
                    var tube = ring.BoundsMax.Y - ring.BoundsMin.Y;
                    // Hoops stand unturned on their unturned columns: the camera's way is the same in their space.
                    var toCamera = -camera.Transform.Forward;
                    var surface = new Vector3(0f, (ring.BoundsMin.Y + ring.BoundsMax.Y) / 2f, ring.BoundsMin.Z + (tube / 2f)) + (toCamera * tube / 2f);
                    var front = other.Transform.TransformPoint(surface);
                    Assert.True(depth < Vector3.Dot(front - camera.Transform.Position, camera.Transform.Forward), $"the symbol of hoop {hoop.Name} is behind hoop {other.Name}");
                }
            }
            for (var a = 0; a < prints.Count; a++)
            {
                for (var b = a + 1; b < prints.Count; b++)
                {
                    var (p, q) = (OnScreen(d, prints[a].Symbol.symbol), OnScreen(d, prints[b].Symbol.symbol));
                    var overlap = Math.Min(Math.Min(p.Right, q.Right) - Math.Max(p.Left, q.Left), Math.Min(p.Bottom, q.Bottom) - Math.Max(p.Top, q.Top));
                    Assert.True(overlap <= 1f, $"{column.Owner.Name}: the symbols of hoops {prints[a].Hoop.Name} and {prints[b].Hoop.Name} overlap by {overlap:0.0} px");
                }
            }
        }
    }

    /// <summary>The outline stands out from the hoop it is printed on, and the shape from its outline, for every colour.</summary>
    [Fact]
    public void The_outline_contrasts_with_every_hoop_colour_and_the_shape_with_its_outline()
    {
        var d = new GameDriver(level: 23, prefs: p => p.SetInt(Keyname.keyColorBlind, 1));
        foreach (var hoop in Hoops(d))
        {
            var symbol = hoop.GetComponent<HoopSymbol>()!;
            var lit = Lit(d.Board.hoopColors[int.Parse(hoop.Name, System.Globalization.CultureInfo.InvariantCulture)].color);
            var edge = symbol.outline.SharedMaterial!.Color;
            var fill = symbol.symbol.SharedMaterial!.Color;
            Assert.True(Contrast(edge, lit) >= 3f, $"hoop {hoop.Name}: its outline stands only {Contrast(edge, lit):0.0}:1 from it");
            Assert.True(Contrast(fill, edge) >= 7f, $"hoop {hoop.Name}: its shape stands only {Contrast(fill, edge):0.0}:1 from its outline");
        }
    }

    [Fact]
    public void Switching_the_setting_prints_and_clears_the_symbols_on_the_board_in_play_without_making_objects()
    {
        var d = new GameDriver(level: 11);
        d.StartPlay();
        Assert.All(Hoops(d), h => Assert.False(h.GetComponent<HoopSymbol>()!.IsShown));
        // Counted before the first switch and compared at the end, so a symbol made as a new
        // pooled object would show up.
        var objects = d.Board.hoopPooler!.spawnedObjects.Count;

        GameData.colorBlindOn = true;
        Assert.All(Hoops(d), h => Assert.True(h.GetComponent<HoopSymbol>()!.IsShown));
        Assert.Equal(1, d.Prefs.GetInt(Keyname.keyColorBlind));
        // A move keeps the hoop's symbol; a new board reads the setting again.
        var (from, to) = (0, 2);
        // Taken before the move, because afterwards the source column's last hoop is a different
        // one.
        var moved = d.Column(from).GetLastHoop()!;
        d.Move(from, to);
        Assert.True(moved.GetComponent<HoopSymbol>()!.IsShown);
        d.Tap(d.Game.Hud.Reset);
        d.Settle();
        Assert.All(Hoops(d), h => Assert.True(h.GetComponent<HoopSymbol>()!.IsShown));

        GameData.colorBlindOn = false;
        Assert.All(Hoops(d), h => Assert.False(h.GetComponent<HoopSymbol>()!.IsShown));
        Assert.Equal(objects, d.Board.hoopPooler!.spawnedObjects.Count);
    }

    [Fact]
    public void A_new_skin_keeps_the_symbols_on_its_own_ring()
    {
        var d = new GameDriver(level: 11, prefs: p => p.SetInt(Keyname.keyColorBlind, 1));
        var skins = d.Game.Levels.shopSkinConfig.skinConfigs;
        // Picks the last mesh of the last skin set. The bounds below are read after the change, so
        // the symbol must fit the new ring.
        var (quality, index) = (skins.Length - 1, skins[^1].meshes.Length - 1);
        d.Game.Levels.ChangeHoopSkin(quality, index);
        foreach (var hoop in Hoops(d))
        {
            var print = hoop.GetComponent<HoopSymbol>()!.symbol!;
            Assert.True(print.Owner.ActiveSelf);
            Assert.True(print.Transform.LocalPosition.Z < hoop.GetComponent<MeshRenderer>()!.Mesh!.BoundsMin.Z + 0.002f);
        }
    }

    /// <summary>
    /// Walks the columns' stacks afresh on each call, so after a reset it yields the hoops then on
    /// the board.
    /// </summary>
    private static IEnumerable<SceneObject> Hoops(GameDriver d) => d.Board.listColmnController.SelectMany(c => c.stackHoop);

    /// <summary>The smallest window, a board of fourteen full columns of five (seven to a row), in play, in the skin given.</summary>
    private static GameDriver Dense(int quality, int index)
    {
        var d = new GameDriver(level: 4, width: 360, height: 640, prefs: p =>
        {
            p.SetInt(Keyname.keyColorBlind, 1);
            p.SetInt(Keyname.keyUsedHoopQuality, quality);
            p.SetInt(Keyname.keyUsedHoopIndex, index);
        });
        d.Ui.OnPlay();
        var lists = Enumerable.Range(0, 14).Select(i => i < 12 ? $"[{(i % 12) + 1},{((i + 3) % 12) + 1},{((i + 6) % 12) + 1},{((i + 9) % 12) + 1},{((i + 1) % 12) + 1}]" : "[0,0,0,0,0]");
        d.Board.SpawnMapForLevel(Records.Of("[" + string.Join(",", lists) + "]"));
        d.Settle();
        Assert.Equal(7, d.Board.maxColumnPerRow);
        return d;
    }

    private static (int From, int To) FirstMove(GameDriver d)
    {
        var columns = d.Board.listColmnController;
        for (var a = 0; a < columns.Count; a++)
        {
            for (var b = 0; b < columns.Count; b++)
            {
                if (a != b && columns[a].GetCount() > 0 && columns[b].AvailableToPush(columns[a].GetLastHoopColor()))
                    return (a, b);
            }
        }
        throw new InvalidOperationException("no move");
    }

    /// <summary>A renderer's mesh as the camera draws it, in window pixels.</summary>
    private static (float Left, float Top, float Right, float Bottom) OnScreen(GameDriver d, MeshRenderer r)
    {
        var (l, t, rt, b) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var v in r.Mesh!.Vertices)
        {
            var p = d.Game.Camera.WorldToScreenPoint(r.Transform.TransformPoint(v));
            (l, t, rt, b) = (Math.Min(l, p.X), Math.Min(t, p.Y), Math.Max(rt, p.X), Math.Max(b, p.Y));
        }
        return (l, t, rt, b);
    }

    /// <summary>Where a column's pole stands across the screen.</summary>
    private static (float Left, float Right) Pole(GameDriver d, ColumnController column)
    {
        var pieces = d.Board.centerPooler!.spawnedObjects.Where(p => p.ActiveSelf && p.Transform.Parent == column.Transform).ToList();
        var spans = pieces.Select(p => OnScreen(d, p.GetComponent<MeshRenderer>()!)).ToList();
        return (spans.Min(s => s.Left), spans.Max(s => s.Right));
    }

    /// <summary>About how a hoop of this colour is drawn: the board's light lifts it by a quarter.</summary>
    private static Color Lit(Color c) => new(Math.Min(1f, c.R * 1.25f), Math.Min(1f, c.G * 1.25f), Math.Min(1f, c.B * 1.25f));

    /// <summary>The contrast ratio of two colours (relative luminance, as the web's accessibility guidance measures it).</summary>
    private static float Contrast(Color a, Color b)
    {
        static float L(Color c)
        {
            static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return (0.2126f * Lin(c.R)) + (0.7152f * Lin(c.G)) + (0.0722f * Lin(c.B));
        }
        var (hi, lo) = (Math.Max(L(a), L(b)), Math.Min(L(a), L(b)));
        return (hi + 0.05f) / (lo + 0.05f);
    }
}
