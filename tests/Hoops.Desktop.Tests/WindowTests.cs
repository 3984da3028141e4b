using System.Diagnostics;
using System.Numerics;
using Hoops.Engine;
using Hoops.Engine.Raylib;

namespace Hoops.Desktop.Tests;

/// <summary>The real window under a display: what it draws, and how a press changes it.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hoops-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_demonstration_draws_sky_hoops_text_and_a_button_that_reacts_to_a_press()
    {
        VirtualDisplay.Require();
        var log = new Logger();
        var scene = new Scene(log: log, seed: 1);
        scene.Platform.SetScreenSize(540, 960);
        var demo = DemoScene.Build(scene);
        using var window = new RaylibWindow(new WindowOptions { FontPath = DesktopGame.FontPath, Mute = true, RealInput = false }, log);
        window.Open(scene);
        Assert.Equal((540, 960), (scene.Platform.ScreenWidth, scene.Platform.ScreenHeight));

        for (var i = 0; i < 5; i++)
            window.Frame(scene, 1f / 60f);
        var restShot = Path.Combine(folder, "rest.png");
        window.Frame(scene, 1f / 60f, restShot);
        var rest = new PngPixels(restShot);
        Assert.Equal((540, 960), (rest.Width, rest.Height));

        // The sky's top colour in the corner.
        Assert.True(PngPixels.Distance(rest.At(3, 3), DemoScene.SkyTop) < 0.06f, $"corner is {rest.At(3, 3)}");

        // The front of the bottom hoop of the first pole is red, lit.
        var camera = scene.MainCamera!;
        var front = camera.WorldToScreenPoint(demo.Hoops[0].Transform.Position + new Vector3(0f, 0f, -0.5f));
        var hoop = rest.At((int)front.X, (int)front.Y);
        Assert.True(hoop.R > 0.55f && hoop.R > hoop.G + 0.25f && hoop.R > hoop.B + 0.25f, $"hoop pixel at {front} is {hoop}");

        // The title: white letters with their dark outline inside the title's box.
        var (tx0, ty0, tx1, ty1) = Box(demo.Title.Rect);
        Assert.True(rest.Count(tx0, ty0, tx1, ty1, Color.White, 0.08f) > 300, "title letters missing");
        Assert.True(rest.Count(tx0, ty0, tx1, ty1, demo.Title.OutlineColor, 0.12f) > 100, "title outline missing");

        // The button darkens while pressed and counts the click once released over it.
        var buttonRect = demo.Button.Owner.GetComponent<RectTransform>()!;
        var probe = buttonRect.ScreenCenter + new Vector2(-buttonRect.ScreenSize.X * 0.38f, 0f);
        var up = rest.At((int)probe.X, (int)probe.Y);
        Assert.True(up.G > up.R + 0.2f && up.G > up.B + 0.2f, $"button is {up}");

        scene.Input.Feed(buttonRect.ScreenCenter, true);
        var pressedShot = Path.Combine(folder, "pressed.png");
        window.Frame(scene, 1f / 60f, pressedShot);
        var down = new PngPixels(pressedShot).At((int)probe.X, (int)probe.Y);
        Assert.True(down.G < up.G - 0.06f, $"pressed button {down} is not darker than {up}");

        scene.Input.Feed(buttonRect.ScreenCenter, false);
        window.Frame(scene, 1f / 60f);
        window.Frame(scene, 1f / 60f);
        Assert.Equal(1, demo.Clicks);
        Assert.Equal("CLICKS: 1", demo.ButtonLabel.Text);
    }

    [SkippableFact]
    public void The_program_runs_a_fixed_number_of_frames_and_saves_its_last_frame()
    {
        var display = VirtualDisplay.Require();
        var shot = Path.Combine(folder, "shot.png");
        var data = Path.Combine(folder, "data");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hoops.Desktop.dll"), "--frames", "120", "--screenshot", shot, "--data-dir", data, "--mute", "--window", "360x640" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not quit after its frames");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {output.Result}");
        var png = new PngPixels(shot);
        Assert.Equal((360, 640), (png.Width, png.Height));
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "no preference file");
        Assert.Contains("Hoops starting", File.ReadAllText(Path.Combine(data, "hoops.log")), StringComparison.Ordinal);
    }

    private static (int, int, int, int) Box(RectTransform rect)
    {
        var c = rect.ScreenCenter;
        var s = rect.ScreenSize / 2f;
        return ((int)(c.X - s.X), (int)(c.Y - s.Y), (int)(c.X + s.X), (int)(c.Y + s.Y));
    }
}
