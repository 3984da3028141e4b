/*
 * Draws a fixed scene in a loop and reports frame figures, as a reference load for other windows.
 * The top-level statements read the options, open the window, build an optional Board, run the
 * frames past RunFigures and print the summary. Board uploads its meshes and shader in its
 * constructor and lists its draws once, in Build or Cubes; Draw only replays that list. Board
 * needs the window's graphics context, so it is made after InitWindow and disposed before
 * CloseWindow. The exit code is 2 for an option it does not take and 1 when no window opens.
 */
using System.Globalization;
using System.Numerics;
using Hoops.Desktop;
using Raylib_cs;

// A bare Raylib-cs window, the yardstick of the game's own: a 540 x 960 window at 60 frames per
// second drawing a sky and, unless --none, as many lit meshes as the busiest measured board (14
// columns: a base, a socket and four pole pieces each, and 48 rings), or with --cubes N that many
// lit cubes, through a lit shader of the same kind. It prints the same figures as the game's --stats: the first frame as soon as it is
// shown, then the summary after --warmup frames (60) and --frames measured frames (300).
var width = 540;
var height = 960;
var frames = 300;
var warmup = 60;
var meshes = true;
var detail = "high";
var cubes = 0;
string? screenshot = null;
for (var i = 0; i < args.Length; i++)
{
    // An option without its value fails its when guard and falls through to the usage text; ++i
    // steps over a value already taken.
    switch (args[i])
    {
        case "--none":
            meshes = false;
            break;
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--warmup" when i + 1 < args.Length:
            warmup = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--cubes" when i + 1 < args.Length:
            cubes = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--detail" when i + 1 < args.Length && args[i + 1] is "low" or "medium" or "high":
            detail = args[++i];
            break;
        case "--screenshot" when i + 1 < args.Length:
            screenshot = args[++i];
            break;
        case "--window" when i + 1 < args.Length:
            var size = args[++i].Split('x');
            width = int.Parse(size[0], CultureInfo.InvariantCulture);
            height = int.Parse(size[1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine("usage: Hoops.WindowBaseline [--none] [--detail low|medium|high] [--cubes N] [--frames N] [--warmup N] [--window WxH] [--screenshot FILE]");
            return 2;
    }
}

var figures = new RunFigures(Console.Out);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// raylib reads these flags while it creates the window, so they must be set before InitWindow.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "Baseline");
if (!Raylib.IsWindowReady())
    return 1;
// Caps the loop even where the display refreshes faster or vsync is not honoured.
Raylib.SetTargetFPS(60);

// --none wins over --cubes, and --cubes over --detail; a cube count of 0 leaves the column board.
var board = !meshes ? null : cubes > 0 ? Board.Cubes(cubes) : Board.Build(detail);
// For an orthographic camera FovY is the height of the view in world units, not an angle: at 540 x
// 960, 26 units of height give 26 * 540 / 960 = 14.6 of width, enough for the 13.9 that a row of
// seven bases spans.
var camera = new Camera3D
{
    Position = new Vector3(0f, 15.4f, 24.8f),
    Target = new Vector3(0f, 0.4f, -1.2f),
    Up = Vector3.UnitY,
    FovY = 26f,
    Projection = CameraProjection.Orthographic,
};
var sky = new Color(120, 178, 245, 255);
var ground = new Color(236, 214, 245, 255);

// By default frames 0 to 59 warm up and 60 to 359 are measured. Closing the window ends the loop
// early, and the summary is still printed.
for (var frame = 0; frame < warmup + frames && !Raylib.WindowShouldClose(); frame++)
{
    if (frame == warmup)
        figures.BeginMeasuring();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    // The size is asked for each frame because the window can be resized.
    Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), sky, ground);
    if (board is not null)
    {
        Raylib.BeginMode3D(camera);
        board.Draw();
        Raylib.EndMode3D();
    }
    if (screenshot is not null && frame == warmup + frames - 1)
    {
        // The picture is read before EndDrawing swaps the buffers, and the batch is flushed first
        // because it may still hold shapes, such as the sky rectangle, that have not reached the
        // framebuffer.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
    }
    Raylib.EndDrawing();
    // EndDrawing has presented the frame and waited out the frame cap by now, so that wait falls
    // between two calls.
    figures.FrameShown();
}
figures.EndMeasuring();
figures.PrintSummary();
board?.Dispose();
Raylib.CloseWindow();
return 0;

