using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;

namespace Hoops.Stage;

/// <summary>
/// The board's builders and what their objects share: meshes and materials made once, and a
/// builder for each object the board makes more than once (a column, a hoop, a pole piece, a
/// full marker, confetti, a win effect, the hint hoop). A column object is scaled by
/// <see cref="ColumnScale"/>, so its hoop slots (0.03 high) stand 0.3 apart in the scene; hoops
/// and pole pieces are sized in its units.
/// </summary>
public sealed class BoardParts
{
    public const float ColumnScale = 10f;

    /// <summary>How solid the hint hoop is drawn.</summary>
    public const float HintOpacity = 0.4f;

    public static readonly Color PoleColor = Color.Hex("#F4EFFA");
    public static readonly Color BaseColor = Color.Hex("#DCD3F2");
    public static readonly Color MarkerColor = Color.Hex("#FFC93C");
    public static readonly Color BaseHoverColor = Color.Hex("#EAE3FD");
    public static readonly Color LandingColor = Color.Hex("#3DDC6E");
    public static readonly Color FocusColor = Color.Hex("#FFC21A");

    private readonly Scene scene;
    private readonly Mesh hoopMesh;
    private readonly Material poleMaterial = new("Pole") { Color = PoleColor, Glossiness = 0.7f };
    private readonly Material baseMaterial = new("Holder base") { Color = BaseColor, Glossiness = 0.3f };
    private readonly Material hoverMaterial = new("Holder base, hovered") { Color = BaseHoverColor, Glossiness = 0.45f, EmissionColor = new Color(0.07f, 0.07f, 0.1f) };
    private readonly Material landingMaterial = new("Landing mark") { Color = LandingColor, Glossiness = 0.7f, EmissionColor = new Color(0.1f, 0.4f, 0.18f) };
    private readonly Material focusMaterial = new("Focus ring") { Color = FocusColor, Glossiness = 0.6f, EmissionColor = new Color(0.45f, 0.34f, 0.05f) };
    private readonly Material markerMaterial = new("Full marker") { Color = MarkerColor, Glossiness = 0.9f, EmissionColor = new Color(0.35f, 0.22f, 0.0f) };
    private readonly Mesh slabMesh = MeshBuilder.RoundedSlab(0.194f, 0.19f, 0.022f, 0.045f);
    private readonly Mesh socketMesh = MeshBuilder.Cylinder(0.02f, 0.008f, 24, fromBase: true);
    private readonly Mesh landingMesh = MeshBuilder.Ring(0.03f, 0.012f, RingProfile.Round, 32, 12);

    // A glowing frame on the base's edge, as wide as the column's foot: a full stack of hoops leaves its front in sight.
    private readonly Mesh focusMesh = SweptTube.Build("focus frame", ClosedCurve.RoundedPolygon(4, 0.0735f, 0.043f, 8, 2, turn: MathF.PI / 4f), CrossSection.Circle(0.005f, 10));
    private readonly Mesh pieceMesh = MeshBuilder.Cylinder(0.0075f, Const.HOOP_POSITION_SPACING_Y, 20, fromBase: true);
    private readonly Mesh capMesh = MeshBuilder.Sphere(0.2f, 24, 12);
    private readonly Mesh starMesh = MeshBuilder.Ring(0.26f, 0.06f, RingProfile.Flat, 5, 8);

    public BoardParts(Scene scene, Mesh hoopMesh)
    {
        this.scene = scene;
        this.hoopMesh = hoopMesh;
    }

    public Material WhiteMaterial { get; } = new("Special skin") { Color = Color.White, Glossiness = 0.95f };

    /// <summary>The symbols' inks: light on dark hoops, dark on light ones; they glow a little so the light does not fade them.</summary>
    public Material SymbolInkLight { get; } = new("Symbol ink, light") { Color = new Color(0.97f, 0.97f, 1f), Glossiness = 0.2f, EmissionColor = new Color(0.3f, 0.3f, 0.32f) };

    public Material SymbolInkDark { get; } = new("Symbol ink, dark") { Color = new Color(0.09f, 0.07f, 0.13f), Glossiness = 0.2f };

