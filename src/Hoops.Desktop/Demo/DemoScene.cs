/*
 * Fills a given scene, wholly in code, with a camera, a light, a board of four columns carrying
 * coloured hoops, and a canvas with a title, a subtitle and a button. The constructor is private,
 * so an instance comes from Build, which creates the objects first and then ties the button's
 * click to the new instance. From then on each click raises the count and rewrites the button's
 * label. AddMesh and Label do the repeated work of creating an object under a parent and giving it
 * its component.
 */
using System.Collections.Immutable;
using System.Numerics;
using Hoops.Engine;

namespace Hoops.Desktop;

/// <summary>
/// What the window shows until the board arrives: four poles of lit hoops on a base, a title
/// and a button that counts its clicks.
/// </summary>
public sealed class DemoScene
{
    public static readonly Color SkyTop = Color.Hex("#7FB7F5");
    public static readonly Color SkyBottom = Color.Hex("#F2D7F7");
    /// <summary>
    /// The numbers in Build's stacks are indexes into this array, so reordering it recolours the
    /// hoops, and shortening it makes the lookup there fail.
    /// </summary>
    public static readonly ImmutableArray<Color> HoopColors = [Color.Hex("#E8434F"), Color.Hex("#2F80ED"), Color.Hex("#F7C325"), Color.Hex("#27AE60")];

    private DemoScene(UiLabel title, UiButton button, UiLabel buttonLabel, SceneObject[] hoops)
    {
        Title = title;
        Button = button;
        ButtonLabel = buttonLabel;
        Hoops = hoops;
    }

    public UiLabel Title { get; }

    public UiButton Button { get; }

    public UiLabel ButtonLabel { get; }

    /// <summary>
    /// Filled column by column, each from the bottom up: the first column holds three hoops, so
    /// index 3 is the lowest hoop of the second.
    /// </summary>
    public SceneObject[] Hoops { get; }

    public int Clicks { get; private set; }

