using System.Numerics;
using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Desktop.Tests;

/// <summary>
/// With no smoothing and the scene drawn at the window's own size, the scene goes straight to the
/// window: the picture must be the one the target would have given, the sky behind, every hoop
/// in its colour where the camera puts it, the interface on top.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class DirectDrawingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hoops-direct-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void At_the_lowest_level_and_the_window_size_the_board_is_drawn_straight_to_the_window()
    {
        VirtualDisplay.Require();
        var built = HomeScreenGame.Build();
        var (scene, game, _) = built;
        using var window = built.OpenWindow();
        for (var i = 0; i < 30; i++)
            window.Frame(scene, 1f / 60f);
        scene.Platform.SetQualityLevel(0);
        scene.Platform.SetRenderResolution(540, 960);
        for (var i = 0; i < 30; i++)
            window.Frame(scene, 1f / 60f);
        var shot = Path.Combine(folder, "direct.png");
        window.Frame(scene, 1f / 60f, shot);
        var png = new PngPixels(shot);

        Assert.True(PngPixels.Distance(png.At(200, 2), UiStyle.SkyTop) < 0.05f, $"top of the sky is {png.At(200, 2)}");
        Assert.True(PngPixels.Distance(png.At(30, 957), UiStyle.SkyBottom) < 0.05f, $"bottom of the sky is {png.At(30, 957)}");
        var hoops = game.Board.listColmnController.SelectMany(c => c.stackHoop).ToList();
        Assert.NotEmpty(hoops);
        foreach (var hoop in hoops)
        {
            var mesh = hoop.GetComponent<MeshRenderer>()!;
            var local = new Vector3(0f, (mesh.Mesh!.BoundsMin.Y + mesh.Mesh.BoundsMax.Y) / 2f, mesh.Mesh.BoundsMin.Z * 0.85f);
            var at = scene.MainCamera!.WorldToScreenPoint(hoop.Transform.TransformPoint(local));
            var seen = png.At((int)at.X, (int)at.Y);
            Assert.True(PngPixels.Distance(seen, mesh.DrawMaterial!.Color) < 0.3f, $"{hoop.Name} at {at} looks {seen}, not {mesh.DrawMaterial.Color}");
        }
        // The interface is over the board: the level caption's letters are there.
        var caption = game.Hud.LevelCaption.Rect;
        var c = caption.ScreenCenter;
        var s = caption.ScreenSize / 2f;
        Assert.True(png.Count((int)(c.X - s.X), (int)(c.Y - s.Y), (int)(c.X + s.X), (int)(c.Y + s.Y), Color.White, 0.08f) > 300, "caption letters missing");
    }
}
