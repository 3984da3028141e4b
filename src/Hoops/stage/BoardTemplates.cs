using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;

namespace Hoops.Stage;

/// <summary>
/// The board's templates. A column object is scaled by <see cref="ColumnScale"/>, so its hoop
/// slots (0.03 high) stand 0.3 apart in the scene; hoops and pole pieces are sized in its units.
/// </summary>
public sealed class BoardTemplates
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

    public required ColumnController Column { get; init; }

    public required SceneObject Hoop { get; init; }

    public required SceneObject HolderPiece { get; init; }

    public required SceneObject FullMarker { get; init; }

    public required SceneObject Confetti { get; init; }

    public required SceneObject WinEffect { get; init; }

    public required SceneObject HintHoop { get; init; }

    public required Material WhiteMaterial { get; init; }

    /// <summary>The symbols' inks: light on dark hoops, dark on light ones; they glow a little so the light does not fade them.</summary>
    public required Material SymbolInkLight { get; init; }

    public required Material SymbolInkDark { get; init; }

    public static BoardTemplates Build(Scene scene, Mesh hoopMesh)
    {
        var poleMat = new Material("Pole") { Color = PoleColor, Glossiness = 0.7f };
        var baseMat = new Material("Holder base") { Color = BaseColor, Glossiness = 0.3f };

        var column = scene.CreateTemplate("column");
        column.Transform.LocalScale = new Vector3(ColumnScale);
        // Tiles almost as wide as the column spacing, so a row of columns stands on one soft base.
        var slab = AddMesh(scene, column, "base", MeshBuilder.RoundedSlab(0.194f, 0.19f, 0.022f, 0.045f), baseMat, new Vector3(0f, -0.02f, 0f));
        AddMesh(scene, column, "socket", MeshBuilder.Cylinder(0.02f, 0.008f, 24, fromBase: true), poleMat, new Vector3(0f, 0.0f, 0f));
        var box = column.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.1f, 0f);
        box.Size = new Vector3(0.19f, 0.26f, 0.19f);
        var controller = column.AddComponent<ColumnController>();
        var look = column.AddComponent<ColumnLook>();
        look.baseRenderer = slab;
        look.baseMaterial = baseMat;
        look.hoverMaterial = new Material("Holder base, hovered") { Color = BaseHoverColor, Glossiness = 0.45f, EmissionColor = new Color(0.07f, 0.07f, 0.1f) };
        var landing = AddMesh(scene, column, "landing mark", MeshBuilder.Ring(0.03f, 0.012f, RingProfile.Round, 32, 12), LandingMaterial(), Vector3.Zero);
        landing.Owner.SetActive(false);
        look.landingMark = landing.Owner;
        var focusMat = new Material("Focus ring") { Color = FocusColor, Glossiness = 0.6f, EmissionColor = new Color(0.45f, 0.34f, 0.05f) };
        // A glowing frame on the base's edge, as wide as the column's foot: a full stack of hoops leaves its front in sight.
        var frame = SweptTube.Build("focus frame", ClosedCurve.RoundedPolygon(4, 0.0735f, 0.043f, 8, 2, turn: MathF.PI / 4f), CrossSection.Circle(0.005f, 10));
        var focus = AddMesh(scene, column, "focus ring", frame, focusMat, new Vector3(0f, 0.0f, 0f));
        focus.Owner.SetActive(false);
        look.focusRing = focus.Owner;

        var hoop = scene.CreateTemplate("hoop");
        hoop.Tag = Keyname.keyTagHoopObject;
        var hoopRenderer = hoop.AddComponent<MeshRenderer>();
        hoopRenderer.Mesh = hoopMesh;
        // The colour-blind symbol, printed on the ring when the setting is on.
        var print = scene.CreateObject("symbol", hoop.Transform);
        print.AddComponent<MeshRenderer>();
        print.SetActive(false);
        hoop.AddComponent<HoopSymbol>().symbol = print.GetComponent<MeshRenderer>();

        // One pole piece per slot: the pole is as tall as the column's capacity.
        var piece = scene.CreateTemplate("holder piece");
        var pieceRenderer = piece.AddComponent<MeshRenderer>();
        pieceRenderer.Mesh = MeshBuilder.Cylinder(0.0075f, Const.HOOP_POSITION_SPACING_Y, 20, fromBase: true);
        pieceRenderer.SharedMaterial = poleMat;

        var marker = scene.CreateTemplate("full marker");
        var markerMat = new Material("Full marker") { Color = MarkerColor, Glossiness = 0.9f, EmissionColor = new Color(0.35f, 0.22f, 0.0f) };
        AddMesh(scene, marker, "cap", MeshBuilder.Sphere(0.2f, 24, 12), markerMat, Vector3.Zero, new Vector3(1f, 0.55f, 1f));
        AddMesh(scene, marker, "star", MeshBuilder.Ring(0.26f, 0.06f, RingProfile.Flat, 5, 8), markerMat, new Vector3(0f, -0.06f, 0f));

        var confetti = scene.CreateTemplate("confetti");
        var burst = confetti.AddComponent<ParticleBurst>();
        burst.Count = 70;
        burst.MaxParticles = 140;
        burst.MinSpeed = 4f;
        burst.MaxSpeed = 8f;
        burst.ConeAngle = 28f;
        burst.Gravity = 12f;
        burst.Size = 0.16f;
        burst.Palette = [.. HoopPalette.Colors.Take(10), Color.White, MarkerColor];

        var winEffect = scene.CreateTemplate("win effect");
        var firework = winEffect.AddComponent<ParticleBurst>();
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

        var hint = scene.CreateTemplate("hint hoop");
        var hintRenderer = hint.AddComponent<MeshRenderer>();
        hintRenderer.Mesh = hoopMesh;
        // Tinted with the dragged hoop's colour, it is drawn see-through: a ghost of where the hoop would land.
        hintRenderer.SharedMaterial = new Material("Hint") { Color = Color.White, Glossiness = 0.3f };
        hintRenderer.Opacity = HintOpacity;

        var white = new Material("Special skin") { Color = Color.White, Glossiness = 0.95f };
        return new BoardTemplates
        {
            Column = controller,
            Hoop = hoop,
            HolderPiece = piece,
            FullMarker = marker,
            Confetti = confetti,
            WinEffect = winEffect,
            HintHoop = hint,
            WhiteMaterial = white,
            SymbolInkLight = new Material("Symbol ink, light") { Color = new Color(0.97f, 0.97f, 1f), Glossiness = 0.2f, EmissionColor = new Color(0.3f, 0.3f, 0.32f) },
            SymbolInkDark = new Material("Symbol ink, dark") { Color = new Color(0.09f, 0.07f, 0.13f), Glossiness = 0.2f },
        };
    }

    /// <summary>Green with a glow of its own, so it reads on a light pole and under any light.</summary>
    private static Material LandingMaterial() =>
        new("Landing mark") { Color = LandingColor, Glossiness = 0.7f, EmissionColor = new Color(0.1f, 0.4f, 0.18f) };

    private static MeshRenderer AddMesh(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null)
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
