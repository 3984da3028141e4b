/*
 * Builds the skins' meshes and checks them against the board they are played on. Each skin and
 * detail level is one theory row, tested for soundness and then for fit, using MeshProbe for the
 * mesh and BoardFigures for the board. The remaining tests cover triangle cost, the numbering of
 * skins within a quality, and the swap of meshes when the detail changes.
 */
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Testing.Meshes;

namespace Hoops.Tests.Skins;

/// <summary>Every skin's mesh, at every detail level, is a sound solid that threads on the pole and stacks in its slot.</summary>
public class SkinMeshTests
{
    public static TheoryData<string, MeshDetail> EverySkinAtEveryDetail()
    {
        var data = new TheoryData<string, MeshDetail>();
        foreach (var skin in SkinCatalog.Skins)
        {
            // Rows carry the skin's name, which Skin turns back into its definition, so the names
            // have to be unique for the lookup to work.
            foreach (var detail in Enum.GetValues<MeshDetail>())
                data.Add(skin.Name, detail);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EverySkinAtEveryDetail))]
    public void A_skin_mesh_is_closed_faces_out_and_has_unit_normals(string name, MeshDetail detail)
    {
        var mesh = Skin(name).Build(detail);
        var faults = new MeshProbe(mesh).Faults();
        Assert.True(faults.Count == 0, $"{name} at {detail}: {string.Join("; ", faults.Take(5))}");
    }

    [Theory]
    [MemberData(nameof(EverySkinAtEveryDetail))]
    public void A_skin_threads_on_the_pole_stacks_in_its_slot_and_keeps_clear_of_the_next_column(string name, MeshDetail detail)
    {
        var mesh = Skin(name).Build(detail);
        var probe = new MeshProbe(mesh);
        var board = Board.Value;

        // The pole and the socket it stands in pass through the hole.
        var hole = probe.HoleRadius();
        // The hole must beat the catalogue's own minimum and also leave more than 0.005 around
        // both the pole and the wider or narrower socket, whichever is the tighter limit.
        Assert.True(hole >= SkinCatalog.MinHole && hole > board.PoleRadius + 0.005f && hole > board.SocketRadius + 0.005f,
            $"{name}: hole {hole:F4} for a pole of {board.PoleRadius:F4} in a socket of {board.SocketRadius:F4}");

        // Slot 0 clears the base; the hoop above never dips into this one.
        var bottom = Const.HOOP_POSITION_START_Y + mesh.BoundsMin.Y;
        Assert.True(bottom >= board.BaseTop, $"{name}: bottom {bottom:F4} is below the base's top {board.BaseTop:F4}");
        var height = mesh.BoundsMax.Y - mesh.BoundsMin.Y;
        // Hoops sit one spacing apart, so a mesh no taller than the spacing ends at or below the
        // bottom of the same mesh one slot up.
        Assert.True(height <= Const.HOOP_POSITION_SPACING_Y && height <= SkinCatalog.MaxHeight, $"{name}: {height:F4} tall");

        // Hoops of neighbouring columns do not touch.
        var reach = probe.Reach();
        // Two neighbours reach into the same gap, so each may take less than half of it. Dividing
        // by the column scale turns the spacing into the mesh's own units.
        Assert.True(reach <= SkinCatalog.MaxReach && reach < Const.POSITION_SPACING_X / BoardParts.ColumnScale / 2f, $"{name}: reaches {reach:F4}");
    }

    [Fact]
    public void Finer_detail_costs_more_triangles_and_a_full_board_at_the_finest_stays_cheap()
    {
        foreach (var skin in SkinCatalog.Skins)
        {
            // Enum values come back in ascending order, so the counts run from the coarsest detail
            // to the finest. The budget below allows 5,952 triangles a hoop, 500,000 shared among
            // 84.
            var counts = Enum.GetValues<MeshDetail>().Select(d => skin.Build(d).TriangleCount).ToArray();
            Assert.True(counts[0] < counts[1] && counts[1] < counts[2], $"{skin.Name}: {string.Join(", ", counts)}");
            // 14 columns of six hoops stay under half a million triangles.
            Assert.True(counts[2] * 14 * 6 <= 500_000, $"{skin.Name}: {counts[2]} triangles at high detail");
        }
    }

    [Fact]
    public void Names_are_unique_safe_file_names_and_indices_run_from_zero_in_each_quality()
    {
        Assert.Equal(SkinCatalog.Skins.Length, SkinCatalog.Skins.Select(s => s.Name).Distinct().Count());
        Assert.All(SkinCatalog.Skins, s => Assert.Matches("^[a-z][a-z0-9_]*$", s.Name));
        foreach (var quality in Enum.GetValues<PageQualityType>())
        {
            var skins = SkinCatalog.OfQuality(quality).ToArray();
            Assert.True(skins.Length >= 6, $"{quality} has {skins.Length} skins");
            // Compares order as well as content: OfQuality has to yield indices 0, 1, 2 and so on
            // without gaps, because the index picks the slot in that quality's mesh and icon
            // arrays.
            Assert.Equal(Enumerable.Range(0, skins.Length), skins.Select(s => s.Index));
        }
    }

    [Fact]
    public void Rebuilding_at_another_detail_swaps_the_meshes_in_place_and_keeps_the_icons()
    {
        var config = SkinCatalog.Build(GameDriver.SharedSkins, MeshDetail.High);
        // Keeps the array itself, so the checks after the rebuild show that a holder of the old
        // reference sees the new meshes.
        var meshes = config.skinConfigs[2].meshes;
        var icons = config.skinConfigs[2].icons;
        // Taken as a number before the rebuild, since the array's entry is replaced by it.
        var before = meshes[4].TriangleCount;
        SkinCatalog.Rebuild(GameDriver.SharedSkins, config, MeshDetail.Low);
        Assert.Same(meshes, config.skinConfigs[2].meshes);
        Assert.Same(icons, config.skinConfigs[2].icons);
        Assert.True(meshes[4].TriangleCount < before);
    }

    /// <summary>
    /// Measured on first use and then shared by all theory rows, so the board parts are built once.
    /// </summary>
    private static readonly Lazy<BoardFigures> Board = new(BoardFigures.Measure);

    /// <summary>
    /// Single throws on an unknown or repeated name, so a bad row fails instead of testing the
    /// wrong skin.
    /// </summary>
    private static SkinDefinition Skin(string name) => SkinCatalog.Skins.Single(s => s.Name == name);

    /// <summary>What a hoop must clear, measured on the board's own parts.</summary>
    private sealed record BoardFigures(float PoleRadius, float SocketRadius, float BaseTop)
    {
        public static BoardFigures Measure()
        {
            var scene = new Scene();
            // The hoop shape is only there to construct the parts; no figure is read from it.
            var parts = new BoardParts(scene, HoopShapes.Classic(MeshDetail.Low));
            var pole = parts.HolderPiece(null).GetComponent<MeshRenderer>()!.Mesh!;
            var column = parts.Column(null).Transform;
            var socket = column.Find("socket")!;
            var baseTile = column.Find("base")!;
            // The largest X serves as the radius of a round part centred on its axis. The base's
            // top adds the tile's height within the column, because mesh bounds leave out the
            // object's position.
            return new BoardFigures(
                pole.BoundsMax.X,
                socket.Owner.GetComponent<MeshRenderer>()!.Mesh!.BoundsMax.X,
                baseTile.LocalPosition.Y + baseTile.Owner.GetComponent<MeshRenderer>()!.Mesh!.BoundsMax.Y);
        }
    }
}
