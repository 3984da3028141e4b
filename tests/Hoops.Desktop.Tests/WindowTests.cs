/*
 * Runs the game in a real window on an X display and judges it by the pixels of saved screenshots
 * and by the state of the game's objects. Input arrives in two ways: some tests feed presses
 * straight into the scene and draw frames themselves, others send mouse and key events through the
 * X server while a FrameLoop steps the window. The last two tests start the built program as a
 * separate process and judge it by its output, its exit code and the files in its data folder.
 * Tests ask VirtualDisplay for a display before they build or start anything, and put their files
 * in a picture folder that Dispose cleans up.
 */
using System.Diagnostics;
using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Desktop.Tests;

/// <summary>The real game in the real window under a display: what it draws, and how presses, clicks and keys change it.</summary>
[Collection(RealWindows.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// The time step handed to the window for a frame, in seconds. Game time therefore follows the
    /// number of frames drawn, not the clock: 60 frames make one second however fast the machine
    /// is.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly PictureFolder pictures = new("hoops-window-");

    public void Dispose() => pictures.Dispose();

    [SkippableFact]
    public void The_home_screen_shows_sky_hoops_and_the_level_caption_and_a_press_on_a_column_lifts_its_top_hoop()
    {
        VirtualDisplay.Require();
        var built = HomeScreenGame.Build();
        var (scene, game, log) = built;
        using var window = built.OpenWindow(icon: true);
        Assert.Equal((540, 960), (scene.Platform.ScreenWidth, scene.Platform.ScreenHeight));
        // One second of game time passes before the picture is taken.
        for (var i = 0; i < 60; i++)
            window.Frame(scene, Frame);
        var home = Shot(window, scene, "home.png");
        Assert.Equal((540, 960), (home.Width, home.Height));

        // The sky, from its top colour to its bottom one.
        Assert.True(PngPixels.Distance(home.At(200, 2), UiStyle.SkyTop) < 0.05f, $"top of the sky is {home.At(200, 2)}");
        // The samples sit two or three pixels inside the 960-high picture, where the gradient
        // should have barely left its end colours; the 0.05 tolerance covers that small step.
        Assert.True(PngPixels.Distance(home.At(30, 957), UiStyle.SkyBottom) < 0.05f, $"bottom of the sky is {home.At(30, 957)}");

        // Every hoop shows in its own colour where the camera puts it.
        var colours = Hoops(game).Select(h => HoopColour(h)).Distinct().ToList();
        // The nearest-colour check below tells something only if there is more than one colour to
        // choose from.
        Assert.Equal(2, colours.Count);
        foreach (var hoop in Hoops(game))
        {
            // The near side of the ring is sampled because the middle of a hoop is a hole, where
            // something else would show.
            var at = Front(scene, hoop);
            var seen = home.At((int)at.X, (int)at.Y);
            var own = HoopColour(hoop);
            // Two checks work together: the pixel must be at least as close to the hoop's own
            // colour as to the other one, and then within 0.3 of it, which rejects a point that
            // shows neither.
            Assert.True(colours.All(c => PngPixels.Distance(seen, own) <= PngPixels.Distance(seen, c)), $"{hoop.Name} at {at} looks {seen}, not {own}");
            Assert.True(PngPixels.Distance(seen, own) < 0.3f, $"{hoop.Name} at {at} looks {seen}, far from {own}");
        }

        // "LEVEL 2": white letters with their dark outline in the caption's box.
        var caption = game.Hud.LevelCaption;
        Assert.Equal("LEVEL 2", caption.Text);
        var (x0, y0, x1, y1) = Box(caption.Rect);
        // Pixels are counted rather than sampled at fixed points, so the check does not depend on
        // the exact shape or position of the letters inside the box.
        Assert.True(home.Count(x0, y0, x1, y1, Color.White, 0.08f) > 300, "caption letters missing");
        Assert.True(home.Count(x0, y0, x1, y1, caption.OutlineColor, 0.15f) > 150, "caption outline missing");

        // The first press starts play; the next, on a column, lifts its top hoop (a dark one) above the pole.
        Press(window, scene, new Vector2(20f, 20f));
        Assert.Equal(ScreenType.gameplay, game.Screens.screen);
        // Forty frames, about two thirds of a second, pass before the hoop's resting height is
        // recorded, so that the height is not taken right at the change of screen.
        for (var i = 0; i < 40; i++)
            window.Frame(scene, Frame);
        var column = game.Board.listColmnController[1];
        var top = column.GetLastHoop()!;
        // The height is copied now because the transform itself moves once the column is pressed.
        var restY = top.Transform.Position.Y;
        var before = Shot(window, scene, "before.png");
        // The press is aimed at the centre of the column's box collider, taken from local space to
        // world space and then to screen pixels.
        Press(window, scene, ScreenPoint(scene.MainCamera!.WorldToScreenPoint(column.Transform.TransformPoint(column.Owner.GetComponent<BoxCollider>()!.Center))));
        for (var i = 0; i < 20; i++)
            window.Frame(scene, Frame);
        var lifted = Shot(window, scene, "lifted.png");

        Assert.Same(column, ColumnController.selectedColumn);
        Assert.True(top.Transform.Position.Y > restY + 0.05f, "the hoop did not rise");
        // The point is worked out after the lift, so it is where the raised hoop's far edge is
        // now. The same pixel is then read in both pictures: the hoop's colour must be absent
        // before and present after, which shows that the drawing moved and not just the transform.
        var there = Back(scene, top);
        Assert.True(PngPixels.Distance(before.At((int)there.X, (int)there.Y), HoopColour(top)) > 0.3f, $"the hoop's colour was already at {there}");
        Assert.True(PngPixels.Distance(lifted.At((int)there.X, (int)there.Y), HoopColour(top)) < 0.3f, $"the lifted hoop does not show at {there}: {lifted.At((int)there.X, (int)there.Y)}");
    }

    [SkippableFact]
    public void Quick_clicks_through_the_real_devices_start_play_select_a_column_and_move_its_hoop()
    {
        var display = VirtualDisplay.Require();
        var built = HomeScreenGame.Build();
        var (scene, game, log) = built;
        using var window = built.OpenWindow(icon: true);
        // A quick click may go down and up between two frames, so the test depends on button
        // events being read rather than on the button's state at each frame.
        Assert.True(window.HasExactButtons, "the X server's button events are not read");
        var loop = new FrameLoop(window, scene);
        Steps(loop, 30);
        using var device = new XTestDevice(display);
        // The device works in coordinates of the whole screen, while the points below are relative
        // to the window, so the window's origin is added to each click.
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        void Click(Vector2 at) => device.Click((int)(origin.X + at.X), (int)(origin.Y + at.Y));
        Vector2 ColumnPoint(int i)
        {
            // The column is looked up and projected at the moment of the click, so the point
            // follows the board and camera as they are then.
            var c = game.Board.listColmnController[i];
            return ScreenPoint(scene.MainCamera!.WorldToScreenPoint(c.Transform.TransformPoint(c.Owner.GetComponent<BoxCollider>()!.Center)));
        }

        Click(new Vector2(20f, 20f));
        Steps(loop, 5);
        Assert.Equal(ScreenType.gameplay, game.Screens.screen);
        Steps(loop, 40);

        // The first column click selects and the second moves: afterwards there is one entry in
        // the history and no selected column. The frames between them let the first click be
        // handled before the second is sent.
        Click(ColumnPoint(0));
        Steps(loop, 20);
        Assert.Same(game.Board.listColmnController[0], ColumnController.selectedColumn);
        Click(ColumnPoint(2));
        Steps(loop, 5);
        Assert.Single(game.Board.histories);
        Assert.Null(ColumnController.selectedColumn);
    }

    [SkippableFact]
    public void F11_takes_the_window_to_full_screen_and_back_and_the_scene_keeps_the_window_size()
    {
        var display = VirtualDisplay.Require();
        var built = HomeScreenGame.Build();
        var (scene, _, log) = built;
        using var window = built.OpenWindow(icon: true);
        var loop = new FrameLoop(window, scene);
        Steps(loop, 10);
        // The windowed place is kept here, before F11, as the measure for both later comparisons.
        var placed = window.Placement!;
        var monitor = window.Monitors[0];
        using var device = new XTestDevice(display);
        // The pointer is moved inside the window before a key is struck, since on a display where
        // focus follows the pointer the keys go to the window beneath it.
        device.MoveTo(placed.X + 200, placed.Y + 200);
        Steps(loop, 5);

        device.Keys(XTestDevice.F11);
        // The change of size may take several frames to reach the scene, so the loop steps until
        // it shows instead of counting on a fixed number.
        Assert.True(StepsUntil(loop, () => scene.Platform.ScreenWidth == monitor.Width), $"the scene is {scene.Platform.ScreenWidth} wide in full screen");
        Steps(loop, 5);
        Assert.True(window.IsFullscreen);
        Assert.Equal((monitor.Width, monitor.Height), (scene.Platform.ScreenWidth, scene.Platform.ScreenHeight));
        // In full screen the placement still holds the windowed rectangle and only the flag
        // differs. That is what lets the window return to its old place, also after a restart.
        Assert.Equal(placed with { Fullscreen = true }, window.Placement);
        var shot = pictures.File("full.png");
        Assert.True(loop.Step(shot));
        var full = new PngPixels(shot);
        Assert.Equal((monitor.Width, monitor.Height), (full.Width, full.Height));
        Assert.True(PngPixels.Distance(full.At(full.Width / 2, 2), UiStyle.SkyTop) < 0.06f, $"the top of the full screen is {full.At(full.Width / 2, 2)}");

        device.Keys(XTestDevice.F11);
        Assert.True(StepsUntil(loop, () => scene.Platform.ScreenWidth == 540), $"the scene is {scene.Platform.ScreenWidth} wide after full screen");
        Steps(loop, 5);
        Assert.False(window.IsFullscreen);
        Assert.Equal((540, 960), (scene.Platform.ScreenWidth, scene.Platform.ScreenHeight));
        // Position and size must both be back, and the flag cleared, since the whole record is
        // compared.
        Assert.Equal(placed, window.Placement);
    }

    [SkippableFact]
    public void The_program_draws_the_game_saves_its_last_frame_and_remembers_where_its_window_was()
    {
        var display = VirtualDisplay.Require();
        var data = pictures.File("data");
        var shot = pictures.File("shot.png");
        // The frame limit makes the program end by itself, and the data folder keeps its
        // preferences, log and window place inside the test's own folder.
        var (code, output) = RunProgram(display, "--frames", "120", "--screenshot", shot, "--data-dir", data, "--mute", "--window", "360x640");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var png = new PngPixels(shot);
        Assert.Equal((360, 640), (png.Width, png.Height));
        Assert.True(PngPixels.Distance(png.At(130, 2), UiStyle.SkyTop) < 0.05f, $"top of the sky is {png.At(130, 2)}");
        Assert.True(PngPixels.Distance(png.At(20, 637), UiStyle.SkyBottom) < 0.05f, $"bottom of the sky is {png.At(20, 637)}");
        // Level 1's hoops are red: plenty of red across the middle of the picture.
        var red = HoopPalette.Colors[1];
        // The area is 360 × 200 = 72,000 pixels, so 400 red ones are a low bar that does not tie
        // the test to an exact layout.
        Assert.True(png.Count(0, 200, 360, 400, red, 0.25f) > 400, "no red hoops in the middle of the picture");
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "no preference file");
        Assert.Contains("Hoops starting", File.ReadAllText(Path.Combine(data, "hoops.log")), StringComparison.Ordinal);

        // The window's place is remembered and used next time, when it still fits the screen.
        var file = WindowStateFile.PathIn(data);
        var remembered = WindowStateFile.Load(file, new Logger());
        // If nothing had been saved, the three values would be null and the comparison would fail,
        // so no separate null check is needed.
        Assert.Equal((360, 640, false), (remembered?.Width, remembered?.Height, remembered?.Fullscreen));
        // The saved place is replaced with one that differs from the program's own in position and
        // size, so the logged line can only match if the file was read.
        WindowStateFile.Save(file, new WindowPlacement(100, 50, 400, 700), new Logger());
        (code, output) = RunProgram(display, "--frames", "5", "--data-dir", data, "--mute");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("Window open: 400x700 at (100,50)", output, StringComparison.Ordinal);

        // A size asked for opens afresh, not at the place remembered.
        WindowStateFile.Save(file, new WindowPlacement(0, 0, 400, 700), new Logger());
        (code, output) = RunProgram(display, "--frames", "5", "--data-dir", data, "--mute", "--window", "300x500");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("Window open: 300x500 at", output, StringComparison.Ordinal);
        // The saved place is (0,0) so that reusing its position by mistake would show in the log.
        Assert.DoesNotContain("Window open: 300x500 at (0,0)", output, StringComparison.Ordinal);

        // With x = 5000 the place is expected to lie beyond the display's monitors, and the log
        // must say why it was not used.
        WindowStateFile.Save(file, new WindowPlacement(5000, 50, 400, 700), new Logger());
        (code, output) = RunProgram(display, "--frames", "5", "--data-dir", data, "--mute");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("off every monitor", output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Esc_does_not_close_the_program_and_ctrl_q_does()
    {
        var display = VirtualDisplay.Require();
        var data = pictures.File("data");
        using var p = StartProgram(display, "--data-dir", data, "--mute", "--window", "360x640");
        var output = new System.Text.StringBuilder();
        var opened = new ManualResetEventSlim();
        void Heard(object? sender, DataReceivedEventArgs e)
        {
            // Output and error lines arrive on background threads, possibly at the same time, and
            // StringBuilder does not guard itself, so writing and reading share one lock.
            lock (output)
                output.AppendLine(e.Data);
            // The data is null when a stream ends, hence the null check. The line is appended
            // before the event is set, so whoever waits for the event finds the line in the text.
            if (e.Data?.Contains("Window open", StringComparison.Ordinal) == true)
                opened.Set();
        }
        p.OutputDataReceived += Heard;
        p.ErrorDataReceived += Heard;
        string Text()
        {
            lock (output)
                return output.ToString();
        }
        // Reading starts only after the handlers are attached, so that no early line is missed.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Assert.True(opened.Wait(60_000), "the window did not open");
            var at = WindowPoint(Text());
            using var device = new XTestDevice(display);
            device.MoveTo(at.X + 100, at.Y + 100);
            // The program runs on its own clock and cannot be stepped from here, so real time is
            // given for it to notice the pointer.
            Thread.Sleep(300);
            device.Keys(XTestDevice.Escape);
            // WaitForExit returns false when the time runs out, so false here means the program is
            // still running.
            Assert.False(p.WaitForExit(1500), "Esc closed the program");

            // Ctrl held for a while, then Q struck with Ctrl let go at once: the frame that sees Q
            // no longer sees Ctrl held, yet Ctrl was down as Q went down.
            device.KeyEvents((XTestDevice.ControlLeft, true));
            Thread.Sleep(250);
            device.KeyEvents((XTestDevice.LetterQ, true), (XTestDevice.ControlLeft, false), (XTestDevice.LetterQ, false));
            Assert.True(p.WaitForExit(30_000), "Ctrl+Q did not close the program");
            // The overload with a time limit may return before the redirected output has been
            // fully handled. This call waits for the rest, so the closing line is in the text when
            // it is checked.
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("Hoops closed.", Text(), StringComparison.Ordinal);
            Assert.True(File.Exists(WindowStateFile.PathIn(data)), "the window's place was not remembered");
        }
        finally
        {
            // A failed assertion would otherwise leave the program running after the test.
            if (!p.HasExited)
                p.Kill();
        }
    }

    private static (int X, int Y) WindowPoint(string log)
    {
        // Reads the position out of the program's log: "Window open: 400x700 at (100,50)" gives
        // (100, 50). The minus signs are allowed because a window can start left of or above the
        // screen's origin.
        var m = System.Text.RegularExpressions.Regex.Match(log, @"Window open: \d+x\d+ at \((-?\d+),(-?\d+)\)");
        Assert.True(m.Success, "no window place in the log");
        return (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    private static Process StartProgram(string display, params string[] args)
    {
        // Redirecting the streams and setting the environment both require UseShellExecute to be
        // off.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hoops.Desktop.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // The child opens its window on the same display that the test's device sends events to.
        info.Environment["DISPLAY"] = display;
        return Process.Start(info)!;
    }

    private static (int Code, string Output) RunProgram(string display, params string[] args)
    {
        using var p = StartProgram(display, args);
        // Both streams are read while the program runs. If they were read only after it ended, a
        // full pipe could block the program and it would never quit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill();
            Assert.Fail("the program did not quit after its frames");
        }
        // Taking the results waits until both streams are closed. Error text follows all of the
        // standard output, so the order of lines across the two is not kept.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static IEnumerable<SceneObject> Hoops(GameScene game) => game.Board.listColmnController.SelectMany(c => c.stackHoop);

    private static Color HoopColour(SceneObject hoop) => hoop.GetComponent<MeshRenderer>()!.DrawMaterial!.Color;

    /// <summary>On screen, the middle of the near side of a hoop's ring.</summary>
    private static Vector2 Front(Scene scene, SceneObject hoop)
    {
        var mesh = hoop.GetComponent<MeshRenderer>()!.Mesh!;
        // Local z points away from the camera, so the near side is at the lower bound. Going 0.85
        // of the way there lands on the ring itself, between the hole and the outer edge: a bound
        // of -1 gives z = -0.85.
        var local = new Vector3(0f, (mesh.BoundsMin.Y + mesh.BoundsMax.Y) / 2f, mesh.BoundsMin.Z * 0.85f);
        return ScreenPoint(scene.MainCamera!.WorldToScreenPoint(hoop.Transform.TransformPoint(local)));
    }

    /// <summary>On screen, the middle of the far side of a hoop's ring: the camera looks down, so this is its top edge.</summary>
    private static Vector2 Back(Scene scene, SceneObject hoop)
    {
        var mesh = hoop.GetComponent<MeshRenderer>()!.Mesh!;
        var local = new Vector3(0f, (mesh.BoundsMin.Y + mesh.BoundsMax.Y) / 2f, mesh.BoundsMax.Z * 0.85f);
        return ScreenPoint(scene.MainCamera!.WorldToScreenPoint(hoop.Transform.TransformPoint(local)));
    }

    /// <summary>
    /// Drops the depth. The x and y are used unchanged both as pixels in a picture and as input
    /// positions, so they count from the top left corner.
    /// </summary>
    private static Vector2 ScreenPoint(Vector3 p) => new(p.X, p.Y);

    private static void Press(RaylibWindow window, Scene scene, Vector2 at)
    {
        // Down and up are fed in separate frames, so the game sees the button change twice; the
        // position stays the same, which makes it a press and not a drag.
        scene.Input.Feed(at, true);
        window.Frame(scene, Frame);
        scene.Input.Feed(at, false);
        window.Frame(scene, Frame);
    }

    private PngPixels Shot(RaylibWindow window, Scene scene, string name)
    {
        var path = pictures.File(name);
        // Taking a picture also draws a frame, so the game moves on by one step with each shot.
        window.Frame(scene, Frame, path);
        return new PngPixels(path);
    }

    private static void Steps(FrameLoop loop, int frames)
    {
        for (var i = 0; i < frames; i++)
            Assert.True(loop.Step(), "the window closed");
    }

    private static bool StepsUntil(FrameLoop loop, Func<bool> condition, int frames = 120)
    {
        // The condition is tested before each step, so nothing is stepped if it already holds, and
        // once more at the end, so that a change made by the last step still counts.
        for (var i = 0; i < frames && !condition(); i++)
            Assert.True(loop.Step(), "the window closed");
        return condition();
    }

    private static (int, int, int, int) Box(RectTransform rect)
    {
        var c = rect.ScreenCenter;
        var s = rect.ScreenSize / 2f;
        // Turns centre and size into left, top, right and bottom in whole pixels: a centre of
        // (270, 100) and a size of (200, 40) give (170, 80, 370, 120).
        return ((int)(c.X - s.X), (int)(c.Y - s.Y), (int)(c.X + s.X), (int)(c.Y + s.Y));
    }
}
