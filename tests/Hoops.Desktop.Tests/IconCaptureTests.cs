/*
 * Runs the program as a child process in its icon capture mode and checks the PNG files it leaves
 * behind. The test hands it two output folders inside a scratch folder, waits for it to exit, then
 * holds the pictures against the skin catalogue by name, size and alpha. The scratch folder
 * belongs to the test instance and goes in Dispose.
 */
using System.Diagnostics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Desktop.Tests;

/// <summary>The icon capture mode of the program, run from its command line under a display.</summary>
public sealed class IconCaptureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hoops-capture-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_capture_mode_writes_one_see_through_picture_per_skin_and_the_shop_icons_beside_them()
    {
        var display = VirtualDisplay.Require();
        var icons = Path.Combine(folder, "out");
        var shop = Path.Combine(folder, "shop");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hoops.Desktop.dll"), "--capture-icons", icons, "--shop-icons", shop, "--shop-icon-size", "128" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        // Both pipes are drained while the program runs; a full pipe nobody reads would block it
        // until the wait below timed out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(180_000), "the capture did not finish");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {output.Result} {errors.Result}");

        var pictures = Directory.GetFiles(Path.Combine(icons, "screenshots"), "*.png");
        Assert.Equal(SkinCatalog.Skins.Length, pictures.Length);
        foreach (var skin in SkinCatalog.Skins)
        {
            // The underscore after the name keeps a skin apart from one whose name merely begins
            // the same way, and Single fails on no match as well as on two.
            var file = Assert.Single(pictures, f => Path.GetFileName(f).StartsWith($"icon_{skin.Name}_", StringComparison.Ordinal));
            Assert.Matches($"^icon_{skin.Name}_[0-9]+\\.png$", Path.GetFileName(file));
            var png = new PngPixels(file);
            Assert.Equal((1024, 1024), (png.Width, png.Height));
            Assert.True(png.At(4, 4).A < 0.01f, $"{skin.Name}: corner is {png.At(4, 4)}");
            Assert.True(Solid(png, 256, 256, 768, 768) > 20_000, $"{skin.Name}: the middle is empty");
            var small = new PngPixels(Path.Combine(shop, skin.Name + ".png"));
            Assert.Equal((128, 128), (small.Width, small.Height));
        }

        // A special skin is white with its colour's pattern: light and coloured pixels both.
        var sun = new PngPixels(Assert.Single(pictures, f => Path.GetFileName(f).StartsWith("icon_sun_", StringComparison.Ordinal)));
        Assert.True(sun.Count(0, 0, 1024, 1024, Color.White, 0.25f) > 2_000, "the sun has no light stripes");
    }

    /// <summary>
    /// Samples every second pixel both ways, so each hit stands for four. The middle box of 512 by
    /// 512 gives 65,536 samples, and passing 20,000 takes at least 5,001 hits.
    /// </summary>
    private static int Solid(PngPixels png, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
                n += png.At(x, y).A > 0.9f ? 1 : 0;
        }
        return n * 4;
    }
}
