using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Stage;

namespace Hoops.Desktop.Tests;

/// <summary>
/// The picture the window shows while the game is built is the loading screen's own look: the
/// first frame of the real loading screen changes nothing of it but adds the board, the fill
/// and the caption.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class StartupLookTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hoops-startup-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_start_up_picture_matches_the_loading_screen_where_both_draw()
    {
        VirtualDisplay.Require();
        var log = new Logger();
        using var window = new RaylibWindow(new WindowOptions { FontPath = DesktopGame.FontPath, Mute = true, SizeGiven = true }, log);
        window.Open();
        var startupShot = Path.Combine(folder, "startup.png");
        window.ShowStartup(LoadingScreenBuilder.Startup);
        window.ShowStartup(LoadingScreenBuilder.Startup, startupShot);

        var scene = new Scene(log: log, seed: 1);
        scene.Platform.SetScreenSize(540, 960);
        var game = GameScene.Build(scene);
        window.Attach(scene);
        var loadingShot = Path.Combine(folder, "loading.png");
        window.Frame(scene, 1f / 60f, loadingShot);
        var startup = new PngPixels(startupShot);
        var loading = new PngPixels(loadingShot);
        Assert.Equal((540, 960), (startup.Width, startup.Height));

        // The sky, top to bottom, and the empty end of the bar's track.
        var bar = Find(game, "Bar");
        var (bx0, by0, bx1, by1) = Box(bar);
        foreach (var (x, y) in new[] { (270, 3), (40, 480), (500, 956), (bx1 - 30, (by0 + by1) / 2) })
            Assert.True(PngPixels.Distance(startup.At(x, y), loading.At(x, y)) < 0.04f, $"at ({x},{y}) the start-up picture is {startup.At(x, y)}, the loading screen {loading.At(x, y)}");

        // The name and its line: as many letter, outline and shadow pixels in the same places.
        foreach (var name in new[] { "Title", "Tagline" })
        {
            var label = Find(game, name).GetComponent<UiLabel>()!;
            var (x0, y0, x1, y1) = Box(label.Owner);
            foreach (var colour in new[] { label.Color, label.OutlineColor })
            {
                if (colour.A <= 0f)
                    continue;
                var seen = startup.Count(x0, y0, x1, y1, colour, 0.1f);
                var expected = loading.Count(x0, y0, x1, y1, colour, 0.1f);
                Assert.True(expected > 50, $"{name} shows almost none of {colour} on the loading screen");
                Assert.InRange(seen, expected * 0.85, expected * 1.15);
            }
        }
    }

    private static SceneObject Find(GameScene game, string name) =>
        game.Loading.Owner.Transform.Find(name)?.Owner ?? throw new InvalidOperationException($"no {name} on the loading screen");

    private static (int, int, int, int) Box(SceneObject obj)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        var c = rect.ScreenCenter;
        var s = rect.ScreenSize / 2f;
        return ((int)(c.X - s.X), (int)(c.Y - s.Y), (int)(c.X + s.X), (int)(c.Y + s.Y));
    }
}
