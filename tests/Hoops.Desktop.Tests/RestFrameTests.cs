/*
 * Opens a real window on a small scene and checks which frames it draws and which it skips,
 * reading LastFrameDrawn and FramesDrawn after each call of window.Frame. Each test builds its own
 * SmallWorld, opens a window on it and calls Settle first, so that a frame drawn later comes from
 * the change under test. The tests then change the world through its properties and step the
 * frames themselves. CountDrawn gives the number drawn over a fixed run, and Settle checks that
 * rest has come back.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Engine.Raylib;

namespace Hoops.Desktop.Tests;

/// <summary>
/// A frame in which nothing on screen changes draws nothing: the picture stays as it was. Every
/// kind of thing a picture is drawn from, changed, draws the next frame once, and the frame after
/// it is at rest again; what moves draws every frame while it moves.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class RestFrameTests
{
    /// <summary>
    /// The step handed to each frame, in seconds. Settle multiplies its seconds by 60, and the
    /// frame counts below are chosen against durations in seconds, so they must change together
    /// with this value.
    /// </summary>
    private const float Frame = 1f / 60f;

    [SkippableFact]
    public void A_frame_with_nothing_changed_draws_nothing_and_a_change_of_any_kind_draws_one()
    {
        VirtualDisplay.Require();
        var world = new SmallWorld();
        using var window = world.Open();
        Settle(window, world.Scene);
        var texture = world.Picture.Picture!;
        // The cases run in this order on one world and nothing is undone between them. Switching
        // the cube on needs the case that switched it off, and the picture is hidden only after
        // its pixels, colour and position have had their turn. A null change marks the one case
        // that must draw nothing. A new case must differ from the state the earlier ones leave
        // behind.
        var cases = new (string What, Action Change)[]
        {
            ("a transform moved", () => world.Cube.Transform.LocalPosition += new Vector3(0.1f, 0f, 0f)),
            ("a transform set to what it was", null!),
            ("a material's colour", () => world.Material.Color = new Color(0.9f, 0.2f, 0.2f)),
            ("a material's glow", () => world.Material.EmissionColor = new Color(0.2f, 0.2f, 0f)),
            ("a renderer switched off", () => world.Cube.SetActive(false)),
            ("a renderer switched on", () => world.Cube.SetActive(true)),
            ("a renderer's opacity", () => world.Cube.GetComponent<MeshRenderer>()!.Opacity = 0.5f),
            ("the camera turned", () => world.Scene.MainCamera!.Transform.EulerAngles += new Vector3(1f, 0f, 0f)),
            ("the camera's size", () => world.Scene.MainCamera!.OrthographicSize *= 1.1f),
            ("the sky", () => world.Scene.MainCamera!.BackgroundColor = new Color(0.2f, 0.3f, 0.9f)),
            ("the light", () => world.Scene.FindObjectOfType<Light>()!.Intensity = 0.5f),
            ("a picture's pixels", () =>
            {
                // The pixel write and MarkChanged form one case, so it checks the two together and
                // not the write alone.
                texture.SetPixel(0, 0, Color.Black);
                texture.MarkChanged();
            }),
            ("an interface element's colour", () => world.Picture.Color = new Color(0.1f, 0.8f, 0.3f)),
            ("an interface element moved", () => world.Picture.Owner.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(5f, 0f)),
            ("an interface element hidden", () => world.Picture.Owner.SetActive(false)),
            ("a label's text", () => world.Label.Text = "changed"),
            ("a label's colour", () => world.Label.Color = new Color(1f, 0.9f, 0.1f)),
            // High smooths a scene target of 1.5 times the window; at 300 x 500 it is drawn straight to the window.
            ("the rendering resolution", () => world.Scene.Platform.SetRenderResolution(300, 500)),
            ("the quality level", () => world.Scene.Platform.SetQualityLevel(3)),
        };
        foreach (var (what, change) in cases)
        {
            if (change is null)
            {
                // Written again with the same value: nothing on screen changed.
                world.Cube.Transform.LocalPosition = world.Cube.Transform.LocalPosition;
                // One frame is enough here: the case before ended on an undrawn frame, so a drawn
                // one could only come from the assignment above.
                window.Frame(world.Scene, Frame);
                Assert.False(window.LastFrameDrawn, $"{what}: drew a frame");
                continue;
            }
            change();
            window.Frame(world.Scene, Frame);
            Assert.True(window.LastFrameDrawn, $"{what}: no frame drawn");
            // The second frame proves that a change is drawn once only, and it leaves the window
            // at rest for the next case.
            window.Frame(world.Scene, Frame);
            Assert.False(window.LastFrameDrawn, $"{what}: the frame after it was drawn too");
        }
    }

    [SkippableFact]
    public void What_moves_draws_every_frame_it_moves_and_rest_comes_back_when_it_stops()
    {
        VirtualDisplay.Require();
        var world = new SmallWorld();
        using var window = world.Open();
        Settle(window, world.Scene);

        // The move lasts 0.25 s, which is 15 frames at 1/60 s. Counting 12 of them (0.2 s) stays
        // inside the move, so every one must be drawn; Settle runs through the remainder.
        world.Scene.Tweens.Move(world.Cube.Transform, world.Cube.Transform.Position + new Vector3(1f, 0f, 0f), 0.25f);
        var drawn = CountDrawn(window, world.Scene, 12);
        Assert.Equal(12, drawn);
        Settle(window, world.Scene);

        world.Burst.Play();
        Assert.Equal(12, CountDrawn(window, world.Scene, 12));
        // Confetti needs longer than the usual second to end, so 240 frames are run before rest is
        // asked for.
        Settle(window, world.Scene, seconds: 4f);

        world.Scene.Platform.Vibrator.Vibrate(200);
        // Five of the six frames suffice, so a single undrawn frame during the shake does not fail
        // the test.
        Assert.True(CountDrawn(window, world.Scene, 6) >= 5, "the shake of a vibration was not drawn");
        Settle(window, world.Scene);

        // A picture asked for is drawn even at rest.
        var path = Path.Combine(Path.GetTempPath(), $"hoops-rest-{Environment.ProcessId}.png");
        // Settle has just shown the window at rest and nothing has changed since, so only the path
        // given here can cause this frame to be drawn.
        window.Frame(world.Scene, Frame, path);
        Assert.True(window.LastFrameDrawn);
        Assert.True(File.Exists(path));
        File.Delete(path);
    }

    [SkippableFact]
    public void A_window_uncovered_at_rest_draws_its_picture_again()
    {
        var display = VirtualDisplay.Require();
        var world = new SmallWorld();
        using var window = world.Open();
        Settle(window, world.Scene);
        // The cover has to appear on the same display as the window, which is why the value
        // returned by Require is kept here.
        XCover.CoverAndUncover(display);
        // The X server's notice comes within a few frames.
        var drawn = CountDrawn(window, world.Scene, 30);
        Assert.True(drawn >= 1, "the uncovered window did not draw its picture again");
        // The upper bound shows that uncovering causes a short redraw and does not set the window
        // drawing continuously.
        Assert.True(drawn <= 3, $"the uncovered window drew {drawn} frames");
        Settle(window, world.Scene);
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(2)]
    public void When_only_the_interface_changed_the_kept_scene_gives_the_same_picture_as_drawing_it_afresh(int quality)
    {
        VirtualDisplay.Require();
        var world = new SmallWorld();
        // Set before the window opens, so Settle already runs at the quality under test and no
        // change of quality falls between the two pictures.
        world.Scene.Platform.SetQualityLevel(quality);
        using var window = world.Open();
        Settle(window, world.Scene);
        var folder = Directory.CreateTempSubdirectory("hoops-kept-").FullName;
        try
        {
            // Drawn afresh: the scene changed this frame.
            world.Cube.Transform.LocalPosition += new Vector3(0.2f, 0f, 0f);
            var fresh = Path.Combine(folder, "fresh.png");
            window.Frame(world.Scene, Frame, fresh);
            // The interface changes and changes back: the scene comes from where it was kept.
            world.Label.Text = "moved on";
            // This frame shows the other text, so that putting the old text back counts as a
            // change again. Without it the label would read the same at both frames and the
            // interface would not have changed.
            window.Frame(world.Scene, Frame);
            world.Label.Text = "at rest";
            var kept = Path.Combine(folder, "kept.png");
            window.Frame(world.Scene, Frame, kept);
            var a = new PngPixels(fresh);
            var b = new PngPixels(kept);
            var worst = 0f;
            // Reads every third pixel of the 360 x 640 window in both directions, 120 x 214 =
            // 25,680 points. The largest difference is kept, not the mean, so one wrong point
            // among them fails the test.
            for (var y = 0; y < 640; y += 3)
            {
                for (var x = 0; x < 360; x += 3)
                    worst = MathF.Max(worst, PngPixels.Distance(a.At(x, y), b.At(x, y)));
            }
            Assert.True(worst < 0.02f, $"the kept scene differs from the fresh one by {worst}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int CountDrawn(RaylibWindow window, Scene scene, int frames)
    {
        var drawn = 0;
        for (var i = 0; i < frames; i++)
        {
            window.Frame(scene, Frame);
            if (window.LastFrameDrawn)
                drawn++;
        }
        return drawn;
    }

    /// <summary>Runs frames until one is at rest (a generous bound: each frame must settle by then).</summary>
    private static void Settle(RaylibWindow window, Scene scene, float seconds = 1f)
    {
        // The count is fixed: 60 frames for 1 s, 240 for 4 s, even if rest comes sooner. Only the
        // frame after them is checked.
        for (var i = 0; i < (int)(seconds * 60); i++)
            window.Frame(scene, Frame);
        window.Frame(scene, Frame);
        Assert.False(window.LastFrameDrawn, "the scene did not come to rest");
        // Comparing the total over five more frames catches something that draws only now and
        // then, which a single undrawn frame would miss.
        var before = window.FramesDrawn;
        for (var i = 0; i < 5; i++)
            window.Frame(scene, Frame);
        Assert.Equal(before, window.FramesDrawn);
    }

    /// <summary>A camera, a light, a lit cube, confetti and an interface of a picture and a label.</summary>
    private sealed class SmallWorld
    {
        public SmallWorld()
        {
            Scene = new Scene(log: new Logger(), seed: 1);
            // The same size as the window options in Open and as the bounds of the pixel
            // comparison; change all three together.
            Scene.Platform.SetScreenSize(360, 640);
            var eye = Scene.CreateObject("camera");
            eye.Transform.Position = new Vector3(0f, 2f, -10f);
            eye.Transform.EulerAngles = new Vector3(10f, 0f, 0f);
            var camera = eye.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 3f;
            camera.BackgroundColor = new Color(0.5f, 0.7f, 0.95f);
            camera.BackgroundBottomColor = new Color(0.9f, 0.85f, 0.95f);
            Scene.MainCamera = camera;
            Scene.CreateObject("light").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, 30f, 0f);
            Cube = Scene.CreateObject("cube");
            Material = new Material("cube") { Color = new Color(0.3f, 0.5f, 0.9f) };
            var renderer = Cube.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Box(new Vector3(1.5f));
            // The cube is drawn with the very object the Material property exposes, which lets a
            // test recolour it through that property.
            renderer.SharedMaterial = Material;
            // Only added here, not played: the test of moving things starts it, and the other
            // tests need a world that comes to rest.
            Burst = Scene.CreateObject("confetti").AddComponent<ParticleBurst>();
            Burst.Transform.Position = new Vector3(0f, 1f, 0f);

            var canvas = Scene.CreateObject("canvas");
            canvas.Layer = Layers.UI;
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<UiCanvas>();
            Picture = Element(canvas, "picture", new Vector2(0f, 400f)).AddComponent<UiImage>();
            // Four bytes for each of the 4 x 4 pixels, 64 in all.
            Picture.Picture = new Texture("dots", 4, 4, new byte[4 * 4 * 4]);
            Label = Element(canvas, "label", new Vector2(0f, -400f)).AddComponent<UiLabel>();
            // The kept-scene test writes this same text back before its second picture; if the two
            // differed, the pictures would differ in the label.
            Label.Text = "at rest";
            Label.Color = Color.White;
        }

        public Scene Scene { get; }

        public SceneObject Cube { get; }

        public Material Material { get; }

        public ParticleBurst Burst { get; }

        public UiImage Picture { get; }

        public UiLabel Label { get; }

        /// <summary>
        /// The caller owns the returned window and disposes it, as the tests do with a using
        /// declaration.
        /// </summary>
        public RaylibWindow Open()
        {
            var window = new RaylibWindow(new WindowOptions { FontPath = DesktopGame.FontPath, Mute = true, SizeGiven = true, Width = 360, Height = 640 }, Scene.Log);
            window.Open(Scene);
            return window;
        }

        private SceneObject Element(SceneObject canvas, string name, Vector2 at)
        {
            var obj = Scene.CreateObject(name, canvas.Transform);
            obj.Layer = Layers.UI;
            // The RectTransform is added before the caller adds the image or label; the case that
            // moves the picture looks it up on the same object.
            obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 120f), at);
            return obj;
        }
    }
}
