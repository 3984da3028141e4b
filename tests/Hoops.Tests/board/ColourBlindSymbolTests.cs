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
        Assert.Equal(byColour.Count, byColour.Values.Distinct().Count());
        Assert.Equal(HoopPalette.Colors.Length, d.Board.symbolMeshes.Distinct().Count());
    }

    [Fact]
    public void The_symbol_lies_on_the_near_side_of_the_ring_turned_to_the_camera_and_no_taller_than_the_tube()
    {
        var d = new GameDriver(level: 11, prefs: p => p.SetInt(Keyname.keyColorBlind, 1));
        var camera = d.Game.Camera.Transform;
        foreach (var hoop in Hoops(d))
        {
            var print = hoop.GetComponent<HoopSymbol>()!.symbol!;
            var ring = hoop.GetComponent<MeshRenderer>()!.Mesh!;
            // Its face (−Z of the flat shape) looks back along the camera's view.
            var facing = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, print.Transform.LocalToWorld));
            Assert.True(Vector3.Dot(facing, -camera.Forward) > 0.999f, $"the symbol of hoop {hoop.Name} faces {facing}");
            // In front of the ring's near side, centred on it, inside its tube's height.
            var local = print.Transform.LocalPosition;
            Assert.Equal(0f, local.X);
            Assert.True(local.Z < ring.BoundsMin.Z + 0.002f, $"the symbol of hoop {hoop.Name} is at z {local.Z}, the ring reaches {ring.BoundsMin.Z}");
            Assert.True(print.Transform.LocalScale.Y <= ring.BoundsMax.Y - ring.BoundsMin.Y, "the symbol is taller than the tube");
        }
    }

    [Fact]
    public void Switching_the_setting_prints_and_clears_the_symbols_on_the_board_in_play_without_making_objects()
    {
        var d = new GameDriver(level: 11);
        d.StartPlay();
        Assert.All(Hoops(d), h => Assert.False(h.GetComponent<HoopSymbol>()!.IsShown));
        var objects = d.Board.hoopPooler!.spawnedObjects.Count;

        GameData.colorBlindOn = true;
        Assert.All(Hoops(d), h => Assert.True(h.GetComponent<HoopSymbol>()!.IsShown));
        Assert.Equal(1, d.Prefs.GetInt(Keyname.keyColorBlind));
        // A move keeps the hoop's symbol; a new board reads the setting again.
        var (from, to) = (0, 2);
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
        var (quality, index) = (skins.Length - 1, skins[^1].meshes.Length - 1);
        d.Game.Levels.ChangeHoopSkin(quality, index);
        foreach (var hoop in Hoops(d))
        {
            var print = hoop.GetComponent<HoopSymbol>()!.symbol!;
            Assert.True(print.Owner.ActiveSelf);
            Assert.True(print.Transform.LocalPosition.Z < hoop.GetComponent<MeshRenderer>()!.Mesh!.BoundsMin.Z + 0.002f);
        }
    }

    private static IEnumerable<SceneObject> Hoops(GameDriver d) => d.Board.listColmnController.SelectMany(c => c.stackHoop);
}