/// <summary>The meshes of a 14-column board with 48 rings, and the lit shader they are drawn with.</summary>
internal sealed class Board : IDisposable
{
    /// <summary>
    /// raylib finds the attributes and mvp by these names, so renaming one cuts it off from
    /// DrawMesh. The normal is multiplied with w = 0 to keep a draw's translation out of it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The wrap term lets light reach past the edge of shadow, down to a dot product of -0.4:
    /// facing the light gives 1, side-on gives 0.4 / 1.4 = 0.29, so the base colour is scaled by
    /// 1.25 and 0.68 there.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewDir);
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            float wrap = max((dot(n, l) + 0.4) / 1.4, 0.0);
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), 60.0) * 0.6;
            vec3 color = tex.rgb * colDiffuse.rgb * (vec3(0.45) + wrap * 0.8) + vec3(highlight);
            finalColor = vec4(color, colDiffuse.a * tex.a);
        }
        """;

    private readonly Shader shader;
    private readonly Mesh slab;
    private readonly Mesh cylinder;
    private readonly Mesh ring;
    private readonly Mesh cube;
    /// <summary>
    /// Replayed by Draw in this order; World is in System.Numerics' row-vector form, with the
    /// translation in the last row.
    /// </summary>
    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Color)> draws = [];
    private Material material;

    /// <summary>
    /// The two counts cut only the ring: each cell of the around by tube grid is two triangles, so
    /// 24 by 10 gives 480.
    /// </summary>
    private Board(int around, int tube)
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        unsafe
        {
            // Locs points to the table from which DrawMesh takes the place to upload each matrix;
            // the copy of the struct in material.Shader shares that pointer.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
            shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        }
        // lightDir is the way the light travels, which the shader negates. viewDir points from the
        // target back to the camera, (0, 15, 26) normalised, so moving the camera means changing
        // it too.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewDir"), Vector3.Normalize(new Vector3(0f, 0.5f, 0.87f)), ShaderUniformDataType.Vec3);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        slab = Raylib.GenMeshCube(1.9f, 0.2f, 1.9f);
        cylinder = Raylib.GenMeshCylinder(0.08f, 0.3f, 24);
        ring = Raylib.GenMeshTorus(0.12f, 1.6f, around, tube);
        cube = Raylib.GenMeshCube(1.2f, 1.2f, 1.2f);
    }

    /// <summary>Rings cut as finely as the game's plainest hoop at that mesh detail: 480, 1008 or 1920 triangles.</summary>
    public static Board Build(string detail)
    {
        var board = detail switch
        {
            "low" => new Board(24, 10),
            "medium" => new Board(36, 14),
            _ => new Board(48, 20),
        };
        Color[] colors = [new(230, 60, 70, 255), new(50, 120, 230, 255), new(250, 200, 50, 255), new(60, 190, 110, 255), new(160, 90, 220, 255), new(250, 130, 40, 255)];
        for (var c = 0; c < 14; c++)
        {
            // Two rows of seven: x runs from -6 to 6 in steps of 2, so column 0 stands at (-6, -5)
            // and column 13 at (6, 0) in x and z.
            var x = ((c % 7) - 3f) * 2f;
            var z = c < 7 ? -5f : 0f;
            var at = new Vector3(x, 0f, z);
            board.draws.Add((board.slab, Matrix4x4.CreateTranslation(at + new Vector3(0f, -0.2f, 0f)), new Color(220, 211, 242, 255)));
            for (var p = 0; p < 5; p++)
                board.draws.Add((board.cylinder, Matrix4x4.CreateTranslation(at + new Vector3(0f, p * 0.3f, 0f)), new Color(244, 239, 250, 255)));
            // The last two columns stay empty: 12 * 4 = 48 rings, which with 14 * 6 bases and
            // cylinders makes 132 draws.
            if (c >= 12)
                continue;
            for (var h = 0; h < 4; h++)
            {
                // With row vectors the left matrix applies first: the ring is laid flat about its
                // own centre, then moved. The 0.15 puts it at the middle of a 0.3 high pole piece.
                var world = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.15f + (h * 0.3f), 0f));
                board.draws.Add((board.ring, world, colors[(c + h) % colors.Length]));
            }
        }
        return board;
    }

    /// <summary>Lit cubes in rows of seven, each its own draw.</summary>
    public static Board Cubes(int count)
    {
        var board = new Board(24, 10);
        for (var i = 0; i < count; i++)
        {
            // 56 cubes fill eight rows, from (-6.6, 0.5, 6.6) for the first to (6.6, 0.5, -8.8)
            // for the last.
            var at = new Vector3(((i % 7) - 3f) * 2.2f, 0.5f, -((i / 7) - 3f) * 2.2f);
            var world = Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(at);
            // The remainders keep the channels at 249 or less, so the byte casts do not wrap.
            board.draws.Add((board.cube, world, new Color((byte)(80 + (i * 37 % 170)), (byte)(90 + (i * 53 % 150)), (byte)(120 + (i * 29 % 130)), (byte)255)));
        }
        return board;
    }

    public void Draw()
    {
        Rlgl.EnableDepthTest();
        // Both sides of a face are drawn, which is why the fragment shader turns normals towards
        // the viewer.
        Rlgl.DisableBackfaceCulling();
        foreach (var (mesh, world, color) in draws)
        {
            unsafe
            {
                // Maps is shared by the draws, so the colour is written just before each DrawMesh,
                // which passes it on as colDiffuse and draws at once.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            }
            // raylib expects the translation in the last column, hence the transpose.
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(slab);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(ring);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
    }
}
