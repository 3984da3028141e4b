/*
 * Builds meshes with the engine's shape builders and checks their geometry. A table maps a
 * readable name to a function that builds one shape; the theory runs over the names and passes
 * each mesh to MeshProbe, which lists its faults. Two further tests look closer, at vertex counts
 * and normals along creases and at the exact surface of a rounded box. A new builder or an awkward
 * outline is covered by adding an entry to the table.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Testing.Meshes;

namespace Hoops.Engine.Tests;

/// <summary>The ring and solid builders make closed meshes that face out, whichever way their outlines run.</summary>
public class ShapeBuilderTests
{
    /// <summary>
    /// The names serve as test data and the function is looked up inside the test, so a shape that
    /// throws while being built fails its own case.
    /// </summary>
    public static TheoryData<string> Shapes() => [.. Builders.Keys];

    /// <summary>
    /// Several entries repeat a shape with its outline or path reversed, as the result must face
    /// out either way. Others sit at a limit: the slab is 0.2 high with radius 0.1, so its rounding
    /// uses up the full height and leaves no flat on the sides.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Builders = new()
    {
        ["tube"] = () => SweptTube.Build("tube", ClosedCurve.Circle(1f, 24), CrossSection.Circle(0.2f, 8)),
        ["tube, outline the other way"] = () => SweptTube.Build("tube", ClosedCurve.Circle(1f, 24), Reversed(CrossSection.Circle(0.2f, 8))),
        ["tube, path the other way"] = () => SweptTube.Build("tube", new ClosedCurve([.. ClosedCurve.Circle(1f, 24).Points.Reverse()]), CrossSection.Circle(0.2f, 8)),
        ["twisted faceted tube"] = () => SweptTube.Build("twist", ClosedCurve.Circle(1f, 40), CrossSection.Polygon(4, 0.2f), twistTurns: 2),
        ["filleted star path"] = () => SweptTube.Build("star", ClosedCurve.Filleted([new(1f, 0f), new(0.3f, 0.3f), new(0f, 1f), new(-0.3f, 0.3f), new(-1f, 0f), new(-0.3f, -0.3f), new(0f, -1f), new(0.3f, -0.3f)], 0.15f, 5, 2), CrossSection.Circle(0.1f, 8)),
        ["chamfered band with creases"] = () => Parts(p => RadialLoft.AddChamferedBand(p, RadialLoft.EvenAngles(12), [.. Enumerable.Range(0, 12).Select(i => i % 3 == 0)], i => 1f + (i % 3 * 0.1f), 0.5f, 0.2f, 0.03f)),
        ["smooth bead"] = () => RevolvedSolid.Sphere("bead", 0.5f, 10, 6),
        ["bead drawn top to bottom"] = () => Parts(p => RevolvedSolid.Add(p, [.. RevolvedSolid.SphereProfile(0.5f, 6).Reverse()], null, 10, false, Vector3.Zero, Vector3.UnitY)),
        ["cut stone on its side"] = () => Parts(p => RevolvedSolid.Add(p, [new(0f, -0.3f), new(0.4f, 0f), new(0.25f, 0.15f), new(0f, 0.15f)], [false, true, true, false], 8, true, new Vector3(1f, 0f, 0f), Vector3.UnitX)),
        ["rounded box"] = () => RoundedBox.Build("box", new Vector3(1.2f, 0.8f, 1f), 0.12f),
        ["rounded box round through one side"] = () => RoundedBox.Build("slab", new Vector3(1f, 0.2f, 0.6f), 0.1f, 3),
        ["cone"] = () => Parts(p => RevolvedSolid.Add(p, [new(0f, 0f), new(0.2f, 0f), new(0f, 1f)], [false, true, false], 6, false, Vector3.Zero, -Vector3.UnitZ)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_built_shape_is_closed_and_faces_out(string shape)
    {
        var faults = new MeshProbe(Builders[shape]()).Faults();
        // At most four faults are printed, since one bad strip can produce a great many.
        Assert.True(faults.Count == 0, $"{shape}: {string.Join("; ", faults.Take(4))}");
    }

    [Fact]
    public void A_crease_keeps_an_edge_hard_and_no_crease_keeps_the_ring_smooth()
    {
        // Both tubes have 16 steps round the path and 8 round the outline, so the difference in
        // vertex count comes from the creases alone.
        var smooth = SweptTube.Build("smooth", ClosedCurve.Circle(1f, 16), CrossSection.Circle(0.2f, 8));
        var faceted = SweptTube.Build("faceted", ClosedCurve.Circle(1f, 16), CrossSection.Polygon(8, 0.2f));
        // Smooth: one vertex per grid point plus the texture seams. Faceted: every side of the outline its own strip.
        Assert.Equal(17 * 9, smooth.Vertices.Length);
        // Closing the path repeats its first ring, giving 17. Each of the 8 sides then keeps two
        // edge columns of its own: 17 × 8 × 2 = 272, against 17 × 9 = 153 when smooth.
        Assert.Equal(17 * 8 * 2, faceted.Vertices.Length);
        // Across a hard edge the two copies of a point face different ways.
        var p = faceted.Vertices[0];
        // Collects the normals of the vertices that share the first vertex's position.
        // Neighbouring sides of an octagon turn by 45°, a dot product of about 0.71, well under
        // the 0.95 limit; smooth copies would give about 1.
        var normals = faceted.Vertices.Select((v, i) => (v, i)).Where(x => Vector3.Distance(x.v, p) < 1e-6f).Select(x => faceted.Normals[x.i]).ToArray();
        Assert.True(normals.Length >= 2 && Vector3.Dot(normals[0], normals[^1]) < 0.95f);
    }

    [Fact]
    public void A_rounded_box_fills_its_size_flat_in_the_middle_of_each_face_and_round_at_its_edges()
    {
        var size = new Vector3(1.2f, 0.8f, 1f);
        var box = RoundedBox.Build("box", size, 0.15f);
        // The box is centred on the origin, and rounding must not shrink it: it reaches ±0.6, ±0.4
        // and ±0.5.
        Assert.True(Vector3.Distance(-size / 2f, box.BoundsMin) < 1e-5f && Vector3.Distance(size / 2f, box.BoundsMax) < 1e-5f, $"the box reaches {box.BoundsMin} to {box.BoundsMax}");
        for (var i = 0; i < box.Vertices.Length; i++)
        {
            var p = box.Vertices[i];
            var n = box.Normals[i];
            // Every point lies on the rounded surface: its distance from the inner box is the radius, along its normal.
            var core = Vector3.Clamp(p, -(size / 2f) + new Vector3(0.15f), (size / 2f) - new Vector3(0.15f));
            // The inner box reaches ±0.45, ±0.25 and ±0.35. A vertex at (0.45, 0.4, 0.35) clamps
            // to (0.45, 0.25, 0.35), which is 0.15 away, straight up.
            Assert.True(MathF.Abs(Vector3.Distance(p, core) - 0.15f) < 1e-4f, $"vertex {p} is off the surface");
            // Stepping one radius along the normal must lead back to the vertex, which checks the
            // normal's direction and its length together.
            Assert.True(Vector3.Distance(core + (n * 0.15f), p) < 1e-4f, $"vertex {p} faces {n}");
        }
        // The top's middle is flat: its corners face straight up from the top's height.
        var flat = box.Normals.Select((n, i) => (n, p: box.Vertices[i])).Where(x => Vector3.Distance(x.n, Vector3.UnitY) < 1e-5f).ToList();
        // The four distinct positions are (±0.45, ±0.35). Rounding to four places merges vertices
        // that neighbouring patches repeat at the same corner.
        Assert.Equal(4, flat.Select(x => (MathF.Round(x.p.X, 4), MathF.Round(x.p.Z, 4))).Distinct().Count());
        Assert.All(flat, x => Assert.Equal(size.Y / 2f, x.p.Y, 4));
    }

    /// <summary>
    /// Adapts builders that add to a MeshParts, rather than return a mesh, to the table's form.
    /// </summary>
    private static Mesh Parts(Action<MeshParts> build)
    {
        var parts = new MeshParts();
        build(parts);
        return parts.ToMesh("parts");
    }

    /// <summary>
    /// Points and creases are reversed together, so a crease stays with the point it belongs to and
    /// just the direction changes.
    /// </summary>
    private static CrossSection Reversed(CrossSection s) => new([.. s.Points.Reverse()], [.. s.Creases.Reverse()]);
}
