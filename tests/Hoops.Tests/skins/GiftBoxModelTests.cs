using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;
using Hoops.Testing.Meshes;
using Hoops.Ui;

namespace Hoops.Tests.Skins;

/// <summary>
/// The win popup's gift box is a solid, assembled one: its lid fits over the box, every band of
/// ribbon lies on the box or the lid it goes round, the bow stands on the lid, and the view
/// lights it from where the board's light falls on the hoops.
/// </summary>
public class GiftBoxModelTests
{
    [Fact]
    public void Every_piece_is_a_closed_solid_that_faces_out()
    {
        var (_, parts) = Model();
        Assert.NotEmpty(parts);
        foreach (var (name, renderer) in parts)
        {
            var faults = new MeshProbe(renderer.Mesh!).Faults();
            Assert.True(faults.Count == 0, $"{name}: {string.Join("; ", faults.Take(4))}");
        }
    }

    [Fact]
    public void The_lid_comes_down_over_the_top_of_the_box_and_covers_it()
    {
        var (model, parts) = Model();
        var box = Bounds(model, Piece(parts, "box"));
        var lid = Bounds(model, Piece(parts, "lid"));
        var lidHeight = lid.Max.Y - lid.Min.Y;
        // Over the box's top edge, not resting above it with a gap nor sunk down it.
        Assert.InRange(lid.Min.Y, box.Max.Y - (lidHeight * 0.6f), box.Max.Y - 0.01f);
        Assert.True(lid.Max.Y > box.Max.Y + (lidHeight * 0.4f), "the lid barely rises over the box");
        // Wider than the box all round, by a little.
        Assert.True(lid.Min.X < box.Min.X && lid.Max.X > box.Max.X && lid.Min.Z < box.Min.Z && lid.Max.Z > box.Max.Z, $"the lid {lid} does not cover the box {box}");
        Assert.True(lid.Max.X - box.Max.X < 0.15f, "the lid overhangs far beyond the box");
    }

    [Theory]
    [InlineData("box band x", "box")]
    [InlineData("box band z", "box")]
    [InlineData("lid band x", "lid")]
    [InlineData("lid band z", "lid")]
    public void Every_band_of_ribbon_lies_on_the_block_it_goes_round(string band, string block)
    {
        var (model, parts) = Model();
        var shape = RoundedBlock.Of(model, Piece(parts, block));
        var points = Points(model, Piece(parts, band));
        var distances = points.Select(shape.Distance).ToArray();
        // Nowhere sunk into the block, nowhere standing off it: a thin band on its surface.
        Assert.True(distances.Min() > -2e-3f, $"{band} sinks {-distances.Min():0.000} into the {block}");
        Assert.True(distances.Min() < 0.02f, $"{band} floats {distances.Min():0.000} off the {block}");
        Assert.True(distances.Max() < 0.07f, $"{band} stands {distances.Max():0.000} off the {block}");
        // All the way round: its inner face touches the block on every side.
        var touching = points.Where(p => shape.Distance(p) < 0.02f).ToArray();
        var centre = shape.Centre;
        Assert.True(touching.Any(p => p.Y > centre.Y + (shape.Half.Y * 0.9f)) && touching.Any(p => p.Y < centre.Y - (shape.Half.Y * 0.9f)), $"{band} does not go over and under the {block}");
    }

    [Fact]
    public void The_bow_stands_on_the_lid_s_ribbon_its_loops_held_in_its_knot_and_its_tails_lying_on_the_lid()
    {
        var (model, parts) = Model();
        var lidTop = Bounds(model, Piece(parts, "lid")).Max.Y;
        var ribbonTop = Bounds(model, Piece(parts, "lid band z")).Max.Y;
        var knot = RoundedBlock.Of(model, Piece(parts, "knot"));
        var knotBounds = Bounds(model, Piece(parts, "knot"));
        Assert.InRange(knotBounds.Min.Y, lidTop, ribbonTop + 0.02f);
        var loops = parts.Where(p => p.Name == "loop").ToList();
        Assert.Equal(2, loops.Count);
        foreach (var (_, loop) in loops)
        {
            var points = Points(model, loop);
            Assert.Contains(points, p => knot.Distance(p) < 0f);
            // Up and out from the knot, one to each side.
            Assert.True(points.Max(p => p.Y) > knotBounds.Max.Y + 0.15f, "a loop does not rise over the knot");
        }
        var sides = loops.Select(l => Points(model, l.Renderer).Average(p => p.X)).ToArray();
        Assert.True(sides.Min() < -0.1f && sides.Max() > 0.1f, "the loops do not stand either side of the knot");
        var tails = parts.Where(p => p.Name == "strip").ToList();
        Assert.Equal(2, tails.Count);
        foreach (var (_, tail) in tails)
            Assert.InRange(Bounds(model, tail).Min.Y, lidTop - 1e-3f, lidTop + 0.02f);
    }

