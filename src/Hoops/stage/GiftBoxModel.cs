using System.Numerics;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>
/// The 3D gift box the win popup shows turning: a box with rounded edges, a lid that fits over
/// its top, a ribbon round the box and the lid both ways that lies on them, and a bow of two
/// loops, a knot and two tails on the lid. Its materials shine as the hoops' do, and the view
/// lights it from where the board's light falls on the hoops.
/// </summary>
public static class GiftBoxModel
{
    /// <summary>Where previews stand: far from the board, on their own layer.</summary>
    public static readonly Vector3 PreviewPlace = new(0f, -500f, 0f);

    /// <summary>Half the height of the view that frames the box with its bow.</summary>
    public const float ViewHalfHeight = 1.15f;

    private const float BoxWidth = 1.16f;
    private const float BoxHeight = 0.84f;
    private const float LidWidth = 1.28f;
    private const float LidHeight = 0.28f;

    /// <summary>How far the lid comes down over the box.</summary>
    private const float LidOverlap = 0.08f;

    private const float Rounding = 0.08f;
    private const float RibbonWidth = 0.2f;
    private const float RibbonThickness = 0.024f;

    /// <summary>The box's bottom, below the preview's middle, so box and bow together sit in the middle of the view.</summary>
    private const float BoxBottom = -0.6f;