    /// <summary>
    /// Each call adds a full new set of objects and makes its own camera the scene's main one;
    /// nothing looks for an earlier set.
    /// </summary>
    public static DemoScene Build(Scene scene)
    {
        var cameraObj = scene.CreateObject("Main Camera");
        cameraObj.Transform.Position = new Vector3(0f, 5.2f, -11f);
        cameraObj.Transform.EulerAngles = new Vector3(24f, 0f, 0f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = SkyTop;
        camera.BackgroundBottomColor = SkyBottom;
        scene.MainCamera = camera;

        var lightObj = scene.CreateObject("Light");
        lightObj.Transform.EulerAngles = new Vector3(55f, -25f, 0f);
        var light = lightObj.AddComponent<Light>();
        light.Ambient = new Color(0.42f, 0.43f, 0.52f);
        light.Intensity = 0.8f;

        var baseMat = new Material("Base") { Color = Color.Hex("#F2DFC8"), Glossiness = 0.2f };
        var poleMat = new Material("Pole") { Color = Color.Hex("#F3EEF8"), Glossiness = 0.8f };
        var board = scene.CreateObject("Board");
        // Lowered by half its 0.4 height, so the top of the base lies at y = 0, where the columns
        // stand.
        AddMesh(scene, "Base", board.Transform, MeshBuilder.Box(new Vector3(6.6f, 0.4f, 2f)), baseMat, new Vector3(0f, -0.2f, 0f));

        // One mesh per shape and one material per colour serve all the hoops, so changing a
        // material here changes each hoop that shares it.
        var ring = MeshBuilder.Ring(0.5f, 0.3f, RingProfile.Round);
        var pole = MeshBuilder.Cylinder(0.12f, 3.1f, fromBase: true);
        var holder = MeshBuilder.Cylinder(0.66f, 0.12f, fromBase: true);
        var hoopMats = HoopColors.Select((c, i) => new Material($"Hoop {i}") { Color = c, Glossiness = 0.9f }).ToArray();
        // One inner array per column, bottom hoop first. [1, 2, 2, 3] stacks blue, yellow, yellow,
        // green; each of the four colours occurs three times, twelve hoops in all.
        int[][] stacks = [[0, 1, 0], [1, 2, 2, 3], [3, 0], [2, 1, 3]];
        var hoops = new List<SceneObject>();
        for (var col = 0; col < 4; col++)
        {
            // Gives -2.4, -0.8, 0.8 and 2.4, centred on the board. The 1.6 step exceeds the 1.4
            // width of the colliders below, which leaves a gap of 0.2 between neighbours.
            var x = -2.4f + (col * 1.6f);
            var column = scene.CreateObject($"Column {col}", board.Transform);
            column.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            AddMesh(scene, "Holder", column.Transform, holder, baseMat, Vector3.Zero);
            AddMesh(scene, "Pole", column.Transform, pole, poleMat, Vector3.Zero);
            var box = column.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 1.5f, 0f);
            box.Size = new Vector3(1.4f, 3.2f, 1.4f);
            // Heights start at 0.3 and rise by 0.32 a hoop, so a stack of four sits at 0.3, 0.62,
            // 0.94 and 1.26.
            for (var k = 0; k < stacks[col].Length; k++)
                hoops.Add(AddMesh(scene, $"Hoop {col}.{k}", column.Transform, ring, hoopMats[stacks[col][k]], new Vector3(0f, 0.3f + (k * 0.32f), 0f)));
        }

        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.Layer = Layers.UI;
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<UiCanvas>();

        var title = Label(scene, canvasObj.Transform, "Title", "HOOPS", 96f, Color.White);
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(640f, 140f), new Vector2(0f, 150f));
        title.OutlineColor = Color.Hex("#3B4C8C");
        title.OutlineWidth = 5f;
        title.ShadowColor = new Color(0.1f, 0.1f, 0.3f, 0.35f);
        title.ShadowOffset = new Vector2(0f, 8f);
        var subtitle = Label(scene, canvasObj.Transform, "Subtitle", "Sort the hoops by colour", 40f, Color.Hex("#3B4C8C"));
        subtitle.Rect.Place(new Vector2(0.5f, 0f), new Vector2(640f, 60f), new Vector2(0f, 250f));

        var buttonObj = scene.CreateObject("Button", canvasObj.Transform);
        buttonObj.Layer = Layers.UI;
        buttonObj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(360f, 120f), new Vector2(0f, -200f));
        var image = buttonObj.AddComponent<UiImage>();
        image.Color = Color.Hex("#5BD16A");
        image.BottomColor = Color.Hex("#2FA84F");
        image.CornerRadius = 40f;
        image.BorderColor = Color.Hex("#E9FFE9");
        image.BorderWidth = 4f;
        image.ShadowColor = new Color(0.1f, 0.2f, 0.1f, 0.35f);
        image.ShadowOffset = new Vector2(0f, 10f);
        var button = buttonObj.AddComponent<UiButton>();
        var buttonLabel = Label(scene, buttonObj.Transform, "Label", "PLAY", 56f, Color.White);
        buttonLabel.Rect.Stretch();
        buttonLabel.ShadowColor = new Color(0f, 0.3f, 0f, 0.45f);

        var demo = new DemoScene(title, button, buttonLabel, [.. hoops]);
        // Connected last because the handler is an instance method and needs the finished object
        // with its label.
        button.OnClick.AddListener(demo.OnButton);
        return demo;
    }

    private void OnButton()
    {
        // Counted before the text is made, so the first click replaces PLAY with "CLICKS: 1".
        Clicks++;
        ButtonLabel.Text = $"CLICKS: {Clicks}";
    }

    private static SceneObject AddMesh(Scene scene, string name, Transform parent, Mesh mesh, Material material, Vector3 at)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// The rectangle is left without a place or size; the caller sets it through the returned
    /// label's Rect.
    /// </summary>
    private static UiLabel Label(Scene scene, Transform parent, string name, string text, float size, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        obj.AddComponent<RectTransform>();
        var label = obj.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