    [Fact]
    public void The_win_popup_lights_the_box_from_where_the_board_s_light_falls_on_the_hoops()
    {
        var d = new GameDriver();
        d.Settle();
        var views = new List<UiModelView>();
        d.Popup(ScreenType.win).Owner.GetComponentsInChildren(views, includeInactive: true);
        var view = Assert.Single(views);
        Assert.Same(d.Game.Hud.GiftBox.Owner, view.Model);
        var light = d.Host.Scene.FindObjectOfType<Light>()!.Transform.Forward;
        // The board's light in the board camera's own frame, which looks along +Z as the model view does.
        var seen = Vector3.Transform(light, Quaternion.Inverse(d.Game.Camera.Transform.Rotation));
        Assert.True(Vector3.Dot(Vector3.Normalize(seen), Vector3.Normalize(view.LightDirection)) > 0.999f, $"the gift is lit along {view.LightDirection}, the hoops along {seen}");
    }

    private static (Transform Model, List<(string Name, MeshRenderer Renderer)> Parts) Model()
    {
        var scene = new Scene();
        scene.MakeCurrent();
        var previewer = GiftBoxModel.Build(scene);
        var renderers = new List<MeshRenderer>();
        previewer.Owner.GetComponentsInChildren(renderers, includeInactive: true);
        var parts = renderers.Select(r => (Name(r), r)).ToList();
        return (previewer.objHoopModel, parts);

        // A band's mesh hangs under the part that names it.
        static string Name(MeshRenderer r) => r.Owner.Name == "band" ? r.Transform.Parent!.Owner.Name : r.Owner.Name;
    }

    private static MeshRenderer Piece(List<(string Name, MeshRenderer Renderer)> parts, string name) => parts.Single(p => p.Name == name).Renderer;

    /// <summary>A piece's vertices in the model's own space (Y up through the box, before its turn and tilt).</summary>
    private static Vector3[] Points(Transform model, MeshRenderer piece)
    {
        Matrix4x4.Invert(model.LocalToWorld, out var toModel);
        var m = piece.Transform.LocalToWorld * toModel;
        return [.. piece.Mesh!.Vertices.Select(v => Vector3.Transform(v, m))];
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Transform model, MeshRenderer piece)
    {
        var points = Points(model, piece);
        return (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
    }

    /// <summary>A box with rounded edges, as read back from its mesh: its middle, half size and rounding.</summary>
    private sealed record RoundedBlock(Vector3 Centre, Vector3 Half, float Radius)
    {
        public static RoundedBlock Of(Transform model, MeshRenderer piece)
        {
            var (min, max) = Bounds(model, piece);
            var centre = (min + max) / 2f;
            var half = (max - min) / 2f;
            // The rounding: how far in from the corner of the bounds the nearest vertex lies, along the diagonal.
            var points = Points(model, piece);
            var corner = points.Min(p => Vector3.Distance(Vector3.Abs(p - centre), half));
            var radius = corner / (MathF.Sqrt(3f) - 1f);
            return new RoundedBlock(centre, half, radius);
        }

        /// <summary>Signed distance from the block's surface: negative inside.</summary>
        public float Distance(Vector3 p)
        {
            var q = Vector3.Abs(p - Centre) - (Half - new Vector3(Radius));
            return Vector3.Max(q, Vector3.Zero).Length() + Math.Min(Math.Max(q.X, Math.Max(q.Y, q.Z)), 0f) - Radius;
        }
    }
}
