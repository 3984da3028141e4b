using Hoops.Engine;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Testing;

namespace Hoops.Tests.Meshes;

/// <summary>
/// The window culls the faces turned away from the camera, so every mesh the game draws must be
/// closed and wound outward: one wound the other way would show its far side, one with a hole
/// would show nothing through it.
/// </summary>
public sealed class ClosedMeshTests
{
    private static readonly Lazy<Dictionary<string, Mesh>> Shipped = new(Catalogue);

    public static TheoryData<string> Shapes() => [.. Shipped.Value.Keys];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shipped_mesh_is_closed_and_wound_outward(string name) =>
        Assert.Null(SurfaceCheck.Problem(Shipped.Value[name]));

    [Fact]
    public void The_check_finds_a_mesh_turned_inside_out_and_one_with_a_hole()
    {
        var box = MeshBuilder.Box(new System.Numerics.Vector3(1f));
        var flipped = new Mesh("inside out", box.Vertices, box.Normals, box.Uvs, [.. box.Indices.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] })]);
        var holed = new Mesh("holed", box.Vertices, box.Normals, box.Uvs, box.Indices[3..]);
        Assert.Null(SurfaceCheck.Problem(box));
        Assert.Contains("wound against", SurfaceCheck.Problem(flipped), StringComparison.Ordinal);
        Assert.Contains("not closed", SurfaceCheck.Problem(holed), StringComparison.Ordinal);
    }

    /// <summary>The meshes of a built game (board, assistant, gift box and all) and of what its board builds later, every skin at every detail, the symbols, the engine's shapes.</summary>
    private static Dictionary<string, Mesh> Catalogue()
    {
        var found = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        void Add(string name, Mesh mesh)
        {
            if (!found.ContainsValue(mesh))
                found.TryAdd(name, mesh);
        }
        var renderers = new List<MeshRenderer>();
        void AddDrawn(SceneObject root)
        {
            renderers.Clear();
            root.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var r in renderers)
            {
                if (r.Mesh is { } mesh)
                    Add($"{r.Owner.Name}: {mesh.Name}", mesh);
            }
        }
        using (var driver = new GameDriver(level: 23))
        {
            foreach (var root in driver.Host.Scene.Roots)
                AddDrawn(root.Owner);
        }
        // What the board builds only as play goes on (a full column's marker, a pole piece).
        var parts = new BoardParts(new Scene(), HoopShapes.Classic(MeshDetail.Low));
        foreach (var made in new[] { parts.Column(null), parts.Hoop(null), parts.HolderPiece(null), parts.FullMarker(null) })
            AddDrawn(made);
        var skins = new SkinContent();
        foreach (var skin in SkinCatalog.Skins)
        {
            foreach (var detail in Enum.GetValues<MeshDetail>())
                Add($"skin {skin.Name} ({detail})", skins.MeshOf(skin, detail));
        }
        foreach (var symbol in HoopSymbols.Build())
            Add("symbol " + symbol.Name, symbol);
        foreach (var profile in Enum.GetValues<RingProfile>())
            Add($"ring ({profile})", MeshBuilder.Ring(1f, 0.3f, profile));
        Add("cylinder", MeshBuilder.Cylinder(0.5f, 1f));
        Add("cylinder from its base", MeshBuilder.Cylinder(0.5f, 1f, fromBase: true));
        Add("box", MeshBuilder.Box(new System.Numerics.Vector3(1f, 2f, 3f)));
        Add("rounded slab", MeshBuilder.RoundedSlab(1f, 0.8f, 0.2f, 0.1f));
        Add("sphere", MeshBuilder.Sphere(0.5f));
        return found;
    }
}