    /// <summary>A column: its base tile, socket, collider, controller, look, landing ring and focus frame.</summary>
    public SceneObject Column(Transform? parent)
    {
        var column = scene.CreateInactive("column", parent);
        column.Transform.LocalScale = new Vector3(ColumnScale);
        // Tiles almost as wide as the column spacing, so a row of columns stands on one soft base.
        var slab = AddMesh(column, "base", slabMesh, baseMaterial, new Vector3(0f, -0.02f, 0f));
        AddMesh(column, "socket", socketMesh, poleMaterial, Vector3.Zero);
        var box = column.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.1f, 0f);
        box.Size = new Vector3(0.19f, 0.26f, 0.19f);
        column.AddComponent(new ColumnController());
        var landing = AddMesh(column, "landing mark", landingMesh, landingMaterial, Vector3.Zero);
        landing.Owner.SetActive(false);
        var focus = AddMesh(column, "focus ring", focusMesh, focusMaterial, Vector3.Zero);
        focus.Owner.SetActive(false);
        column.AddComponent(new ColumnLook
        {
            baseRenderer = slab,
            baseMaterial = baseMaterial,
            hoverMaterial = hoverMaterial,
            landingMark = landing.Owner,
            focusRing = focus.Owner,
        });
        return column;
    }

    /// <summary>A hoop of the default skin, with its colour-blind symbol ready to be printed on it.</summary>
    public SceneObject Hoop(Transform? parent)
    {
        var hoop = scene.CreateInactive("hoop", parent);
        hoop.Tag = Keyname.keyTagHoopObject;
        hoop.AddComponent<MeshRenderer>().Mesh = hoopMesh;
        var print = scene.CreateInactive("symbol", hoop.Transform);
        hoop.AddComponent(new HoopSymbol { symbol = print.AddComponent<MeshRenderer>() });
        return hoop;
    }

    /// <summary>One pole piece per slot: the pole is as tall as the column's capacity.</summary>
    public SceneObject HolderPiece(Transform? parent)
    {
        var piece = scene.CreateInactive("holder piece", parent);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = pieceMesh;
        renderer.SharedMaterial = poleMaterial;
        return piece;
    }

    public SceneObject FullMarker(Transform? parent)
    {
        var marker = scene.CreateInactive("full marker", parent);
        AddMesh(marker, "cap", capMesh, markerMaterial, Vector3.Zero, new Vector3(1f, 0.55f, 1f));
        AddMesh(marker, "star", starMesh, markerMaterial, new Vector3(0f, -0.06f, 0f));
        return marker;
    }

    public SceneObject Confetti(Transform? parent)
    {
        var confetti = scene.CreateInactive("confetti", parent);
        var burst = confetti.AddComponent<ParticleBurst>();
        burst.Count = 70;
        burst.MaxParticles = 140;
        burst.MinSpeed = 4f;
        burst.MaxSpeed = 8f;
        burst.ConeAngle = 28f;
        burst.Gravity = 12f;
        burst.Size = 0.16f;
        burst.Palette = [.. HoopPalette.Colors.Take(10), Color.White, MarkerColor];
        return confetti;
    }

    public SceneObject WinEffect(Transform? parent)
    {
        var effect = scene.CreateInactive("win effect", parent);
        var firework = effect.AddComponent<ParticleBurst>();
        firework.Count = 90;
        firework.MaxParticles = 180;
        firework.MinSpeed = 3f;
        firework.MaxSpeed = 6.5f;
        firework.ConeAngle = 180f;
        firework.Gravity = 3.5f;
        firework.Drag = 0.25f;
        firework.MinLifetime = 1.0f;
        firework.MaxLifetime = 1.6f;
        firework.Size = 0.2f;
        firework.Palette = [Color.Hex("#FFD23F"), Color.Hex("#FF7EB6"), Color.Hex("#48CAE4"), Color.White, Color.Hex("#F5822A")];
        return effect;
    }

    /// <summary>A see-through hoop with a material of its own, tinted with a hoop's colour: a ghost of where that hoop would land.</summary>
    public MeshRenderer HintHoop(string name)
    {
        var hint = scene.CreateInactive(name);
        var renderer = hint.AddComponent<MeshRenderer>();
        renderer.Mesh = hoopMesh;
        renderer.SharedMaterial = new Material("Hint") { Color = Color.White, Glossiness = 0.3f };
        renderer.Opacity = HintOpacity;
        return renderer;
    }

    private MeshRenderer AddMesh(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
