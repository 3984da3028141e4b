/*
 * Times one Scene.Tick on a prepared scene, first with no pointer input and then with a column
 * being dragged. Each benchmark has its own global setup, and the dragging one runs the plain
 * setup before it presses a column. BuildBoard and BuildUi fill the scene, 120 warm-up ticks
 * follow, and Check rejects a scene with the wrong counts before anything is timed. The benchmarks
 * keep ticking that one scene, so its state carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Hoops.Engine.Benchmarks;

/// <summary>
/// One steady frame of a board-sized scene: 500 active objects (columns holding stacks of
/// hoops), 100 behaviours with per-frame work, 50 looping tweens and a small UI canvas.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const float FrameTime = 1f / 60f;

    private Scene scene = null!;
    /// <summary>
    /// Screen point of the press, set by SetupDragging; FrameWhileDragging moves the pointer
    /// relative to it.
    /// </summary>
    private Vector2 held;
    private int frame;

    /// <summary>
    /// The target ties this setup to Frame alone, so SetupDragging has to call it itself.
    /// </summary>
    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        scene = new Scene(seed: 1);
        scene.Platform.SetScreenSize(540, 960);
        BuildBoard();
        BuildUi();
        // Past the first frames, so every start has run and the pools are warm.
        for (var i = 0; i < 120; i++)
            scene.Tick(FrameTime);
        Check();
    }

    /// <summary>The same scene with a column held and the pointer moving every frame.</summary>
    [GlobalSetup(Target = nameof(FrameWhileDragging))]
    public void SetupDragging()
    {
        Setup();
        var column = scene.Find("column 1")!;
        // A point 2 units up the column lies inside its box collider, which spans heights 0 to 6,
        // so the press has something to hit.
        var at = scene.MainCamera!.WorldToScreenPoint(column.Transform.TransformPoint(new Vector3(0f, 2f, 0f)));
        held = new Vector2(at.X, at.Y);
        scene.Input.Feed(held, true);
        scene.Tick(FrameTime);
        // If a UI graphic or another column took the press, the benchmark would time something
        // other than this drag.
        if (scene.Events.Pressed != column)
            throw new InvalidOperationException($"The press landed on {scene.Events.Pressed?.Name ?? "nothing"}.");
    }

    [Benchmark(Baseline = true)]
    public void Frame() => scene.Tick(FrameTime);

    [Benchmark]
    public void FrameWhileDragging()
    {
        frame++;
        // The mask keeps the offset between 0 and 15 pixels, even after the counter overflows.
        // Frame 15 gives 15 and frame 16 gives 0, so the pointer moves on every call while the
        // button stays down.
        scene.Input.Feed(held + new Vector2(frame & 15, 0f), true);
        scene.Tick(FrameTime);
    }

    private void BuildBoard()
    {
        var cameraObject = scene.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(0f, 10f, -10f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        scene.MainCamera = cameraObject.AddComponent<Camera>();

        var board = scene.CreateObject("board").Transform;
        // The camera and the board are already counted. Nineteen full columns bring 2 to 477, then
        // the twentieth column with eleven hoops and their shines adds 23, which lands exactly on
        // 500.
        var objects = 2;
        var drifters = 0;
        var tweens = 0;
        // Columns of 12 hoops, each hoop with a child piece: 25 objects a column, up to 500 in all.
        for (var c = 0; objects < 500; c++)
        {
            var column = scene.CreateObject($"column {c}", board);
            column.Transform.LocalPosition = new Vector3(c * 1.2f, 0f, 0f);
            var box = column.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 6f, 1f);
            box.Center = new Vector3(0f, 3f, 0f);
            column.AddComponent<Grip>();
            objects++;
            for (var h = 0; h < 12 && objects < 500; h++)
            {
                var hoop = scene.CreateObject($"hoop {c}.{h}", column.Transform);
                hoop.Transform.LocalPosition = new Vector3(0f, h * 0.5f, 0f);
                objects++;
                // The first 100 hoops drift (columns 0 to 7 and four of column 8), the next 50 are
                // tweened, and the remaining 89 get neither.
                if (drifters < 100)
                {
                    hoop.AddComponent<Drifter>();
                    drifters++;
                }
                else if (tweens < 50)
                {
                    // Durations run from 0.4 to 0.89 s so the tweens do not all turn round
                    // together, and the endless loop keeps all 50 active however long the run
                    // lasts.
                    scene.Tweens.MoveLocalY(hoop.Transform, (h * 0.5f) + 2f, 0.4f + (tweens * 0.01f))
                        .SetEase(Ease.OutBounce)
                        .SetLoops(-1, LoopType.Yoyo);
                    tweens++;
                }
                if (objects < 500)
                {
                    scene.CreateObject("shine", hoop.Transform);
                    objects++;
                }
            }
        }
    }

    private static int CountObjects(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
            n += CountObjects(t.GetChild(i));
        return n;
    }

    // The figures mean something only for the scene described above.
    private void Check()
    {
        // This walks every root, so the canvas and its ten descendants come on top of the board's
        // 500; the check below therefore uses a lower bound.
        var objects = scene.Roots.Sum(CountObjects);
        var drifters = new List<Drifter>();
        scene.FindObjectsOfType(drifters);
        // BuildUi makes ten graphics: the bar, four buttons, four labels and the banner.
        if (objects < 500 || drifters.Count != 100 || scene.Tweens.ActiveCount != 50 || scene.Ui.DrawList.Count < 10)
            throw new InvalidOperationException($"Unexpected scene: {objects} objects, {drifters.Count} drifters, {scene.Tweens.ActiveCount} tweens, {scene.Ui.DrawList.Count} UI graphics.");
    }

    private void BuildUi()
    {
        var canvasObject = scene.CreateObject("canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<UiCanvas>();
        var bar = scene.CreateObject("bar", canvas.Transform).AddComponent<RectTransform>();
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(0f, 140f);
        bar.Owner.AddComponent<UiImage>();
        for (var i = 0; i < 4; i++)
        {
            var button = scene.CreateObject($"button {i}", bar.Transform).AddComponent<RectTransform>();
            button.Place(new Vector2(0.2f + (i * 0.2f), 0.5f), new Vector2(120f, 100f));
            button.Owner.AddComponent<UiImage>();
            button.Owner.AddComponent<UiButton>();
            var label = scene.CreateObject("label", button.Transform).AddComponent<RectTransform>().Stretch();
            label.Owner.AddComponent<UiLabel>().Text = $"Button {i}";
        }
        var group = scene.CreateObject("banner", canvas.Transform);
        group.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.12f), new Vector2(500f, 200f));
        group.AddComponent<UiGroup>().Alpha = 0.9f;
        group.AddComponent<UiImage>();
    }
}