    /// <summary>
    /// The board's light as the board's camera sees it: the direction its rays travel in a view
    /// that looks along +Z, as the model views do.
    /// </summary>
    public static Vector3 LightDirection
    {
        get
        {
            var light = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(GameScene.LightAngles));
            return Vector3.Normalize(Vector3.Transform(light, Quaternion.Inverse(MathUtil.FromEulerDegrees(new Vector3(GameScene.CameraPitch, 0f, 0f)))));
        }
    }

    public static SkinPreviewer Build(Scene scene)
    {
        var wrapColour = Color.Hex("#FF5C8A");
        var ribbonColour = Color.Hex("#FFD23F");
        // Glossy with a faint glow of their own colour, as the hoops' materials are.
        var wrap = new Material("Gift wrap") { Color = wrapColour, Glossiness = 0.85f, EmissionColor = wrapColour * new Color(0.08f, 0.08f, 0.08f) };
        var ribbon = new Material("Gift ribbon") { Color = ribbonColour, Glossiness = 0.9f, EmissionColor = ribbonColour * new Color(0.1f, 0.1f, 0.1f) };
        var holder = scene.CreateObject("Gift box preview");
        holder.Layer = Layers.Preview;
        holder.Transform.Position = PreviewPlace;
        // Seen a little from above; the box itself only spins about its own upright.
        var tilt = Part(scene, holder.Transform, "tilt", null, null, Vector3.Zero);
        tilt.Transform.LocalEulerAngles = new Vector3(-26f, 0f, 0f);
        var model = Part(scene, tilt.Transform, "model", null, null, Vector3.Zero);
        model.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);

        var boxMiddle = BoxBottom + (BoxHeight / 2f);
        var lidBottom = BoxBottom + BoxHeight - LidOverlap;
        var lidMiddle = lidBottom + (LidHeight / 2f);
        var lidTop = lidBottom + LidHeight;
        Part(scene, model.Transform, "box", RoundedBox.Build("gift box", new Vector3(BoxWidth, BoxHeight, BoxWidth), Rounding), wrap, new Vector3(0f, boxMiddle, 0f));
        Part(scene, model.Transform, "lid", RoundedBox.Build("gift lid", new Vector3(LidWidth, LidHeight, LidWidth), Rounding), wrap, new Vector3(0f, lidMiddle, 0f));

        // The ribbon both ways round the box and round the lid, lying on them; the second way a
        // hair further out, so where the two cross one lies over the other.
        var boxBand = Band(BoxWidth, BoxHeight, 0f);
        var boxBandOver = Band(BoxWidth, BoxHeight, RibbonThickness * 0.5f);
        var lidBand = Band(LidWidth, LidHeight, 0f);
        var lidBandOver = Band(LidWidth, LidHeight, RibbonThickness * 0.5f);
        Ribbon(scene, model.Transform, "box band x", boxBand, ribbon, boxMiddle, 0f);
        Ribbon(scene, model.Transform, "box band z", boxBandOver, ribbon, boxMiddle, 90f);
        Ribbon(scene, model.Transform, "lid band x", lidBand, ribbon, lidMiddle, 0f);
        Ribbon(scene, model.Transform, "lid band z", lidBandOver, ribbon, lidMiddle, 90f);

        Bow(scene, model.Transform, ribbon, lidTop + (RibbonThickness * 1.5f));
        holder.SetActive(false);
        return holder.AddComponent(new SkinPreviewer { objHolder = holder, objHoopModel = model.Transform, isGiftBox = true });
    }

    /// <summary>
    /// A band of ribbon round a rounded block of <paramref name="width"/> × <paramref name="height"/>,
    /// on its surface <paramref name="lift"/> further out: swept round the block's outline in the
    /// XZ plane, to be stood upright.
    /// </summary>
    private static Mesh Band(float width, float height, float lift)
    {
        var a = (width / 2f) + (RibbonThickness / 2f) + lift;
        var b = (height / 2f) + (RibbonThickness / 2f) + lift;
        var path = ClosedCurve.Filleted([new(a, b), new(-a, b), new(-a, -b), new(a, -b)], Rounding + (RibbonThickness / 2f) + lift, 8, 2);
        var flat = CrossSection.RoundedRectangle(RibbonThickness / 2f, RibbonWidth / 2f, RibbonThickness * 0.45f, 2);
        return SweptTube.Build("gift band", path, flat);
    }

    /// <summary>A band stood upright round the middle of a block at <paramref name="y"/>, across X (0°) or across Z (90°).</summary>
    private static void Ribbon(Scene scene, Transform parent, string name, Mesh band, Material material, float y, float turn)
    {
        var way = Part(scene, parent, name, null, null, new Vector3(0f, y, 0f));
        way.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        var upright = Part(scene, way.Transform, "band", band, material, Vector3.Zero);
        upright.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    /// <summary>The bow standing on the lid's ribbon at <paramref name="top"/>: two loops leaning out, the knot between them, two tails lying on the lid.</summary>
    private static void Bow(Scene scene, Transform parent, Material material, float top)
    {
        var bow = Part(scene, parent, "bow", null, null, new Vector3(0f, top, 0f));
        var loop = LoopMesh();
        foreach (var side in (float[])[0f, 180f])
        {
            var way = Part(scene, bow.Transform, side == 0f ? "bow right" : "bow left", null, null, new Vector3(0f, 0.07f, 0f));
            way.Transform.LocalEulerAngles = new Vector3(0f, side, 0f);
            var lean = Part(scene, way.Transform, "lean", null, null, Vector3.Zero);
            lean.Transform.LocalEulerAngles = new Vector3(0f, 0f, 38f);
            var upright = Part(scene, lean.Transform, "loop", loop, material, Vector3.Zero);
            upright.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        }
        var tail = RoundedBox.Build("bow tail", new Vector3(RibbonWidth * 0.85f, RibbonThickness * 1.4f, 0.46f), RibbonThickness * 0.6f, 2);
        foreach (var angle in (float[])[-28f, 28f])
        {
            var way = Part(scene, bow.Transform, "tail", null, null, Vector3.Zero);
            way.Transform.LocalEulerAngles = new Vector3(0f, angle, 0f);
            Part(scene, way.Transform, "strip", tail, material, new Vector3(0f, -RibbonThickness * 0.4f, -0.25f));
        }
        Part(scene, bow.Transform, "knot", RoundedBox.Build("bow knot", new Vector3(0.2f, 0.18f, 0.24f), 0.07f, 4), material, new Vector3(0f, 0.08f, 0f));
    }

    /// <summary>
    /// One loop of the bow: a ribbon swept round an oval that starts at the knot (the origin) and
    /// reaches out along +X, narrow at the knot and full at its far end.
    /// </summary>
    private static Mesh LoopMesh()
    {
        const float length = 0.5f;
        const float breadth = 0.36f;
        var path = ClosedCurve.Sampled(
            t =>
            {
                var (s, c) = MathF.SinCos(t * MathF.Tau);
                var fullness = 0.55f + (0.45f * (1f - c) / 2f);
                return new Vector3(length * (1f - c) / 2f, 0f, breadth / 2f * s * fullness);
            },
            40);
        var flat = CrossSection.RoundedRectangle(RibbonThickness * 0.9f, RibbonWidth / 2f, RibbonThickness * 0.8f, 2);
        return SweptTube.Build("bow loop", path, flat);
    }

    private static SceneObject Part(Scene scene, Transform parent, string name, Mesh? mesh, Material? material, Vector3 at)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.Preview;
        obj.Transform.LocalPosition = at;
        if (mesh is not null)
        {
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
        }
        return obj;
    }
}
